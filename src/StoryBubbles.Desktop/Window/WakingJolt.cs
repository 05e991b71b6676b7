namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Max waking up, as the window stages it (docs/art-direction.md): WAKE UP! pressed, a flash of bone light
/// over the dream that falls to black while the page turns, then the room comes back out of the dark with a
/// jolt, as someone sitting up at once. Only timing lives here, on the clock it is given; the painter draws
/// it. Under reduce motion nothing flashes or moves: a pale wash holds over the dream, a pale edge round the
/// first line of the room.
/// </summary>
public sealed class WakingJolt
{
    /// <summary>How long the room takes to come back after the page opens.</summary>
    public const double RoomSeconds = 1.2;

    private double _pressedAt = double.NaN;
    private double _openedAt = double.NaN;
    private bool _sound;

    /// <summary>
    /// Follows the dream: <paramref name="dreaming"/> while the wake-up game is on screen, <paramref name="pressed"/>
    /// once WAKE UP! has been pressed and the page is turning. Call every frame with the frame's time.
    /// </summary>
    public void Observe(bool dreaming, bool pressed, double time)
    {
        if (dreaming && pressed && double.IsNaN(_pressedAt))
        {
            _pressedAt = time;
            _openedAt = double.NaN;
            _sound = true;
        }
        else if (dreaming && !pressed) _pressedAt = double.NaN;
        else if (!dreaming && !double.IsNaN(_pressedAt) && double.IsNaN(_openedAt)) _openedAt = time;
    }

    /// <summary>True once, in the frame WAKE UP! was pressed: the gasp is played then.</summary>
    public bool TakeSound()
    {
        bool s = _sound;
        _sound = false;
        return s;
    }

    /// <summary>Seconds since WAKE UP! was pressed while the dream is still shown; NaN otherwise.</summary>
    private double InDream => double.IsNaN(_openedAt) ? _pressedAt : double.NaN;

    /// <summary>Whether anything of the waking is still to be drawn at <paramref name="time"/>.</summary>
    public bool Playing(double time) =>
        !double.IsNaN(InDream) || !double.IsNaN(_openedAt) && time - _openedAt <= RoomSeconds;

    /// <summary>The flash of bone light over the dream (0..1): struck at once, gone within half a second. Still: a steady pale wash.</summary>
    public float Flash(double time, bool still)
    {
        double since = time - InDream;
        if (double.IsNaN(since) || since < 0) return 0;
        if (still) return 0.22f;
        if (since < 0.06) return (float)(0.9 * since / 0.06);
        return (float)(0.9 * Math.Exp(-(since - 0.06) * 7));
    }

    /// <summary>
    /// How dark the stage is (0..1): the dream falls to black after the flash, and the room comes up out of that
    /// dark once the page opens. Still: no dark at all, only the wash and the edge.
    /// </summary>
    public float Dark(double time, bool still)
    {
        if (still) return 0;
        double dream = time - InDream;
        if (!double.IsNaN(dream)) return (float)Math.Clamp((dream - 0.15) / 0.75, 0, 1);
        double room = time - _openedAt;
        if (double.IsNaN(room) || room < 0 || room > RoomSeconds) return 0;
        return (float)(0.9 * Math.Clamp(1 - room / 0.7, 0, 1));
    }

    /// <summary>The jolt of sitting up (stage units, down positive): the room jumps up and settles. Still: none.</summary>
    public float Shake(double time, bool still)
    {
        if (still) return 0;
        double room = time - _openedAt;
        if (double.IsNaN(room) || room < 0 || room > RoomSeconds) return 0;
        return (float)(-14 * Math.Exp(-room * 5) * Math.Cos(room * 24));
    }

    /// <summary>How bright the room's light is while it comes back (1: as it is).</summary>
    public float Light(double time, bool still)
    {
        double room = time - _openedAt;
        if (double.IsNaN(room) || room < 0 || room > RoomSeconds) return 1;
        return still ? 0.7f : (float)(0.3 + 0.7 * room / RoomSeconds);
    }

    /// <summary>The pale edge round the room as it comes back (0..1): under reduce motion the one sign of the jolt, held while the room comes back.</summary>
    public float Edge(double time, bool still)
    {
        double room = time - _openedAt;
        if (double.IsNaN(room) || room < 0 || room > RoomSeconds) return 0;
        return still ? 0.35f : (float)(0.45 * Math.Exp(-room * 3));
    }
}
