using Raylib_cs;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>A part's conversation: its bubbles in their voices as they arrive and scroll, and Max typing while a wait lasts.</summary>
public sealed class ConversationPainter : Painter
{
    private const float ViewTop = BubbleLayout.ViewTop;
    private const float TypingHeight = BubbleLayout.TypingHeight;
    private readonly Conversation[] _conversations;
    private readonly PressEcho _echo;
    private double _lastFrameTime;

    public ConversationPainter(Canvas canvas, PressEcho echo) : base(canvas)
    {
        _echo = echo;
        var parts = World.Parts;
        _conversations = new Conversation[parts.Count];
        for (int i = 0; i < parts.Count; i++) _conversations[i] = new Conversation(parts[i]);
    }

    /// <summary>The conversation of part <paramref name="index"/>.</summary>
    public Conversation this[int index] => _conversations[index];

    /// <summary>Keeps the shown part's conversation in step with its objects.</summary>
    public void Sync(int shown, double time) => _conversations[shown].Sync(World, time, Body, Text, Canvas.Voices);

    private float ViewBottom(StoryController part, bool typing)
    {
        float bottom = BubbleLayout.ViewBottom(QuestionPainter.Asking(part));
        return typing ? bottom - TypingHeight - BubbleLayout.Gap : bottom;
    }

    /// <summary>Whether the part is getting the next line ready: its advance is held back, or a page turn or question is on its way.</summary>
    public bool Typing(StoryController part)
    {
        var s = part.State;
        if (part.EndBanner.Active) return false;
        // At a question the options speak for the wait until one is chosen; then the answer is on its way.
        if (part.OptionButtons[0].Active && Of(part).Chosen == 0) return false;
        if (part.OtherPanel.Active) return true;
        return !part.CLICKBTTN.Interactable && s.IDsms is >= 1 and <= 9 && s.question == 0 && s.Number != part.Script.EndNumber;
    }

    public void Draw(Conversation c, double time)
    {
        var part = c.Part;
        bool typing = Typing(part);
        float bottom = ViewBottom(part, typing);
        float contentBottom = c.Entries.Count > 0 ? c.Entries[^1].Bottom : ViewTop;
        float target = Math.Max(0, contentBottom - bottom);
        if (c.Anchor != float.MinValue) target = Math.Max(target, c.Anchor - ViewTop);
        // The page before a prompt is kept in view above it, as far as the room allows; otherwise the newest line decides.
        if (c.AtPrompt) target = Math.Max(0, contentBottom - bottom);
        float dt = (float)Math.Clamp(time - _lastFrameTime, 0, 0.1);
        _lastFrameTime = time;
        if (Still || Math.Abs(target - c.Scroll) < 0.5f || c.Scroll == 0 && c.Entries.Count <= 1) c.Scroll = target;
        else
        {
            c.Scroll += (target - c.Scroll) * (1 - MathF.Exp(-dt * 9));
            Canvas.FastMotion = true;
        }

        Clip(new Rect(0, StageLayout.Header.Height - 8, 720, BubbleLayout.ViewBottom(QuestionPainter.Asking(part)) + 8 - StageLayout.Header.Height + 8));
        var entries = c.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (c.Fresh(e)) continue;
            float y = e.Y - c.Scroll;
            if (y + e.Shape.MetaHeight + e.Shape.Height < 60 || y > 1280) continue;
            DrawEntry(e, y, time, e.Past ? 0.36f : 1f);
        }
        if (typing) DrawTyping(part, c, contentBottom - c.Scroll + BubbleLayout.Gap + 6, time);
        Unclip();
    }

    /// <summary>The conversation of a part's controller.</summary>
    public Conversation Of(StoryController part)
    {
        for (int i = 0; i < _conversations.Length; i++)
            if (_conversations[i].Part == part) return _conversations[i];
        return _conversations[0];
    }

    private void DrawEntry(ConversationEntry e, float y, double time, float alpha)
    {
        var shape = e.Shape;
        bool dimmed = alpha < 0.9f;
        float age = (float)(time - e.At);
        float t = Still || Canvas.RevealSeconds <= 0 ? 1 : Math.Clamp(age / (float)Canvas.RevealSeconds, 0, 1);
        if (t < 1) Canvas.FastMotion = true;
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
                Rounded(r, Theme.WithAlpha(Theme.Narration, alpha), Theme.WithAlpha(Theme.Answer, alpha), Theme.BubbleRadius);
                textColor = Theme.Answer;
                break;
            case EntryKind.Answer:
                Rounded(r, Theme.WithAlpha(Theme.Answer, alpha), null, Theme.BubbleRadius);
                textColor = Theme.InkText;
                break;
            case EntryKind.Prompt:
                Rounded(r, Theme.WithAlpha(Theme.Narration, alpha), Theme.WithAlpha(Theme.Lamp, alpha), Theme.BubbleRadius, 2.5f);
                break;
            default:
                switch (voice)
                {
                    case Voice.Received:
                        Rounded(r, Theme.WithAlpha(Theme.Received, alpha), Theme.WithAlpha(Theme.ReceivedEdge, alpha), Theme.BubbleRadius);
                        break;
                    case Voice.Sent:
                        Rounded(r, Theme.WithAlpha(Theme.Sent, alpha), Theme.WithAlpha(Theme.SentEdge, alpha), Theme.BubbleRadius);
                        break;
                    case Voice.Spoken:
                        Rounded(r, Theme.WithAlpha(Theme.Narration, alpha * 0.45f), null, 18);
                        Fill(new Rect(x, by + 8, 4, shape.Height - 16), Theme.WithAlpha(Theme.SpokenRule, alpha));
                        break;
                    case Voice.Sound:
                        textColor = SoundColor();
                        float lineY = by + shape.Height / 2;
                        if (shape.Lines == 1)
                        {
                            float w = Text.Measure(e.Text, shape.TextSize, false);
                            float half = w / 2 + 24;
                            Fill(new Rect(col.X + 40, lineY, Math.Max(0, col.Width / 2 - half - 40), 1), Theme.WithAlpha(Theme.Rule, alpha));
                            Fill(new Rect(col.CenterX + half, lineY, Math.Max(0, col.Width / 2 - half - 40), 1), Theme.WithAlpha(Theme.Rule, alpha));
                        }
                        break;
                    default:
                        Rounded(r, Theme.WithAlpha(Theme.Narration, alpha), Theme.WithAlpha(Theme.NarrationEdge, alpha), Theme.BubbleRadius);
                        break;
                }
                break;
        }
        // Drawn at the width the bubble was measured at, so the lines break exactly as they were counted.
        float inner = BubbleLayout.MaxWidth(shape.Side) - 2 * BubbleLayout.PadX;
        var textRect = new Rect(x + BubbleLayout.PadX, by + BubbleLayout.PadY, inner, shape.Height - 2 * BubbleLayout.PadY);
        Text.Draw(e.Text, textRect, shape.TextSize, Theme.WithAlpha(textColor, alpha), voice == Voice.Sound && e.Kind == EntryKind.Passage ? Align.Center : Align.Left, bold: false, middle: false);
    }

    private Color SoundColor()
    {
        // The scream is the one sound drawn in the colour of danger.
        var p = World.Prologue;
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
        float nameWidth = e.Name != null ? Text.Measure(e.Name, size, true) : 0;
        bool right = shape.Side == Side.Right;
        float nx = right ? x + shape.Width - 6 - nameWidth : x + 6;
        if (e.Name != null) Text.DrawLine(e.Name, nx, y, size, Theme.WithAlpha(nameColor, alpha), bold: true);
        if (e.Time != null)
        {
            float tw = Text.Measure(e.Time, size * 0.9f, false);
            float tx = right ? nx - (e.Name != null ? 12 : 0) - tw : nx + nameWidth + (e.Name != null ? 12 : 0);
            Text.DrawLine(e.Time, tx, y + size * 0.08f, size * 0.9f, Theme.WithAlpha(Theme.Faint, alpha));
        }
    }

    /// <summary>Three dots in a small bubble on the side of the voice that comes next; a sound gets a quiet ring instead.</summary>
    private void DrawTyping(StoryController part, Conversation c, float y, double time)
    {
        var next = c.NextVoice(World.Options.Content, Canvas.Voices);
        var side = part.OtherPanel.Active ? Side.Left : BubbleLayout.SideOf(next.Voice, EntryKind.Passage);
        var col = StageLayout.BubbleColumn;
        double step = Still ? 0 : Math.Floor(time * Renderer.SlowHz) / Renderer.SlowHz;
        float heard = _echo.HeardFor(time);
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
            double phase = (step * 1.25 - k * 0.22) % 1.0;
            if (phase < 0) phase += 1;
            float lift = Still ? 0 : (float)Math.Max(0, Math.Sin(phase * Math.PI * 2)) * 5;
            float bright = Still ? 0.7f : 0.45f + 0.55f * (float)Math.Max(0, Math.Sin(phase * Math.PI * 2));
            Circle(x + 30 + k * 22, y + h / 2 - lift - heard * 3, 5.5f + heard * 1.5f, Theme.WithAlpha(Theme.Dim, bright));
        }
        // How long the wait still lasts, as a hairline under the dots.
        float left = LockLeft(part, out float length);
        if (length > 0 && left > 0) Fill(new Rect(x + 16, y + h + 5, (w - 32) * (left / length), 2), Theme.WithAlpha(Theme.Faint, 0.9f));
    }

    /// <summary>Seconds until the part's advance (or its turn) frees itself, and how long that wait is in all.</summary>
    public float LockLeft(StoryController part, out float length)
    {
        var sch = World.Scheduler;
        length = 0;
        if (part.OtherPanel.Active)
        {
            long due = Earliest(sch.NextDue("OtherPanelMethod"), sch.NextDue("Questions"), sch.NextDue("AfterOption"));
            length = 1.5f;
            return due < 0 ? 0 : (float)GameTime.ToSeconds(due - sch.Now);
        }
        long d65 = sch.NextDue("Delay65Sec"), d3 = sch.NextDue("Delay3Sec");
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

    private static long Earliest(long a, long b, long c)
    {
        long best = -1;
        if (a >= 0) best = a;
        if (b >= 0 && (best < 0 || b < best)) best = b;
        if (c >= 0 && (best < 0 || c < best)) best = c;
        return best;
    }
}
