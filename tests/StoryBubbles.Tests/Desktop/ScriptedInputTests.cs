/*
 * Plays lists of text commands into an in-memory world through ScriptedInput and checks both what
 * is printed and what changes in the world. Run feeds the script step by step on a made-up clock
 * and hands back the world, the printed lines and whether the script quit. One test compares error
 * messages with those of HeadlessDriver, the other reads the world's state.
 */
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

public class ScriptedInputTests
{
    private static (World World, List<string> Output, bool Quit) Run(params string[] lines)
    {
        var w = new World(WorldOptions.InMemory());
        var output = new StringWriter();
        var script = new ScriptedInput(lines, output);
        bool quit = false;
        // Simulated seconds, not real ones: 20 steps from 0 to 9.5, fewer if a command sets quit.
        for (double now = 0; now < 10 && !quit; now += 0.5) script.Step(w, new KeyboardControl(w), "/tmp", now, ref quit);
        return (w, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList(), quit);
    }

    [Theory(DisplayName = "The scripted window reports a bad command as the driver does, and goes on")]
    [InlineData("jump")]
    [InlineData("get Game.nothing")]
    [InlineData("call Game.NoSuchOperation")]
    [InlineData("set Game.qqq lots")]
    [InlineData("set Game.nothing 1")]
    [InlineData("tap SMS1")]
    [InlineData("wait soon")]
    [InlineData("key F13")]
    public void Bad_commands_are_reported(string bad)
    {
        var (_, output, quit) = Run(bad, "get Game.LangId", "quit");
        var driver = new StringWriter();
        new HeadlessDriver(() => HostServices.InMemory(new MemoryPreferenceStore()), driver).Execute(bad);
        Assert.StartsWith("error:", output[0]);
        // For key and wait only the "error:" start is checked; the other commands must give the
        // driver's exact message.
        if (!bad.StartsWith("key", StringComparison.Ordinal) && !bad.StartsWith("wait", StringComparison.Ordinal))
            Assert.Equal(driver.ToString().Trim(), output[0]);
        Assert.Equal("Game.LangId=1", output[1]);
        Assert.True(quit);
    }

    [Fact(DisplayName = "A script's commands act on the world: calls, taps, fields, and a wait holds the rest back")]
    public void Commands_act_on_the_world()
    {
        // The 100 second wait outlasts the simulated clock, so the last set is never reached and
        // LangId stays 0.
        var (w, output, _) = Run("# a comment", "", "call Game.open_ChaptersPanel", "set Game.LangId 0", "wait 100", "set Game.LangId 1");
        Assert.True(w.Game.ChaptersPanel.Active);
        Assert.Equal(0, w.State.Game.LangId);
        Assert.Empty(output);
    }
}
