/*
 * Polls Raylib's mouse and keyboard state and turns it into calls on the session. Handle offers
 * the input to the session's Comforts first, then sends pointer presses and releases to the world,
 * then deals with the window shortcuts. Remaining keys are looked up in a fixed table and Run
 * passes each action to the session's KeyboardControl.
 */
using System.Numerics;
using Raylib_cs;

namespace StoryBubbles.Desktop.Window;

/// <summary>The mouse and the keyboard fed to the world, once an iteration, without allocating.</summary>
public static class WindowInput
{
    private enum KeyAction { Advance, Confirm, Option1, Option2, Option3, Back, Tab, Down, Up }

    private static readonly (KeyboardKey Key, KeyAction Action)[] Keys =
    {
        (KeyboardKey.Space, KeyAction.Advance), (KeyboardKey.Right, KeyAction.Advance),
        (KeyboardKey.Enter, KeyAction.Confirm), (KeyboardKey.KpEnter, KeyAction.Confirm),
        (KeyboardKey.One, KeyAction.Option1), (KeyboardKey.Kp1, KeyAction.Option1),
        (KeyboardKey.Two, KeyAction.Option2), (KeyboardKey.Kp2, KeyAction.Option2),
        (KeyboardKey.Three, KeyAction.Option3), (KeyboardKey.Kp3, KeyAction.Option3),
        (KeyboardKey.Escape, KeyAction.Back),
        (KeyboardKey.Tab, KeyAction.Tab),
        (KeyboardKey.Down, KeyAction.Down), (KeyboardKey.Up, KeyAction.Up),
    };

    /// <summary>Feeds this iteration's input to the session's world; true when any input arrived.</summary>
    public static bool Handle(Session session, StageTransform stage, Vector2 mouse, Action screenshot)
    {
        // When this reports the input as consumed, the pass ends here, so neither the pointer nor
        // the keys, F11 included, go further.
        bool any = session.Comforts.Handle(session, stage, mouse, out bool consumed);
        if (consumed) return true;
        var world = session.World;
        var p = stage.ToStage(mouse);
        // The end banner's buttons take no click while the part's last page still stands in its silence.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !session.Keys.HoldsPress(p.X, p.Y))
        {
            session.Keys.DropFocus();
            world.PointerDown(p.X, p.Y);
            any = true;
        }
        // Not guarded by HoldsPress, so a release reaches the world even when its press was
        // withheld.
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) { world.PointerUp(p.X, p.Y); any = true; }
        // Movement alone sends nothing to the world but still reports input.
        if (Raylib.GetMouseDelta() != Vector2.Zero) any = true;

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // Returns before the key table is read; otherwise the Enter of Alt+Enter would also run
        // Confirm.
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            world.Settings.ToggleFullscreen();
            return true;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshot();
        // Every pressed row runs, in table order: Space and Right going down in the same iteration
        // advance twice.
        foreach (var (key, action) in Keys)
        {
            if (!Raylib.IsKeyPressed(key)) continue;
            Run(session.Keys, action, shift);
            any = true;
        }
        // Lets a key outside the table, such as F12, count as input too.
        return any || Raylib.GetKeyPressed() != 0;
    }

    private static void Run(KeyboardControl keys, KeyAction action, bool shift)
    {
        switch (action)
        {
            case KeyAction.Advance: keys.Advance(); break;
            case KeyAction.Confirm: keys.Confirm(); break;
            case KeyAction.Option1: keys.Option(1); break;
            case KeyAction.Option2: keys.Option(2); break;
            case KeyAction.Option3: keys.Option(3); break;
            case KeyAction.Back: keys.Back(); break;
            // Shift reverses Tab only; the arrows ignore it.
            case KeyAction.Tab: keys.MoveFocus(shift ? -1 : 1); break;
            case KeyAction.Down: keys.MoveFocus(1); break;
            case KeyAction.Up: keys.MoveFocus(-1); break;
        }
    }
}
