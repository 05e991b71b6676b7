namespace StoryBubbles.Desktop.Window;

/// <summary>One run of the story in the window: the world and what draws and steers it. A reset starts a new session.</summary>
public sealed class Session
{
    public Session(World world, TextPainter text, StageTransform stage)
    {
        World = world;
        Renderer = new Renderer(world, text, stage);
        Keys = new KeyboardControl(world);
        world.Settings.ResetConfirmed += () => ResetRequested = true;
        world.ExitRequested += () => ExitRequested = true;
    }

    public World World { get; }
    public Renderer Renderer { get; }
    public KeyboardControl Keys { get; }
    public bool ResetRequested { get; private set; }

    /// <summary>Set when the menu's Exit asked the game to close.</summary>
    public bool ExitRequested { get; private set; }

    /// <summary>A cheap fingerprint of what the screen shows: shown objects, button states and the state fields.</summary>
    public long Signature()
    {
        long h = Walk(World.Screen.Root, 17);
        var fields = StoryBubbles.Story.StateFields.All;
        for (int i = 0; i < fields.Count; i++) h = h * 31 + fields[i].Field(World.State);
        return h;
    }

    // A walk by index: it runs every iteration of the window loop, which allocates nothing.
    private static long Walk(StoryBubbles.Platform.ScreenObject parent, long h)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i];
            h = h * 31 + (o.Active ? 1 : 0);
            if (o is StoryBubbles.Platform.Button b) h = h * 31 + (b.Interactable ? 1 : 0) + (int)(b.Scale * 1000);
            if (o is StoryBubbles.Platform.Label l && o.Visible) h = h * 31 + l.Text.GetHashCode(StringComparison.Ordinal);
            h = Walk(o, h);
        }
        return h;
    }
}
