using System.Globalization;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// Pictures of every screen of the real window, each with the lines the window drew in that frame (their
/// rectangles and colours, written beside the picture), and the measures the contrast checks make on them.
/// </summary>
public static class ContrastPictures
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private static string ComfortsScript([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "docs", "screenshots", "comforts.script"));

    /// <summary>Takes the pictures of every screen with <paramref name="prefs"/> (extra prefs.json entries) and returns the folder they are in.</summary>
    public static string Take(XvfbSession x, string prefs)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tk-contrast-" + Guid.NewGuid().ToString("N"));
        var env = new Dictionary<string, string> { ["STORYBUBBLES_TRACE_TEXTS"] = "1" };
        foreach (var (lang, code) in new[] { (1, "en"), (0, "ru") })
        {
            string sub = Path.Combine(dir, code);
            Directory.CreateDirectory(sub);
            File.WriteAllText(Path.Combine(sub, "prefs.json"), "{ \"Settings.ReduceMotion\": \"1\"" + prefs + " }");
            string script = Path.Combine(sub, "screens.script");
            File.WriteAllLines(script, GoldenScreens.Script(lang));
            var (exit, output) = x.Run("dotnet", new[] { GameDll, "--data-dir", sub, "--script", script }, TimeSpan.FromSeconds(150), env);
            Assert.True(exit == 0, output);
        }
        TakeComforts(x, prefs, Path.Combine(dir, "comforts"));
        return dir;
    }

    /// <summary>Takes the pictures of the reading comforts' screens (the history, "Your story", the reading settings) into <paramref name="dir"/>.</summary>
    public static string TakeComforts(XvfbSession x, string prefs, string? dir = null)
    {
        dir ??= Path.Combine(Path.GetTempPath(), "tk-comforts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var env = new Dictionary<string, string> { ["STORYBUBBLES_TRACE_TEXTS"] = "1" };
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ \"Settings.ReduceMotion\": \"1\"" + prefs + " }");
        var (code, output) = x.Run("dotnet", new[] { GameDll, "--data-dir", dir, "--script", ComfortsScript() }, TimeSpan.FromSeconds(150), env);
        Assert.True(code == 0, output);
        return dir;
    }

    /// <summary>Every picture taken under <paramref name="dir"/>.</summary>
    public static IEnumerable<string> Pictures(string dir) =>
        Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>The name a picture is reported by: its folder and file.</summary>
    public static string NameOf(string dir, string picture) => Path.GetRelativePath(dir, picture);

    /// <summary>A line as the window drew it.</summary>
    public readonly record struct Line(string Text, int X, int Y, int Width, int Height, Color Color);

    public static List<Line> LinesOf(string picture)
    {
        var lines = new List<Line>();
        string traced = picture + ".texts";
        Assert.True(File.Exists(traced), $"no {traced}");
        foreach (var row in File.ReadAllLines(traced))
        {
            var f = row.Split(' ', 9);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            lines.Add(new Line(f.Length > 8 ? f[8] : "", I(0), I(1), I(2), I(3), new Color((byte)I(4), (byte)I(5), (byte)I(6), (byte)I(7))));
        }
        return lines;
    }

    /// <summary>
    /// The colour behind a line: the commonest colour in its box, since a glyph covers far less of its box than
    /// the ground does.
    /// </summary>
    public static Color Behind(Image img, Line l)
    {
        var count = new Dictionary<int, (int N, long R, long G, long B)>();
        int x0 = Math.Max(0, l.X), y0 = Math.Max(0, l.Y), x1 = Math.Min(img.Width, l.X + l.Width), y1 = Math.Min(img.Height, l.Y + l.Height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                int key = (c.R >> 3) << 10 | (c.G >> 3) << 5 | c.B >> 3;
                count.TryGetValue(key, out var e);
                count[key] = (e.N + 1, e.R + c.R, e.G + c.G, e.B + c.B);
            }
        if (count.Count == 0) return new Color(0, 0, 0, 255);
        var best = count.Values.MaxBy(v => v.N);
        return new Color((byte)(best.R / best.N), (byte)(best.G / best.N), (byte)(best.B / best.N), (byte)255);
    }

    /// <summary>A colour laid over an opaque one, as the window blends it.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        return new Color((byte)(top.R * a + under.R * (1 - a)), (byte)(top.G * a + under.G * (1 - a)), (byte)(top.B * a + under.B * (1 - a)), (byte)255);
    }

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance.</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Lin(byte v)
        {
            double s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }
}
