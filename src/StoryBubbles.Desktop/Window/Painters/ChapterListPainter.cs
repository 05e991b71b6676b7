using Raylib_cs;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>The chapter list: one entry per part of the registry with its state, the replay arrows and offer, and its notice.</summary>
public sealed class ChapterListPainter : Painter
{
    private readonly PressEcho _echo;

    public ChapterListPainter(Canvas canvas, PressEcho echo) : base(canvas) => _echo = echo;

    public void Draw(ScreenObject panel)
    {
        // The heading grows only as far as its rule stays above the note under it.
        DrawHeading(World.Screen.Get<Label>("StandBttn2").Text, 14, NoteTop - 6);
        // The list is Max's own: the chats he saved, each under the name he typed for it.
        string note = Words("UI.ChaptersNote");
        float ns = Text.FitSize(note, 600, Math.Max(BubbleLayout.SmallText, 22 * Ui), BubbleLayout.SmallText, false);
        Text.Draw(note, new Rect(60, NoteTop, 600, 44), ns, Theme.Dim, Align.Center);
        _titleSize = ListTitleSize(panel);
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not Button { Active: true } b) continue;
            if (b.Role == RenderRole.Chapter) DrawEntry(b);
            else if (b.Role == RenderRole.Corner) DrawReplayButton(b);
            else DrawButton(b);
        }
        if (Child(panel, "ReplayConfirmPanel") is { Active: true } offer) DrawConfirm(offer, Theme.Lamp, 28, "ReplayYesBttn", ButtonLook.Primary);
    }

    private const float NoteTop = 100;

    /// <summary>The state of the part behind a chapter-list entry; an unknown button is locked (no search that allocates, as this runs every frame).</summary>
    public static ChapterState EntryState(World world, string entryButton)
    {
        var rows = world.Registry.Rows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].EntryButton == entryButton) return ChapterStates.Of(world.State, i);
        return ChapterState.Locked;
    }

    private float _titleSize;

    /// <summary>
    /// One size for every chat's title in the list: the largest at which each fits its own entry, so no title is set
    /// smaller than its neighbours to fit ("3. Tragedy (continuation of the Prologue)" beside "5. First love.").
    /// </summary>
    private float ListTitleSize(ScreenObject panel)
    {
        float size = TitleMax;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not Button { Active: true, Role: RenderRole.Chapter } b) continue;
            var (room, lines, locked) = TitleRoom(b, b.Rect);
            size = Math.Min(size, FitSize(LabelText(b), room.Width, TitleMax, BubbleLayout.SmallText, !locked, lines, room.Height));
        }
        return size;
    }

    private float TitleMax => 28 * Ui;

    private float NameSize => Math.Max(BubbleLayout.SmallText, Math.Min(24 * Ui, 30));

    /// <summary>Where an entry's title goes under its name line, how many lines it may take there, and whether it is locked.</summary>
    private (Rect Room, int Lines, bool Locked) TitleRoom(Button b, Rect r)
    {
        var state = EntryState(World, b.Name);
        var inner = EntryInner(r, state == ChapterState.Finished);
        float ch = ShowsName(b) ? TextPainter.LineHeight(NameSize) : 0;
        bool narrow = b.Rect.Width < 400;
        return (new Rect(inner.X, inner.Y + ch, inner.Width, inner.Height - ch), narrow ? 3 : 2, state == ChapterState.Locked);
    }

    // A finished entry carries its replay button at its end, so its tick stands just before it.
    private static Rect EntryInner(Rect r, bool finished) => new(r.X + 24, r.Y + 8, r.Width - (finished ? 144 : 100), r.Height - 16);

    /// <summary>
    /// Whether an entry says our name for the part above Max's: not where his name is ours too ("Пролог"), and not in a
    /// row of a list in two columns, which gives its whole height to his name (it carries the chapter's number already).
    /// </summary>
    private bool ShowsName(Button b) =>
        b.Rect.Width >= 400 && !string.Equals(PartName(b.Name), LabelText(b), StringComparison.CurrentCultureIgnoreCase);

    private void DrawEntry(Button b)
    {
        var state = EntryState(World, b.Name);
        var r = Scaled(b.Rect, b.Scale);
        bool hover = Hovered(b);
        var (fill, edge, ink) = state switch
        {
            ChapterState.Open => (hover ? Theme.ButtonHover : Theme.Button, Theme.Lamp, Theme.Text),
            ChapterState.Finished => (hover ? Theme.ButtonHover : Theme.Button, Theme.ButtonEdge, Theme.Dim),
            _ => (Theme.Disabled, Theme.Disabled, Theme.DisabledText),
        };
        Rounded(r, fill, edge, 24);
        // Our own line names the part; under it the chat's name as Max saved it, dimmed while the chat is not saved yet.
        bool finished = state == ChapterState.Finished;
        var inner = EntryInner(r, finished);
        float cs = NameSize;
        bool locked = state == ChapterState.Locked;
        string text = LabelText(b);
        if (ShowsName(b))
        {
            string name = PartName(b.Name);
            var nameInk = state switch { ChapterState.Open => Theme.Lamp, ChapterState.Finished => Theme.Dim, _ => Theme.DisabledText };
            Text.DrawLine(name, inner.X, inner.Y, cs, nameInk, bold: true);
            if (locked) Text.DrawLine(Words("UI.NotSaved"), inner.X + Text.Measure(name, cs, true) + cs * 0.8f, inner.Y, cs, Theme.DisabledText);
        }
        var (titleRect, _, _) = TitleRoom(b, r);
        Text.Draw(text, titleRect, _titleSize, ink, Align.Left, bold: !locked);
        float cx = r.Right - (finished ? 96 : 40), cy = r.CenterY;
        switch (state)
        {
            case ChapterState.Finished:
                // A tick: read.
                var a = Stage.ToWindow(cx - 11, cy);
                var m = Stage.ToWindow(cx - 3, cy + 8);
                var z = Stage.ToWindow(cx + 12, cy - 9);
                float t = Math.Max(2, 3 * Stage.Scale);
                Raylib.DrawLineEx(a, m, t, Ink(Theme.Dim));
                Raylib.DrawLineEx(m, z, t, Ink(Theme.Dim));
                break;
            case ChapterState.Open:
                Circle(cx, cy, 9, Theme.Lamp);
                break;
            default:
                // A padlock.
                Fill(new Rect(cx - 11, cy - 2, 22, 17), Theme.DisabledText);
                Ring(cx, cy - 3, 6, 9, 180, 360, Theme.DisabledText);
                break;
        }
        DrawStates(r, b);
    }

    /// <summary>Our name for the part behind an entry: "Prologue", "Chapter 3".</summary>
    private string PartName(string entryButton)
    {
        var rows = World.Registry.Rows;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].EntryButton == entryButton)
                return PartNames.Of(World, i);
        return "";
    }

    /// <summary>The replay button beside a finished entry: a circling arrow, read again.</summary>
    private void DrawReplayButton(Button b)
    {
        var r = Scaled(b.Rect, b.Scale);
        bool hover = Hovered(b);
        Rounded(r, hover ? Theme.ButtonHover : Theme.Button, hover ? Theme.Lamp : Theme.ButtonEdge, r.Height / 2);
        float cx = r.CenterX, cy = r.CenterY, rad = Math.Min(r.Width, r.Height) * 0.26f;
        Ring(cx, cy, rad - 2.5f, rad + 0.5f, 40, 330, Theme.Lamp);
        // The arrow's head at the ring's open end.
        var tip = Stage.ToWindow(cx + rad * 0.77f + 5, cy - rad * 0.64f + 1);
        var a = Stage.ToWindow(cx + rad * 0.77f - 6, cy - rad * 0.64f - 6);
        var c = Stage.ToWindow(cx + rad * 0.77f - 4, cy - rad * 0.64f + 8);
        Raylib.DrawTriangle(a, c, tip, Ink(Theme.Lamp));
        DrawStates(r, b);
    }

    /// <summary>The notice of an entry that cannot be opened, over the heading; drawn above everything else of the list.</summary>
    public void DrawToast(double time)
    {
        double age = _echo.ToastAge(time);
        // It answers a press in the chapter list and leaves with it: it never follows the player to another screen.
        if (age < 0 || !World.Game.ChaptersPanel.Visible || Canvas.ShownPartIndex() >= 0) return;
        if (Child(World.Game.ChaptersPanel, "ReplayConfirmPanel") is { Active: true }) return;
        float a = (float)Math.Min(1, Math.Min(age / 0.15, (PressEcho.ToastLength - age) / 0.4));
        // Over the heading, clear of the list and of the buttons under it.
        var r = new Rect(70, 24, 580, 100);
        // Opaque: the heading under it must not show through its words.
        Rounded(r, Theme.WithAlpha(Theme.Button, a), Theme.WithAlpha(Theme.Lamp, 0.6f * a), 24);
        Text.Draw(_echo.Toast, new Rect(r.X + 24, r.Y, r.Width - 48, r.Height), Small, Theme.WithAlpha(Theme.Text, a), Align.Center);
    }
}
