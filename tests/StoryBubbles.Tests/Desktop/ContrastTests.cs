using StoryBubbles.Desktop.Window;
using StoryBubbles.Layout;
using StoryBubbles.Tests.Support;
using Raylib_cs;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// Contrast measured on pictures of every screen of the real window, in both languages and on the reading
/// comforts' screens: in the normal look every line stands 4.5:1 or more against what is behind it; in the
/// high-contrast look nothing but black, white and the one yellow (and their blends at glyph edges) is drawn.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class ContrastTests
{
    /// <summary>The least ratio of a line to its ground, for text of any size.</summary>
    private const double Least = 4.5;

    [XvfbFact(DisplayName = "In the normal look every line on every screen stands at least 4.5:1 against what is behind it, hints and locked rows included")]
    public void Every_line_reaches_the_least_contrast()
    {
        using var x = XvfbSession.Start();
        string dir = ContrastPictures.Take(x, "");
        var faults = new List<string>();
        int measured = 0;
        foreach (var picture in ContrastPictures.Pictures(dir))
        {
            var img = Raylib.LoadImage(picture);
            try
            {
                foreach (var l in ContrastPictures.LinesOf(picture))
                {
                    // A line faded almost out is passing (a title card leaving), not being read.
                    if (l.Color.A < 60 || l.Width < 2 || l.Height < 2) continue;
                    var ground = ContrastPictures.Behind(img, l);
                    double ratio = ContrastPictures.Ratio(ContrastPictures.Over(l.Color, ground), ground);
                    measured++;
                    if (ratio < Least)
                        faults.Add($"{ContrastPictures.NameOf(dir, picture)}: \"{l.Text}\" {ratio:0.00}:1 ({l.Color.R},{l.Color.G},{l.Color.B},{l.Color.A} on {ground.R},{ground.G},{ground.B}, {l.Height} px)");
                }
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        Assert.True(measured > 300, $"only {measured} lines were measured");
        Assert.True(faults.Count == 0, $"{faults.Count} of {measured} lines under {Least}:1\n" + string.Join("\n", faults.Distinct()));
    }

    [XvfbFact(DisplayName = "In high contrast every screen is drawn in black, white and one yellow: the room behind the menus and a part's question pages too")]
    public void High_contrast_draws_only_black_white_and_yellow()
    {
        using var x = XvfbSession.Start();
        string dir = ContrastPictures.Take(x, ", \"Comforts.HighContrast\": \"1\"");
        var faults = new List<string>();
        foreach (var picture in ContrastPictures.Pictures(dir))
        {
            var img = Raylib.LoadImage(picture);
            try
            {
                long off = 0, all = 0;
                for (int y = 0; y < img.Height; y += 2)
                    for (int xx = 0; xx < img.Width; xx += 2)
                    {
                        all++;
                        if (!OnePalette(Raylib.GetImageColor(img, xx, y))) off++;
                    }
                double share = off / (double)all;
                // Glyph edges blend white and yellow with black; anything else is a colour of its own.
                if (share > 0.002) faults.Add($"{ContrastPictures.NameOf(dir, picture)}: {share:P1} of the pixels are neither black, white, yellow nor a blend of them");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        // The states keep their look: the language shown is the chosen one, and a full wake-up bar is full of light.
        foreach (var (code, chosen, other) in new[] { ("en", 1, 0), ("ru", 0, 1) })
        {
            var settings = Raylib.LoadImage(Path.Combine(dir, code, "settings.png"));
            var wake = Raylib.LoadImage(Path.Combine(dir, code, "wake-done.png"));
            try
            {
                double lit = StagePixels.Share(settings, StageLayout.LanguageButton(chosen + 1, 2), Yellow);
                double unlit = StagePixels.Share(settings, StageLayout.LanguageButton(other + 1, 2), Yellow);
                if (lit < 0.02 || unlit > 0.001) faults.Add($"{code}/settings: the chosen language is {lit:P1} yellow, the other {unlit:P1}");
                var bar = StageLayout.WakeSlider;
                double full = StagePixels.Share(wake, new StoryBubbles.Platform.Rect(bar.X + 20, bar.Y + 14, bar.Width - 40, bar.Height - 28), Yellow);
                if (full < 0.9) faults.Add($"{code}/wake-done: the full bar is only {full:P0} lit");
            }
            finally
            {
                Raylib.UnloadImage(settings);
                Raylib.UnloadImage(wake);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [XvfbFact(DisplayName = "In the smallest window with the largest text, no line on any screen is drawn under 13 px")]
    public void No_line_is_under_the_floor_in_the_smallest_window()
    {
        using var x = XvfbSession.Start();
        int largest = BubbleLayout.BaseSizes.Length - 1;
        string dir = ContrastPictures.Take(x, $", \"Settings.TextSize\": \"{largest}\", \"Window\": \"0,0,{BubbleLayout.MinWindowWidth},{BubbleLayout.MinWindowHeight}\"");
        var faults = new List<string>();
        foreach (var picture in ContrastPictures.Pictures(dir))
        {
            var img = Raylib.LoadImage(picture);
            bool smallest = img.Width == BubbleLayout.MinWindowWidth && img.Height == BubbleLayout.MinWindowHeight;
            Raylib.UnloadImage(img);
            Assert.True(smallest, $"{picture} is {img.Width}×{img.Height}, not the smallest window");
            foreach (var l in ContrastPictures.LinesOf(picture))
                if (l.Color.A >= 60 && l.Height < 13) faults.Add($"{ContrastPictures.NameOf(dir, picture)}: \"{l.Text}\" at {l.Height} px");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static bool Yellow(Color c) => c.R > 200 && c.G > 170 && c.B < 60;

    /// <summary>Black, white or the yellow, or a blend of black with either, or of the two lights.</summary>
    private static bool OnePalette(Color c)
    {
        // Rounding in the blend leaves a few levels either way; the night's navy is further off than this.
        const int tol = 5;
        // A grey between black and white.
        if (Math.Abs(c.R - c.G) <= tol && Math.Abs(c.G - c.B) <= tol && Math.Abs(c.R - c.B) <= tol) return true;
        // Black to yellow (255, 222, 0): blue stays at nothing, green keeps yellow's share of red.
        if (c.B <= tol && Math.Abs(c.G - c.R * 222 / 255) <= tol + 2) return true;
        // Yellow to white: red full, green between, blue anything.
        if (c.R >= 255 - tol && c.G >= 222 - tol) return true;
        return false;
    }
}
