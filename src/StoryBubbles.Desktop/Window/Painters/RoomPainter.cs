using Raylib_cs;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>The room around the story: the night of the part (or the menu's), and a light that flickers with its events.</summary>
public sealed class RoomPainter : Painter
{
    private readonly AmbientLayer _ambient;
    private readonly Action _paintRoom;
    private (int Palette, float Light, bool Danger, float Drift) _room;

    public RoomPainter(Canvas canvas, AmbientLayer ambient) : base(canvas)
    {
        _ambient = ambient;
        _paintRoom = PaintRoom;
    }

    /// <summary>The window outside the stage too: the room's night (0 the menu's, then each part's), darker towards the edges, and its light (<see cref="AmbientLayer"/>).</summary>
    public void Draw(int palette, double time, int shownPart)
    {
        float light = Flicker(time, shownPart, out bool danger) * Canvas.MomentLight;
        danger |= Canvas.MomentDanger;
        bool mist = !Still && palette == 0;
        _room = (palette, light, danger, mist ? (float)(Math.Floor(time * Renderer.SlowHz) / Renderer.SlowHz) : 0f);
        // What the layer shows depends on these alone (and on the window's size, which the layer watches).
        long key = palette;
        key = key * 257 + (int)(light * 255);
        key = key * 2 + (danger ? 1 : 0);
        key = key * 100_003 + (mist ? (long)Math.Floor(time * Renderer.SlowHz) % 100_000 + 1 : 0);
        key = key * 100_003 + Stage.Version;
        key = key * 2 + (Text.HighContrast ? 1 : 0);
        _ambient.Draw(key, Stage.WindowWidth, Stage.WindowHeight, _paintRoom);
    }

    /// <summary>Paints the room of <see cref="_room"/> in window coordinates.</summary>
    private void PaintRoom()
    {
        var (palette, light, danger, drift) = _room;
        var pal = Canvas.Looks.Room(palette);
        int ww = Stage.WindowWidth, wh = Stage.WindowHeight;
        if (Text.HighContrast)
        {
            // High contrast has no night and no lamp: the room is black behind every screen.
            Raylib.DrawRectangle(0, 0, ww, wh, Color.Black);
            return;
        }
        Raylib.DrawRectangleGradientV(0, 0, ww, wh, pal.Top, pal.Bottom);
        var stage = Stage.ToWindow(StageLayout.Full);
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
                var low = Stage.ToWindow(StageLayout.Full.Right, 1100);
                Raylib.DrawCircleGradient((int)(low.X + stage.X * 0.5f), (int)low.Y, stage.X * 0.6f, Theme.WithAlpha(pal.Lamp, 0.05f), Theme.WithAlpha(pal.Lamp, 0));
            }
        }
        var glow = danger ? Theme.Mix(pal.Glow, Theme.Danger, 0.55f) : pal.Glow;
        var top = Stage.ToWindow(360, -120);
        Raylib.DrawCircleGradient((int)top.X, (int)top.Y, 760 * Stage.Scale, Theme.WithAlpha(glow, 0.22f * light), Theme.WithAlpha(glow, 0));
        if (!Still && palette == 0)
        {
            // A slow mist across the title screen.
            var m1 = Stage.ToWindow(360 + 260 * MathF.Sin(drift * 0.05f), 980 + 40 * MathF.Sin(drift * 0.11f));
            var m2 = Stage.ToWindow(360 - 300 * MathF.Sin(drift * 0.04f + 1.3f), 1120);
            Raylib.DrawCircleGradient((int)m1.X, (int)m1.Y, 420 * Stage.Scale, Theme.WithAlpha(pal.Glow, 0.07f), Theme.WithAlpha(pal.Glow, 0));
            Raylib.DrawCircleGradient((int)m2.X, (int)m2.Y, 360 * Stage.Scale, Theme.WithAlpha(pal.Glow, 0.06f), Theme.WithAlpha(pal.Glow, 0));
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
        long step = (long)(time * Renderer.SlowHz);
        if (shownPart < 0) return 1 - 0.25f * KnockDip(time);
        var panel = World.Parts[shownPart].Panel;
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

    private static float KnockDip(double time)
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
}
