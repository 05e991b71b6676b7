using System.Globalization;
using StoryBubbles.Platform;

namespace StoryBubbles.Feedback;

/// <summary>
/// A floating score label: it jumps to its start point, shows "+score", drifts in a random direction
/// and plays its animation. Once started it never stops drifting; starting again restarts it.
/// </summary>
public sealed class ClickObject : Component
{
    public const string AnimationName = "ClickTextAnim";

    private readonly ScreenObject _holder;
    private readonly Label _label;
    private readonly Scheduler _clock;
    private readonly Random _random;

    public ClickObject(ScreenObject holder, Label label, Scheduler clock, Random? random = null)
    {
        _holder = holder;
        _label = label;
        _clock = clock;
        _random = random ?? new Random();
        // The wake-up game's taps all score one: its text is made here, so not even the first tap allocates.
        _shownScore = 1;
        _scoreText = ScoreText(1);
    }

    private static string ScoreText(double score) => "+" + score.ToString(CultureInfo.CurrentCulture);

    public bool move { get; private set; }

    /// <summary>Drift velocity in stage units per second.</summary>
    public (float X, float Y) randomVector { get; private set; }

    /// <summary>The label's offset from its place, in stage units (y grows upwards, as the drift does).</summary>
    public (float X, float Y, float Z) LocalPosition { get; private set; }

    /// <summary>The animation playing, and the time it started (for the renderer's fade).</summary>
    public string? PlayingAnimation { get; private set; }

    public long AnimationStartedAt { get; private set; }

    private long _lastTime;
    private double _shownScore;
    private string? _scoreText;

    public void StartMotion(double score)
    {
        LocalPosition = (0, -384, 0);
        // Every tap scores the same: its text is made once, not at three taps a second.
        if (score != _shownScore || _scoreText == null)
        {
            _shownScore = score;
            _scoreText = ScoreText(score);
        }
        _label.Text = _scoreText;
        float x = _random.Next(-5, 5), y = _random.Next(-5, 5);
        randomVector = (x, y);
        move = true;
        _holder.Show();
        PlayingAnimation = AnimationName;
        AnimationStartedAt = _clock.Now;
        _lastTime = _clock.Now;
    }

    public override void Update()
    {
        long now = _clock.Now;
        float dt = (float)GameTime.ToSeconds(now - _lastTime);
        _lastTime = now;
        if (!move) return;
        LocalPosition = (LocalPosition.X + randomVector.X * dt, LocalPosition.Y + randomVector.Y * dt, LocalPosition.Z);
    }
}
