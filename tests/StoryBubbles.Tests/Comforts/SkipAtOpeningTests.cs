using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Testing;

namespace StoryBubbles.Tests.Comforts;

public class SkipAtOpeningTests
{
    private static string SignOf(World w) =>
        w.Screen.Get<ScreenObject>(w.Prologue.Panel, "ComfortSign").Visible
            ? w.Screen.Get<Label>(w.Prologue.Panel, "ComfortSignText").Text
            : "";

    [Theory(DisplayName = "Ctrl held on the story's first passage says it waits for the opening's lock when the passage was read before, and that there is nothing to skip when it was not")]
    [InlineData(true, "SkipWaiting")]
    [InlineData(false, "NothingToSkip")]
    public void First_passage(bool readBefore, string word)
    {
        var first = new World(WorldOptions.InMemory(new MemoryPreferenceStore()));
        first.State.Game.LangId = 1;
        var firstReading = new StoryDriver(first);
        firstReading.OpenPrologue();
        if (readBefore) firstReading.Read(stopAt: 5);
        // "Restart the story": the record starts again, the read marks stay as the first reading left them, or are gone.
        var services = first.Options.Services with { Preferences = new MemoryPreferenceStore() };
        if (!readBefore) services = services with { ReadPassages = new MemoryReadPassages() };
        var w = new World(first.Options with { Services = services });
        w.State.Game.LangId = 1;
        new StoryDriver(w).OpenPrologue();
        var s = w.State.Prologue;
        int opening = s.Number;
        w.Comforts.Skip.Held = true;
        w.Wait(1);
        Assert.Equal(w.Options.Content.Text(1, ComfortWords.Id(word)), SignOf(w));
        w.Wait(4);
        Assert.Equal(opening, s.Number);
        Assert.Equal(w.Options.Content.Text(1, ComfortWords.Id(word)), SignOf(w));
        // Once the opening lets go, read passages are skipped at once (up to the first one not read); an unread one stays put.
        w.Wait(2);
        Assert.Equal(readBefore, s.Number > opening);
        Assert.Equal(w.Options.Content.Text(1, ComfortWords.Id("NothingToSkip")), SignOf(w));
    }
}
