using System.Globalization;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The title screen: the title and its three knocks, the menu's buttons and where Start will continue.</summary>
public sealed class MenuPainter : Painter
{
    private string _startNote = "";

    public MenuPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject main, double time)
    {
        DrawTitleScreen(time);
        if (World.Game.MainBttns.Active) DrawMainButtons(World.Game.MainBttns);
    }

    private void DrawTitleScreen(double time)
    {
        DrawKeyArt(time);
        var title = World.Screen.Get<Label>("GameTitle");
        var subtitle = World.Screen.Get<Label>("GameSubtitle");
        float size = Text.FitSize(title.Text, 640, 80 * Ui, 48, true);
        Text.Draw(title.Text, new Rect(0, 200, 720, 110), size, Theme.Text, Align.Center, bold: true);
        // Three knocks, again and again: the dots under the title light one after another every nine seconds. They keep
        // the same air under the title's descenders («р», «у») at every size, and the subtitle follows them.
        float dots = Math.Max(336, 255 + size * 0.5f + 41);
        double phase = Still ? 99 : time % 9.0;
        for (int k = 0; k < 3; k++)
        {
            double since = phase - (1.0 + k * 0.45);
            float lit = since < 0 ? 0 : (float)Math.Exp(-since * 5);
            Circle(324 + k * 36, dots, 6, Theme.Mix(Theme.Faint, Theme.Lamp, lit));
        }
        Text.Draw(subtitle.Text, new Rect(0, dots + 26, 720, 56), 26 * Ui, Theme.Dim, Align.Center);
    }

    private static readonly Raylib_cs.Color Silhouette = new(3, 4, 7, 255);
    private static readonly Raylib_cs.Color RimLight = new(46, 56, 80, 255);
    private static readonly Raylib_cs.Color Moonlight = new(70, 86, 120, 255);

    /// <summary>
    /// The title's key art, drawn by our own code: the house at night under a few stars, its roof and chimney
    /// against the moonlight, the front door on its step, and one lit window upstairs whose lamp dips with each knock.
    /// </summary>
    private void DrawKeyArt(double time)
    {
        // A few stars, fixed; the moonlight behind the house so its roofline reads against the sky.
        for (int i = 0; i < 14; i++)
        {
            uint h = (uint)(i * 2654435761u) ^ 0x9E3779B9u;
            float x = 30 + h % 660, y = 40 + (h >> 10) % 150;
            Circle(x, y, 1.2f + (h >> 20) % 2 * 0.6f, Theme.WithAlpha(Theme.Dim, 0.35f + (h >> 24) % 4 * 0.08f));
        }
        var glow = Stage.ToWindow(360, 1090);
        Raylib_cs.Raylib.DrawCircleGradient((int)glow.X, (int)glow.Y, 300 * Stage.Scale, Ink(Theme.WithAlpha(Moonlight, 0.16f)), Ink(Theme.WithAlpha(Moonlight, 0)));
        // Ground, fence and two bare trees either side.
        Fill(new Rect(0, 1228, 720, 52), Silhouette);
        for (int k = 0; k < 18; k++) Fill(new Rect(8 + k * 40, 1204, 6, 26), Silhouette);
        Fill(new Rect(0, 1210, 720, 4), Silhouette);
        Tree(92, 1228, 1.0f);
        Tree(640, 1228, 0.85f);
        // The house: walls, the roof's two slopes, the chimney; a rim of moonlight along the roof.
        float left = 240, right = 480, eaves = 1132, peak = 1062, floor = 1228;
        Fill(new Rect(left, eaves, right - left, floor - eaves), Silhouette);
        Triangle(left - 22, eaves + 2, 360, peak, right + 22, eaves + 2, Silhouette);
        Fill(new Rect(418, 1068, 24, 46), Silhouette);
        Line(left - 22, eaves + 2, 360, peak, RimLight);
        Line(360, peak, right + 22, eaves + 2, RimLight);
        // The one lit window upstairs, and the door: a step and a thread of light beneath it.
        double phase = Still ? 99 : time % 9.0;
        float dip = 0;
        for (int k = 0; k < 3; k++)
        {
            double since = phase - (1.0 + k * 0.45);
            if (since >= 0) dip = Math.Max(dip, (float)Math.Exp(-since * 5));
        }
        var lamp = Theme.Mix(Theme.Lamp, Theme.LampDeep, 0.35f + 0.5f * dip);
        var lit = Stage.ToWindow(401, 1163);
        Raylib_cs.Raylib.DrawCircleGradient((int)lit.X, (int)lit.Y, 70 * Stage.Scale, Ink(Theme.WithAlpha(Theme.Lamp, 0.16f * (1 - dip * 0.7f))), Ink(Theme.WithAlpha(Theme.Lamp, 0)));
        Fill(new Rect(386, 1144, 30, 38), lamp);
        Fill(new Rect(399, 1144, 3, 38), Silhouette);
        Fill(new Rect(386, 1161, 30, 3), Silhouette);
        Fill(new Rect(274, 1148, 28, 32), new Raylib_cs.Color(10, 12, 18, 255));
        Fill(new Rect(318, 1172, 40, 56), new Raylib_cs.Color(9, 10, 15, 255));
        Fill(new Rect(318, 1224, 38, 2), Theme.WithAlpha(Theme.Lamp, 0.35f));
        Fill(new Rect(306, 1226, 62, 4), RimLight);
        Circle(350, 1202, 2, Theme.WithAlpha(Theme.Dim, 0.5f));
        if (!Still) Canvas.FastMotion |= dip > 0.02f;
    }

    private void Tree(float x, float ground, float s)
    {
        Line(x, ground, x, ground - 150 * s, Silhouette, 9 * s);
        Line(x, ground - 90 * s, x - 46 * s, ground - 150 * s, Silhouette, 5 * s);
        Line(x, ground - 110 * s, x + 40 * s, ground - 170 * s, Silhouette, 5 * s);
        Line(x, ground - 140 * s, x - 20 * s, ground - 190 * s, Silhouette, 4 * s);
        Line(x + 24 * s, ground - 140 * s, x + 52 * s, ground - 150 * s, Silhouette, 3 * s);
    }

    private void Line(float x1, float y1, float x2, float y2, Raylib_cs.Color c, float width = 2) =>
        Raylib_cs.Raylib.DrawLineEx(Stage.ToWindow(x1, y1), Stage.ToWindow(x2, y2), Math.Max(1, width * Stage.Scale), Ink(c));

    /// <summary>A filled triangle given left, top, right.</summary>
    private void Triangle(float x1, float y1, float x2, float y2, float x3, float y3, Raylib_cs.Color c) =>
        Raylib_cs.Raylib.DrawTriangle(Stage.ToWindow(x1, y1), Stage.ToWindow(x3, y3), Stage.ToWindow(x2, y2), Ink(c));

    private void DrawMainButtons(ScreenObject bttns)
    {
        for (int i = 0; i < bttns.Children.Count; i++)
        {
            if (bttns.Children[i] is not Button { Active: true } b) continue;
            DrawButton(b, b.Name == "StartBttn" ? ButtonLook.Primary : ButtonLook.Quiet, b.Name == "StartBttn" ? 34 : 30);
        }
        string note = StartNote();
        // Between Start and the next button: it grows with the text only as far as that gap holds it.
        if (note.Length > 0) Text.Draw(note, StageLayout.StartNote, Math.Min(Small, 34), Theme.Dim, Align.Center);
    }

    /// <summary>Where Start will continue ("Chapter 2 · page 3"); empty on a fresh story and once it is all read.</summary>
    private string StartNote()
    {
        var st = World.State;
        var g = st.Game;
        int lang = g.LangId;
        int part = -1;
        if (g.startGame == 1 && st.Prologue.stage == 0 && g.prologueid == 0) part = 0;
        else
        {
            // Every chapter of the registry, in its order: at most one gate holds.
            for (int n = 1; n < World.Registry.Count && part < 0; n++)
                if (g.PartGate(n)) part = n;
        }
        (int Lang, int Part, (int, int, int, int) Position) key = part < 0 || !World.Options.Content.IsLanguage(lang) ? NoNote : (lang, part, Position(part));
        if (key == _startNoteKey) return _startNote;
        _startNoteKey = key;
        if (key.Part < 0) return _startNote = "";
        int page = World.Comforts.Recall.PagesMet(part);
        _startNote = part == 0
            ? string.Format(CultureInfo.InvariantCulture, Words("UI.ContinuePrologue"), page)
            : string.Format(CultureInfo.InvariantCulture, Words("UI.ContinueChapter"), part, page);
        return _startNote;
    }

    private static readonly (int Lang, int Part, (int, int, int, int) Position) NoNote = (-1, -1, default);
    private (int Lang, int Part, (int, int, int, int) Position) _startNoteKey = NoNote;

    /// <summary>What moves a part's place: its position, question, outcome and page.</summary>
    private (int, int, int, int) Position(int part)
    {
        var p = World.State.Part(part);
        return (p.Number, p.question, p.Change, p.Page);
    }
}
