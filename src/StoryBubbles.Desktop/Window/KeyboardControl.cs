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
    private ScreenObject? ShownPart => _world.Screen.PartPanels.LastOrDefault(p => p.Visible);

    /// <summary>
    /// The advance key: a tap on the header strip, where only the advance button (or what covers it) lies.
    /// At an end banner it presses the way on (the next part, else the return), the banner's only choice.
    /// </summary>
    public void Advance()
    {
        // The advance key reads on: a focus left by a stray Tab must not wait there for the next Enter.
        Focused = null;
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

    // The banner's way on answers the advance key only after a moment, so the taps that finished the
    // last page cannot skip the banner before it has been seen.
    private const double BannerSettle = 2;
    private ScreenObject? _banner;
    private long _bannerSince;

    private Button? EndWay(ScreenObject part)
    {
        if (_banner == null || !_banner.Visible || _world.Scheduler.Now - _bannerSince < GameTime.FromSeconds(BannerSettle)) return null;
        if (_world.Screen.Find(part.Name + "/NextPartBttn", out _) is Button { Visible: true } next && _world.Screen.HitTest(next.Rect.CenterX, next.Rect.CenterY) == next) return next;
        if (_world.Screen.Find(part.Name + "/BackMainPanelBttn", out _) is Button { Visible: true } back && _world.Screen.HitTest(back.Rect.CenterX, back.Rect.CenterY) == back) return back;
        return null;
    }

    public void Option(int n)
    {
        var part = ShownPart;
        if (part == null) return;
        var o = _world.Screen.Find(part.Name + "/Option" + n, out _);
        if (o is { Visible: true }) _world.Tap(o);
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
    /// Buttons a player can reach now: shown, interactable and not covered at their centre. On a part's page its own
    /// buttons (the options, WAKE UP!, the end banner's ways) come first, top to bottom, and the header's (Menu,
    /// History, the reading comforts) after them, so the first Tab lands on what the page asks for.
    /// </summary>
    public List<Button> Reachable() => _world.Screen.All().OfType<Button>()
        .Where(b => b.Visible && b.Interactable && b.Name is not "CLICKBTTN" and not "ClickObj")
        .Where(b => _world.Screen.HitTest(b.Rect.CenterX, b.Rect.CenterY) == b)
        .OrderBy(b => ShownPart != null && InHeader(b) ? 1 : 0).ThenBy(b => b.Rect.Y).ThenBy(b => b.Rect.X).ToList();

    private static bool InHeader(Button b) => b.Rect.Bottom <= StoryBubbles.Layout.StageLayout.Header.Height;

    /// <summary>A click of the mouse takes the focus away: its ring would tell of a key the player is not using.</summary>
    public void DropFocus() => Focused = null;

    public void MoveFocus(int step)
    {
        var list = Reachable();
        if (list.Count == 0)
        {
            Focused = null;
            return;
        }
        int i = Focused is Button f ? list.IndexOf(f) : -1;
        i = i < 0 ? (step > 0 ? 0 : list.Count - 1) : (i + step + list.Count) % list.Count;
        Focused = list[i];
    }

    /// <summary>Enter: the focused button when there is one, else the advance key.</summary>
    public void Confirm()
    {
        if (Focused != null && Reachable().Contains(Focused))
        {
            _world.Tap(Focused);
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
        }
        if (Focused != null && !Reachable().Contains(Focused)) Focused = null;
    }
}
