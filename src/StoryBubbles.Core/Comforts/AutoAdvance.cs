using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// Taps for the player when the advance is free, after a reading time that grows with the passage's length.
/// It goes through the same hit test as a tap, so no lock, overlay or page turn lets it through sooner than a
/// player. It never answers: at a question it waits, and goes on after the player's answer. Any other act
/// of the player (a tap on the page, opening the history, leaving) pauses it until it is resumed.
/// </summary>
public sealed class AutoAdvance : IFrameInput
{
    private readonly ComfortContext _world;
    private readonly ReadTracker _tracker;
    private readonly ComfortSettings _settings;

    public AutoAdvance(ComfortContext world, ReadTracker tracker, ComfortSettings settings)
    {
        _world = world;
        _tracker = tracker;
        _settings = settings;
    }

    /// <summary>0 off; 1 slow, 2 normal, 3 fast.</summary>
    public int Speed => _settings[ComfortSettings.AutoAdvance];

    /// <summary>Paused by the player's own act.</summary>
    public bool Paused { get; private set; }

    /// <summary>Whether it would tap now when the time comes (shown on screen).</summary>
    public bool Running => Speed > 0 && !Paused && _tracker.Part != null;

    /// <summary>Taps it made (for the on-screen sign and for tests).</summary>
    public int Taps { get; private set; }

    public void PlayerActed() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>The reading time of a passage of <paramref name="length"/> characters at a speed.</summary>
    public static double ReadingSeconds(int speed, int length) => speed switch
    {
        1 => 2.4 + 0.07 * length,
        2 => 1.5 + 0.05 * length,
        _ => 0.8 + 0.03 * length,
    };

    public void BeforeFrame()
    {
        var part = _tracker.Part;
        if (!Running || part == null || _tracker.Current == null) return;
        if (!_tracker.UpToDate || !AdvancePoint.Free(_world, part)) return;
        int lang = _world.State.Game.LangId;
        int length = _world.Content.Text(_world.Content.IsLanguage(lang) ? lang : 1, _tracker.Current).Length;
        long wait = GameTime.FromSeconds(ReadingSeconds(Speed, length));
        if (_world.Clock.Now - _tracker.CurrentSince < wait) return;
        AdvancePoint.Tap(_world);
        Taps++;
    }
}
