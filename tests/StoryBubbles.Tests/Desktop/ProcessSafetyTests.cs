/*
 * Runs the game as a separate process and checks its exit code, its error lines and what is left
 * in the data folder. A refused start ends with 2 for bad arguments, 4 for a folder or file that
 * cannot be used, and 5 when another instance holds the folder. Where two instances meet, the test
 * first waits for the running one to answer a get, and only then starts the second.
 */
using System.Text.Json;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Desktop;

/// <summary>The executable's own answers to a hostile start: bad arguments, a missing home, a second instance, unreadable files.</summary>
public class ProcessSafetyTests
{
    /// <summary>
    /// The file is JSON in two layers: a map of strings, in which the entry under SaveSystem.Key is
    /// itself JSON text and is parsed again. An entry holding {"NumberP4":12} gives 12; a missing
    /// file, entry or property throws and fails the test.
    /// </summary>
    private static int StoredNumberP4(string dir)
    {
        var prefs = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(Path.Combine(dir, "prefs.json")))!;
        using var doc = JsonDocument.Parse(prefs[SaveSystem.Key]);
        return doc.RootElement.GetProperty("NumberP4").GetInt32();
    }

    /// <summary>
    /// A stack trace shows as lines that begin with "at " after their indentation, or as the word
    /// Exception anywhere in a line.
    /// </summary>
    private static void NoTrace(string[] err) => Assert.DoesNotContain(err, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal) || l.Contains("Exception"));

    /// <summary>
    /// Each row holds one empty string with its option just before it; the test finds the option's
    /// name by that position.
    /// </summary>
    public static TheoryData<string[]> EmptyPaths => new()
    {
        new[] { "--data-dir", "", "--headless" },
        new[] { "--content", "", "--export-text", "/tmp/x.csv" },
        new[] { "--script", "" },
        new[] { "--check-content", "" },
        new[] { "--export-text", "" },
        new[] { "--story-map", "" },
    };

    [Theory(DisplayName = "An empty path argument is refused with one line naming the option, and the usage exit code")]
    [MemberData(nameof(EmptyPaths))]
    public void Empty_path_arguments(string[] args)
    {
        var (code, _, err) = GameProcess.Run(args);
        Assert.Equal(2, code);
        // For --content "" --export-text /tmp/x.csv the empty string is at index 1, so the error
        // must name --content. Assert.Single also requires that there is exactly one line.
        Assert.Contains(args[Array.IndexOf(args, "") - 1], Assert.Single(err));
        NoTrace(err);
    }

    [Theory(DisplayName = "A script that is missing or not a file is refused with one line before any window opens")]
    [InlineData("/nonexistent/take.script")]
    [InlineData("/tmp")]
    public void Unreadable_script(string path)
    {
        using var dir = new TempDir();
        var (code, _, err) = GameProcess.Run(new[] { "--data-dir", dir.Path, "--script", path });
        Assert.Equal(2, code);
        Assert.Contains("cannot read the script", Assert.Single(err));
    }

    [Fact(DisplayName = "With a home folder that does not exist and no XDG_DATA_HOME, the game says so in one line and writes nothing where it was started")]
    public void Missing_home_is_not_a_relative_data_folder()
    {
        // The game starts in an empty folder, so a data folder resolved against the working
        // directory would show up there as files.
        using var cwd = new TempDir();
        var (code, _, err) = GameProcess.Run(new[] { "--headless" }, "quit\n",
            new Dictionary<string, string?> { ["HOME"] = "/nonexistent/home", ["XDG_DATA_HOME"] = null }, workingDir: cwd.Path);
        Assert.Equal(4, code);
        Assert.Contains("XDG_DATA_HOME", Assert.Single(err));
        Assert.Empty(cwd.Files());
    }

    [Fact(DisplayName = "A second instance on the same data folder says in one line that the game already runs there and exits with its own code; once the first is gone it starts")]
    public void One_instance_per_data_folder()
    {
        using var dir = new TempDir();
        using var first = GameProcess.Start(new[] { "--headless", "--data-dir", dir.Path });
        // The answer shows that the first process is up and taking commands. Without waiting for
        // it, the second could reach the folder first and the test would depend on timing.
        first.Send("get Game.qqq\n");
        Assert.Equal("Game.qqq=0", first.ReadLine());

        var (code, output, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "set PartFour.NumberP4 40\nquit\n");
        Assert.Equal(5, code);
        Assert.StartsWith("Three Knocks: the game is already running", Assert.Single(err));
        // No output and no prefs.json: the refused process carried out neither its set nor its
        // quit.
        Assert.Equal("", output);
        Assert.False(File.Exists(dir["prefs.json"]));

        // The first instance must still work after the refusal: its own 12 is what gets stored,
        // not the 40 sent to the second.
        first.Send("set PartFour.NumberP4 12\nquit\n");
        Assert.Equal(0, first.Finish().Code);
        Assert.Equal(12, StoredNumberP4(dir.Path));
        var (again, _, _) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "quit\n");
        Assert.Equal(0, again);
    }

    [Fact(DisplayName = "With instance.lock deleted under the running game, a second start on the folder still says the game already runs there, and stores nothing")]
    public void Deleted_lock_file_keeps_the_folder_locked()
    {
        using var dir = new TempDir();
        using var first = GameProcess.Start(new[] { "--headless", "--data-dir", dir.Path });
        // The get stands after quit and is still answered, so its reply shows that the set and the
        // quit were handled and that the process is still running when the lock file is deleted.
        first.Send("set PartFour.NumberP4 12\nquit\nget Game.qqq\n");
        Assert.Equal("Game.qqq=0", first.ReadLine());
        // On Linux deleting an open file removes only its name. A second start could then create a
        // new instance.lock and lock that one, so a lock resting on this file alone would let it
        // in.
        File.Delete(dir["instance.lock"]);

        var (code, _, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "set PartFour.NumberP4 40\nquit\n");
        Assert.Equal(5, code);
        Assert.Contains("already running", Assert.Single(err));
        // Still 12, read before the first process is finished: the 40 of the second start never
        // reached the file.
        Assert.Equal(12, StoredNumberP4(dir.Path));

        Assert.Equal(0, first.Finish().Code);
        Assert.Equal(0, GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "quit\n").Code);
    }

    [Fact(DisplayName = "A folder named instance.lock is reported as what it is, in one line with exit code 4")]
    public void Lock_file_that_is_a_folder()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir["instance.lock"]);
        var (code, _, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "quit\n");
        Assert.Equal(4, code);
        Assert.Contains("instance.lock is not a regular file (a directory)", Assert.Single(err));
        Assert.True(Directory.Exists(dir["instance.lock"]));
    }

    [Fact(DisplayName = "The lock of a killed instance goes with it: the next start takes the folder")]
    public void Killed_instance_releases_the_folder()
    {
        using var dir = new TempDir();
        using (var first = GameProcess.Start(new[] { "--headless", "--data-dir", dir.Path }))
        {
            first.Send("get Game.qqq\n");
            Assert.Equal("Game.qqq=0", first.ReadLine());
            // KILL cannot be caught, so no code of the game runs to release the lock; it has to go
            // with the process itself.
            first.Signal("KILL");
            first.Finish();
        }
        Assert.Equal(0, GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "quit\n").Code);
    }

    /// <summary>
    /// Reading either device to its end would never finish, so the kind of file must be found out
    /// before its content is read.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "/dev/zero", "/dev/urandom" };

    [Theory(DisplayName = "A prefs.json linked to an endless device stops the start at once with one line, and the link stays")]
    [MemberData(nameof(SpecialFiles))]
    public void Special_preference_file_stops_the_start(string target)
    {
        using var dir = new TempDir();
        File.CreateSymbolicLink(dir["prefs.json"], target);
        var (code, _, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "quit\n");
        Assert.Equal(4, code);
        Assert.Contains("not a regular file", Assert.Single(err));
        // LinkTarget is null for an ordinary file, so this also fails if the link was replaced by
        // a newly written prefs.json.
        Assert.Equal(target, new FileInfo(dir["prefs.json"]).LinkTarget);
    }

    [Fact(DisplayName = "A prefs.json the player may not read stops the start with one line and is left byte for byte, never stored over")]
    public void Unreadable_by_permission_is_never_stored_over()
    {
        Assert.True(OperatingSystem.IsLinux(), "runs the game as another user with setpriv");
        using var dir = new TempDir();
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes("{\"Save\":\"{\\\"NumberP4\\\":33}\"}");
        File.WriteAllBytes(dir["prefs.json"], bytes);
        bool root = Environment.UserName == "root";
        string[]? asNobody = null;
        if (root)
        {
            // Root reads whatever it likes: the game runs as nobody, who owns the folder but not the file's read permission.
            asNobody = new[] { "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups" };
            Chown(dir.Path, "65534:65534");
            Chown(dir["prefs.json"], "65534:65534");
        }
        File.SetUnixFileMode(dir["prefs.json"], UnixFileMode.None);
        // The folder stays writable for its owner, so the game could still replace or rename
        // prefs.json. Only its own refusal keeps the file as it was.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var env = new Dictionary<string, string?> { ["HOME"] = dir.Path, ["DOTNET_CLI_HOME"] = dir.Path };
        var (code, _, err) = GameProcess.Run(new[] { "--headless", "--data-dir", dir.Path }, "set PartFour.NumberP4 1\nquit\n", env, prefix: asNobody);
        Assert.Equal(4, code);
        Assert.Contains("permission denied", Assert.Single(err));
        // Read permission is given back first, since without it a test not running as root could
        // not compare the bytes.
        File.SetUnixFileMode(dir["prefs.json"], UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(bytes, File.ReadAllBytes(dir["prefs.json"]));
        // Nor may the file be set aside under another name as unreadable.
        Assert.DoesNotContain(dir.Files(), f => f.Contains("unreadable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the chown tool and waits for it, so the new owner is in place before the game starts; a
    /// non-zero exit fails the test. It is called only when the tests run as root, since giving a
    /// file to another user needs that.
    /// </summary>
    private static void Chown(string path, string owner)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chown") { ArgumentList = { owner, path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
