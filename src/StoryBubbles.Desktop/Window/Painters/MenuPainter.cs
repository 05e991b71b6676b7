using System.Globalization;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The title screen: the title and its three knocks, the menu's buttons and where Start will continue.</summary>
public sealed class MenuPainter : Painter
{
    private string _startNote = "";
    private int _startNoteKey = -1;

    public MenuPainter(Canvas canvas) : base(canvas) { }

    public void Draw(ScreenObject main, double time)
    {
        DrawTitleScreen(time);
        if (World.Game.MainBttns.Active) DrawMainButtons(World.Game.MainBttns);
    }

    private void DrawTitleScreen(double time)
    {
        var title = World.Screen.Get<Label>("GameTitle");
        var subtitle = World.Screen.Get<Label>("GameSubtitle");
        float size = Text.FitSize(title.Text, 640, 80 * Ui, 48, true);
        Text.Draw(title.Text, new Rect(0, 200, 720, 110), size, Theme.Text, Align.Center, bold: true);
        // Three knocks, again and again: the dots under the title light one after another every nine seconds.
        double phase = Still ? 99 : time % 9.0;
        for (int k = 0; k < 3; k++)
        {
            double since = phase - (1.0 + k * 0.45);
            float lit = since < 0 ? 0 : (float)Math.Exp(-since * 5);
            Circle(324 + k * 36, 336, 6, Theme.Mix(Theme.Faint, Theme.Lamp, lit));
        }
        Text.Draw(subtitle.Text, new Rect(0, 362, 720, 56), 26 * Ui, Theme.Dim, Align.Center);
    }

    private void DrawMainButtons(ScreenObject bttns)
    {
        for (int i = 0; i < bttns.Children.Count; i++)
        {
            if (bttns.Children[i] is not Button { Active: true } b) continue;
            DrawButton(b, b.Name == "StartBttn" ? ButtonLook.Primary : ButtonLook.Quiet, b.Name == "StartBttn" ? 34 : 30);
        }
        string note = StartNote();
        if (note.Length > 0) Text.Draw(note, StageLayout.StartNote, Small, Theme.Dim, Align.Center);
    }

    /// <summary>Where Start will continue ("Chapter 2 · page 3"); empty on a fresh story and once it is all read.</summary>
    private string StartNote()
    {
        var st = World.State;
        var g = st.Game;
        int lang = g.LangId;
        int part = -1, page = 0;
        if (g.startGame == 1 && st.Prologue.stage == 0 && g.prologueid == 0)
        {
            part = 0;
            page = Math.Max(1, st.Prologue.Page);
        }
        else
        {
            // Every chapter of the registry, in its order: at most one gate holds.
            for (int n = 1; n < World.Registry.Count && part < 0; n++)
            {
                if (!g.PartGate(n)) continue;
                part = n;
                page = Math.Max(1, st.Part(n).Page);
            }
        }
        int key = part < 0 || !World.Options.Content.IsLanguage(lang) ? -1 : lang * 100000 + part * 1000 + page;
        if (key == _startNoteKey) return _startNote;
        _startNoteKey = key;
        if (part < 0) return _startNote = "";
        _startNote = part == 0
            ? string.Format(CultureInfo.InvariantCulture, Words("UI.ContinuePrologue"), page)
            : string.Format(CultureInfo.InvariantCulture, Words("UI.ContinueChapter"), part, page);
        return _startNote;
    }
}
