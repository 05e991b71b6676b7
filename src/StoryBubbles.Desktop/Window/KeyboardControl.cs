using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The keyboard as a second pointer: every key press becomes a tap at a point of the stage and goes
/// through the same hit test as a click, so a key can never reach a button that a click could not.
/// </summary>
public sealed class KeyboardControl
{
    private readonly World _world;

    public KeyboardControl(World world) => _world = world;

    public ScreenObject? Focused { get; private set; }

    /// <summary>The shown part panel, if any.</summary>
    private ScreenObject? ShownPart
    {
        get
        {
            // A loop, not a query: a key's first press would otherwise make the query's delegate.
            var panels = _world.Screen.PartPanels;
            for (int i = panels.Count - 1; i >= 0; i--)
                if (panels[i].Visible) return panels[i];
            return null;
        }
    }

    /// <summary>
    /// The advance key: a tap on the header strip, where only the advance button (or what covers it) lies.
    /// At an end banner it presses the way on (the next part, else the return), the banner's only choice.
    /// </summary>
    public void Advance()
    {
        // The advance key reads on: a focus left by a stray Tab must not wait there for the next Enter. WAKE UP!
        // keeps its focus: Space goes on tapping the heart, and Enter is still the way out of the dream.
        if (!IsWakeUp(Focused)) Focused = null;
        var part = ShownPart;
        if (part == null)
        {
            if (_world.Endings.EndingPanel.Visible) _world.Tap(_world.Screen.Get<Button>("EndingBackBttn"));
            else if (MenuDefault() is { } button) _world.Tap(button);
            return;
        }
        if (EndWay(part) is { } way)
        {
            _world.Tap(way);
            return;
        }
        _world.Tap(360, 40);
    }

    /// <summary>
    /// The bright button of a menu screen, which the advance key presses when nothing has the focus: CONTINUE on
    /// the warning, Start on the main menu. Null elsewhere, or when something covers it.
    /// </summary>
    private Button? MenuDefault()
    {
        var g = _world.Game;
        string? name = g.WarnPanel.Visible ? "WarnContinueBttn" : g.MainBttns.Visible ? "StartBttn" : null;
        if (name == null || _world.Screen.Get<Button>(name) is not { Visible: true, Interactable: true } b) return null;
        return _world.Screen.HitTest(b.Rect.CenterX, b.Rect.CenterY) == b ? b : null;
    }

    // The banner's ways take a press only once the banner has been fully shown for a second: its beat of silence,
    // its fade, then that second, so the calm taps that finished the last page cannot skip it unread.
    public const double ArmSeconds = 1.0;
    public const double BannerSettle = PartPainter.EndSilence + PartPainter.BannerFade + ArmSeconds;
    private ScreenObject? _banner;
    private long _bannerSince;

    // A reader tapping through the last page keeps tapping: the banner's ways take only a press that comes after
    // a pause in them, once the banner is up, so nobody walks past the end of a part without having seen it.
    public const double DeliberatePause = 0.8;
    private long _lastSwallowed = long.MinValue;

    /// <summary>Whether the end banner is on screen but not yet armed (its silence, fade and arming): its buttons take no press then.</summary>
    public bool BannerSettling => _banner is { Visible: true } && _world.Scheduler.Now - _bannerSince < GameTime.FromSeconds(BannerSettle);

    /// <summary>
    /// How ready the banner's ways are (0 held back, 1 they take a press): they arm after the banner is up, and a
    /// run of presses holds them back until it pauses. 1 when there is no banner.
    /// </summary>
    public float BannerArming
    {
        get
        {
            if (_banner is not { Visible: true }) return 1;
            long now = _world.Scheduler.Now;
            double up = GameTime.ToSeconds(now - _bannerSince) - (BannerSettle - ArmSeconds);
            double arm = Math.Clamp(up / ArmSeconds, 0, 1);
            if (_lastSwallowed != long.MinValue) arm = Math.Min(arm, Math.Clamp(GameTime.ToSeconds(now - _lastSwallowed) / DeliberatePause, 0, 1));
            return (float)arm;
        }
    }

    /// <summary>
    /// Whether a press now on a way of the banner is held back (still settling, or part of a run of presses); a
    /// held press counts in the run, so only a fresh one after a pause goes on.
    /// </summary>
    private bool GateHolds()
    {
        if (_banner is not { Visible: true }) return false;
        long now = _world.Scheduler.Now;
        if (BannerSettling || _lastSwallowed != long.MinValue && now - _lastSwallowed < GameTime.FromSeconds(DeliberatePause))
        {
            _lastSwallowed = now;
            return true;
        }
        return false;
    }

    private static bool IsBannerWay(ScreenObject? o) => o is Button { Name: "NextPartBttn" or "BackMainPanelBttn" };

    /// <summary>
    /// Whether a click at this point of the stage is held back: a way on of a banner not yet armed, or pressed in a
    /// run of presses. Any other press while the banner is up is one of the run.
    /// </summary>
    public bool HoldsPress(float x, float y)
    {
        if (_banner is not { Visible: true }) return false;
        if (IsBannerWay(_world.Screen.HitTest(x, y))) return GateHolds();
        _lastSwallowed = _world.Scheduler.Now;
        return false;
    }

    private Button? EndWay(ScreenObject part)
    {
        if (_banner == null || !_banner.Visible) return null;
        if (GateHolds()) return null;
        if (_world.Screen.Find(part.Name + "/NextPartBttn", out _) is Button { Visible: true } next && _world.Screen.HitTest(next.Rect.CenterX, next.Rect.CenterY) == next) return next;
        if (_world.Screen.Find(part.Name + "/BackMainPanelBttn", out _) is Button { Visible: true } back && _world.Screen.HitTest(back.Rect.CenterX, back.Rect.CenterY) == back) return back;
        return null;
    }

    public void Option(int n)
    {
        var part = ShownPart;
        if (part == null) return;
        var o = _world.Screen.Find(part.Name + "/Option" + n, out _);
        // In the moment before the options come they are drawn already: the key taps where its option is, and what
        // covers it takes the tap, as a click there would, so the press is heard and answers nothing.
        if (o is { Visible: true } || o != null && Asking(part)) _world.Tap(o);
    }

    private bool Asking(ScreenObject panel)
    {
        var parts = _world.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Panel == panel) return QuestionPainter.Asking(parts[i]);
        return false;
    }

    /// <summary>Esc: out of a part to the menu (through its menu button, so a page turn holds it back), or out of a menu panel.</summary>
    public void Back()
    {
        var g = _world.Game;
        var confirm = _world.Screen.Get<ScreenObject>("ResetConfirmPanel");
        if (confirm.Visible)
        {
            // Esc answers the question "no"; the settings stay open.
            _world.Settings.CancelReset();
            return;
        }
        if (ShownPart is { } part)
        {
            if (_world.Screen.Find(part.Name + "/LeavePartBttn", out _) is { Visible: true } leave) _world.Tap(leave);
            return;
        }
        if (g.ChaptersPanel.Visible || g.SettingPanel.Visible) g.open_MainBttns();
        else if (g.WarnPanel.Visible) g.WarnPanel.Hide();
        else if (_world.Endings.EndingPanel.Visible) StoryBubbles.Shell.EndingWays.CloseEnding(_world);
    }

    /// <summary>
    /// Buttons a player can reach now, top to bottom (left to right on a line): shown, interactable and not
    /// covered at their centre. On a part's page its own buttons (the options, WAKE UP!, the end banner's ways)
    /// come first and the header's (Menu, History, the reading comforts) after them, so the first Tab lands on
    /// what the page asks for. One list, filled again at each call, so a key press allocates nothing.
    /// </summary>
    public IReadOnlyList<Button> Reachable()
    {
        _reachable.Clear();
        Collect(_world.Screen.Root);
        bool onPage = ShownPart != null;
        // An insertion sort: stable, as the tree's order must decide between equals, and a screen has a few dozen buttons at most.
        for (int i = 1; i < _reachable.Count; i++)
        {
            var b = _reachable[i];
            int j = i - 1;
            for (; j >= 0 && Before(b, _reachable[j], onPage); j--) _reachable[j + 1] = _reachable[j];
            _reachable[j + 1] = b;
        }
        return _reachable;
    }

    private readonly List<Button> _reachable = new(64);

    private void Collect(ScreenObject o)
    {
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is Button b && IsReachable(b)) _reachable.Add(b);
            Collect(children[i]);
        }
    }

    /// <summary>On a page the page's own before the header's; then by the top edge, then the left.</summary>
    private static bool Before(Button a, Button b, bool onPage)
    {
        if (onPage && InHeader(a) != InHeader(b)) return !InHeader(a);
        return a.Rect.Y < b.Rect.Y || (a.Rect.Y == b.Rect.Y && a.Rect.X < b.Rect.X);
    }

    private static bool InHeader(Button b) => b.Rect.Bottom <= StoryBubbles.Layout.StageLayout.Header.Height;

    /// <summary>A click of the mouse takes the focus away: its ring would tell of a key the player is not using.</summary>
    public void DropFocus() => Focused = null;

    private bool IsWakeUp(ScreenObject? o) => o != null && o == _world.Prologue.ContinueObj;

    // Whether WAKE UP! could be reached at the last look: the focus moves to it once, as it comes.
    private bool _wakeUpShown;

    // The focus the game moved for the player, until a Tab or another focus takes over from it.
    private ScreenObject? _given;

    /// <summary>Whether one button is among <see cref="Reachable"/>, asked every frame of the focused one without building the list.</summary>
    private bool IsReachable(Button b) =>
        b.Visible && b.Interactable && b.Name is not "CLICKBTTN" and not "ClickObj"
        && _world.Screen.HitTest(b.Rect.CenterX, b.Rect.CenterY) == b;

    private Button? ReachableFocus => Focused is Button b && IsReachable(b) ? b : null;

    public void MoveFocus(int step)
    {
        // The first Tab lands where the focus was put for the player (WAKE UP! as the bar fills), as the first Tab
        // would have: "Tab to WAKE UP!, then Enter" still wakes Max rather than leaving for the menu.
        bool given = _given != null && Focused == _given && step > 0;
        _given = null;
        if (given) return;
        var list = Reachable();
        if (list.Count == 0)
        {
            Focused = null;
            return;
        }
        int i = -1;
        for (int k = 0; k < list.Count && Focused is Button; k++)
            if (list[k] == Focused) i = k;
        i = i < 0 ? (step > 0 ? 0 : list.Count - 1) : (i + step + list.Count) % list.Count;
        Focused = list[i];
    }

    /// <summary>Enter: the focused button when there is one, else the advance key.</summary>
    public void Confirm()
    {
        if (ReachableFocus is { } focused)
        {
            // Enter on a banner's way waits for it as Space does.
            if (IsBannerWay(focused) && GateHolds()) return;
            _world.Tap(focused);
            return;
        }
        Focused = null;
        Advance();
    }

    /// <summary>Drops the focus once its button is gone from the screen.</summary>
    public void Validate()
    {
        ScreenObject? banner = null;
        var parts = _world.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].EndBanner.Visible) banner = parts[i].EndBanner;
        if (banner != _banner)
        {
            _banner = banner;
            _bannerSince = _world.Scheduler.Now;
            _lastSwallowed = long.MinValue;
        }
        if (Focused != null && ReachableFocus == null) Focused = null;
        // The bar is full: the focus goes to WAKE UP! (its ring and Enter key cap show), so Enter presses it. Only as it
        // comes: a click that takes the focus away later is not overruled.
        bool wakeUp = IsReachable(_world.Prologue.ContinueObj);
        if (wakeUp && !_wakeUpShown) Focused = _given = _world.Prologue.ContinueObj;
        _wakeUpShown = wakeUp;
    }
}
