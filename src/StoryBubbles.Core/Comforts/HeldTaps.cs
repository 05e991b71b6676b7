using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// For readers who cannot tap quickly or often: with its setting on, a held key, mouse button or pad button
/// goes on tapping at a steady rate after the press's own tap. On the wake-up page it taps the target fast
/// enough to win (the game's rules, target and drain stay as they are); elsewhere it advances one passage at a
/// time. Its taps go through the advance point's hit test like every tap the game makes for the player, so no
/// lock, overlay, question or end banner lets one through sooner than a player's own tap.
/// </summary>
public sealed class HeldTaps : IFrameInput
{
    /// <summary>Ten taps a second: against a drain of 3 every 2 s the bar fills in about 8 s.</summary>
    public const double WakeInterval = 0.1;

    /// <summary>A passage at a time, slow enough to let go on the one to stop at.</summary>
    public const double AdvanceInterval = 0.6;

    private readonly ComfortContext _world;
    private readonly ReadTracker _tracker;
    private readonly ComfortSettings _settings;
    private readonly Func<bool> _screenOpen;
    private bool _wasHeld;
    private long _lastTap;

    public HeldTaps(ComfortContext world, ReadTracker tracker, ComfortSettings settings, Func<bool> screenOpen)
    {
        _world = world;
        _tracker = tracker;
        _settings = settings;
        _screenOpen = screenOpen;
    }

    /// <summary>Set by the front end in every frame: whether a tapping key or button is down.</summary>
    public bool Held { get; set; }

    /// <summary>Taps it made (for tests).</summary>
    public int Taps { get; private set; }

    public bool Enabled => _settings.On(ComfortSettings.HoldToTap);

    public void BeforeFrame()
    {
        long now = _world.Clock.Now;
        if (!Held || !Enabled)
        {
            _wasHeld = false;
            return;
        }
        if (!_wasHeld)
        {
            // The press itself was the player's own tap; the repeats start one interval after it.
            _wasHeld = true;
            _lastTap = now;
            return;
        }
        var part = _tracker.Part;
        if (part == null || _screenOpen()) return;
        var hit = _world.Screen.HitTest(AdvancePoint.X, AdvancePoint.Y);
        var wake = _world.Prologue.ClickObj;
        bool onWake = hit == wake && wake.Interactable;
        long interval = GameTime.FromSeconds(onWake ? WakeInterval : AdvanceInterval);
        if (now - _lastTap < interval) return;
        if (!onWake && !(_tracker.UpToDate && AdvancePoint.Free(_world, part))) return;
        AdvancePoint.Tap(_world);
        _lastTap = now;
        Taps++;
    }
}
