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
        var before = _room;
        bool mistBefore = _mist;
        _room = (palette, light, danger, mist ? (float)(Math.Floor(time * Renderer.SlowHz) / Renderer.SlowHz) : 0f);
        _mist = mist;
        // What the layer shows depends on these alone (and on the window's size, which the layer watches).
        long still = palette;
        still = still * 100_003 + Stage.Version;
        still = still * 2 + (Text.HighContrast ? 1 : 0);
        long key = still;
        key = key * 257 + (int)(light * 255);
        key = key * 2 + (danger ? 1 : 0);
        key = key * 100_003 + (mist ? (long)Math.Floor(time * Renderer.SlowHz) % 100_000 + 1 : 0);
        // Between two pictures of one room only the lamp's glow and the mist move: what differs is inside them.
        Rectangle? moved = null;
        if (_stillKey == still)
        {
            if ((int)(before.Light * 255) != (int)(light * 255) || before.Danger != danger) moved = Union(moved, Glow());
            if (before.Drift != _room.Drift || mistBefore != mist)
            {
                if (mistBefore) moved = Union(Union(moved, Mist(before.Drift, 0)), Mist(before.Drift, 1));
                if (mist) moved = Union(Union(moved, Mist(_room.Drift, 0)), Mist(_room.Drift, 1));
            }
        }
        _stillKey = still;
        _ambient.Draw(key, still, moved, Stage.WindowWidth, Stage.WindowHeight, _paintRoom);
    }

    private long _stillKey = -1;
    private bool _mist;

    /// <summary>The room's light (its part's: above, beside or below the stage): its centre and radius in window pixels.</summary>
    private (int X, int Y, float Radius) GlowCircle()
    {
        var pal = Canvas.Looks.Room(_room.Palette);
        var at = Stage.ToWindow(pal.GlowX, pal.GlowY);
        return ((int)at.X, (int)at.Y, pal.GlowReach * Stage.Scale);
    }

    /// <summary>One of the title's two mists at a drift: its centre and radius in window pixels.</summary>
    private (int X, int Y, float Radius) MistCircle(float drift, int which)
    {
        var m = which == 0
            ? Stage.ToWindow(360 + 260 * MathF.Sin(drift * 0.05f), 980 + 40 * MathF.Sin(drift * 0.11f))
            : Stage.ToWindow(360 - 300 * MathF.Sin(drift * 0.04f + 1.3f), 1120);
        return ((int)m.X, (int)m.Y, (which == 0 ? 420 : 360) * Stage.Scale);
    }

    private Rectangle Glow() => Around(GlowCircle());

    private Rectangle Mist(float drift, int which) => Around(MistCircle(drift, which));

    private static Rectangle Around((int X, int Y, float Radius) c) => new(c.X - c.Radius, c.Y - c.Radius, 2 * c.Radius, 2 * c.Radius);

    private static Rectangle Union(Rectangle? a, Rectangle b)
    {
        if (a is not Rectangle r) return b;
        float x = Math.Min(r.X, b.X), y = Math.Min(r.Y, b.Y);
        return new Rectangle(x, y, Math.Max(r.X + r.Width, b.X + b.Width) - x, Math.Max(r.Y + r.Height, b.Y + b.Height) - y);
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
        var top = GlowCircle();
        Raylib.DrawCircleGradient(top.X, top.Y, top.Radius, Theme.WithAlpha(glow, pal.GlowStrength * light), Theme.WithAlpha(glow, 0));
        if (!Still && palette == 0)
        {
            // A slow mist across the title screen.
            var m1 = MistCircle(drift, 0);
            var m2 = MistCircle(drift, 1);
            Raylib.DrawCircleGradient(m1.X, m1.Y, m1.Radius, Theme.WithAlpha(pal.Glow, 0.07f), Theme.WithAlpha(pal.Glow, 0));
            Raylib.DrawCircleGradient(m2.X, m2.Y, m2.Radius, Theme.WithAlpha(pal.Glow, 0.06f), Theme.WithAlpha(pal.Glow, 0));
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
