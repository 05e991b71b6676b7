/*
 * Runs the game as a process on input holding terminal control characters, an overlong command or
 * picture paths that lead out of the data folder, then checks its exit code, its output and the
 * files left on disk. The two escape tests share one sequence and look at both sides: no raw
 * control may appear, and the escaped spelling must, so dropping the text silently would fail as
 * well.
 */
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>What the executable writes back to a terminal and to the disk when its input is hostile.</summary>
public class HostileInputEchoTests
{
    // An OSC sequence that would set a terminal's title, and a C1 control of the same family.
    private const string TitleSequence = "\u001B]0;owned\u0007\u009B";

    /// <summary>
    /// Line breaks and tabs are let through as ordinary layout. char.IsControl covers the C1 range
    /// too, so U+009B is caught along with U+001B and U+0007.
    /// </summary>
    private static void NoRawControls(string text) =>
        Assert.DoesNotContain(text, c => char.IsControl(c) && c is not ('\n' or '\r' or '\t'));

    [Fact(DisplayName = "The content check names an id holding a terminal control sequence with the sequence escaped, never raw")]
    public void Content_check_escapes_controls()
    {
        using var dir = new TempDir();
        // The added key exists in the English table only, since the Russian one is written
        // unchanged.
        var en = new Dictionary<string, string>(StoryBubbles.Content.ContentTables.Shipped.English) { ["CH4.p1" + TitleSequence] = "A knock." };
        File.WriteAllText(dir["en.json"], System.Text.Json.JsonSerializer.Serialize(en));
        File.WriteAllText(dir["ru.json"], System.Text.Json.JsonSerializer.Serialize(StoryBubbles.Content.ContentTables.Shipped.Russian));
        var (code, output, err) = GameProcess.Run(new[] { "--check-content", dir.Path });
        Assert.Equal(1, code);
        NoRawControls(output + string.Join("\n", err));
        Assert.Contains("CH4.p1\\u001B]0;owned\\u0007\\u009B", output);
    }

    [Fact(DisplayName = "The headless driver's errors show a control sequence from its input escaped")]
    public void Driver_escapes_controls()
    {
        using var dir = new TempDir();
        // The sequence holds no line break, so each use stays within one command: once as the
        // member's name, once as the target's. Exit code 0 shows that the driver read on to quit
        // after both errors.
        var (code, output, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, $"get Game.{TitleSequence}\ncall {TitleSequence}.x\nquit\n");
        Assert.Equal(0, code);
        NoRawControls(output + string.Join("\n", err));
        Assert.Contains("\\u001B]0;owned\\u0007", output);
    }

    [XvfbFact(DisplayName = "A script's overlong line is skipped unechoed as the driver skips one, and its shots stay inside the data folder")]
    public void Script_caps_and_shots()
    {
        using var x = XvfbSession.Start();
        using var outer = new TempDir();
        string data = Path.Combine(outer.Path, "data");
        Directory.CreateDirectory(data);
        // The link's own path lies inside the data folder and only its target is outside, so
        // comparing path text alone would not stop this shot.
        File.CreateSymbolicLink(Path.Combine(data, "link.png"), Path.Combine(outer.Path, "through-link.png"));
        string script = outer["run.script"];
        File.WriteAllLines(script, new[]
        {
            "wait 1", "get " + new string('x', 1_000_000), "shot ../outside.png", "shot " + outer["absolute.png"], "shot link.png",
            "shot inside.png", "wait 0.5", "quit",
        });
        var (code, output) = x.Run("dotnet", new[] { GameProcess.Dll, "--data-dir", data, "--script", script }, TimeSpan.FromSeconds(90));
        Assert.True(code == 0, output);
        // Echoing the 1,000,000-character line even once would break this limit.
        Assert.True(output.Length < 10_000, $"{output.Length} characters of output");
        Assert.Contains("error: a command line of more than 4096 characters was skipped", output);
        // The overlong line, then the three shots that would land outside the data folder.
        Assert.Equal(4, output.Split('\n').Count(l => l.StartsWith("error: ", StringComparison.Ordinal)));
        // A shot that escaped would add outside.png, absolute.png or through-link.png to this
        // listing.
        Assert.Equal(new[] { "data", "run.script" }, outer.Files());
        Assert.True(File.Exists(Path.Combine(data, "inside.png")));
    }
}
