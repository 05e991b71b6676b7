using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>A part's screen: its title card, the conversation with its question, the wake-up game, the end, and the header over them.</summary>
public sealed class PartPainter : Painter
{
    private readonly ConversationPainter _conversation;
    private readonly QuestionPainter _question;
    private readonly WakePainter _wake;
    private readonly HistoryPainter _history;
    private readonly PressEcho _echo;
    private readonly MomentPainter _moments;
    private readonly string[] _titles;
    private int _endShown = -1;
    private double _endAt;

    public PartPainter(Canvas canvas, ConversationPainter conversation, QuestionPainter question, WakePainter wake, HistoryPainter history, PressEcho echo, MomentPainter moments)
        : base(canvas)
    {
        _moments = moments;
        _conversation = conversation;
        _question = question;
        _wake = wake;
        _history = history;
        _echo = echo;
        // The prologue's header names the story's night, not its entry in the list; every chapter is titled as in the list.
        var rows = World.Registry.Rows;
        _titles = new string[rows.Count];
        for (int i = 0; i < rows.Count; i++) _titles[i] = i == 0 ? "Other1" : rows[i].TitleLabel;
    }

    private readonly PausedSign _paused = new();

    /// <summary>Whether the paused line at the foot is about to shrink to its mark (a redraw is due then).</summary>
    public bool SignChanging => _paused.Changing;
    private double _now;
    private bool _waking;

    public void Draw(ScreenObject panel, double time)
    {
        _now = time;
        _waking = false;
        int index = PartIndexOf(panel);
        if (index < 0) return;
        var part = World.Parts[index];
        if (Child(panel, "HandOverCurtain") is { Active: true })
        {
            DrawTitleCard(index, time);
            return;
        }
        if (part.EndBanner.Active)
        {
            // The end lands: the last page stays while the light goes, a beat of silence, then the banner.
            float beat = EndBeat(part, time);
            if (beat < 1)
            {
                _conversation.Draw(_conversation[index], time);
                _moments.Draw(_conversation[index], time);
                Fill(StageLayout.Full, Theme.WithAlpha(Theme.Ink, EndDark(beat * EndSilence, Still)));
                Canvas.FastMotion = true;
                DrawHeader(panel, index, covered: true);
                return;
            }
            DrawEnd(part, index, time);
            DrawHeader(panel, index, covered: true);
            return;
        }
        if (index == 0 && World.Prologue.SliderAwake.Active)
        {
            _wake.Draw(time);
            DrawWaking(time);
            _waking = true;
            DrawHeader(panel, index, covered: false);
            return;
        }
        var conversation = _conversation[index];
        _moments.DrawUnder(conversation, time);
        _conversation.Draw(conversation, time);
        _question.Draw(part, conversation, time);
        _moments.Draw(conversation, time);
        DrawWaking(time);
        // A held silence keeps the hint back; a lock shows as a shortening line; otherwise the hint.
        bool silent = _moments.HoldsHint(conversation, time);
        // A tap the lock held makes the foot's sign pulse once, so the reader sees the game is waiting, not stuck
        // (under Reduce motion it is lit while the tap is answered, then quiet again).
        float heard = _echo.HeardFor(time);
        if (Still && heard > 0) heard = 1;
        if (!silent && _conversation.Waiting(part, out float left, out float length)) DrawWait(left / length, heard);
        else if (!silent && Child(panel, "GoClickObj") is { Active: true } hint && !QuestionPainter.Asking(part))
            DrawNote(LabelText(hint), hint.Rect, Small, heard > 0 ? Theme.Mix(Theme.Dim, Theme.Lamp, heard) : Theme.Dim);
        _echo.DrawRipple(time);
        DrawHeader(panel, index, covered: part.OtherPanel.Active);
    }

    /// <summary>Max waking up: WAKE UP! pressed, the dream flashes and goes dark, the room comes back with a jolt.</summary>
    public WakingJolt Waking { get; } = new();

    private void DrawWaking(double time)
    {
        if (!Waking.Playing(time)) return;
        Canvas.FastMotion |= !Still;
        float dark = Waking.Dark(time, Still), flash = Waking.Flash(time, Still), edge = Waking.Edge(time, Still);
        if (dark > 0) Fill(StageLayout.Full, Theme.WithAlpha(Theme.Ink, dark));
        if (flash > 0) Fill(StageLayout.Full, Theme.WithAlpha(Theme.Answer, flash));
        if (edge > 0) Edges(Theme.Answer, edge, 200, foot: false);
    }

    /// <summary>A wait that promises nothing but the tap it ends in: a lamp hairline in the hint's place, shortening to nothing.</summary>
    private void DrawWait(float share, float heard)
    {
        var hint = StageLayout.Hint;
        float w = 160 * Math.Clamp(share, 0, 1);
        // The pulse of a held tap: the line swells and brightens, then settles back to its hairline.
        float h = 2 + 4 * heard;
        if (heard > 0) Fill(new Rect(360 - w / 2 - 6 * heard, hint.CenterY - h / 2 - 3, w + 12 * heard, h + 6), Theme.WithAlpha(Theme.Lamp, 0.18f * heard));
        Fill(new Rect(360 - w / 2, hint.CenterY - h / 2, w, h), Theme.WithAlpha(Theme.Lamp, 0.55f + 0.45f * heard));
    }

    private int PartIndexOf(ScreenObject panel)
    {
        var parts = World.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Panel == panel) return i;
        return -1;
    }

    private string PartTitle(int index) => World.Screen.Get<Label>(_titles[index]).Text;

    /// <summary>The header's buttons while something covers the page: set back, still readable.</summary>
    private const float CoveredAlpha = 0.62f;

    private void DrawHeader(ScreenObject panel, int index, bool covered)
    {
        Gradient(new Rect(0, 0, 720, 120), Theme.Ink, Theme.WithAlpha(Theme.Ink, 0));
        Fill(new Rect(0, 0, 720, StageLayout.Header.Height - 8), Theme.WithAlpha(Theme.Ink, 0.8f));
        Fill(new Rect(0, StageLayout.Header.Height - 9, 720, 1), Theme.Rule);
        string title = PartTitle(index);
        // The title keeps clear of the corner buttons on both sides (Menu on the left, the reading comforts on the
        // right), so it stays centred, in one line or two, never below its least size (HeaderLayout.TitleMin).
        // A title that one line holds only much smaller than its size takes two lines instead, so at a large text
        // size it never shrinks to a whisper beside the buttons.
        var leave = Child(panel, "LeavePartBttn") as Button;
        var history = Child(panel, "HistoryBttn") as Button;
        var area = HeaderLayout.TitleArea(leave?.Rect ?? StageLayout.LeavePart, history?.Rect ?? StoryBubbles.Comforts.ComfortLayout.HistoryButton, Body);
        // A focused corner button has its Enter cap beside it in the header: the title steps aside for it.
        if (leave != null && IsFocused(leave)) area = new Rect(area.X + EnterCapWidth(), area.Y, area.Width - EnterCapWidth(), area.Height);
        else if (history != null && IsFocused(history)) area = new Rect(area.X, area.Y, area.Width - EnterCapWidth(), area.Height);
        float min = HeaderLayout.TitleMin(Body);
        float size = Text.FitSize(title, area.Width, HeaderLayout.TitleAtDefault * Ui, min, true);
        bool oneLine = Text.Measure(title, size, true) <= area.Width;
        if (!oneLine || size < HeaderLayout.TitleAtDefault * Ui * 0.8f)
            size = Math.Max(oneLine ? size : 0, FitSize(title, area.Width, 24 * Ui, min, true, 2, area.Height));
        // A title two lines of the least size do not hold is cut after a whole word, with "…".
        if (size <= min) title = Shortened(title, area, size);
        Text.Draw(title, area, size, Theme.Dim, Align.Center, bold: true);
        float shared = HeaderButtonsSize(leave, history);
        if (leave is { Active: true }) DrawButton(leave, ButtonLook.Quiet, HeaderButtonSize, covered ? CoveredAlpha : 1, shared);
        DrawComforts(panel, covered, shared);
    }

    private const float HeaderButtonSize = HeaderLayout.LabelAtDefault;

    private (string Title, float Width, float Size, string Shown) _shortened = ("", 0, 0, "");

    // Worked out again only when the title, its room or its size changes: the header is drawn in every frame that moves.
    private string Shortened(string title, Rect area, float size)
    {
        if (_shortened.Title != title || _shortened.Width != area.Width || _shortened.Size != size)
            _shortened = (title, area.Width, size, HeaderLayout.Shortened(title, area, size, Text));
        return _shortened.Shown;
    }

    /// <summary>
    /// The corner buttons are a pair: their words share one size, the largest at which both stand clear of their
    /// buttons' edges ("История" beside "Меню"), so neither reads smaller than the other.
    /// </summary>
    private float HeaderButtonsSize(Button? leave, Button? history)
    {
        float s = HeaderButtonSize * Ui;
        while (s > BubbleLayout.SmallText && (!Clear(leave, s) || !Clear(history, s))) s -= 1;
        return s;

        bool Clear(Button? b, float size) => b is not { Active: true } || Text.Measure(LabelText(b), size, true) <= b.Rect.Width - 2 * 12;
    }

    /// <summary>The comforts on a part's screen, over its header: the history button, the skip or auto-advance sign, and the history when it is open.</summary>
    private void DrawComforts(ScreenObject panel, bool covered, float headerSize)
    {
        if (Child(panel, "HistoryBttn") is Button { Active: true } history) DrawButton(history, ButtonLook.Quiet, HeaderButtonSize, covered ? CoveredAlpha : 1, headerSize);
        // The wake-up game is a dream with its own words at the foot: no sign of the reading comforts over it.
        if (Child(panel, "ComfortSign") is { Active: true } sign && !_waking)
        {
            string words = LabelText(sign);
            // The sign takes the hint's place at the foot of the screen: its band covers the hint whole.
            var hint = StageLayout.Hint;
            float top = Math.Min(sign.Rect.Y, hint.Y) - 6, bottom = Math.Max(sign.Rect.Bottom, hint.Bottom) + 6;
            Fill(new Rect(0, top, 720, bottom - top), Theme.Ink);
            if (_paused.Small(words == Words(StoryBubbles.Comforts.ComfortWords.Id("AutoPaused")), _now)) DrawPausedMark(hint);
            else Text.Draw(words, sign.Rect, Text.FitSize(words, sign.Rect.Width, 22 * Ui, BubbleLayout.SmallText, true), Theme.Lamp, Align.Center, bold: true);
        }
        else _paused.Small(false, _now);
        if (Child(panel, "HistoryPanel") is { Active: true } open) _history.Draw(open);
    }

    /// <summary>
    /// Auto-advance paused, once its line has been read: a small mark in the hint's place, two bars and the word,
    /// with the key that resumes it on a cap, in the hint's quiet colour.
    /// </summary>
    private void DrawPausedMark(Rect hint)
    {
        string word = Words(StoryBubbles.Comforts.ComfortWords.Id("Auto"));
        float size = BubbleLayout.SmallText * Math.Max(1, Ui * 0.9f);
        float ww = Text.Measure(word, size, false), cap = size * 1.25f;
        float bars = size * 0.5f, gap = size * 0.45f;
        float total = bars + gap + ww + gap + cap;
        float x = 360 - total / 2, cy = hint.CenterY;
        var ink = Theme.Faint;
        Fill(new Rect(x, cy - size * 0.3f, size * 0.16f, size * 0.6f), ink);
        Fill(new Rect(x + size * 0.3f, cy - size * 0.3f, size * 0.16f, size * 0.6f), ink);
        float lh = TextPainter.LineHeight(size);
        Text.DrawLine(word, x + bars + gap, cy - lh / 2 + (lh - size) / 2, size, ink);
        var key = new Rect(x + bars + gap + ww + gap, cy - cap / 2, cap, cap);
        Rounded(key, Theme.Ink, Theme.WithAlpha(Theme.Lamp, 0.7f), 6, 1.5f);
        Text.Draw("A", key, size * 0.8f, Theme.Lamp, Align.Center, bold: true);
    }

    private void DrawTitleCard(int index, double time)
    {
        var pal = Canvas.Looks.Of(index);
        Gradient(StageLayout.Full, pal.Top, pal.Bottom);
        long due = World.Scheduler.NextDue("OffMainPanel");
        if (due < 0) due = World.Scheduler.NextDue("Activate");
        float left = due < 0 ? 0 : (float)GameTime.ToSeconds(due - World.Scheduler.Now);
        float p = Math.Clamp(1 - left / 3f, 0, 1);
        float fade = Still ? 1 : Math.Clamp(p * 3, 0, 1);
        string title = PartTitle(index);
        float size = FitSize(title, 600, 50 * Ui, 30, true, 3, 260);
        Text.Draw(title, new Rect(60, 500, 600, 260), size, Theme.WithAlpha(Theme.Text, fade), Align.Center, bold: true);
        float w = 280 * p;
        Fill(new Rect(360 - w / 2, 790, w, 2), Theme.WithAlpha(pal.Lamp, 0.8f));
        _echo.DrawRipple(time);
        Canvas.FastMotion |= !Still;
    }

    private StoryController? _endPart;

    /// <summary>
    /// How loud the background sound is at a part's end (1: as it is): it sinks into the silence before the banner
    /// and rises again under it.
    /// </summary>
    public float EndLevel(double time)
    {
        if (_endPart is not { EndBanner.Active: true } || !_endPart.Panel.Active) return 1;
        float since = (float)(time - _endAt);
        if (since < EndSilence) return 1 - 0.75f * Math.Clamp(since / 0.5f, 0, 1);
        return 0.25f + 0.75f * Math.Clamp((since - EndSilence) / 1.2f, 0, 1);
    }

    /// <summary>
    /// How dark the last page is <paramref name="since"/> seconds into the silence before the banner: it stays as
    /// it was for a moment (the last line, then room), sinks to black, and the black holds before the banner
    /// comes. Still: the page stays, then the dark at once.
    /// </summary>
    public static float EndDark(float since, bool still)
    {
        if (still) return since < 0.8f ? 0 : 1;
        float k = Math.Clamp((since - 0.3f) / 1.1f, 0, 1);
        return k * k * (3 - 2 * k);
    }

    /// <summary>The beat of silence between a part's last bubble and its banner.</summary>
    public const float EndSilence = 1.6f;

    /// <summary>How long the banner takes to fade in after the silence.</summary>
    public const float BannerFade = 0.6f;

    /// <summary>How far the silence before the banner has gone (0..1; 1 once the banner may show).</summary>
    private float EndBeat(StoryController part, double time)
    {
        var banner = part.EndBanner;
        _endPart = part;
        if (banner.Shown != _endShown)
        {
            _endShown = banner.Shown;
            _endAt = time;
        }
        return Math.Clamp((float)(time - _endAt) / EndSilence, 0, 1);
    }

    private void DrawEnd(StoryController part, int index, double time)
    {
        var banner = part.EndBanner;
        float t = Still ? 1 : Math.Clamp((float)(time - _endAt - EndSilence) / BannerFade, 0, 1);
        if (t < 1) Canvas.FastMotion = true;
        var pal = Canvas.Looks.Of(index);
        Text.Draw(PartTitle(index), new Rect(60, 280, 600, 60), 24 * Ui, Theme.WithAlpha(Theme.Dim, t), Align.Center, bold: true);
        string text = LabelText(banner);
        float size = FitSize(text, 600, 46 * Ui, 30, true, 2, 200);
        Text.Draw(text, new Rect(60, 370, 600, 220), size, Theme.WithAlpha(Theme.Text, t), Align.Center, bold: true);
        Fill(new Rect(330, 610, 60, 2), Theme.WithAlpha(pal.Lamp, t));
        // The ways arm after the banner is up, and stay held back while a run of taps goes on. Held, they are quiet
        // buttons whose labels read from their first frame (a faded gold slab hides its dark label); armed, the way
        // on lights up gold.
        float arm = Canvas.BannerArming;
        if (arm < 1) Canvas.FastMotion = true;
        if (Child(part.Panel, "NextPartBttn") is Button { Active: true } next)
            DrawButton(next, arm < 1 ? ButtonLook.Quiet : ButtonLook.Primary, 30, t);
        if (part.BackMainPanelBttn.Active) DrawButton(part.BackMainPanelBttn, ButtonLook.Quiet, 26, t);
    }
}
