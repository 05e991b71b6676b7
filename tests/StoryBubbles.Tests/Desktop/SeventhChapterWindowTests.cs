using System.Diagnostics;
using System.Text.Json;
using Raylib_cs;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// A chapter that is only a registry row, a script and its texts (Support/AddedPart.cs), in the real window of a
/// build that passes them to the program (tests/SeventhChapter): entered from the chapter list, played to its end,
/// stored, killed, started again and shown read in the chapter list.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class SeventhChapterWindowTests
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "SeventhChapter.dll");

    /// <summary>The added chapter's finished flag in the record beside the design's.</summary>
    private static string Finished => "Game.part" + AddedPart.Index;

    /// <summary>Nine taps of Space, each after the one before has been taken.</summary>
    private static IEnumerable<string> Taps(int n) => Enumerable.Range(0, n).SelectMany(_ => new[] { "key space", "wait 1.1" });

    [XvfbFact(DisplayName = "A seventh chapter added as data is played in the real window to its end, kept when the game is killed, and shown read after a restart")]
    public void Seventh_chapter_in_the_real_window()
    {
        Assert.True(File.Exists(GameDll), "SeventhChapter.dll is built with the tests: " + GameDll);
        using var x = XvfbSession.Start();
        string dir = Path.Combine(Path.GetTempPath(), "tk-seventh-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"Settings.ReduceMotion\": \"1\" }");

        var play = new List<string>
        {
            "pointer 719 1279", "set Game.LangId 1",
            // The story up to chapter 6 as read; what the record keeps of it is stored with the rest.
            "set Game.prologueid 1", "set Prologue.stage 1",
        };
        for (int n = 1; n < AddedPart.Index; n++) play.Add($"set Game.part{n} 1");
        play.AddRange(new[] { "wait 0.5", "tap ChaptersBttn", "wait 0.5", "shot list-before.png", "tap " + AddedPart.Row.EntryButton, "wait 6" });
        play.AddRange(Taps(9));
        play.AddRange(new[] { "wait 4", "shot question.png", "key 1", "wait 4" });
        play.AddRange(Taps(9));
        play.AddRange(new[] { "wait 1", "shot end.png", "get " + AddedPart.NumberField, "get " + Finished, "mark played", "wait 600" });
        var (lines, shots) = RunUntilMark(x, dir, play, "played");
        Assert.Contains(AddedPart.NumberField + "=20", lines);
        Assert.Contains(Finished + "=1", lines);

        // Killed: what is on disk is what the autosave stored at the chapter's end.
        using (var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))))
        {
            using var added = JsonDocument.Parse(prefs.RootElement.GetProperty("AddedParts").GetString()!);
            Assert.Equal(20, added.RootElement.GetProperty(AddedPart.NumberField).GetInt32());
            Assert.Equal(1, added.RootElement.GetProperty(Finished).GetInt32());
            using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("Save").GetString()!);
            Assert.Equal(77, save.RootElement.EnumerateObject().Count());
        }

        var again = new List<string> { "pointer 719 1279", "wait 1", "get " + Finished, "get " + AddedPart.NumberField, "get Game.part" + (AddedPart.Index - 1), "tap ChaptersBttn", "wait 0.8", "shot list-after.png", "mark listed", "quit" };
        var (after, _) = RunUntilMark(x, dir, again, "listed");
        Assert.Contains(Finished + "=1", after);
        Assert.Contains(AddedPart.NumberField + "=20", after);
        // The chapter before it, whose finished flag the record has no member for, came back from beside it.
        Assert.Contains($"Game.part{AddedPart.Index - 1}=1", after);

        // The list draws the seventh entry as read: its tick, not the open chapter's lamp dot nor the padlock.
        var before = Raylib.LoadImage(Path.Combine(dir, "list-before.png"));
        var listed = Raylib.LoadImage(Path.Combine(dir, "list-after.png"));
        try
        {
            Assert.True(EntryDiffers(before, listed), "the seventh entry looks the same before it was read and after");
        }
        finally
        {
            Raylib.UnloadImage(before);
            Raylib.UnloadImage(listed);
        }
        _ = shots;
    }

    /// <summary>Whether the lower part of the list, where the seventh entry is, differs between the two pictures.</summary>
    private static bool EntryDiffers(Image a, Image b)
    {
        int differing = 0;
        for (int y = a.Height / 2; y < a.Height * 9 / 10; y++)
            for (int xx = 0; xx < a.Width; xx++)
            {
                var p = Raylib.GetImageColor(a, xx, y);
                var q = Raylib.GetImageColor(b, xx, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) differing++;
            }
        return differing > 50;
    }

    /// <summary>Runs the game on <paramref name="dir"/> with a script until it prints its mark, then kills it with SIGKILL.</summary>
    private static (List<string> Lines, string Dir) RunUntilMark(XvfbSession x, string dir, List<string> script, string mark)
    {
        string file = Path.Combine(dir, mark + ".script");
        File.WriteAllLines(file, script);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { GameDll, "--data-dir", dir, "--script", file }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var game = Process.Start(psi)!;
        var lines = new List<string>();
        var errors = game.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(150);
            while (DateTime.UtcNow < deadline)
            {
                var read = game.StandardOutput.ReadLineAsync();
                if (!read.Wait(TimeSpan.FromSeconds(150))) break;
                if (read.Result is not { } line) break;
                lines.Add(line);
                if (line.StartsWith("mark " + mark + " ", StringComparison.Ordinal)) break;
            }
            Assert.True(lines.Any(l => l.StartsWith("mark " + mark + " ", StringComparison.Ordinal)),
                $"the script never reached '{mark}':\n{string.Join("\n", lines)}\n{(game.HasExited ? errors.Result : "")}");
        }
        finally
        {
            if (!game.HasExited) game.Kill(true);
            game.WaitForExit(10_000);
        }
        return (lines, dir);
    }
}
