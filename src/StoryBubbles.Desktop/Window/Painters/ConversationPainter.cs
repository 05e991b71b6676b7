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
    public void Sync(int shown, double time)
    {
        _now = time;
        _conversations[shown].Sync(World, time, Body, Text, Canvas.Voices);
    }

    private double _now;

    private float ViewBottom(StoryController part, bool typing)
    {
        float bottom = QuestionPainter.ViewBottom(part, Body);
        return typing ? bottom - TypingHeight - BubbleLayout.Gap : bottom;
    }

    /// <summary>
    /// Whether a bubble is on its way by itself (a page turn, a prompt, the page an answer opens): only then do
    /// the typing dots show. A lock that ends in nothing but the player's own tap is a wait, not typing.
    /// </summary>
    public bool Typing(StoryController part) => Upcoming(part) != null;

    private StoryController? _upPart;
    private long _upKey = long.MinValue;
    private VoiceLine? _upVoice;

    /// <summary>The voice of the bubble on its way, or null; worked out again only when the part's position or schedule changes.</summary>
    private VoiceLine? Upcoming(StoryController part)
    {
        if (part.EndBanner.Active) return null;
        // At a question the options speak for the wait until one is chosen; then the answer's page is on its way.
        if (part.OptionButtons[0].Active && Of(part).Chosen == 0 && !part.OtherPanel.Active) return null;
        // Once one is chosen the options leave first: the dots never stand over options still in view.
        if (part.OptionButtons[0].Active && Of(part).OptionsLeaving(_now, Still)) return null;
        if (!part.OtherPanel.Active) return MaxWriting(part);
        var s = part.State;
        var sch = World.Scheduler;
        long key = s.Number;
        key = key * 31 + s.Page;
        key = key * 31 + s.IDsms;
        key = key * 31 + s.question;
        key = key * 31 + s.idChange;
        key = key * 31 + s.Change;
        key = key * 1_000_003 + sch.NextDue("OtherPanelMethod");
        key = key * 1_000_003 + sch.NextDue("Questions");
        key = key * 1_000_003 + sch.NextDue("AfterOption");
        key = key * 7 + World.State.Game.LangId;
        if (part != _upPart || key != _upKey)
        {
            _upPart = part;
            _upKey = key;
            var id = part.UpcomingTextId();
            _upVoice = id == null ? null : id.StartsWith("UI.", StringComparison.Ordinal) || id.Contains(".prompt", StringComparison.Ordinal) ? VoiceLine.Narration : Canvas.Voices.Of(id);
        }
        return _upVoice;
    }

    /// <summary>
    /// Before a message Max writes to the reader, while the page waits for the tap that shows it, he is seen
    /// typing it on his side; the tap turns the dots into the message. Nothing waits on it.
    /// </summary>
    private VoiceLine? MaxWriting(StoryController part)
    {
        if (QuestionPainter.Asking(part) || !part.CLICKBTTN.Active) return null;
        var next = Of(part).NextVoice(World.Options.Content, Canvas.Voices);
        return next.IsToReader ? next : null;
    }

    /// <summary>
    /// Whether the advance is held by a lock that frees itself (the 2 s after a page begins, the opening's 6.5 s):
    /// a wait that promises no bubble, shown by a hairline in the hint's place. Its length in <paramref name="left"/> / <paramref name="length"/>.
    /// </summary>
    public bool Waiting(StoryController part, out float left, out float length)
    {
        left = length = 0;
        if (part.OtherPanel.Active || part.CLICKBTTN.Interactable || part.EndBanner.Active || QuestionPainter.Asking(part)) return false;
        left = LockLeft(part, out length);
        return length > 0 && left > 0;
    }

    /// <summary>Whether the step on its way is a page turn: the old page leaves first, so the dots wait where the new one begins.</summary>
    private bool TurningPage()
    {
        var sch = World.Scheduler;
        return sch.NextDue("OtherPanelMethod") >= 0 && sch.NextDue("Questions") < 0 && sch.NextDue("AfterOption") < 0;
    }

    // Where the dots were last drawn (conversation units) and when, so the bubble they promised grows out of them.
    private Rect _dots;
    private double _dotsAt = -10;

    public void Draw(Conversation c, double time)
    {
        var part = c.Part;
        var upcoming = Upcoming(part);
        bool typing = upcoming != null;
        float bottom = ViewBottom(part, typing);
        float contentBottom = c.Entries.Count > 0 ? c.Entries[^1].Bottom : ViewTop;
        float target = Math.Max(0, contentBottom - bottom);
        if (c.Anchor != float.MinValue) target = Math.Max(target, c.Anchor - ViewTop);
        // The page before a prompt is kept in view above it, as far as the room allows; otherwise the newest line decides.
        if (c.AtPrompt) target = Math.Max(0, contentBottom - bottom);
        float dotsTop = c.NextTop;
        if (typing)
        {
            // A page turn: the read page leaves now, and the dots wait at the top where the next page begins.
            if (TurningPage() && c.Entries.Count > 0) target = Math.Max(target, dotsTop - ViewTop);
            else target = Math.Max(target, dotsTop + TypingHeight - QuestionPainter.ViewBottom(part, Body));
        }
        float dt = (float)Math.Clamp(time - _lastFrameTime, 0, 0.1);
        _lastFrameTime = time;
        if (Still || Math.Abs(target - c.Scroll) < 0.5f || c.Scroll == 0 && c.Entries.Count <= 1) c.Scroll = target;
        else
        {
            c.Scroll += (target - c.Scroll) * (1 - MathF.Exp(-dt * 9));
            Canvas.FastMotion = true;
        }
        // The newest line is never cut by the foot of the view (the options rising under a prompt): the page moves up at once.
        float least = contentBottom - bottom;
        if (c.Scroll < least) c.Scroll = least;

        _view = new Rect(0, StageLayout.Header.Height - 8, 720, QuestionPainter.ViewBottom(part, Body) + 8 - StageLayout.Header.Height + 8);
        Clip(_view);
        var entries = c.Entries;
        if (c.Frame.Length > 0 && entries.Count > 0) DrawFrame(c, c.Top - BubbleLayout.HeaderHeight(Body) - c.Scroll + Canvas.Shake, entries[0].Past ? PastAlpha : 1f);
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (c.Fresh(e))
            {
                // Held back until the world's next frame has written its text: that frame must then be drawn.
                Canvas.HeldBack = true;
                continue;
            }
            if (!e.Drawn)
            {
                e.Drawn = true;
                // The bubble the dots promised grows out of them.
                if (!Still && time - _dotsAt < 0.2 && !e.Past) (e.MorphFrom, e.Morphs) = (_dots, true);
            }
            float y = e.Y - c.Scroll + Canvas.Shake;
            if (y + e.Shape.MetaHeight + e.Shape.Height + e.Shape.FootHeight < 60 || y > 1280) continue;
            bool last = i == entries.Count - 1 || entries[i + 1].RunStart;
            DrawEntry(e, y, time, e.Past ? PastAlpha : 1f, last, c.Scroll, i == entries.Count - 1);
        }
        if (typing && !Hesitating(upcoming!, entries, time)) DrawTyping(upcoming!, dotsTop, c.Scroll, time);
        else if (entries.Count > 0 && UnansweredTyping(entries[^1], time)) DrawContactTyping(entries[^1], dotsTop, c.Scroll, time);
        Unclip();
    }

    /// <summary>The conversation of a part's controller.</summary>
    public Conversation Of(StoryController part)
    {
        for (int i = 0; i < _conversations.Length; i++)
            if (_conversations[i].Part == part) return _conversations[i];
        return _conversations[0];
    }

    /// <summary>How long a bubble takes to grow out of the typing dots to its own size.</summary>
    public const float MorphSeconds = 0.22f;

    // The part of the stage the conversation is drawn in (its clip), kept so a growing bubble's clip can return to it.
    private Rect _view = StageLayout.Full;

    /// <summary>The page before a question, kept in view behind it: its cards sink back, its words stay readable.</summary>
    private const float PastAlpha = 0.36f, PastInkAlpha = 0.7f, PastCaptionAlpha = 0.8f;

    private void DrawEntry(ConversationEntry e, float y, double time, float alpha, bool lastOfRun, float scroll, bool lastOfConversation)
    {
        var shape = e.Shape;
        bool dimmed = alpha < 0.9f;
        float age = (float)(time - e.At);
        var col = StageLayout.BubbleColumn;
        float x = shape.Side switch { Side.Right => col.Right - shape.Width, Side.Center => col.X + (col.Width - shape.Width) / 2, _ => col.X };
        float by = y + shape.MetaHeight;
        var r = new Rect(x, by, shape.Width, shape.Height);
        float textAlpha = 1;
        if (e.Morphs && age < MorphSeconds)
        {
            // From the dots' little bubble to its own size and place; its words come in as it grows.
            float k = Math.Clamp(age / MorphSeconds, 0, 1);
            float ease = 1 - (1 - k) * (1 - k) * (1 - k);
            var from = new Rect(e.MorphFrom.X, e.MorphFrom.Y - scroll, e.MorphFrom.Width, e.MorphFrom.Height);
            r = new Rect(from.X + (r.X - from.X) * ease, from.Y + (r.Y - from.Y) * ease, from.Width + (r.Width - from.Width) * ease, from.Height + (r.Height - from.Height) * ease);
            // The words come in early, so the growing bubble is never seen as an empty shell.
            textAlpha = Math.Clamp(k * 2.5f - 0.4f, 0, 1);
            alpha *= 0.6f + 0.4f * ease;
            Canvas.FastMotion = true;
        }
        else if (!e.Morphs)
        {
            float t = Still || Canvas.RevealSeconds <= 0 ? 1 : Math.Clamp(age / (float)Canvas.RevealSeconds, 0, 1);
            if (t < 1) Canvas.FastMotion = true;
            float ease = 1 - (1 - t) * (1 - t);
            alpha *= 0.3f + 0.7f * ease;
            float rise = (1 - ease) * 16;
            y += rise;
            by += rise;
            r = new Rect(r.X, r.Y + rise, r.Width, r.Height);
        }
        var voice = e.Kind == EntryKind.Answer ? Voice.Narration : e.Voice.Voice;
        var style = Theme.StyleOf(e.Voice, e.Kind);
        // A name kept above a later page stays readable, as the words of the bubbles there do.
        float metaAlpha = dimmed ? Math.Max(alpha, PastCaptionAlpha) : alpha;
        if (shape.MetaHeight > 0) DrawMeta(e, x, y, shape, metaAlpha * textAlpha);
        var textColor = style.Ink;
        if (voice == Voice.Sound && e.Kind == EntryKind.Passage)
        {
            textColor = SoundColor();
            float lineY = by + shape.Height / 2;
            if (shape.Lines == 1)
            {
                float w = Text.Measure(e.Text, shape.TextSize, false);
                float half = w / 2 + 24;
                Fill(new Rect(col.X + 40, lineY, Math.Max(0, col.Width / 2 - half - 40), 1), Theme.WithAlpha(Theme.Rule, alpha));
                Fill(new Rect(col.CenterX + half, lineY, Math.Max(0, col.Width / 2 - half - 40), 1), Theme.WithAlpha(Theme.Rule, alpha));
            }
        }
        else
        {
            Color? edge = style.Edge is Color se ? Theme.WithAlpha(se, alpha) : null;
            Rounded(r, Theme.WithAlpha(style.Fill, alpha), edge, style.Radius, style.EdgeWidth);
            if (style.Tail && lastOfRun) DrawTail(r, shape.Side, Theme.WithAlpha(style.Fill, alpha), edge, style.EdgeWidth);
            // A spoken line (a question asked aloud too) has a rule down its edge, in its speaker's colour: Max's blue, everyone else's amber.
            if (voice == Voice.Spoken)
                Fill(new Rect(r.X, r.Y + 8, 4, Math.Max(0, r.Height - 16)),
                    Theme.WithAlpha(e.Voice.IsMaxSpeaking ? Theme.MaxRule : Theme.SpokenRule, alpha));
        }
        if (textAlpha <= 0) return;
        // Drawn at the width the bubble was measured at, so the lines break exactly as they were counted.
        float inner = BubbleLayout.WrapWidth(shape.Side, e.Kind, Body);
        var textRect = new Rect(x + BubbleLayout.PadX, by + BubbleLayout.PadY, inner, shape.Height - 2 * BubbleLayout.PadY);
        float ink = dimmed ? Math.Max(alpha, PastInkAlpha) : alpha;
        // While the bubble grows its words are cut to its outline, so they never show outside it.
        bool growing = r.Width < shape.Width - 0.5f || r.Height < shape.Height - 0.5f;
        if (growing) Clip(Intersect(r, _view));
        Text.Draw(e.Text, textRect, shape.TextSize, Theme.WithAlpha(textColor, ink * textAlpha), voice == Voice.Sound && e.Kind == EntryKind.Passage ? Align.Center : Align.Left, bold: false, middle: false);
        if (e.Time != null)
        {
            // The message's time in its bottom corner, faint, as a phone shows it.
            float size = BubbleLayout.StampSize(Body);
            float tw = Text.Measure(e.Time, size, false);
            float ty = by + shape.Height - BubbleLayout.PadY - TextPainter.LineHeight(size) * 0.92f;
            // Quieter than the message, but readable on its bubble.
            var stamp = e.Voice.IsToReader ? Theme.Mix(Theme.Text, Theme.Dim, 0.6f)
                : e.Voice.Voice == Voice.Sent ? Theme.Mix(Theme.Text, Theme.Sent, 0.3f) : Theme.Mix(Theme.Text, Theme.ReceivedName, 0.5f);
            Text.DrawLine(e.Time, x + shape.Width - BubbleLayout.PadX - tw, ty, size, Theme.WithAlpha(stamp, ink * textAlpha));
        }
        if (growing)
        {
            Clip(_view);
            return;
        }
        if (e.Receipt != null)
        {
            // The reader's reply is read once Max goes on from it. Small words stay whole over a page kept dimmed above.
            string receipt = e.ReceiptOnceAnswered != null && !lastOfConversation ? e.ReceiptOnceAnswered : e.Receipt;
            float size = BubbleLayout.StampSize(Body);
            float rw = Text.Measure(receipt, size, false);
            float rx = shape.Side == Side.Left ? r.X + 6 : r.Right - 6 - rw;
            Text.DrawLine(receipt, rx, by + shape.Height + 2, size, Theme.WithAlpha(Theme.Dim, (dimmed ? 1 : alpha) * textAlpha));
        }
    }

    /// <summary>The curl at the foot of the last bubble of a run, on its own side: the corner goes square and a small point leaves it.</summary>
    private void DrawTail(Rect r, Side side, Color fill, Color? edge, float edgeWidth)
    {
        if (side == Side.Center || r.Height < 30) return;
        const float c = 22, reach = 10, rise = 18;
        bool left = side == Side.Left;
        float cx = left ? r.X : r.Right, b = r.Bottom;
        float dir = left ? -1 : 1;
        // Square the corner, then the point: from the side, out and down to the tip, back along the bottom.
        Fill(new Rect(left ? r.X : r.Right - c, b - c, c, c), fill);
        var tip = Stage.ToWindow(cx + dir * reach, b);
        var up = Stage.ToWindow(cx, b - rise);
        var along = Stage.ToWindow(cx - dir * (c + 4), b);
        var f = Ink(fill);
        if (Text.HighContrast) f = Contrast.Card(fill, edge).Item1;
        // Raylib fills a triangle given counter-clockwise on screen.
        if (left) Raylib.DrawTriangle(up, tip, along, f);
        else Raylib.DrawTriangle(up, along, tip, f);
        if (edge is not Color e) return;
        var ec = Text.HighContrast ? Contrast.Card(fill, edge).Item2 ?? Ink(e) : Ink(e);
        float th = Math.Max(1, edgeWidth * Stage.Scale * (Text.HighContrast ? 1.5f : 1));
        var side0 = Stage.ToWindow(cx, b - c);
        Raylib.DrawLineEx(side0, up, th, ec);
        Raylib.DrawLineEx(up, tip, th, ec);
        Raylib.DrawLineEx(tip, along, th, ec);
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
        if (e.Header != null)
        {
            // The conversation's contact, at the edge of its first bubble: the face, then the name. Max's own
            // first message shows his face and where it goes ("Max · to Tim").
            float d = BubbleLayout.AvatarSize, gap = 12;
            float left = x + 2;
            float cy = y + 6 + d / 2;
            bool own = e.Voice.Voice == Voice.Sent;
            if (own) MaxFace(left + d / 2, cy, d, alpha);
            else DrawAvatar(e, left + d / 2, cy, d, alpha);
            var nameColor = own ? Theme.MaxName : Theme.ReceivedName;
            Text.DrawLine(e.Header, left + d + gap, cy - TextPainter.LineHeight(size) / 2 + (TextPainter.LineHeight(size) - size) / 2, size, Theme.WithAlpha(nameColor, alpha), bold: true);
            return;
        }
        if (e.Name == null) return;
        var style = Theme.StyleOf(e.Voice, e.Kind);
        float w = Text.Measure(e.Name, size, true);
        float nx = shape.Side switch { Side.Right => x + shape.Width - 6 - w, Side.Center => x + (shape.Width - w) / 2, _ => x + 6 };
        Text.DrawLine(e.Name, nx, y, size, Theme.WithAlpha(style.Name, alpha), bold: true);
    }

    /// <summary>
    /// The conversation's own header over a part's first page: Max's face and "Max · to you", at the edge of the
    /// bubbles he writes, as a contact's header is, so the reader knows from the first bubble that this is Max writing to them.
    /// </summary>
    private void DrawFrame(Conversation c, float y, float alpha)
    {
        if (y + BubbleLayout.HeaderHeight(Body) < 60) return;
        var col = StageLayout.BubbleColumn;
        float size = BubbleLayout.MetaSize(Body);
        float d = BubbleLayout.AvatarSize, gap = 12;
        float left = col.X + 2;
        float cy = y + 6 + d / 2;
        MaxFace(left + d / 2, cy, d, alpha);
        float lh = TextPainter.LineHeight(size);
        Text.DrawLine(c.Frame, left + d + gap, cy - lh / 2 + (lh - size) / 2, size, Theme.WithAlpha(Theme.MaxName, alpha), bold: true);
    }

    /// <summary>Max's face: a head and shoulders on his blue.</summary>
    private void MaxFace(float cx, float cy, float d, float alpha)
    {
        var tone = Theme.MaxRule;
        Circle(cx, cy, d / 2, Theme.WithAlpha(tone, alpha));
        Person(cx, cy, d, Theme.WithAlpha(Theme.Mix(tone, Theme.Text, 0.75f), alpha));
    }

    /// <summary>
    /// A contact's face on Max's phone, drawn: the pharmacy's chat a cross, a person a head and shoulders (with
    /// longer hair for Mom), each on the contact's own tone; a contact the game has no drawing for keeps its initials.
    /// </summary>
    private void DrawAvatar(ConversationEntry e, float cx, float cy, float d, float alpha)
    {
        var tone = Theme.AvatarTones[ToneOf(e.Voice.Who)];
        Circle(cx, cy, d / 2, Theme.WithAlpha(tone, alpha));
        var ink = Theme.WithAlpha(Theme.Mix(tone, Theme.Text, 0.75f), alpha);
        switch (e.Voice.Who)
        {
            case "helen":
                Solid(new Rect(cx - d * 0.08f, cy - d * 0.28f, d * 0.16f, d * 0.56f), ink, d * 0.04f);
                Solid(new Rect(cx - d * 0.28f, cy - d * 0.08f, d * 0.56f, d * 0.16f), ink, d * 0.04f);
                break;
            case "tim" or "mom" or "dad" or "mila" or "gordon" or "hale":
                if (e.Voice.Who is "mom" or "mila") Solid(new Rect(cx - d * 0.2f, cy - d * 0.3f, d * 0.4f, d * 0.42f), Theme.WithAlpha(Theme.Mix(tone, Theme.Ink, 0.35f), alpha), d * 0.18f);
                Person(cx, cy, d, ink);
                break;
            default:
                if (e.Initials is { Length: > 0 } ini)
                {
                    float isz = Math.Max(BubbleLayout.SmallText, d * 0.42f);
                    Text.Draw(ini, new Rect(cx - d / 2, cy - d / 2, d, d), isz, Theme.WithAlpha(Theme.Text, alpha), Align.Center, bold: true);
                }
                break;
        }
    }

    /// <summary>A head and shoulders inside an avatar of diameter <paramref name="d"/>.</summary>
    private void Person(float cx, float cy, float d, Color ink)
    {
        Circle(cx, cy - d * 0.1f, d * 0.15f, ink);
        Solid(new Rect(cx - d * 0.27f, cy + d * 0.1f, d * 0.54f, d * 0.3f), ink, d * 0.14f);
    }

    private static int ToneOf(string? key)
    {
        if (key == null) return 0;
        uint h = 2166136261;
        foreach (char ch in key) h = (h ^ ch) * 16777619;
        return (int)(h % (uint)Theme.AvatarTones.Length);
    }

    /// <summary>Three dots in a small bubble on the side of the voice that comes, in its fill; a sound gets a quiet ring instead.</summary>
    private void DrawTyping(VoiceLine next, float top, float scroll, double time)
    {
        float y = top - scroll;
        var side = BubbleLayout.SideOf(next, EntryKind.Passage);
        var col = StageLayout.BubbleColumn;
        double step = Still ? 0 : Math.Floor(time * Renderer.SlowHz) / Renderer.SlowHz;
        float heard = _echo.HeardFor(time);
        if (side == Side.Center)
        {
            float a = (float)(step * 1.6 % 1.0) * 360;
            Ring(col.CenterX, y + TypingHeight / 2, 12, 15 + heard * 3, a, a + 250, Theme.WithAlpha(Theme.Dim, 0.8f));
            _dots = new Rect(col.CenterX - 20, top, 40, TypingHeight - 8);
            _dotsAt = time;
            return;
        }
        float w = 104, h = TypingHeight - 8;
        float x = side == Side.Right ? col.Right - w : col.X;
        var style = Theme.StyleOf(next, EntryKind.Passage);
        var edge = heard > 0 ? Theme.WithAlpha(Theme.Lamp, 0.4f + 0.6f * heard) : style.Edge ?? (next.IsMaxSpeaking ? Theme.SentEdge : Theme.NarrationEdge);
        Rounded(new Rect(x, y, w, h), next.Voice == Voice.Spoken ? (next.IsMaxSpeaking ? Theme.Sent : Theme.Narration) : style.Fill, edge, h / 2);
        for (int k = 0; k < 3; k++)
        {
            double phase = (step * 1.25 - k * 0.22) % 1.0;
            if (phase < 0) phase += 1;
            float lift = Still ? 0 : (float)Math.Max(0, Math.Sin(phase * Math.PI * 2)) * 5;
            float bright = Still ? 0.7f : 0.45f + 0.55f * (float)Math.Max(0, Math.Sin(phase * Math.PI * 2));
            Circle(x + 30 + k * 22, y + h / 2 - lift - heard * 3, 5.5f + heard * 1.5f, Theme.WithAlpha(Theme.Dim, bright));
        }
        _dots = new Rect(x, top, w, h);
        _dotsAt = time;
    }

    /// <summary>When Max's dots stop before a message to the reader he finds hard to write: he types, stops, types again.</summary>
    private static readonly (double From, double To)[] HesitantPauses = { (1.3, 2.5), (3.4, 4.3), (5.4, 5.9) };

    /// <summary>Whether Max's dots are in one of his pauses before a hesitant message to the reader (counted from the line before it).</summary>
    private static bool Hesitating(VoiceLine next, List<ConversationEntry> entries, double time)
    {
        if (!next.IsToReader || next.Moment != Moment.Hesitate || entries.Count == 0) return false;
        double t = time - entries[^1].At;
        foreach (var (from, to) in HesitantPauses)
            if (t >= from && t < to) return true;
        return false;
    }

    /// <summary>When the contact's dots show under a message Max sent that gets no answer: they start, stop, start once more, and stop for good.</summary>
    private static readonly (double From, double To)[] UnansweredDots = { (1.0, 2.8), (3.5, 4.4) };

    /// <summary>
    /// Whether the contact is seen typing under <paramref name="e"/> now: a sent message the story leaves
    /// unanswered, while it is the newest line. Nothing waits on it, and no bubble grows out of these dots.
    /// </summary>
    public static bool UnansweredTyping(ConversationEntry e, double time)
    {
        if (e.Kind != EntryKind.Passage || e.Past || e.Voice.Moment != Moment.Unanswered || !e.Voice.IsPhoneMessage) return false;
        double t = time - e.At;
        foreach (var (from, to) in UnansweredDots)
            if (t >= from && t < to) return true;
        return false;
    }

    /// <summary>Whether the contact's typing under the newest line still has something to show (so it is redrawn).</summary>
    public static bool UnansweredPending(ConversationEntry e, double time) =>
        e.Kind == EntryKind.Passage && !e.Past && e.Voice.Moment == Moment.Unanswered && time - e.At < UnansweredDots[^1].To + 0.2;

    private void DrawContactTyping(ConversationEntry e, float top, float scroll, double time)
    {
        float y = top - scroll, w = 104, h = TypingHeight - 8;
        var x = StageLayout.BubbleColumn.X;
        Rounded(new Rect(x, y, w, h), Theme.Received, Theme.ReceivedEdge, h / 2);
        double step = Still ? 0 : Math.Floor(time * Renderer.SlowHz) / Renderer.SlowHz;
        for (int k = 0; k < 3; k++)
        {
            double phase = (step * 1.25 - k * 0.22) % 1.0;
            if (phase < 0) phase += 1;
            float wave = (float)Math.Max(0, Math.Sin(phase * Math.PI * 2));
            float lift = Still ? 0 : wave * 5;
            Circle(x + 30 + k * 22, y + h / 2 - lift, 5.5f, Theme.WithAlpha(Theme.ReceivedName, Still ? 0.7f : 0.45f + 0.55f * wave));
        }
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

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        return new Rect(x, y, Math.Max(0, Math.Min(a.Right, b.Right) - x), Math.Max(0, Math.Min(a.Bottom, b.Bottom) - y));
    }
}
