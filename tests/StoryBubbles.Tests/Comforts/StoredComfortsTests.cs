using StoryBubbles.Comforts;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Comforts;

public class StoredComfortsTests
{
    [Theory(DisplayName = "Stored answers that cannot be read count as no answers, item by item, and never stop the game")]
    [InlineData("", "")]
    [InlineData("garbage", "")]
    [InlineData("1:2=1,x:3=2,2:5=9,7:1=1,1:3=2", "1:2=1,1:3=2")]
    [InlineData("0:1=2,0:1=3", "0:1=3")]
    [InlineData("1:2=1,,,1:-3=2,1:4=", "1:2=1")]
    public void Answers_read_leniently(string stored, string kept)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(AnswerBook.Key, stored);
        var book = new AnswerBook(prefs);
        var read = new Dictionary<(int, int), int>();
        AnswerBook.Parse(stored, read);
        Assert.Equal(kept, AnswerBook.Write(read));
        foreach (var ((part, q), n) in read) Assert.Equal(n, book.Get(part, q));
    }

    [Fact(DisplayName = "An answer is stored when it is taken and read back by the next run")]
    public void Answer_round_trip()
    {
        var prefs = new MemoryPreferenceStore();
        new AnswerBook(prefs).Set(2, 5, 3);
        Assert.Equal(3, new AnswerBook(prefs).Get(2, 5));
        Assert.Equal(0, new AnswerBook(prefs).Get(2, 4));
    }

    [Theory(DisplayName = "A reading setting stored out of range or as garbage reads as its default, and a change is stored for the next run")]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("two")]
    public void Settings_read_leniently(string? stored)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored != null) prefs.SetString(ComfortSettings.AutoAdvance.Key, stored);
        var settings = new ComfortSettings(prefs);
        Assert.Equal(ComfortSettings.AutoAdvance.Default, settings[ComfortSettings.AutoAdvance]);
        Assert.Equal(ComfortSettings.RevealSpeed.Default, settings[ComfortSettings.RevealSpeed]);
        settings.Next(ComfortSettings.AutoAdvance);
        Assert.Equal(1, new ComfortSettings(prefs)[ComfortSettings.AutoAdvance]);
    }
}
