using System.Numerics;
using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Draws the screen objects of a world to docs/art-direction.md: it reads the tree and the state, it never
/// changes the game. Each screen has a painter of its own (Painters/); this picks the painter of what is shown
/// and decides when a frame must be drawn. A frame allocates nothing once its texts have been measured.
/// </summary>
public sealed class Renderer
{
    /// <summary>How often ambient motion (the lamp, the fog, the typing dots) is redrawn: often enough to read as motion, rarely enough to cost little.</summary>
    public const double SlowHz = 8;

    /// <summary>How often fast motion (an arrival, a scroll, the heartbeat, a rising "+1") is redrawn; input is still answered at once.</summary>
    public const double FastHz = 30;

    private readonly World _world;
    private readonly Canvas _canvas;
    private readonly StageTransform _stage;
    private readonly RoomPainter _room;
    private readonly PressEcho _echo;
    private readonly MenuPainter _menu;
    private readonly WarningPainter _warning;
    private readonly ChapterListPainter _chapters;
    private readonly SettingsPainter _settings;
    private readonly EndingPainter _ending;
    private readonly YourStoryPainter _yourStory;
    private readonly ScrollingLines _lines;
    private readonly ConversationPainter _conversation;
    private readonly PartPainter _part;
    private readonly NoticeBarPainter _notice;
    private readonly MomentPainter _moments;
    private long _slowStep = -1;
    private long _fastStep = -1;
    private int _stageVersion = -1;

    /// <summary>A renderer of <paramref name="world"/>; throws when a part's look names no part of the world's registry.</summary>
    public Renderer(World world, TextPainter text, StageTransform stage, AmbientLayer ambient)
    {
        _world = world;
        _stage = stage;
        _canvas = new Canvas(world, text, stage, PartLooks.For(world.Registry));
        _room = new RoomPainter(_canvas, ambient);
        _echo = new PressEcho(_canvas);
        _menu = new MenuPainter(_canvas);
        _warning = new WarningPainter(_canvas);
        _chapters = new ChapterListPainter(_canvas, _echo);
        _settings = new SettingsPainter(_canvas);
        _ending = new EndingPainter(_canvas);
        _lines = new ScrollingLines(_canvas);
        _yourStory = new YourStoryPainter(_canvas, _lines);
        _conversation = new ConversationPainter(_canvas, _echo);
        _moments = new MomentPainter(_canvas);
        _part = new PartPainter(_canvas, _conversation, new QuestionPainter(_canvas, _echo), new WakePainter(_canvas, _echo), new HistoryPainter(_canvas, _lines), _echo, _moments);
        _notice = new NoticeBarPainter(_canvas);
    }

    /// <summary>The index into <see cref="BubbleLayout.BaseSizes"/>.</summary>
    public int TextSizeStep
    {
        get => _canvas.TextSizeStep;
        set => _canvas.TextSizeStep = value;
    }

    public ScreenObject? Focused
    {
        get => _canvas.Focused;
        set => _canvas.Focused = value;
    }

    /// <summary>How ready the end banner's ways are to take a press (the keyboard's gate): they are drawn arming.</summary>
    public float BannerArming
    {
        get => _canvas.BannerArming;
        set => _canvas.BannerArming = value;
    }

    public Vector2 Mouse
    {
        get => _canvas.Mouse;
        set => _canvas.Mouse = value;
    }

    /// <summary>Where a scripted run puts the pointer, in stage units (instead of the real mouse), so its pictures are the same every run.</summary>
    public Vector2? ScriptedPointer
    {
        get => _canvas.ScriptedPointer;
        set => _canvas.ScriptedPointer = value;
    }

    /// <summary>How long a bubble takes to arrive (the reading settings: at once, quickly, calmly).</summary>
    public double RevealSeconds
    {
        get => _canvas.RevealSeconds;
        set => _canvas.RevealSeconds = value;
    }

    /// <summary>The high-contrast look: black, white and one bright yellow.</summary>
    public bool HighContrast
    {
        get => _canvas.Text.HighContrast;
        set => _canvas.Text.HighContrast = value;
    }

    /// <summary>Lines set wider apart.</summary>
    public bool WideSpacing
    {
        get => _canvas.Text.Wide;
        set => _canvas.Text.Wide = value;
    }

    /// <summary>How far the open history or "Your story" is scrolled, in stage units from its top.</summary>
    public float ComfortScroll
    {
        get => _lines.Scroll;
        set => _lines.Scroll = value;
    }

    /// <summary>The largest scroll of what was last drawn (0 when it all fits).</summary>
    public float ComfortScrollMax => _lines.ScrollMax;

    private bool Still => _canvas.Still;

    /// <summary>Draws the current frame; <paramref name="time"/> is real seconds, used only for motion.</summary>
    public void Draw(double time)
    {
        Observe(time);
        _canvas.FastMotion = false;
        _canvas.HeldBack = false;
        _slowStep = (long)(time * SlowHz);
        _fastStep = (long)(time * FastHz);
        _stageVersion = _stage.Version;
        int shown = _canvas.ShownPartIndex();
        var conversation = shown >= 0 ? _conversation[shown] : null;
        var waking = _part.Waking;
        _canvas.MomentLight = Math.Min(_moments.Light(conversation, time, out bool danger), waking.Light(time, Still));
        _canvas.MomentDanger = danger;
        _canvas.Shake = _moments.Shake(conversation, time) + waking.Shake(time, Still);
        _room.Draw(shown < 0 || _world.Game.MainPanel.Active && !CurtainUp(shown) ? 0 : shown + 1, time, shown);
        var stageRect = _stage.ToWindow(StageLayout.Full);
        Raylib.BeginScissorMode((int)stageRect.X, (int)stageRect.Y, (int)Math.Ceiling(stageRect.Width), (int)Math.Ceiling(stageRect.Height));
        var root = _world.Screen.Root;
        for (int i = 0; i < root.Children.Count; i++) DrawObject(root.Children[i], time);
        _chapters.DrawToast(time);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Whether the next frame must be drawn although the screen objects did not change: something moves
    /// by itself. Fast motion (an arrival, a scroll, a ripple) asks for a frame whenever its step of
    /// 1/<see cref="FastHz"/> s has moved on; ambient motion only when its slow step has. Also keeps the conversations in step with the objects.
    /// </summary>
    public bool Animating(double time)
    {
        Observe(time);
        // A tap's line arrives in the frame that took the tap and is drawn from the next: nothing else may be
        // changing then (the pointer still, the page quiet), so the line asks for that frame itself.
        if (_canvas.HeldBack) return true;
        // The waking plays on by itself (still, its wash and edge are put away when it ends).
        if (_part.Waking.Playing(time - 0.2)) return (long)(time * FastHz) != _fastStep;
        if (_stage.Version != _stageVersion) return true;
        if (_canvas.FastMotion || _echo.Moving(time)) return (long)(time * FastHz) != _fastStep;
        return NeedsSlow(time) && (long)(time * SlowHz) != _slowStep;
    }

    private void Observe(double time)
    {
        int shown = _canvas.ShownPartIndex();
        if (shown >= 0)
        {
            _conversation.Sync(shown, time);
            _moments.Observe(_conversation[shown], time);
        }
        var prologue = _world.Prologue;
        _part.Waking.Observe(prologue.Panel.Active && prologue.SliderAwake.Active, prologue.OtherPanel.Active, time);
        _echo.Observe(time);
    }

    /// <summary>How loud the background sound should be now (1: as set): the held silences and the end of a part turn it down.</summary>
    public float LoopLevel(double time)
    {
        int shown = _canvas.ShownPartIndex();
        if (shown < 0) return 1;
        return Math.Min(_part.EndLevel(time), _moments.LoopLevel(_conversation[shown], time));
    }

    /// <summary>How many lines the shown part's conversation holds and draws (its past included); -1 off a part.</summary>
    public int ConversationLines
    {
        get
        {
            int shown = _canvas.ShownPartIndex();
            if (shown < 0) return -1;
            var c = _conversation[shown];
            int n = 0;
            foreach (var e in c.Entries)
                if (!c.Fresh(e)) n++;
            return n;
        }
    }

    /// <summary>The clip of a designed moment that has just begun, once (the sound plays it); null otherwise.</summary>
    public string? TakeMomentSound() => _part.Waking.TakeSound() ? "gasp" : _moments.TakeSound();

    /// <summary>The clip of an answer to the player's own press (a locked option's "not yet"), once; null otherwise.</summary>
    public string? TakeFeedbackSound() => _echo.TakeSound();

    private bool CurtainUp(int part) => part >= 0 && _world.Game.MainPanel.Active;

    private void DrawObject(ScreenObject o, double time)
    {
        if (!o.Active) return;
        switch (o.Role)
        {
            case RenderRole.Menu: DrawMenu(o, time); return;
            case RenderRole.Part: _part.Draw(o, time); return;
            case RenderRole.NoticeBar: _notice.Draw(o); return;
        }
    }

    /// <summary>The menu and what is open over it: the chapter list, the settings, the warning, "Your story" or the ending.</summary>
    private void DrawMenu(ScreenObject main, double time)
    {
        var g = _world.Game;
        ScreenObject? over = null;
        for (int i = 0; i < main.Children.Count; i++)
        {
            var c = main.Children[i];
            if (c.Active && c.Role is RenderRole.Menu or RenderRole.Warning or RenderRole.Ending or RenderRole.YourStory) over = c;
        }
        // A part's title card covers the menu during the hand-over: nothing of the menu is drawn under it.
        int shown = _canvas.ShownPartIndex();
        if (shown >= 0 && _world.Parts[shown].Panel.Active) return;
        if (over == null)
        {
            _menu.Draw(main, time);
            return;
        }
        switch (over.Role)
        {
            case RenderRole.Warning: _warning.Draw(over); break;
            case RenderRole.Ending: _ending.Draw(over, time); break;
            case RenderRole.YourStory: _yourStory.Draw(over); break;
            default:
                if (over == g.ChaptersPanel) _chapters.Draw(over);
                else _settings.Draw(over);
                break;
        }
    }

    /// <summary>
    /// Whether anything slow moves now (redrawn at the slow rate only): the title screen, a title card, a wait
    /// being shown, a locked option's ring, the wake-up heart, a light that stutters. A page simply waiting for
    /// a tap has nothing that moves and is not redrawn at all.
    /// </summary>
    private bool NeedsSlow(double time)
    {
        int shown = _canvas.ShownPartIndex();
        if (shown < 0) return !Still;
        var part = _world.Parts[shown];
        if (_world.Game.MainPanel.Active) return true;
        if (_conversation.Typing(part) || _conversation.Waiting(part, out _, out _) || _part.SignChanging) return true;
        if (_conversation.Of(part).Entries is { Count: > 0 } said && ConversationPainter.UnansweredPending(said[^1], time)) return true;
        if (QuestionPainter.Asking(part) && !part.OptionButtons[0].Interactable) return true;
        if (shown == 0 && _world.Prologue.SliderAwake.Active) return !Still;
        if (Still) return false;
        var panel = part.Panel;
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i] is SoundObject { Active: true } s && (!s.Loop || s.Name is "SerialKillerAudio" or "ScreamAudio")) return true;
        return false;
    }
}
