using Raylib_cs;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The small drawn marks of "Your story" and of a replay's options: a tick for a choice taken, a page for an
/// outcome read, a closed door for one not yet opened. Each differs by its shape, so none relies on colour alone.
/// </summary>
public sealed class Marks : Painter
{
    public Marks(Canvas canvas) : base(canvas) { }

    /// <summary>A tick centred at (x, y), <paramref name="size"/> across.</summary>
    public void Tick(float x, float y, float size, Color c)
    {
        float t = Math.Max(2, size * 0.16f * Stage.Scale);
        var a = Stage.ToWindow(x - size * 0.38f, y);
        var m = Stage.ToWindow(x - size * 0.1f, y + size * 0.28f);
        var z = Stage.ToWindow(x + size * 0.4f, y - size * 0.3f);
        Raylib.DrawLineEx(a, m, t, Ink(c));
        Raylib.DrawLineEx(m, z, t, Ink(c));
    }

    /// <summary>A page with two lines of writing, centred at (x, y), <paramref name="size"/> tall: an outcome read.</summary>
    public void Page(float x, float y, float size, Color c)
    {
        float w = size * 0.72f, h = size;
        var r = new Rect(x - w / 2, y - h / 2, w, h);
        Outline(r, c, Math.Max(1.5f, size * 0.09f));
        float t = Math.Max(1.5f, size * 0.08f);
        for (int i = 0; i < 3; i++)
        {
            float ly = r.Y + h * (0.3f + 0.2f * i);
            Raylib.DrawLineEx(Stage.ToWindow(r.X + w * 0.22f, ly), Stage.ToWindow(r.Right - w * (i == 2 ? 0.45f : 0.22f), ly), t * Stage.Scale, Ink(c));
        }
    }

    /// <summary>A closed door, <paramref name="size"/> tall, centred at (x, y): its frame, its panel and its knob.</summary>
    public void Door(float x, float y, float size, Color frame, Color panel)
    {
        float w = size * 0.64f, h = size;
        var r = new Rect(x - w / 2, y - h / 2, w, h);
        Solid(r, panel, w * 0.18f);
        Outline(r, frame, Math.Max(1.5f, size * 0.08f));
        Circle(r.Right - w * 0.26f, y + h * 0.06f, Math.Max(1.5f, size * 0.07f), frame);
    }

    private void Outline(Rect r, Color c, float thickness)
    {
        var w = Stage.ToWindow(r);
        float roundness = Math.Clamp(0.36f, 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(w, roundness, 6, Math.Max(1, thickness * Stage.Scale), Ink(c));
    }
}
