/*
 * Feeds short scripts to HeadlessDriver inside the test process and compares the lines it answers.
 * Each test passes its commands through Run, which builds a driver over an in-memory preference
 * store, lets it read the script to its end and returns the answers in order. Commands that only
 * act, such as set, wait and frames, answer nothing when they succeed, so the expected arrays are
 * shorter than the scripts.
 */
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

public class HeadlessDriverTests
{
    /// <summary>
    /// The store is created once, outside the factory handed to the driver, so services built again
    /// by a restart share it and see what was stored before.
    /// </summary>
    private static (HeadlessDriver Driver, StringWriter Out) NewDriver(MemoryPreferenceStore? store = null)
    {
        store ??= new MemoryPreferenceStore();
        var output = new StringWriter();
        return (new HeadlessDriver(() => HostServices.InMemory(store), output), output);
    }

    private static string[] Run(string script, MemoryPreferenceStore? store = null)
    {
        var (d, o) = NewDriver(store);
        d.Run(new StringReader(script));
        // Empty entries are dropped and a trailing carriage return is cut, so the comparisons hold
        // whichever line ending the writer uses.
        return o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }

    [Fact(DisplayName = "A script opens the warning, confirms it and finds the prologue at Number 1 three seconds later")]
    public void Warning_to_prologue()
    {
        var lines = Run("""
            # the first start
            tap StartBttn
            visible WarnPanel
            tap WarnContinueBttn
            wait 3
            get Prologue.Number
            get Game.qqq
            visible FirstSms
            """);
        // A tap names just the object, and its answer gives the full path of what was tapped.
        Assert.Equal(new[] { "tap=MainPanel/MainBttns/StartBttn", "WarnPanel=true", "tap=MainPanel/WarnPanel/WarnContinueBttn", "Prologue.Number=1", "Game.qqq=1", "FirstSms=true" }, lines);
    }

    [Fact(DisplayName = "Once the prologue is finished, chapter 1 opens from the chapter list at Number 1 with its sound flag")]
    public void Chapter_one_opens()
    {
        var lines = Run("""
            set Game.prologueid 1
            call Game.open_ChaptersPanel
            tap EpisodeOneBttn
            wait 3
            get PartOne.NumberP1
            get PartOne.PageP1
            get Game.OnAudioPart1
            frames 1
            visible SMS1
            """);
        Assert.Equal(new[] { "tap=MainPanel/ChaptersPanel/EpisodeOneBttn", "PartOne.NumberP1=1", "PartOne.PageP1=1", "Game.OnAudioPart1=1", "SMS1=true" }, lines);
    }

    [Theory(DisplayName = "A bad command answers error: and the driver goes on")]
    [InlineData("jump")]
    [InlineData("get Game.nothing")]
    [InlineData("call Game.NoSuchOperation")]
    [InlineData("call Game.ToString")]
    [InlineData("set Game.qqq lots")]
    [InlineData("tap SMS1")]
    [InlineData("frames -4")]
    [InlineData("text StartBttn")]
    [InlineData("wait")]
    public void Bad_commands(string bad)
    {
        // The valid command after the bad one shows that the driver still reads on. ToString is
        // among the cases because a method that exists in C# is not thereby an operation a script
        // may call.
        var lines = Run(bad + "\nget Game.LangId\n");
        Assert.StartsWith("error:", lines[0]);
        Assert.Equal("Game.LangId=1", lines[1]);
    }

    [Fact(DisplayName = "dump gives the state, the visible objects, their texts and the pending operations as JSON")]
    public void Dump_is_json()
    {
        // frames answers nothing, so the dump is the first line, and it must fit on that one line
        // to be parsed.
        var lines = Run("frames 1\ndump\n");
        using var doc = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal(1, doc.RootElement.GetProperty("state").GetProperty("Game").GetProperty("LangId").GetInt32());
        Assert.Contains(doc.RootElement.GetProperty("visible").EnumerateArray(), v => v.GetString() == "MainPanel");
        Assert.Equal("Start", doc.RootElement.GetProperty("texts").GetProperty("MainPanel/MainBttns/StartBttn/StandBttn1").GetString());
        Assert.True(doc.RootElement.GetProperty("pending").GetInt32() >= 1);
    }

    [Fact(DisplayName = "restart keeps the preference store: a language chosen before it is there in the first frame after it")]
    public void Restart_keeps_language()
    {
        var lines = Run("""
            call Game.Sel_Rus_Lang
            quit
            restart
            get Game.LangId
            frames 1
            text StandBttn1
            """);
        // LangId is read before a frame has run, so 0 must come from the store; the button's text
        // is asked for after one frame.
        Assert.Equal(new[] { "Game.LangId=0", "StandBttn1=\"Начать\"" }, lines);
    }

    [Fact(DisplayName = "restart without quit is a closed process: what was not stored is gone")]
    public void Restart_without_quit_stores_nothing()
    {
        var lines = Run("""
            call Game.Sel_Rus_Lang
            restart
            get Game.LangId
            """);
        // The store object outlives the restart here too, so the return to 1 shows that the
        // language never reached it.
        Assert.Equal(new[] { "Game.LangId=1" }, lines);
    }
}
