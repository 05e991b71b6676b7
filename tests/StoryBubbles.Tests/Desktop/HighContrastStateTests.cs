using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// High contrast keeps every state of a button visible, on pictures of the real window taken from outside with
/// real keys and the pointer still: a plain button, the focus, the current chapter, a finished one, a locked one
/// and a button held down each look unlike every other, by their edges, rings and marks (never by their words).
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class HighContrastStateTests
{
    private static readonly World Layout = new(WorldOptions.InMemory());

    private static readonly string[] ChapterList =
    {
        "wait 1", "set Game.prologueid 1", "set Prologue.stage 1", "call Game.open_ChaptersPanel", "wait 0.5",
    };

    /// <summary>How a button's state shows, as shares of yellow and white in bands of its card (text kept out of them).</summary>
    public readonly record struct Look(double RingYellow, double EdgeWhite, double EdgeYellow, double InnerWhite, double MarkWhite, double MarkYellow)
    {
        public double[] Values => new[] { RingYellow, EdgeWhite, EdgeYellow, InnerWhite, MarkWhite, MarkYellow };

        // What a difference must reach to be seen: a ring or an edge is long, a mark small (a tick, a dot).
        private static readonly double[] Seen = { 0.15, 0.15, 0.15, 0.15, 0.04, 0.04 };

        /// <summary>The largest difference of one measure against what it must reach: above 1 two looks are told apart at a glance.</summary>
        public double From(Look o) => Values.Zip(o.Values, (a, b) => Math.Abs(a - b)).Zip(Seen, (d, seen) => d / seen).Max();

        public override string ToString() => string.Join(" ", Values.Select(v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
    }

    private const double Apart = 1;

    private static bool Yellow(Color c) => c.R > 200 && c.G > 170 && c.B < 90;

    private static bool White(Color c) => c.R > 200 && c.G > 200 && c.B > 200;

    /// <summary>The share over a ring between <paramref name="from"/> and <paramref name="to"/> stage units out of (positive) or into (negative) the card, its corners left out.</summary>
    private static double Ring(Image img, Rect r, float from, float to, Func<Color, bool> test)
    {
        float a = Math.Min(from, to), b = Math.Max(from, to), t = b - a;
        var bands = new[]
        {
            new Rect(r.X + 40, r.Y - b, r.Width - 80, t), new Rect(r.X + 40, r.Bottom + a, r.Width - 80, t),
            new Rect(r.X - b, r.Y + 30, t, r.Height - 60), new Rect(r.Right + a, r.Y + 30, t, r.Height - 60),
        };
        return bands.Average(band => StagePixels.Share(img, band, test));
    }

    public static Look LookOf(Image img, Rect r)
    {
        // Where a chapter's mark stands: its dot, its padlock, or a finished one's tick and replay button.
        var mark = new Rect(r.Right - 116, r.CenterY - 18, 100, 36);
        return new Look(
            Ring(img, r, 6, 12, Yellow),
            Ring(img, r, -3, 3, White), Ring(img, r, -3, 3, Yellow),
            Ring(img, r, -6, -11, White),
            StagePixels.Share(img, mark, White), StagePixels.Share(img, mark, Yellow));
    }

    [RealWindowFact(DisplayName = "In high contrast a plain button, the focus, the current chapter, a finished and a locked one, and a button held down all look different")]
    public void Every_state_differs()
    {
        using var x = XvfbSession.Start("720x1280x24");
        string dir = TapShowsWindowTests.NewDir("""{ "Comforts.HighContrast": "1", "Settings.ReduceMotion": "1" }""");
        using var w = RealWindow.Start(x, dir, ChapterList);
        Thread.Sleep(600);
        var s = Layout.Screen;
        Rect Of(string name) => s.Get<Button>(name).Rect;
        var prologue = StageLayout.ChapterEntry(0);
        var current = StageLayout.ChapterEntry(1);
        var locked = StageLayout.ChapterEntry(2);
        var exit = Of("ChaptersBackBttn");
        var story = Of("YourStoryBttn");
        var pictures = new List<Image>();
        try
        {
            var plain = w.Shot("plain");
            pictures.Add(plain);
            // Tab until the ring is on Exit: the list's buttons come first.
            Image? focused = null;
            for (int i = 0; i < 16 && focused == null; i++)
            {
                w.Key("Tab");
                Thread.Sleep(250);
                var shot = w.Shot("tab");
                pictures.Add(shot);
                if (LookOf(shot, exit).RingYellow > 0.3) focused = shot;
            }
            Assert.True(focused != null, "no Tab put the focus on Exit");
            // Held down on "Your story", away from the focus; let go elsewhere, so it answers nothing.
            w.Key("space");
            w.MoveTo(story.CenterX, story.CenterY);
            w.Press();
            Thread.Sleep(300);
            var pressed = w.Shot("pressed");
            pictures.Add(pressed);
            w.MoveTo(20, 20);
            w.Lift();

            var looks = new (string State, Look Look)[]
            {
                ("a plain button", LookOf(plain, exit)),
                ("the focus", LookOf(focused!.Value, exit)),
                ("the current chapter", LookOf(plain, current)),
                ("a finished chapter", LookOf(plain, prologue)),
                ("a locked chapter", LookOf(plain, locked)),
                ("a button held down", LookOf(pressed, story)),
            };
            var alike = new List<string>();
            for (int i = 0; i < looks.Length; i++)
                for (int j = i + 1; j < looks.Length; j++)
                    if (looks[i].Look.From(looks[j].Look) <= Apart)
                        alike.Add($"{looks[i].State} ({looks[i].Look}) looks like {looks[j].State} ({looks[j].Look})");
            Assert.True(alike.Count == 0, string.Join("\n", alike) + "\n(ring yellow, edge white, edge yellow, inner white, mark white, mark yellow)");
            // "Your story" unpressed is a plain button too: the press, not the button, makes the difference.
            Assert.True(LookOf(plain, story).From(LookOf(plain, exit)) <= Apart, $"two plain buttons look alike: {LookOf(plain, story)} and {LookOf(plain, exit)}");
        }
        finally
        {
            foreach (var p in pictures) Raylib.UnloadImage(p);
        }
    }
}
