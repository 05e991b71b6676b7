/*
 * Covers how a voice table is read from its UTF-8 bytes. Well-formed entries must give the
 * expected voice, speaker, time, receipt and moment. Anything malformed must be listed in Problems
 * and read as narration without an exception, so the tests look at Problems as well as at the
 * lines.
 */
using System.Text;
using StoryBubbles.Content;
using Xunit;

namespace StoryBubbles.Tests.Content;

public class VoiceTableTests
{
    [Fact(DisplayName = "A voice table reads each voice with its speaker and time, and an unknown id reads as narration")]
    public void ReadsVoices()
    {
        // The text begins with a byte order mark, which the parser has to accept in front of the
        // JSON.
        var t = VoiceTable.Parse(Encoding.UTF8.GetBytes("\uFEFF" + """
            { "a": { "voice": "received", "who": "tim", "time": "01:58" },
              "b": { "voice": "spoken", "who": "max" },
              "c": { "voice": "sound" }, "d": { "voice": "sent" }, "e": { "voice": "narration" } }
            """));
        Assert.Empty(t.Problems);
        Assert.Equal(new VoiceLine(Voice.Received, "tim", "01:58"), t.Of("a"));
        // The speaker's short name becomes the id of a text, so the name shown can differ by
        // language.
        Assert.Equal("UI.Who.max", t.Of("b").WhoTextId);
        Assert.Equal(Voice.Sound, t.Of("c").Voice);
        Assert.Equal(Voice.Sent, t.Of("d").Voice);
        Assert.Equal(VoiceLine.Narration, t.Of("nope"));
    }

    [Fact(DisplayName = "Every designed moment is read by its own name, the names standing in the order of the moments")]
    public void EveryMomentByName()
    {
        var names = VoiceTable.MomentNames;
        // One fewer than the enum has values, because the value 0 has no name in a table.
        Assert.Equal(Enum.GetValues<Moment>().Length - 1, names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            var t = VoiceTable.Parse(Encoding.UTF8.GetBytes($$"""{ "x": { "voice": "narration", "moment": "{{names[i]}}" } }"""));
            Assert.Empty(t.Problems);
            // The names start at moment 1, so names[0] belongs to (Moment)1. A moment inserted in
            // the enum without its name in the same place shifts this pairing and fails.
            Assert.Equal((Moment)(i + 1), t.Of("x").Moment);
            // A name is the enum member in lower case: LightsOut is written lightsout.
            Assert.Equal(((Moment)(i + 1)).ToString().ToLowerInvariant(), names[i]);
        }
    }

    [Fact(DisplayName = "A sent message reads its receipt and any passage its designed moment")]
    public void ReadsReceiptsAndMoments()
    {
        var t = VoiceTable.Parse(Encoding.UTF8.GetBytes("""
            { "a": { "voice": "sent", "who": "helen", "time": "01:31", "receipt": "read" },
              "b": { "voice": "sound", "moment": "knock" },
              "c": { "voice": "narration", "moment": "lightsout" } }
            """));
        Assert.Empty(t.Problems);
        // Compares the whole line at once, so a wrong speaker, time or receipt fails here too.
        Assert.Equal(new VoiceLine(Voice.Sent, "helen", "01:31", Receipt.Read), t.Of("a"));
        Assert.Equal(Moment.Knock, t.Of("b").Moment);
        Assert.Equal(Moment.LightsOut, t.Of("c").Moment);
        Assert.True(t.Of("a").IsMessage);
        Assert.False(t.Of("b").IsMessage);
    }

    [Theory(DisplayName = "A malformed voice entry is reported and reads as narration")]
    [InlineData("""{ "x": { "voice": "shout" } }""")]
    [InlineData("""{ "x": { "voice": "received" } }""")]
    [InlineData("""{ "x": { "voice": "spoken", "who": "Mom" } }""")]
    [InlineData("""{ "x": { "voice": "narration", "time": "25:00" } }""")]
    [InlineData("""{ "x": "narration" }""")]
    [InlineData("""{ "x": { "voice": "received", "who": "tim", "receipt": "read" } }""")]
    [InlineData("""{ "x": { "voice": "sent", "receipt": "seen" } }""")]
    [InlineData("""{ "x": { "voice": "narration", "moment": "boo" } }""")]
    public void ReportsBadEntries(string json)
    {
        var t = VoiceTable.Parse(Encoding.UTF8.GetBytes(json));
        // Each case must give exactly one problem. Among them are an unknown voice, a plain string
        // in place of an object, and a receipt on a message that was received and not sent.
        Assert.Single(t.Problems);
        Assert.Equal(VoiceLine.Narration, t.Of("x"));
    }

    [Theory(DisplayName = "A voice table that is not a JSON object is one problem, not a crash")]
    [InlineData("[]")]
    [InlineData("{")]
    [InlineData("")]
    public void ReportsUnreadableTables(string json)
    {
        // The three inputs are valid JSON of the wrong kind, JSON that breaks off, and no input at
        // all. Each gives one problem and a table without ids.
        var t = VoiceTable.Parse(Encoding.UTF8.GetBytes(json));
        Assert.Single(t.Problems);
        Assert.Empty(t.Ids);
    }
}
