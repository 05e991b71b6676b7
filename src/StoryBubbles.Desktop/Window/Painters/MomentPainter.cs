using Raylib_cs;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The designed moments (docs/art-direction.md): when a passage the voice table gives a moment first appears on
/// its own (a tap's reveal or a page's first bubble, never a page restored whole), the room's light, the
/// conversation's place and an overlay play that moment's short effect, and its clip is handed to the sound.
/// Presentation only: nothing here touches the world. With reduce motion each has a still frame instead, held
/// while its passage is the newest line.
/// </summary>
public sealed class MomentPainter : Painter
{
    private static readonly Color FrostInk = new(205, 220, 232, 255);
    private static readonly Color Night = new(8, 10, 13, 255);
    private static readonly double[] KnockAt = { 0.05, 0.75, 1.45 };

    private ConversationEntry? _seen;
    private ConversationEntry? _entry;
    private Conversation? _conversation;
    private Moment _moment;
    private double _at;
    private string? _sound;

    public MomentPainter(Canvas canvas) : base(canvas) { }

    /// <summary>Looks for a moment in the line that just arrived in the shown conversation.</summary>
    public void Observe(Conversation c, double time)
    {
        var entries = c.Entries;
        if (entries.Count == 0) return;
        var e = entries[^1];
        if (ReferenceEquals(e, _seen)) return;
        _seen = e;
        if (e.Kind != EntryKind.Passage || e.Past || e.Voice.Moment == Moment.None || time - e.At > 0.5) return;
        // A page restored whole (a part entered again) shows its lines in one frame: nothing happens again.
        if (entries.Count >= 2 && entries[^2].Frame == e.Frame && !entries[^2].Past) return;
        (_entry, _conversation, _moment, _at) = (e, c, e.Voice.Moment, time);
        _sound = e.Voice.Moment switch
        {
            Moment.Creak => "creak",
            Moment.Knock => "knock",
            Moment.Scream => "scream",
            Moment.Handprint => "frost",
            Moment.Steps => "steps",
            Moment.LightsOut => "click",
            Moment.Heartbeat => "beat",
            Moment.Sink => "creak",
            Moment.Rattle => "rattle",
            _ => null,
        };
    }

    /// <summary>The clip of a moment that has just fired, once; null otherwise.</summary>
    public string? TakeSound()
    {
        var s = _sound;
        _sound = null;
        return s;
    }

    /// <summary>The moment playing in the shown conversation now, and how long ago it fired; None when nothing plays.</summary>
    private Moment Current(Conversation? shown, double time, out float t)
    {
        t = (float)(time - _at);
        if (_entry == null || shown == null || shown != _conversation || _entry.Past || shown.Entries.Count == 0) return Moment.None;
        bool newest = ReferenceEquals(shown.Entries[^1], _entry);
        // The handprint melts away slowly behind the bubbles after it, while its line is on the page.
        if (_moment == Moment.Handprint) return FrostStrength(shown, time) > 0 ? _moment : Moment.None;
        // The figure stay while their line is the newest and fade once the next bubble comes.
        if (StaysWhileNewest(_moment)) return newest || !Still && time - shown.Entries[^1].At < HandFadeOut ? _moment : Moment.None;
        // Still: the moment's still frame holds while its line is the newest; the lasting ones hold for their page.
        if (Still) return newest || Lasts(_moment) ? _moment : Moment.None;
        return t <= Length(_moment) || Lasts(_moment) ? _moment : Moment.None;
    }

    private static bool Lasts(Moment m) => m is Moment.LightsOut;

    private static bool StaysWhileNewest(Moment m) => m is Moment.Figure;

    /// <summary>How strongly the handprint's pane shows now (<see cref="FrostFade"/>): the bubbles after its line and when the first came.</summary>
    private float FrostStrength(Conversation shown, double time)
    {
        var entries = shown.Entries;
        int at = -1;
        for (int i = entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(entries[i], _entry)) { at = i; break; }
        if (at < 0) return 0;
        int after = entries.Count - 1 - at;
        double sinceNext = after > 0 ? time - entries[at + 1].At : 0;
        float a = FrostFade.Alpha(time - _at, sinceNext, after, Still);
        if (after > 0 && a > 0 && !Still) Canvas.FastMotion = true;
        return a;
    }

    private static float Length(Moment m) => m switch
    {
        Moment.Creak => 0.6f,
        Moment.Knock => 2.4f,
        Moment.Scream => 1.8f,
        Moment.Handprint => 1.6f,
        Moment.Steps => 3.0f,
        Moment.LightsOut => 0.5f,
        Moment.Flicker => 0.5f,
        Moment.Heartbeat => 3.4f,
        Moment.Silence => 2.5f,
        Moment.Figure => 1.2f,
        Moment.Sink => 2.0f,
        Moment.Rattle => 1.1f,
        _ => 0,
    };

    /// <summary>Whether the moment still moves (so frames are drawn at the fast rate).</summary>
    private bool Moving(Moment m, float t) => !Still && m != Moment.None && t <= Length(m) + 0.05f;

    /// <summary>How bright the room's light is under the moment (1: as it is), and whether it turns to danger.</summary>
    public float Light(Conversation? shown, double time, out bool danger)
    {
        var m = Current(shown, time, out float t);
        danger = m == Moment.Scream;
        if (Still)
            return m switch
            {
                Moment.Creak or Moment.Flicker => 0.6f,
                Moment.Knock or Moment.Heartbeat or Moment.Silence => 0.7f,
                Moment.Scream => 0.5f,
                Moment.LightsOut => 0.1f,
                Moment.Figure or Moment.Sink or Moment.Rattle => 0.75f,
                _ => 1,
            };
        switch (m)
        {
            case Moment.Creak: return 1 - 0.6f * MathF.Exp(-t * 6);
            case Moment.Knock: return 1 - 0.55f * KnockPulse(t);
            case Moment.Scream: return t < 0.18f ? 1.6f : Math.Clamp(0.2f + (t - 0.18f) * 0.5f, 0.2f, 1);
            case Moment.LightsOut: return Math.Max(0.1f, 1 - t / 0.5f * 0.9f);
            case Moment.Flicker: return t is > 0.08f and < 0.16f or > 0.3f and < 0.4f ? 0.15f : 1;
            case Moment.Heartbeat: return 1 - 0.3f * Beat(t);
            case Moment.Silence: return t < 0.8f ? 1 - 0.5f * t / 0.8f : Math.Min(1, 0.5f + (t - 0.8f) / 1.7f * 0.5f);
            case Moment.Figure: return 1 - 0.3f * Math.Clamp(t / 1.2f, 0, 1);
            case Moment.Sink: return 1 - 0.3f * Sinking(t);
            case Moment.Rattle: return 1 - 0.2f * (Rattling(t) > 0 ? 1 : 0);
            default: return 1;
        }
    }

    /// <summary>How far the conversation is jolted now (stage units, down).</summary>
    public float Shake(Conversation? shown, double time)
    {
        if (Still) return 0;
        var m = Current(shown, time, out float t);
        float v = m switch
        {
            Moment.Creak when t < 0.35f => 3 * MathF.Sin(t * 42) * MathF.Exp(-t * 8),
            Moment.Knock => 6 * KnockPulse(t) * (KnockIndex(t) % 2 == 0 ? 1 : -1),
            Moment.Scream when t < 1.2f => 7 * MathF.Sin(t * 57) * MathF.Exp(-t * 3.5f),
            // The mattress gives: the conversation sinks under the weight, slowly, and comes back up.
            Moment.Sink => 12 * Sinking(t),
            // The latch: short fast tremors, three tries at it.
            Moment.Rattle => 2.5f * MathF.Sin(t * MathF.PI * 2 * 26) * Rattling(t),
            _ => 0,
        };
        if (v != 0) Canvas.FastMotion = true;
        return v;
    }

    /// <summary>How loud the background sound is under a held silence (1: as it is): it sinks with the light and comes back.</summary>
    public float LoopLevel(Conversation? shown, double time)
    {
        var m = Current(shown, time, out float t);
        // The shape at the window: the room holds its breath while it is there.
        if (m == Moment.Figure) return Still ? 0.4f : 1 - 0.6f * Math.Clamp(t / 1.2f, 0, 1);
        if (m != Moment.Silence) return 1;
        if (Still) return 0.35f;
        return t < 0.6f ? 1 - 0.65f * t / 0.6f : Math.Min(1, 0.35f + (t - 0.6f) / 1.9f * 0.65f);
    }

    /// <summary>Whether a held silence keeps the hint back for now.</summary>
    public bool HoldsHint(Conversation? shown, double time) => Current(shown, time, out float t) switch
    {
        Moment.Silence => Still || t < 1.5f,
        // A held beat after the third knock before anything asks for the next tap.
        Moment.Knock => t < 2.4f,
        _ => false,
    };

    /// <summary>Draws what a moment leaves behind the conversation: the handprint on the glass, the footprints.</summary>
    public void DrawUnder(Conversation shown, double time)
    {
        var m = Current(shown, time, out float t);
        if (m == Moment.Handprint)
        {
            float a = FrostStrength(shown, time);
            if (a > 0) DrawPane(shown, a, Still ? 0 : t);
        }
        else if (m == Moment.Steps) DrawSteps(t);
        else if (m == Moment.Figure)
        {
            float a = Still ? 1 : Math.Clamp(t / 1.2f, 0, 1);
            if (!ReferenceEquals(shown.Entries[^1], _entry))
            {
                a *= Math.Clamp(1 - (float)(time - shown.Entries[^1].At) / HandFadeOut, 0, 1);
                Canvas.FastMotion = true;
            }
            if (a > 0) DrawFigure(a);
        }
    }

    /// <summary>Draws the moment's overlay over the conversation.</summary>
    public void Draw(Conversation shown, double time)
    {
        var m = Current(shown, time, out float t);
        if (m == Moment.None) return;
        if (Moving(m, t)) Canvas.FastMotion = true;
        var stage = StageLayout.Full;
        switch (m)
        {
            case Moment.Knock:
                // Each knock a thud: the room goes dark from its edges in, and the divider of the knock flashes.
                float pulse = Still ? 0.7f : KnockPulse(t);
                if (!Still) Fill(stage, Theme.WithAlpha(Theme.Ink, 0.3f * pulse));
                // Still: a shallow dark held at the edges, so the lines under it keep their contrast.
                if (Still) Edges(Theme.Ink, 0.45f, 90, foot: false);
                else Edges(Theme.Ink, 0.75f * pulse, 240, foot: false);
                DrawKnockRule(shown, pulse);
                DrawKnockDots(shown, t);
                break;
            case Moment.Scream:
                if (Still) Edges(Theme.Danger, 0.55f, 150, foot: false);
                else
                {
                    var c = t < 0.18f ? Theme.Danger : Theme.Mix(Theme.Danger, Theme.Ink, Math.Clamp((t - 0.18f) / 0.5f, 0, 1));
                    float a = t < 0.18f ? 0.38f : 0.55f * Math.Clamp(1 - (t - 0.5f) / 1.3f, 0, 1);
                    Fill(stage, Theme.WithAlpha(c, a));
                    Edges(Theme.Danger, 0.5f * Math.Clamp(1 - t / 1.8f, 0, 1), 150, foot: false);
                }
                break;
            case Moment.LightsOut:
                Fill(stage, Theme.WithAlpha(Theme.Ink, Still ? 0.3f : 0.3f * Math.Clamp(t / 0.5f, 0, 1)));
                break;
            case Moment.Heartbeat:
                Edges(Theme.Ink, Still ? 0.6f : 0.25f + 0.55f * Beat(t), 220);
                break;
            case Moment.Sink:
                // The dark gathers low, where the weight came down; above the hint, which keeps its contrast.
                SinkShade(Still ? 0.5f : 0.7f * Sinking(t));
                break;
        }
    }

    /// <summary>How far the mattress has given (0..1): down over 0.7 s, held, then slowly back.</summary>
    private static float Sinking(float t)
    {
        if (t < 0) return 0;
        if (t < 0.7f) return 1 - (1 - t / 0.7f) * (1 - t / 0.7f);
        if (t < 1.0f) return 1;
        return Math.Clamp(1 - (t - 1.0f) / 1.0f, 0, 1);
    }

    private static readonly (float From, float To)[] RattleTries = { (0, 0.18f), (0.42f, 0.58f), (0.82f, 1.05f) };

    /// <summary>Whether the latch is being tried now, and how hard (0..1).</summary>
    private static float Rattling(float t)
    {
        foreach (var (from, to) in RattleTries)
            if (t >= from && t < to) return 1 - 0.4f * (t - from) / (to - from);
        return 0;
    }

    /// <summary>A band of dark rising from above the hint, as if the room sank with the bed.</summary>
    private void SinkShade(float alpha)
    {
        if (alpha <= 0 || Text.HighContrast) return;
        var band = Stage.ToWindow(new Rect(0, 860, StageLayout.Full.Width, StageLayout.Hint.Y - 12 - 860));
        Raylib.DrawRectangleGradientV((int)band.X, (int)band.Y, (int)Math.Ceiling(band.Width), (int)Math.Ceiling(band.Height), Ink(Theme.WithAlpha(Theme.Ink, 0)), Ink(Theme.WithAlpha(Theme.Ink, alpha)));
    }

    private static readonly Color Sodium = new(150, 108, 58, 255);

    /// <summary>
    /// The shape at the window: behind the conversation, against a faint glow of the garage light beyond the
    /// curtain, a head and shoulders darker than the night. Nothing of it moves.
    /// </summary>
    private void DrawFigure(float alpha)
    {
        if (Text.HighContrast) return;
        // The glow has no edge of its own: a round light falling off into the night.
        var c = Stage.ToWindow(560, 350);
        Raylib.DrawCircleGradient((int)c.X, (int)c.Y, 250 * Stage.Scale, Ink(Theme.WithAlpha(Sodium, 0.2f * alpha)), Ink(Theme.WithAlpha(Sodium, 0)));
        var dark = Ink(Theme.Mix(Theme.Mix(Night, Sodium, 0.13f * alpha), new Color(2, 2, 3, 255), alpha));
        Circle(558, 318, 40, dark);
        Rounded(new Rect(536, 348, 44, 40), dark, null, 12);
        Rounded(new Rect(468, 378, 180, 220), dark, null, 70);
    }

    private static float KnockPulse(float t)
    {
        float v = 0;
        foreach (double k in KnockAt)
        {
            float d = t - (float)k;
            if (d >= 0) v = Math.Max(v, MathF.Exp(-d * 7));
        }
        return v;
    }

    private static int KnockIndex(float t)
    {
        int n = 0;
        for (int k = 0; k < KnockAt.Length; k++)
            if (t >= KnockAt[k]) n = k;
        return n;
    }

    /// <summary>Four beats of a frightened heart, 0..1 (a strong beat and its echo).</summary>
    private static float Beat(float t)
    {
        float v = 0;
        for (int k = 0; k < 4; k++)
        {
            float d = t - k * 0.85f;
            if (d >= 0 && d < 0.7f) v = Math.Max(v, MathF.Exp(-d * 9) + 0.6f * (d > 0.26f ? MathF.Exp(-(d - 0.26f) * 9) : 0));
        }
        return Math.Min(1, v);
    }

    /// <summary>The knock's divider struck: its rule runs the column's width in bone light, thick with each knock.</summary>
    private void DrawKnockRule(Conversation c, float pulse)
    {
        if (_entry == null || _entry.Voice.Voice != Voice.Sound || pulse <= 0.02f) return;
        var shape = _entry.Shape;
        float y = _entry.Y + shape.MetaHeight + shape.Height / 2 - c.Scroll;
        var col = StageLayout.BubbleColumn;
        float w = Text.Measure(_entry.Text, shape.TextSize, false) / 2 + 24;
        float thick = 1 + 2 * pulse;
        var ink = Theme.WithAlpha(Theme.Answer, 0.85f * pulse);
        Fill(new Rect(col.X + 24, y - thick / 2, Math.Max(0, col.Width / 2 - w - 24), thick), ink);
        Fill(new Rect(col.CenterX + w, y - thick / 2, Math.Max(0, col.Width / 2 - w - 24), thick), ink);
    }

    /// <summary>Three dots under the knock's bubble, lit with each knock (all at once when still): the title's three knocks.</summary>
    private void DrawKnockDots(Conversation c, float t)
    {
        if (_entry == null) return;
        float y = _entry.Bottom - c.Scroll + 14;
        for (int k = 0; k < 3; k++)
        {
            float lit = Still ? 1 : t >= KnockAt[k] ? Math.Max(0.35f, MathF.Exp(-(t - (float)KnockAt[k]) * 2)) : 0;
            Circle(324 + k * 36, y, 6, Theme.Mix(Theme.Faint, Theme.Lamp, lit));
        }
    }

    private const float HandFadeOut = 0.4f;
    private readonly FrostPane _pane = new();
    private static readonly Color Glass = new(3, 4, 7, 255);
    private static readonly Color Frame = new(58, 64, 78, 255);

    /// <summary>
    /// The window from inside at night: a dark pane in its frame, furred with frost, the hand melted clear in it,
    /// and for the first seconds the fog of a breath on the glass, thinning. Drawn under the handprint's line in
    /// the clear night below it (higher up when the line sits low, smaller when the room is small); the bubbles
    /// after it pass over it while it melts.
    /// </summary>
    private void DrawPane(Conversation c, float alpha, float t)
    {
        if (_entry == null) return;
        float top = _entry.Bottom - c.Scroll + 30;
        float room = StageLayout.Hint.Y - 24 - top;
        if (room < 200) return;
        float h = Math.Min(440, room), w = h * FrostPane.Width / FrostPane.Height;
        var pane = new Rect(360 - w / 2, top, w, h);
        Rounded(Grow(pane, 10), Theme.WithAlpha(Frame, 0.55f * alpha), null, 6);
        Rounded(pane, Theme.WithAlpha(Glass, 0.92f * alpha), Theme.WithAlpha(Frame, 0.9f * alpha), 3, 2);
        var at = Stage.ToWindow(pane.X, pane.Y);
        _pane.Draw(at.X, at.Y, w * Stage.Scale, Ink(Theme.WithAlpha(FrostInk, 0.62f * alpha)));
        // A breath on the cold glass: it blooms at once and thins over a few seconds.
        float fog = Still ? 0 : t < 0.5f ? t / 0.5f : MathF.Exp(-(t - 0.5f) / 1.6f);
        if (fog > 0.01f && !Text.HighContrast)
        {
            var centre = Stage.ToWindow(pane.CenterX + w * 0.04f, pane.Y + h * 0.72f);
            Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, w * 0.36f * Stage.Scale, Ink(Theme.WithAlpha(FrostInk, 0.2f * fog * alpha)), Ink(Theme.WithAlpha(FrostInk, 0)));
            Canvas.FastMotion = true;
        }
    }

    /// <summary>Footprints crossing the foot of the stage one after another, with nobody making them.</summary>
    private void DrawSteps(float t)
    {
        for (int k = 0; k < 5; k++)
        {
            float born = 0.1f + k * 0.6f;
            float a = Still ? 0.3f : t < born ? 0 : 0.4f * Math.Clamp(1 - (t - born) / 1.6f, 0, 1);
            if (a <= 0) continue;
            float x = 130 + k * 115, y = 1030 + (k % 2 == 0 ? 18 : -18);
            var c = Ink(Theme.Mix(Night, Theme.Dim, a));
            var sole = Stage.ToWindow(x, y);
            var heel = Stage.ToWindow(x - 34, y + 2);
            Raylib.DrawEllipse((int)sole.X, (int)sole.Y, 22 * Stage.Scale, 13 * Stage.Scale, c);
            Raylib.DrawEllipse((int)heel.X, (int)heel.Y, 12 * Stage.Scale, 10 * Stage.Scale, c);
        }
    }
}
