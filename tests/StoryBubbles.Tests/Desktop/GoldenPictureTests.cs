using System.Runtime.CompilerServices;
using Raylib_cs;

namespace StoryBubbles.Tests.Desktop;

/// <summary>A theory that needs a virtual X display; it is skipped where Xvfb is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!XvfbSession.Available) Skip = "needs Xvfb (apt-get install xvfb) to open the game's window";
    }
}

/// <summary>A fact that needs a virtual X display; it is skipped where Xvfb is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!XvfbSession.Available) Skip = "needs Xvfb (apt-get install xvfb) to open the game's window";
    }
}

/// <summary>
/// The real window's screens compared with their golden pictures (tests/StoryBubbles.Tests/Desktop/Golden/),
/// within a tolerance that absorbs the rounding of a software renderer but not a moved or missing element.
/// The pictures are regenerated only on purpose: STORY_GOLDEN_UPDATE=1 dotnet test --filter GoldenPictureTests
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class GoldenPictureTests
{
    /// <summary>A pixel differs when a channel is off by more than this.</summary>
    private const int ChannelTolerance = 40;

    /// <summary>A picture matches when at most this share of its pixels differ.</summary>
    private const double ShareTolerance = 0.004;

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private static string GoldenDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden");

    [XvfbTheory(DisplayName = "Every screen matches its golden picture: menu, chapters, settings, warning, a page in each voice, a question with its context, the wake-up game, an end banner and the ending")]
    [InlineData(1, "en")]
    [InlineData(0, "ru")]
    public void Screens_match_their_golden_pictures(int lang, string code)
    {
        using var x = XvfbSession.Start();
        string dir = Path.Combine(Path.GetTempPath(), "tk-golden-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A still window: no ambient motion, so a picture does not depend on the moment it is taken.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"Settings.ReduceMotion\": \"1\", \"Settings.TextSize\": \"1\" }");
        string script = Path.Combine(dir, "golden.script");
        File.WriteAllLines(script, GoldenScreens.Script(lang));
        var (exit, output) = x.Run("dotnet", new[] { GameDll, "--data-dir", dir, "--script", script }, TimeSpan.FromSeconds(150));
        Assert.True(exit == 0, output);

        string golden = Path.Combine(GoldenDir(), code);
        bool update = Environment.GetEnvironmentVariable("STORY_GOLDEN_UPDATE") == "1";
        var problems = new List<string>();
        foreach (var name in GoldenScreens.Names)
        {
            string actual = Path.Combine(dir, name + ".png"), expected = Path.Combine(golden, name + ".png");
            Assert.True(File.Exists(actual), $"{name}.png was not taken\n{output}");
            if (update)
            {
                Directory.CreateDirectory(golden);
                File.Copy(actual, expected, overwrite: true);
                continue;
            }
            if (!File.Exists(expected))
            {
                problems.Add($"{code}/{name}: no golden picture (STORY_GOLDEN_UPDATE=1 dotnet test --filter GoldenPictureTests makes it)");
                continue;
            }
            double share = DifferingShare(actual, expected, out string why);
            if (share > ShareTolerance) problems.Add($"{code}/{name}: {why} (the new picture is {actual})");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The share of pixels that differ by more than the tolerance (1 when the sizes differ).</summary>
    private static double DifferingShare(string actualPath, string expectedPath, out string why)
    {
        var a = Raylib.LoadImage(actualPath);
        var e = Raylib.LoadImage(expectedPath);
        try
        {
            if (a.Width != e.Width || a.Height != e.Height)
            {
                why = $"{a.Width}×{a.Height} instead of {e.Width}×{e.Height}";
                return 1;
            }
            long differing = 0;
            for (int y = 0; y < a.Height; y++)
                for (int xx = 0; xx < a.Width; xx++)
                {
                    var p = Raylib.GetImageColor(a, xx, y);
                    var q = Raylib.GetImageColor(e, xx, y);
                    if (Math.Abs(p.R - q.R) > ChannelTolerance || Math.Abs(p.G - q.G) > ChannelTolerance || Math.Abs(p.B - q.B) > ChannelTolerance) differing++;
                }
            double share = differing / (double)((long)a.Width * a.Height);
            why = $"{share:P2} of the pixels differ";
            return share;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(e);
        }
    }
}
