using System.Numerics;
using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Comforts;

/// <summary>
/// The comforts' input, once an iteration before the game's own: the wheel, drag and keys of the history and
/// of "Your story", Ctrl to skip, S for skip mode, A for auto-advance, H or Page Up for the history, and the
/// gamepad (any pad, looked for in every iteration so one plugged in later works). It also reads the focused
/// button aloud and keeps the renderer in step with the reading settings.
/// </summary>
public sealed class ComfortInput
{
    private const float WheelStep = 90, KeyStep = 60, PageStep = 600;

    private ScreenObject? _lastFocus;
    private bool _dragging, _draggingMap;
    private float _dragFrom;
    private ReadingComforts? _lastComforts;
    private bool _storyWasOpen;

    /// <summary>Handles what is the comforts'; true when input arrived. <paramref name="consumed"/> says the game must not see this iteration's keys.</summary>
    public bool Handle(Session session, StageTransform stage, Vector2 mouse, out bool consumed)
    {
        session.StepReplay();
        var c = session.World.Comforts;
        var r = session.Renderer;
        // A replay is a world of its own, with comforts of its own.
        if (c != _lastComforts)
        {
            _lastComforts = c;
            _lastFocus = null;
        }
        r.RevealSeconds = c.Settings.RevealSeconds;
        r.HighContrast = c.Settings.On(ComfortSettings.HighContrast);
        r.WideSpacing = c.Settings.On(ComfortSettings.LineSpacing);

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        int pad = Pad();
        c.Skip.Held = ctrl || (pad >= 0 && (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger2) || Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1)));

        c.Screen.Map.Fit(StoryBubbles.Shell.PlayerSettings.TextSizePercents[session.World.Settings.TextSize]);
        // "Your story" opens at its top, whatever the history was scrolled to.
        if (c.Screen.YourStoryOpen && !_storyWasOpen) r.ComfortScroll = 0;
        _storyWasOpen = c.Screen.YourStoryOpen;

        consumed = false;
        c.Hold.Held = TapHeld(pad);
        bool any = c.Skip.Held || (c.Hold.Held && c.Hold.Enabled);
        float wheel = Raylib.GetMouseWheelMove();
        var p = stage.ToStage(mouse);
        bool inPart = c.Tracker.Part != null;

        if (c.History.IsOpen || c.Screen.YourStoryOpen)
        {
            consumed = ScrollScreen(session, wheel, p, pad);
            any |= consumed || wheel != 0;
        }
        else if (inPart)
        {
            if (wheel > 0 || Pressed(KeyboardKey.H) || Pressed(KeyboardKey.PageUp) || PadPressed(pad, GamepadButton.RightFaceUp))
            {
                c.OpenHistory();
                r.ComfortScroll = float.MaxValue;
                consumed = true;
                any = true;
            }
            else if (Pressed(KeyboardKey.S) || PadPressed(pad, GamepadButton.MiddleLeft))
            {
                c.Skip.ToggleMode();
                any = true;
            }
            else if (Pressed(KeyboardKey.A) || PadPressed(pad, GamepadButton.MiddleRight))
            {
                ToggleAuto(c);
                any = true;
            }
            else if (PlayerTapsPage(pad))
            {
                c.PlayerTapped();
            }
        }
        else if (Pressed(KeyboardKey.Escape) || PadPressed(pad, GamepadButton.RightFaceRight))
        {
            consumed = BackOut(c);
        }

        if (!consumed) any |= Gamepad(session, pad);
        SpeakFocus(session);
        return any;
    }

    private static bool Pressed(KeyboardKey k) => Raylib.IsKeyPressed(k);

    private static bool PadPressed(int pad, GamepadButton b) => pad >= 0 && Raylib.IsGamepadButtonPressed(pad, b);

    /// <summary>The first pad plugged in now, or -1.</summary>
    private static int Pad()
    {
        for (int i = 0; i < 4; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>Whether a key or button that taps is held down (the held taps repeat it when their setting is on).</summary>
    private static bool TapHeld(int pad) =>
        Raylib.IsKeyDown(KeyboardKey.Space) || Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.Enter)
        || Raylib.IsKeyDown(KeyboardKey.KpEnter) || Raylib.IsMouseButtonDown(MouseButton.Left)
        || (pad >= 0 && Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));

    private static bool PlayerTapsPage(int pad) =>
        Raylib.IsMouseButtonPressed(MouseButton.Left) || Pressed(KeyboardKey.Space) || Pressed(KeyboardKey.Right)
        || Pressed(KeyboardKey.Enter) || PadPressed(pad, GamepadButton.RightFaceDown);

    private static void ToggleAuto(ReadingComforts c)
    {
        if (c.Settings[ComfortSettings.AutoAdvance] == 0)
        {
            c.Settings.Set(ComfortSettings.AutoAdvance, 1);
            c.Auto.Resume();
        }
        else if (c.Auto.Paused) c.Auto.Resume();
        else c.Auto.PlayerActed();
    }

    /// <summary>
    /// What Esc does to the comforts' screens, for a key that does not come from the keyboard (the scripted
    /// window): closes the history or "Your story", else backs out of the comforts' menus. False when none is open.
    /// </summary>
    public static bool Escape(ReadingComforts c)
    {
        if (c.History.IsOpen || c.Screen.YourStoryOpen)
        {
            Close(c, c.History.IsOpen);
            return true;
        }
        return c.Tracker.Part == null && BackOut(c);
    }

    /// <summary>Esc or the pad's B out of the comforts' own menu screens.</summary>
    private static bool BackOut(ReadingComforts c)
    {
        if (c.Screen.ReplayOffered) { c.Screen.CancelReplay(); return true; }
        if (c.Screen.ReadingSettingsOpen) { c.Screen.CloseSettings(); return true; }
        return false;
    }

    /// <summary>The history or "Your story": wheel, drag, arrows, Page Up/Down; Esc, B or the wheel past the end closes.</summary>
    private bool ScrollScreen(Session session, float wheel, Vector2 p, int pad)
    {
        var c = session.World.Comforts;
        var r = session.Renderer;
        bool history = c.History.IsOpen;
        if (Pressed(KeyboardKey.Escape) || Pressed(KeyboardKey.H) || PadPressed(pad, GamepadButton.RightFaceRight) || (history && PadPressed(pad, GamepadButton.RightFaceUp)))
        {
            Close(c, history);
            return true;
        }
        if (wheel < 0 && r.ComfortScroll >= r.ComfortScrollMax - 0.5f && history)
        {
            Close(c, history);
            return true;
        }
        // "Your story" shows one part at a time: Left and Right (or the pad's) go to the part before and after.
        if (!history && (Pressed(KeyboardKey.Left) || PadPressed(pad, GamepadButton.LeftFaceLeft) || Pressed(KeyboardKey.Right) || PadPressed(pad, GamepadButton.LeftFaceRight)))
        {
            var map = c.Screen.Map;
            map.Show(map.Part + (Pressed(KeyboardKey.Left) || PadPressed(pad, GamepadButton.LeftFaceLeft) ? -1 : 1));
            return true;
        }
        float by = -wheel * WheelStep;
        if (Pressed(KeyboardKey.Down) || PadPressed(pad, GamepadButton.LeftFaceDown)) by += KeyStep;
        if (Pressed(KeyboardKey.Up) || PadPressed(pad, GamepadButton.LeftFaceUp)) by -= KeyStep;
        // On "Your story" the wheel over the map, the arrows and a drag begun on it move a map longer than its card;
        // Page Up and Down, and the wheel below it, what the question picked says.
        if (!history && (wheel != 0 && c.Screen.Map.Card.Contains(p.X, p.Y) || by != 0 && wheel == 0))
        {
            c.Screen.Map.ScrollBy(by);
            return true;
        }
        if (!history && Raylib.IsMouseButtonPressed(MouseButton.Left) && c.Screen.Map.Card.Contains(p.X, p.Y))
        {
            _draggingMap = true;
            _dragFrom = p.Y;
        }
        if (_draggingMap)
        {
            if (Raylib.IsMouseButtonDown(MouseButton.Left))
            {
                c.Screen.Map.ScrollBy(_dragFrom - p.Y);
                _dragFrom = p.Y;
                return false;
            }
            _draggingMap = false;
        }
        if (Pressed(KeyboardKey.PageDown) || Pressed(KeyboardKey.Space)) by += PageStep;
        if (Pressed(KeyboardKey.PageUp)) by -= PageStep;
        if (Pressed(KeyboardKey.End)) by = float.MaxValue / 4;
        if (Pressed(KeyboardKey.Home)) by = -float.MaxValue / 4;
        if (history && Raylib.IsMouseButtonPressed(MouseButton.Left) && ComfortLayout.HistoryClose.Contains(p.X, p.Y))
        {
            Close(c, history);
            return true;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            _dragging = true;
            _dragFrom = p.Y;
        }
        if (_dragging && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            by += _dragFrom - p.Y;
            _dragFrom = p.Y;
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _dragging = false;
        if (by != 0) r.ComfortScroll = Math.Clamp(r.ComfortScroll + by, 0, r.ComfortScrollMax);
        // Up, Down and Space scroll here; they must not move the focus or reach the page underneath.
        return by != 0 && !Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private static void Close(ReadingComforts c, bool history)
    {
        if (history) c.History.Close();
        else c.Screen.CloseYourStory();
    }

    /// <summary>A: confirm (the focused button, else the advance); B: back; the pad's arrows: focus.</summary>
    private static bool Gamepad(Session session, int pad)
    {
        if (pad < 0) return false;
        var keys = session.Keys;
        bool any = true;
        if (PadPressed(pad, GamepadButton.RightFaceDown)) keys.Confirm();
        else if (PadPressed(pad, GamepadButton.RightFaceRight)) keys.Back();
        else if (PadPressed(pad, GamepadButton.LeftFaceDown) || PadPressed(pad, GamepadButton.LeftFaceRight)) keys.MoveFocus(1);
        else if (PadPressed(pad, GamepadButton.LeftFaceUp) || PadPressed(pad, GamepadButton.LeftFaceLeft)) keys.MoveFocus(-1);
        else any = false;
        return any;
    }

    private void SpeakFocus(Session session)
    {
        var focus = session.Keys.Focused;
        if (focus == _lastFocus) return;
        _lastFocus = focus;
        // The words are put together only for a voice that will say them: moving the focus allocates nothing.
        if (focus == null || !session.World.Comforts.Voice.On) return;
        string words = string.Join(" ", focus.Children.OfType<Label>().Select(l => l.Text).Where(t => t.Length > 0));
        session.World.Comforts.Voice.Focused(words);
    }
}
