/*
 * Paints a part's panel anew each frame from the live state of the world, leaving the game itself
 * unchanged. DrawPart finds which part the panel belongs to and shows the first that applies:
 * title card, end banner, the wake-up of part 0, or the conversation with its question. Progress
 * bars and rings come from the due times in the world's scheduler, while fades and scrolling use
 * the real time passed in. What lasts between frames is each conversation's Scroll, the last
 * frame's time and the start of the end fade. Drawing code sets _fastMotion while something still
 * moves, and _heldBack when a line had to be left out.
 */
using Raylib_cs;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>A part's screen: its title card, the conversation with its waits, the question, the end and the header.</summary>
public sealed partial class Renderer
{
    /// <summary>
    /// The stage height at which the conversation starts. It also stands in for the content's
    /// bottom when there are no entries, so an empty page gets a scroll target of 0.
    /// </summary>
    private const float ViewTop = BubbleLayout.ViewTop;
    /// <summary>
    /// The EndBanner.Shown value for which the end's fade was last started; DrawEnd restarts the
    /// fade when the banner reports a different one.
    /// </summary>
    private int _endShown = -1;
    private double _endAt;

    /// <summary>
    /// The order of the tests is the order of precedence, since each state that applies returns at
    /// once. The title card comes first and has no header; the others draw the header last, over
    /// whatever scrolled up beneath it.
    /// </summary>
    private void DrawPart(ScreenObject panel, double time)
    {
        int index = PartIndexOf(panel);
        if (index < 0) return;
        var part = _world.Parts[index];
        if (Child(panel, "HandOverCurtain") is { Active: true })
        {
            DrawTitleCard(index, time);
            return;
        }
        if (part.EndBanner.Active)
        {
            DrawEnd(part, index, time);
            DrawHeader(panel, index, covered: true);
            return;
        }
        // Only part 0 has the wake-up scene, so the index is tested before the prologue's slider
        // is looked at.
        if (index == 0 && _world.Prologue.SliderAwake.Active)
        {
            DrawWake(time);
            DrawHeader(panel, index, covered: false);
            return;
        }
        DrawConversation(_conversations[index], time);
        DrawQuestion(part, _conversations[index], time);
        if (Child(panel, "GoClickObj") is { Active: true } hint && !Asking(part))
            DrawNote(LabelText(hint), hint.Rect, Small, Theme.Faint);
        DrawRipple(time);
        DrawHeader(panel, index, covered: part.OtherPanel.Active);
    }

    /// <summary>
    /// Gives -1 for a panel that belongs to no part, and DrawPart then draws nothing.
    /// </summary>
    private int PartIndexOf(ScreenObject panel)
    {
        var parts = _world.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Panel == panel) return i;
        return -1;
    }

    /// <summary>
    /// Looks at direct children only and returns the first with that name. Callers match the result
    /// against an active object, so a missing child and an inactive one are treated alike.
    /// </summary>
    private static ScreenObject? Child(ScreenObject panel, string name)
    {
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i].Name == name) return panel.Children[i];
        return null;
    }

    private string PartTitle(int index) => _world.Screen.Get<Label>(_partTitles[index]).Text;

    private void DrawHeader(ScreenObject panel, int index, bool covered)
    {
        // The fade reaches down to 120, past the darker band drawn next, so lines scrolling up dim
        // gradually before they pass under the header.
        Gradient(new Rect(0, 0, 720, 120), Theme.Ink, Theme.WithAlpha(Theme.Ink, 0));
        Fill(new Rect(0, 0, 720, StageLayout.Header.Height - 8), Theme.WithAlpha(Theme.Ink, 0.8f));
        Fill(new Rect(0, StageLayout.Header.Height - 9, 720, 1), Theme.Rule);
        string title = PartTitle(index);
        // The title keeps clear of the corner buttons on both sides (Menu on the left, the reading comforts on the
        // right), so it stays centred, in one line or two, never below the secondary text's size.
        var area = BubbleLayout.HeaderTitleArea();
        float min = BubbleLayout.SmallText;
        // One line is tried first, shrinking from 26 * Ui down to min. If the title is still wider
        // than the area at the size returned, the next line fits it again over two lines and the
        // area's height.
        float size = _text.FitSize(title, area.Width, 26 * Ui, min, true);
        if (_text.Measure(title, size, true) > area.Width) size = FitSize(title, area.Width, 24 * Ui, min, true, 2, area.Height);
        _text.Draw(title, area, size, Theme.Dim, Align.Center, bold: true);
        if (Child(panel, "LeavePartBttn") is Button { Active: true } leave) DrawButton(leave, ButtonLook.Quiet, 22, covered ? 0.35f : 1);
        DrawComforts(panel, covered);
    }

    private void DrawTitleCard(int index, double time)
    {
        // Palettes are offset by one, here and in DrawEnd: part 0 takes entry 1.
        var pal = Theme.Parts[index + 1];
        Gradient(StageLayout.Full, pal.Top, pal.Bottom);
        // The card's progress follows the scheduled hand-over: OffMainPanel if it is queued,
        // otherwise Activate. A negative due time means not queued, and with neither queued the
        // card is drawn complete.
        long due = _world.Scheduler.NextDue("OffMainPanel");
        if (due < 0) due = _world.Scheduler.NextDue("Activate");
        float left = due < 0 ? 0 : (float)GameTime.ToSeconds(due - _world.Scheduler.Now);
        // Progress over the last 3 seconds: 3 s left gives 0, 1.5 s gives 0.5, and none gives 1.
        // The title fades in three times as fast, so it is fully visible with 2 s left.
        float p = Math.Clamp(1 - left / 3f, 0, 1);
        float fade = Still ? 1 : Math.Clamp(p * 3, 0, 1);
        string title = PartTitle(index);
        float size = FitSize(title, 600, 50 * Ui, 30, true, 3, 260);
        _text.Draw(title, new Rect(60, 500, 600, 260), size, Theme.WithAlpha(Theme.Text, fade), Align.Center, bold: true);
        // The line grows outwards from the centre at 360: at p = 0.5 it is 140 wide and runs from
        // 290 to 430.
        float w = 280 * p;
        Fill(new Rect(360 - w / 2, 790, w, 2), Theme.WithAlpha(pal.Lamp, 0.8f));
        DrawRipple(time);
        _fastMotion |= !Still;
    }

    // ---- the conversation ----

    private float ViewBottom(StoryController part, bool typing)
    {
        // While the dots show, their height and a gap are taken off the view, which makes the
        // newest line scroll up to leave them room.
        float bottom = BubbleLayout.ViewBottom(Asking(part));
        return typing ? bottom - TypingHeight - BubbleLayout.Gap : bottom;
    }

    private const float TypingHeight = BubbleLayout.TypingHeight;

    /// <summary>Whether the part is getting the next line ready: its advance is held back, or a page turn or question is on its way.</summary>
    private bool Typing(StoryController part)
    {
        var s = part.State;
        if (part.EndBanner.Active) return false;
        // At a question the options speak for the wait until one is chosen; then the answer is on its way.
        if (part.OptionButtons[0].Active && ConversationOf(part).Chosen == 0) return false;
        if (part.OtherPanel.Active) return true;
        // The remaining case is an ordinary line whose advance button is locked. IDsms of 10, a
        // pending question or the script's end number rule it out, because no further line is
        // being prepared there.
        return !part.CLICKBTTN.Interactable && s.IDsms is >= 1 and <= 9 && s.question == 0 && s.Number != part.Script.EndNumber;
    }

    private void DrawConversation(Conversation c, double time)
    {
        var part = c.Part;
        bool typing = Typing(part);
        float bottom = ViewBottom(part, typing);
        float contentBottom = c.Entries.Count > 0 ? c.Entries[^1].Bottom : ViewTop;
        // The scroll that brings the last line's foot to the view's bottom, or 0 if it all fits:
        // content ending at 1400 in a view ending at 1000 gives 400.
        float target = Math.Max(0, contentBottom - bottom);
        // float.MinValue means no anchor is set. Otherwise the page scrolls at least far enough to
        // put the anchor at ViewTop, and further if the newest line needs it.
        if (c.Anchor != float.MinValue) target = Math.Max(target, c.Anchor - ViewTop);
        // The page before a prompt is kept in view above it, as far as the room allows; otherwise the newest line decides.
        if (c.AtPrompt) target = Math.Max(0, contentBottom - bottom);
        // Capped at 0.1 s so that the first frame after a pause, or after another screen, eases
        // the scroll on instead of jumping.
        float dt = (float)Math.Clamp(time - _lastFrameTime, 0, 0.1);
        _lastFrameTime = time;
        // Jumps straight to the target when motion is off, when less than half a unit remains, or
        // when an unscrolled page has at most one entry. Without the half-unit limit the easing
        // would only approach the target and keep asking for frames.
        if (Still || Math.Abs(target - c.Scroll) < 0.5f || c.Scroll == 0 && c.Entries.Count <= 1) c.Scroll = target;
        else
        {
            // Covers a share of the remaining way that depends on elapsed time, not on the frame
            // count: about 26% after 1/30 s and 59% after 0.1 s. The share stays below 1, so the
            // scroll can't overshoot.
            c.Scroll += (target - c.Scroll) * (1 - MathF.Exp(-dt * 9));
            _fastMotion = true;
        }

        // The clip ends 8 units below the full view's bottom, without the room taken off for the
        // dots. It must not use the local bottom, or the typing bubble and the hairline under it
        // would be cut away.
        Clip(new Rect(0, StageLayout.Header.Height - 8, 720, BubbleLayout.ViewBottom(Asking(part)) + 8 - StageLayout.Header.Height + 8));
        var entries = c.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (c.Fresh(e))
            {
                // Held back until the world's next frame has written its text: that frame must then be drawn.
                _heldBack = true;
                continue;
            }
            float y = e.Y - c.Scroll;
            if (y + e.Shape.MetaHeight + e.Shape.Height < 60 || y > 1280) continue;
            // Lines of the past get 0.36, which is under the 0.9 limit by which DrawEntry picks
            // its dimmed look.
            DrawEntry(e, y, time, e.Past ? 0.36f : 1f);
        }
        if (typing) DrawTyping(part, c, contentBottom - c.Scroll + BubbleLayout.Gap + 6, time);
        Unclip();
    }

    private double _lastFrameTime;

    /// <summary>
    /// Falls back to the first conversation when none belongs to the part, so the array must not be
    /// empty.
    /// </summary>
    private Conversation ConversationOf(StoryController part)
    {
        for (int i = 0; i < _conversations.Length; i++)
            if (_conversations[i].Part == part) return _conversations[i];
        return _conversations[0];
    }

    private void Clip(Rect r)
    {
        var w = _stage.ToWindow(r);
        Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)Math.Ceiling(w.Width), (int)Math.Ceiling(w.Height));
    }

    /// <summary>
    /// Raylib keeps a single scissor rectangle, not a stack, so ending the clip means setting the
    /// whole stage again. Draw opens the frame with that same rectangle and closes it at the end.
    /// </summary>
    private void Unclip()
    {
        var w = _stage.ToWindow(StageLayout.Full);
        Raylib.BeginScissorMode((int)w.X, (int)w.Y, (int)Math.Ceiling(w.Width), (int)Math.Ceiling(w.Height));
    }

    private void DrawEntry(ConversationEntry e, float y, double time, float alpha)
    {
        var shape = e.Shape;
        // Must be read before the arrival lowers alpha below; otherwise a new answer, which starts
        // at 0.3, would be drawn as a past one.
        bool dimmed = alpha < 0.9f;
        float age = (float)(time - e.At);
        // A reveal time of 0 or less counts as already arrived, which also avoids dividing by
        // zero.
        float t = Still || RevealSeconds <= 0 ? 1 : Math.Clamp(age / (float)RevealSeconds, 0, 1);
        if (t < 1) _fastMotion = true;
        // Starts fast and settles slowly: at t = 0.5 ease is 0.75, so a current line has alpha
        // 0.825 and sits 4 units below its final place.
        float ease = 1 - (1 - t) * (1 - t);
        alpha *= 0.3f + 0.7f * ease;
        y += (1 - ease) * 16;
        var col = StageLayout.BubbleColumn;
        float x = shape.Side switch
        {
            Side.Right => col.Right - shape.Width,
            Side.Center => col.X,
            _ => col.X,
        };
        // Only a passage takes its speaker's voice. Answers and prompts count as narration,
        // whatever voice the entry carries.
        var voice = e.Kind == EntryKind.Passage ? e.Voice.Voice : Voice.Narration;
        if (shape.MetaHeight > 0) DrawMeta(e, x, y, shape, alpha);
        float by = y + shape.MetaHeight;
        var r = new Rect(x, by, shape.Width, shape.Height);
        var textColor = Theme.Text;
        switch (e.Kind)
        {
            case EntryKind.Answer when dimmed:
                // Dimmed with the page it answered: a light card faded over the night would leave its dark ink
                // grey on grey, so the past answer keeps its colour in its edge and its text instead.
                Rounded(r, Theme.WithAlpha(Theme.Narration, alpha), Theme.WithAlpha(Theme.Answer, alpha), 24);
                textColor = Theme.Answer;
                break;
            case EntryKind.Answer:
                Rounded(r, Theme.WithAlpha(Theme.Answer, alpha), null, 24);
                textColor = Theme.InkText;
                break;
            case EntryKind.Prompt:
                Rounded(r, Theme.WithAlpha(Theme.Narration, alpha), Theme.WithAlpha(Theme.Lamp, alpha), 24, 2.5f);
                break;
            default:
                switch (voice)
                {
                    case Voice.Received:
                        Rounded(r, Theme.WithAlpha(Theme.Received, alpha), Theme.WithAlpha(Theme.ReceivedEdge, alpha), 24);
                        break;
                    case Voice.Sent:
                        Rounded(r, Theme.WithAlpha(Theme.Sent, alpha), Theme.WithAlpha(Theme.SentEdge, alpha), 24);
                        break;
                    case Voice.Spoken:
                        Rounded(r, Theme.WithAlpha(Theme.Narration, alpha * 0.45f), null, 18);
                        Fill(new Rect(x, by + 8, 4, shape.Height - 16), Theme.WithAlpha(Theme.SpokenRule, alpha));
                        break;
                    case Voice.Sound:
                        textColor = SoundColor();
                        float lineY = by + shape.Height / 2;
                        // A sound has no bubble. On a single line, rules fill the space on both
                        // sides, 24 from the text and 40 from the column's edges: in a column 600
                        // wide, a text of 200 gives half = 124 and rules of 136. Text too wide for
                        // them gives a width of 0.
                        if (shape.Lines == 1)
                        {
                            float w = _text.Measure(e.Text, shape.TextSize, false);
                            float half = w / 2 + 24;
                            Fill(new Rect(col.X + 40, lineY, Math.Max(0, col.Width / 2 - half - 40), 1), Theme.WithAlpha(Theme.Rule, alpha));
                            Fill(new Rect(col.CenterX + half, lineY, Math.Max(0, col.Width / 2 - half - 40), 1), Theme.WithAlpha(Theme.Rule, alpha));
                        }
                        break;
                    default:
                        Rounded(r, Theme.WithAlpha(Theme.Narration, alpha), Theme.WithAlpha(Theme.NarrationEdge, alpha), 24);
                        break;
                }
                break;
        }
        // Drawn at the width the bubble was measured at, so the lines break exactly as they were counted.
        float inner = BubbleLayout.MaxWidth(shape.Side) - 2 * BubbleLayout.PadX;
        var textRect = new Rect(x + BubbleLayout.PadX, by + BubbleLayout.PadY, inner, shape.Height - 2 * BubbleLayout.PadY);
        _text.Draw(e.Text, textRect, shape.TextSize, Theme.WithAlpha(textColor, alpha), voice == Voice.Sound && e.Kind == EntryKind.Passage ? Align.Center : Align.Left, bold: false, middle: false);
    }

    private Color SoundColor()
    {
        // The scream is the one sound drawn in the colour of danger.
        var p = _world.Prologue;
        // Decided by what the prologue is playing at this moment, not by the entry being drawn.
        return p.Panel.Active && p.ScreamAudio.Active ? Theme.Danger : Theme.SoundText;
    }

    private void DrawMeta(ConversationEntry e, float x, float y, BubbleShape shape, float alpha)
    {
        float size = BubbleLayout.MetaSize(Body);
        var nameColor = e.Voice.Voice switch
        {
            Voice.Received => Theme.ReceivedName,
            Voice.Spoken => Theme.SpokenName,
            _ => Theme.Dim,
        };
        float nameWidth = e.Name != null ? _text.Measure(e.Name, size, true) : 0;
        bool right = shape.Side == Side.Right;
        float nx = right ? x + shape.Width - 6 - nameWidth : x + 6;
        if (e.Name != null) _text.DrawLine(e.Name, nx, y, size, Theme.WithAlpha(nameColor, alpha), bold: true);
        if (e.Time != null)
        {
            float tw = _text.Measure(e.Time, size * 0.9f, false);
            // On the right the order is mirrored, with the time before the name. For a bubble
            // ending at 680, a name 80 wide starts at 594 and a time 50 wide at 532. Without a
            // name its width and the gap of 12 drop out, and the time takes its place.
            float tx = right ? nx - (e.Name != null ? 12 : 0) - tw : nx + nameWidth + (e.Name != null ? 12 : 0);
            _text.DrawLine(e.Time, tx, y + size * 0.08f, size * 0.9f, Theme.WithAlpha(Theme.Faint, alpha));
        }
    }

    /// <summary>Three dots in a small bubble on the side of the voice that comes next; a sound gets a quiet ring instead.</summary>
    private void DrawTyping(StoryController part, Conversation c, float y, double time)
    {
        var next = c.NextVoice(_world.Options.Content, _voices);
        // During a page turn the bubble stays on the left whoever speaks next; only its fill still
        // follows the next voice.
        var side = part.OtherPanel.Active ? Side.Left : BubbleLayout.SideOf(next.Voice, EntryKind.Passage);
        var col = StageLayout.BubbleColumn;
        // Time is rounded down to steps of 1/SlowHz, so frames drawn in between for other reasons
        // show the same pose.
        double step = Still ? 0 : Math.Floor(time * SlowHz) / SlowHz;
        float heard = HeardFor(time);
        if (side == Side.Center)
        {
            float a = (float)(step * 1.6 % 1.0) * 360;
            Ring(col.CenterX, y + TypingHeight / 2, 12, 15 + heard * 3, a, a + 250, Theme.WithAlpha(Theme.Dim, 0.8f));
            return;
        }
        float w = 104, h = TypingHeight - 8;
        float x = side == Side.Right ? col.Right - w : col.X;
        var fill = next.Voice switch { Voice.Received => Theme.Received, Voice.Sent => Theme.Sent, _ => Theme.Narration };
        Rounded(new Rect(x, y, w, h), fill, heard > 0 ? Theme.WithAlpha(Theme.Lamp, 0.4f + 0.6f * heard) : Theme.NarrationEdge, h / 2);
        for (int k = 0; k < 3; k++)
        {
            // Each dot runs 0.22 of a cycle behind the one before. The remainder keeps the sign of
            // a negative number, so it is wrapped: at step 0 the second dot gets -0.22, which
            // becomes 0.78. A dot rises only in the first half of its cycle.
            double phase = (step * 1.25 - k * 0.22) % 1.0;
            if (phase < 0) phase += 1;
            float lift = Still ? 0 : (float)Math.Max(0, Math.Sin(phase * Math.PI * 2)) * 5;
            float bright = Still ? 0.7f : 0.45f + 0.55f * (float)Math.Max(0, Math.Sin(phase * Math.PI * 2));
            Circle(x + 30 + k * 22, y + h / 2 - lift - heard * 3, 5.5f + heard * 1.5f, Theme.WithAlpha(Theme.Dim, bright));
        }
        // How long the wait still lasts, as a hairline under the dots.
        float left = LockLeft(part, out float length);
        // A length of 0 means there is no wait to show, and testing it first keeps the division
        // valid. With 1 s left of 2 the line is half its full width.
        if (length > 0 && left > 0) Fill(new Rect(x + 16, y + h + 5, (w - 32) * (left / length), 2), Theme.WithAlpha(Theme.Faint, 0.9f));
    }

    /// <summary>Seconds until the part's advance (or its turn) frees itself, and how long that wait is in all.</summary>
    private float LockLeft(StoryController part, out float length)
    {
        var sch = _world.Scheduler;
        length = 0;
        if (part.OtherPanel.Active)
        {
            // A page turn can be waiting on any of these three calls, so the one due first sets
            // the time left.
            long due = Earliest(sch.NextDue("OtherPanelMethod"), sch.NextDue("Questions"), sch.NextDue("AfterOption"));
            length = 1.5f;
            return due < 0 ? 0 : (float)GameTime.ToSeconds(due - sch.Now);
        }
        long d65 = sch.NextDue("Delay65Sec"), d3 = sch.NextDue("Delay3Sec");
        // The long intro lock applies only when the script names a line for it, the part stands at
        // that line and the timer is queued. It is tested before the ordinary delay, so it wins
        // when both are queued.
        if (part.Script.IntroLockNumber != 0 && part.State.Number == part.Script.IntroLockNumber && d65 >= 0)
        {
            length = 6.5f;
            return (float)GameTime.ToSeconds(d65 - sch.Now);
        }
        if (d3 >= 0)
        {
            length = 2f;
            return (float)GameTime.ToSeconds(d3 - sch.Now);
        }
        return 0;
    }

    /// <summary>
    /// Negative values mean not scheduled and are passed over: (-1, 900, 400) gives 400, and three
    /// negatives give -1.
    /// </summary>
    private static long Earliest(long a, long b, long c)
    {
        long best = -1;
        if (a >= 0) best = a;
        if (b >= 0 && (best < 0 || b < best)) best = b;
        if (c >= 0 && (best < 0 || c < best)) best = c;
        return best;
    }

    // ---- the question ----

    /// <summary>Whether a question's prompt is up: its options are shown, or are about to be.</summary>
    private static bool Asking(StoryController part) =>
        part.OptionButtons[0].Active || part.State.IDsms == 10 && part.State.question != 0 && !part.EndBanner.Active;

    private void DrawQuestion(StoryController part, Conversation c, double time)
    {
        if (!Asking(part)) return;
        // In the 1.5 s before the options appear they are drawn already, as not yet available, so the prompt never
        // sits alone wondering what to press.
        bool ghost = !part.OptionButtons[0].Active;
        // The seconds until the options unlock, shown by the ring in each locked option; 0 when no
        // such delay is queued.
        float left = 0;
        long due = _world.Scheduler.NextDue("Delay5Sec");
        if (due >= 0) left = (float)GameTime.ToSeconds(due - _world.Scheduler.Now);
        for (int n = 0; n < 3; n++)
        {
            var b = part.OptionButtons[n];
            if (!b.Active && !ghost) continue;
            string text = LabelText(b);
            // A question of two options has nothing where the third would be (its button is still there, and does nothing).
            if (text.Length == 0) continue;
            DrawOption(b, n + 1, text, left, c.Chosen, ghost);
        }
        if (ghost) return;
        if (Child(part.Panel, "Consequence") is { Active: true } notice && c.Chosen == 0)
        {
            // Under the last option there is, not under an empty third place.
            float y = notice.Rect.Y;
            // Walks up from the third place to the lowest option that has text. With an empty
            // third place, a second option ending at 980 puts the notice at 996. Math.Min only
            // ever moves it up from its own place.
            for (int n = 2; n >= 0; n--)
                if (LabelText(part.OptionButtons[n]).Length > 0) { y = Math.Min(y, part.OptionButtons[n].Rect.Bottom + 16); break; }
            DrawNote(LabelText(notice), new Rect(notice.Rect.X, y, notice.Rect.Width, notice.Rect.Height), Small, Theme.Faint);
        }
    }

    /// <summary>
    /// Kept ready so that no string is made per frame; DrawOption's n runs from 1 to 3 and indexes
    /// it as n - 1.
    /// </summary>
    private static readonly string[] Digits = { "1", "2", "3" };

    private void DrawOption(Button b, int n, string text, float lockLeft, int chosen, bool ghost)
    {
        var r = Scaled(b.Rect, b.Scale);
        // Once a choice is made, a button that can't be pressed no longer counts as locked: the
        // chosen one is lit and the others fade to 0.28. Here chosen is 0 for none, otherwise it
        // matches n.
        bool locked = ghost || !b.Interactable && chosen == 0;
        float alpha = ghost ? 0.6f : chosen == 0 || chosen == n ? 1 : 0.28f;
        bool hover = Hovered(b) && b.Interactable;
        // The chosen look comes before locked, and locked before hover; the edge colour below
        // follows the same order.
        var fill = chosen == n ? Theme.LampDeep : locked ? Theme.Disabled : hover ? Theme.ButtonHover : Theme.Button;
        var edge = chosen == n ? Theme.Lamp : locked ? Theme.ButtonEdge : hover ? Theme.Lamp : Theme.ButtonEdge;
        Rounded(r, Theme.WithAlpha(fill, alpha), Theme.WithAlpha(edge, alpha * (locked ? 0.5f : 1)), 26);
        // The key that picks it.
        float kx = r.X + 42, ky = r.CenterY;
        Rounded(new Rect(kx - 20, ky - 20, 40, 40), Theme.WithAlpha(Theme.Ink, alpha), Theme.WithAlpha(locked ? Theme.Faint : Theme.Lamp, alpha), 10, 1.5f);
        _text.Draw(Digits[n - 1], new Rect(kx - 20, ky - 20, 40, 40), Small, Theme.WithAlpha(locked ? Theme.Faint : Theme.Lamp, alpha), Align.Center, bold: true);
        var inner = new Rect(r.X + 80, r.Y + 6, BubbleLayout.OptionTextWidth, r.Height - 12);
        float size = BubbleLayout.OptionSize(text, TextSizeStep, _text);
        _text.Draw(text, inner, size, Theme.WithAlpha(locked ? Theme.Dim : Theme.Text, alpha), Align.Left, bold: true);
        if (locked && lockLeft > 0)
        {
            // Not yet: a ring that empties as the options come free.
            float frac = Math.Clamp(lockLeft / 3f, 0, 1);
            // Starts at the top, at -90 degrees, and spans the share of 3 s still left: 1.5 s
            // draws half a circle, and 3 s or more a full one.
            Ring(r.Right - 38, r.CenterY, 11, 14, -90, -90 + 360 * frac, Theme.Faint);
        }
        if (Focused == b) FocusRing(r);
    }


    // ---- the end ----

    private void DrawEnd(StoryController part, int index, double time)
    {
        var banner = part.EndBanner;
        // A new showing of the banner restarts the fade from the current time; later frames of the
        // same showing keep the old start.
        if (banner.Shown != _endShown)
        {
            _endShown = banner.Shown;
            _endAt = time;
        }
        // The fade lasts 0.6 s, so 0.3 s after the start everything below, buttons included, is
        // drawn at half strength.
        float t = Still ? 1 : Math.Clamp((float)(time - _endAt) / 0.6f, 0, 1);
        if (t < 1) _fastMotion = true;
        var pal = Theme.Parts[index + 1];
        _text.Draw(PartTitle(index), new Rect(60, 300, 600, 60), 24 * Ui, Theme.WithAlpha(Theme.Dim, t), Align.Center, bold: true);
        string text = LabelText(banner);
        float size = FitSize(text, 600, 46 * Ui, 30, true, 2, 200);
        _text.Draw(text, new Rect(60, 370, 600, 220), size, Theme.WithAlpha(Theme.Text, t), Align.Center, bold: true);
        Fill(new Rect(330, 610, 60, 2), Theme.WithAlpha(pal.Lamp, t));
        if (Child(part.Panel, "NextPartBttn") is Button { Active: true } next) DrawButton(next, ButtonLook.Primary, 30, t);
        if (part.BackMainPanelBttn.Active) DrawButton(part.BackMainPanelBttn, ButtonLook.Quiet, 26, t);
    }
}
