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
/// The real window's screens compared with their golden pictures (tests/StoryBubbles.Tests/Desktop/Golden/).
/// The renderer draws the same bytes on the same machine: of nine runs of every screen (Xvfb, llvmpipe, several
/// at once under load), fifteen screens came back identical to the byte every time, and the one with a wait on it
/// ("answer") once had 6 pixels of the typing hairline (3 × 2, one channel off by 64) a frame shorter. So a pixel
/// counts as changed when a channel is off by more than 2, and a picture may have at most 0.01 % of its pixels
/// changed (45 of the 455,906 of a 506 × 901 window): seven times that noise, and far below the smallest change
/// that matters, one voice's bubble in the colour of the next (a channel off by 4 to 11, thousands of pixels).
/// The pictures are regenerated only on purpose: STORY_GOLDEN_UPDATE=1 dotnet test --filter GoldenPictureTests
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class GoldenPictureTests
{
    /// <summary>A pixel differs when a channel is off by more than this.</summary>
    public const int ChannelTolerance = 2;

    /// <summary>A picture matches when at most this share of its pixels differ.</summary>
    public const double ShareTolerance = 0.0001;

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private static string GoldenDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden");

    [XvfbTheory(DisplayName = "Every screen matches its golden picture: menu, chapters, settings, warning, a page in each voice, a question with its context, the wake-up game, an end banner and the ending")]
    [InlineData(1, "en")]
    [InlineData(0, "ru")]
    public void Screens_match_their_golden_pictures(int lang, string code) => Match(code, GoldenScreens.Script(lang), GoldenScreens.Names);

    [XvfbTheory(DisplayName = "\"Your story\" as a map matches its golden pictures: the way taken lit and the rest closed, a part not begun, high contrast at the largest text, and a replay's mark on the option taken before")]
    [InlineData(1, "en")]
    [InlineData(0, "ru")]
    public void Map_matches_its_golden_pictures(int lang, string code) => Match(code, GoldenScreens.MapScript(lang), GoldenScreens.MapNames);

    private static void Match(string code, string[] lines, string[] names)
    {
        using var x = XvfbSession.Start();
        string dir = Path.Combine(Path.GetTempPath(), "tk-golden-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // A still window: no ambient motion, so a picture does not depend on the moment it is taken.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"Settings.ReduceMotion\": \"1\", \"Settings.TextSize\": \"1\" }");
        string script = Path.Combine(dir, "golden.script");
        File.WriteAllLines(script, lines);
        var (exit, output) = x.Run("dotnet", new[] { GameDll, "--data-dir", dir, "--script", script }, TimeSpan.FromSeconds(150));
        Assert.True(exit == 0, output);

        string golden = Path.Combine(GoldenDir(), code);
        bool update = Environment.GetEnvironmentVariable("STORY_GOLDEN_UPDATE") == "1";
        var problems = new List<string>();
        foreach (var name in names)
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

    [Fact(DisplayName = "A received bubble drawn in the colour of the nearest other voice fails its golden picture, though a channel moves by 11 at most")]
    public void A_changed_bubble_colour_fails_its_picture()
    {
        var golden = Raylib.LoadImage(Path.Combine(GoldenDir(), "en", "page-received.png"));
        var changed = Raylib.ImageCopy(golden);
        try
        {
            var fill = StoryBubbles.Desktop.Window.Theme.Received;
            var next = StoryBubbles.Desktop.Window.Theme.Narration;
            int bubble = 0;
            for (int y = 0; y < golden.Height; y++)
                for (int x = 0; x < golden.Width; x++)
                {
                    var c = Raylib.GetImageColor(golden, x, y);
                    if (Math.Abs(c.R - fill.R) + Math.Abs(c.G - fill.G) + Math.Abs(c.B - fill.B) > 3) continue;
                    bubble++;
                    Raylib.ImageDrawPixel(ref changed, x, y, next);
                }
            Assert.True(bubble > 2000, $"the page shows {bubble} pixels of the received bubble's fill; the picture no longer holds the bubble this test changes");
            Assert.Equal(0, DifferingShare(golden, Raylib.ImageCopy(golden), out _));
            double share = DifferingShare(changed, golden, out string why);
            Assert.True(share > ShareTolerance, $"the changed bubble passed: {why}");
        }
        finally
        {
            Raylib.UnloadImage(golden);
            Raylib.UnloadImage(changed);
        }
    }

    /// <summary>The share of pixels that differ by more than the tolerance (1 when the sizes differ).</summary>
    public static double DifferingShare(string actualPath, string expectedPath, out string why)
    {
        var a = Raylib.LoadImage(actualPath);
        var e = Raylib.LoadImage(expectedPath);
        try
        {
            return DifferingShare(a, e, out why);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(e);
        }
    }

    /// <summary>The share of pixels of <paramref name="a"/> that differ from <paramref name="e"/> by more than the tolerance (1 when the sizes differ).</summary>
    public static double DifferingShare(Image a, Image e, out string why)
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
        why = $"{differing} pixels ({share:P3}) differ";
        return share;
    }
}
