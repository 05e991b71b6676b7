using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Desktop.Window;

/// <summary>The room around the story: the night of the part, a light that flickers with its events, and the answers to taps.</summary>
public sealed partial class Renderer
{
    private long _pressSeen;
    private double _heardAt = -10;
    private float _heardX, _heardY;
    private bool _heardRing;
    private double _toastAt = -10;
    private string _toast = "";

    /// <summary>The window outside the stage too: the part's night, darker towards the edges, and its light (<see cref="AmbientLayer"/>).</summary>
    private void DrawAmbient(int palette, double time, int shownPart)
    {
        float light = Flicker(time, shownPart, out bool danger);
        bool mist = !Still && palette == 0;
        _room = (palette, light, danger, mist ? (float)(Math.Floor(time * SlowHz) / SlowHz) : 0f);
        // What the layer shows depends on these alone (and on the window's size, which the layer watches).
        long key = palette;
        key = key * 257 + (int)(light * 255);
        key = key * 2 + (danger ? 1 : 0);
        key = key * 100_003 + (mist ? (long)Math.Floor(time * SlowHz) % 100_000 + 1 : 0);
        key = key * 100_003 + _stage.Version;
        _ambient.Draw(key, _stage.WindowWidth, _stage.WindowHeight, _paintRoom);
    }

    private (int Palette, float Light, bool Danger, float Drift) _room;

    /// <summary>Paints the room of <see cref="_room"/> in window coordinates.</summary>
    private void PaintRoom()
    {
        var (palette, light, danger, drift) = _room;
        var pal = Theme.Parts[palette];
        int ww = _stage.WindowWidth, wh = _stage.WindowHeight;
        Raylib.DrawRectangleGradientV(0, 0, ww, wh, pal.Top, pal.Bottom);
        var stage = _stage.ToWindow(StageLayout.Full);
        if (stage.X > 1)
        {
            // Landscape: the space beside the stage sinks into the dark instead of ending at a black bar.
            int edge = (int)Math.Ceiling(stage.X);
            Raylib.DrawRectangleGradientH(0, 0, edge, wh, Theme.Ink, Theme.WithAlpha(Theme.Ink, 0));
            Raylib.DrawRectangleGradientH((int)(stage.X + stage.Width), 0, edge + 1, wh, Theme.WithAlpha(Theme.Ink, 0), Theme.Ink);
            if (stage.X > 60)
            {
                // A window's light falls across the room on the left; the part's own light, faint, on the right.
                float shaft = stage.X * 0.35f;
                int sx = (int)(stage.X * 0.3f);
                Raylib.DrawRectangleGradientV(sx, 0, (int)shaft, wh, Theme.WithAlpha(pal.Glow, 0.10f), Theme.WithAlpha(pal.Glow, 0));
                Raylib.DrawRectangleGradientV(sx + (int)(shaft * 1.25f), 0, (int)(shaft * 0.5f), (int)(wh * 0.8f), Theme.WithAlpha(pal.Glow, 0.07f), Theme.WithAlpha(pal.Glow, 0));
                var low = _stage.ToWindow(StageLayout.Full.Right, 1100);
                Raylib.DrawCircleGradient((int)(low.X + stage.X * 0.5f), (int)low.Y, stage.X * 0.6f, Theme.WithAlpha(pal.Lamp, 0.05f), Theme.WithAlpha(pal.Lamp, 0));
            }
        }
        var glow = danger ? Theme.Mix(pal.Glow, Theme.Danger, 0.55f) : pal.Glow;
        var top = _stage.ToWindow(360, -120);
        Raylib.DrawCircleGradient((int)top.X, (int)top.Y, 760 * _stage.Scale, Theme.WithAlpha(glow, 0.22f * light), Theme.WithAlpha(glow, 0));
        if (!Still && palette == 0)
        {
            // A slow mist across the title screen.
            var m1 = _stage.ToWindow(360 + 260 * MathF.Sin(drift * 0.05f), 980 + 40 * MathF.Sin(drift * 0.11f));
            var m2 = _stage.ToWindow(360 - 300 * MathF.Sin(drift * 0.04f + 1.3f), 1120);
            Raylib.DrawCircleGradient((int)m1.X, (int)m1.Y, 420 * _stage.Scale, Theme.WithAlpha(pal.Glow, 0.07f), Theme.WithAlpha(pal.Glow, 0));
            Raylib.DrawCircleGradient((int)m2.X, (int)m2.Y, 360 * _stage.Scale, Theme.WithAlpha(pal.Glow, 0.06f), Theme.WithAlpha(pal.Glow, 0));
        }
    }

    /// <summary>
    /// How bright the light is now (0..1): steady, except when the story makes a sound (the creak, the knock, the
    /// scream) and on the killer's pages, where it stutters; the title screen's dims with each of its three knocks.
    /// </summary>
    private float Flicker(double time, int shownPart, out bool danger)
    {
        danger = false;
        if (Still) return 1;
        long step = (long)(time * SlowHz);
        if (shownPart < 0) return 1 - 0.25f * KnockDip(time);
        var panel = _world.Parts[shownPart].Panel;
        bool cue = false;
        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not SoundObject { Active: true } s) continue;
            if (!s.Loop) cue = true;
            if (s.Name is "SerialKillerAudio" or "ScreamAudio") danger = true;
        }
        if (!cue && !danger) return 1;
        uint h = (uint)(step * 2654435761u);
        h ^= h >> 13;
        float noise = (h % 1000) / 1000f;
        return cue ? 0.25f + 0.75f * noise : noise < 0.12f ? 0.45f : 1;
    }

    private float KnockDip(double time)
    {
        double phase = time % 9.0;
        float dip = 0;
        for (int k = 0; k < 3; k++)
        {
            double since = phase - (1.0 + k * 0.45);
            if (since >= 0) dip = Math.Max(dip, (float)Math.Exp(-since * 5));
        }
        return dip;
    }

    private bool NeedsFast(double time)
    {
        if (time - _heardAt < 0.5 || time - _toastAt < 2.6) return true;
        for (int i = 0; i < FloatCount; i++)
            if (_floats[i].At > 0 && time - _floats[i].At < 0.8) return true;
        return false;
    }

    /// <summary>
    /// Whether anything slow moves now (redrawn at the slow rate only): the title screen, a title card, a wait
    /// being shown, a locked option's ring, the wake-up heart, a light that stutters. A page simply waiting for
    /// a tap has nothing that moves and is not redrawn at all.
    /// </summary>
    private bool NeedsSlow()
    {
        int shown = ShownPartIndex();
        if (shown < 0) return !Still;
        var part = _world.Parts[shown];
        if (_world.Game.MainPanel.Active) return true;
        if (Typing(part)) return true;
        if (Asking(part) && !part.OptionButtons[0].Interactable) return true;
        if (shown == 0 && _world.Prologue.SliderAwake.Active) return !Still;
        if (Still) return false;
        var panel = part.Panel;
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i] is SoundObject { Active: true } s && (!s.Loop || s.Name is "SerialKillerAudio" or "ScreamAudio")) return true;
        return false;
    }

    /// <summary>Answers a press the game could not take yet, and the presses that have a look of their own.</summary>
    private void ObservePress(double time)
    {
        var press = _world.LastPress;
        if (press.Count == _pressSeen) return;
        _pressSeen = press.Count;
        var target = press.Target;
        if (target == null) return;
        if (target.Name == "ClickObj")
        {
            SpawnFloat(press.X, press.Y, time);
            return;
        }
        if (target.Role == RenderRole.Chapter)
        {
            var state = EntryState(target.Name);
            if (state == ChapterState.Open && press.Live) return;
            _toast = Words(state == ChapterState.Finished ? "UI.ChapterRead" : "UI.ChapterLocked");
            _toastAt = time;
            return;
        }
        bool waiting = target.Role is RenderRole.Overlay or RenderRole.Curtain || (target.Role is RenderRole.Advance or RenderRole.Option && !press.Live);
        if (!waiting) return;
        _heardAt = time;
        _heardX = press.X;
        _heardY = press.Y;
        // The advance key taps the header strip: no ring there, the typing dots answer it alone.
        _heardRing = press.Y > StageLayout.Header.Height;
    }

    /// <summary>How strongly the last unheeded tap still shows (1 just after it, 0 after half a second).</summary>
    private float HeardFor(double time)
    {
        double age = time - _heardAt;
        if (age < 0 || age > 0.5) return 0;
        _fastMotion = true;
        return (float)(1 - age / 0.5);
    }

    /// <summary>A faint ring where a tap landed that had to wait: it was heard.</summary>
    private void DrawRipple(double time)
    {
        double age = time - _heardAt;
        if (age < 0 || age > 0.5 || !_heardRing) return;
        _fastMotion = true;
        float k = (float)(age / 0.5);
        float r = 18 + 40 * k;
        Ring(_heardX, _heardY, r - 2, r, 0, 360, Theme.WithAlpha(Theme.Dim, 0.5f * (1 - k)));
    }

    private void DrawToast(double time)
    {
        double age = time - _toastAt;
        // It answers a press in the chapter list and leaves with it: it never follows the player to another screen.
        if (age < 0 || age > 2.6 || _toast.Length == 0 || !_world.Game.ChaptersPanel.Visible || ShownPartIndex() >= 0) return;
        if (Child(_world.Game.ChaptersPanel, "ReplayConfirmPanel") is { Active: true }) return;
        float a = (float)Math.Min(1, Math.Min(age / 0.15, (2.6 - age) / 0.4));
        // Over the heading, clear of the list and of the buttons under it.
        var r = new Rect(70, 24, 580, 100);
        Rounded(r, Theme.WithAlpha(Theme.Button, 0.96f * a), Theme.WithAlpha(Theme.ButtonEdge, a), 24);
        _text.Draw(_toast, new Rect(r.X + 24, r.Y, r.Width - 48, r.Height), Small, Theme.WithAlpha(Theme.Text, a), Align.Center);
    }
}
