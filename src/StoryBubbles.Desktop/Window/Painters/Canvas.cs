using System.Numerics;
using StoryBubbles.Content;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// What every painter of one window shares: the world it reads, the text and the stage it draws with, the
/// looks of the parts, and the reading settings and pointer of this frame. One per renderer.
/// </summary>
public sealed class Canvas
{
    public Canvas(World world, TextPainter text, StageTransform stage, PartLooks looks)
    {
        World = world;
        Text = text;
        Stage = stage;
        Looks = looks;
        Notes = new NoteBodies(world.Options.Content);
    }

    public World World { get; }

    public TextPainter Text { get; }

    public StageTransform Stage { get; }

    public PartLooks Looks { get; }

    /// <summary>The hints' words without their note mark.</summary>
    public NoteBodies Notes { get; }

    public VoiceTable Voices { get; } = VoiceTable.Shipped;

    /// <summary>The index into <see cref="BubbleLayout.BaseSizes"/>.</summary>
    public int TextSizeStep { get; set; } = 1;

    public ScreenObject? Focused { get; set; }

    public Vector2 Mouse { get; set; }

    /// <summary>Where a scripted run puts the pointer, in stage units (instead of the real mouse), so its pictures are the same every run.</summary>
    public Vector2? ScriptedPointer { get; set; }

    /// <summary>How long a bubble takes to arrive (the reading settings: at once, quickly, calmly).</summary>
    public double RevealSeconds { get; set; } = 0.3;

    /// <summary>Set by a painter while something it drew moves fast (an arrival, a scroll); cleared at the start of each frame.</summary>
    public bool FastMotion { get; set; }

    /// <summary>What a designed moment does to the room this frame: its light (1 as it is), a turn to danger, and a jolt of the conversation.</summary>
    public float MomentLight { get; set; } = 1;

    public bool MomentDanger { get; set; }

    public float Shake { get; set; }

    /// <summary>How ready the end banner's ways are to take a press (0..1), from the keyboard's gate; 1 without a banner.</summary>
    public float BannerArming { get; set; } = 1;

    /// <summary>Set when a frame left out a line that had only just arrived, which the next frame must show; cleared at the start of each frame.</summary>
    public bool HeldBack { get; set; }

    /// <summary>No ambient motion, no flicker, no pulses; arrivals and page turns happen at once.</summary>
    public bool Still => World.Settings.ReduceMotion;

    /// <summary>The part whose panel is shown, or -1.</summary>
    public int ShownPartIndex()
    {
        var parts = World.Parts;
        for (int i = parts.Count - 1; i >= 0; i--)
            if (parts[i].Panel.Active) return i;
        return -1;
    }
}
