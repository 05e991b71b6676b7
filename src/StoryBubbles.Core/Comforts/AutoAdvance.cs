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

    /// <summary>Whether auto-advance is on (running or paused).</summary>
    public bool On => _settings.On(ComfortSettings.AutoAdvance);

    /// <summary>The pace it reads at: 0 the slowest of <see cref="Paces"/>, 4 the default.</summary>
    public int Pace => _settings[ComfortSettings.AutoPace];

    /// <summary>Paused by the player's own act.</summary>
    public bool Paused { get; private set; }

    /// <summary>Whether it would tap now when the time comes (shown on screen).</summary>
    public bool Running => On && !Paused && _tracker.Part != null;

    /// <summary>Taps it made (for the on-screen sign and for tests).</summary>
    public int Taps { get; private set; }

    public void PlayerActed() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>
    /// The paces, slowest first: a passage stands for its first seconds and then so long per character. The
    /// second, fifth and eighth are the slow, normal and fast of earlier versions; each step is a tenth to a fifth
    /// quicker than the one before it, fine enough to find one's own reading speed.
    /// </summary>
    public static readonly (double Base, double PerCharacter)[] Paces =
    {
        (3.0, 0.088), (2.4, 0.07), (2.1, 0.063), (1.8, 0.056), (1.5, 0.05), (1.2, 0.043), (1.0, 0.036), (0.8, 0.03), (0.6, 0.024),
    };

    /// <summary>The reading time of a passage of <paramref name="length"/> characters at a pace (an index into <see cref="Paces"/>).</summary>
    public static double ReadingSeconds(int pace, int length)
    {
        var (b, perCharacter) = Paces[Math.Clamp(pace, 0, Paces.Length - 1)];
        return b + perCharacter * length;
    }

    public void BeforeFrame()
    {
        var part = _tracker.Part;
        if (!Running || part == null || _tracker.Current == null) return;
        if (!_tracker.UpToDate || !AdvancePoint.Free(_world, part)) return;
        int lang = _world.State.Game.LangId;
        int length = _world.Content.Text(_world.Content.IsLanguage(lang) ? lang : 1, _tracker.Current).Length;
        long wait = GameTime.FromSeconds(ReadingSeconds(Pace, length));
        if (_world.Clock.Now - _tracker.CurrentSince < wait) return;
        AdvancePoint.Tap(_world);
        Taps++;
    }
}
