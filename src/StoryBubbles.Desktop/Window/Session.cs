namespace StoryBubbles.Desktop.Window;

/// <summary>One run of the story in the window: the world and what draws and steers it. A reset starts a new session.</summary>
public sealed class Session
{
    private readonly TextPainter _text;
    private readonly StageTransform _stage;
    private readonly AmbientLayer _ambient;
    private (World World, Renderer Renderer, KeyboardControl Keys)? _real;
    private int _replayRequested = -1;

    public Session(World world, TextPainter text, StageTransform stage, AmbientLayer ambient)
    {
        _text = text;
        _stage = stage;
        _ambient = ambient;
        World = world;
        Renderer = new Renderer(world, text, stage, ambient);
        Keys = new KeyboardControl(world);
        world.Settings.ResetConfirmed += () => ResetRequested = true;
        world.ExitRequested += () => ExitRequested = true;
        world.Comforts.Screen.ReplayRequested += n => _replayRequested = n;
    }

    /// <summary>The world on screen: the player's own, or a replay of a finished part while one runs.</summary>
    public World World { get; private set; }
    public Renderer Renderer { get; private set; }
    public KeyboardControl Keys { get; private set; }

    /// <summary>The replay on screen, if one runs; the player's own world waits in the chapter list meanwhile.</summary>
    public StoryBubbles.Comforts.Replay? Replay { get; private set; }

    /// <summary>The comforts' input (history, skip, auto-advance, gamepad), run before the game's own.</summary>
    public StoryBubbles.Desktop.Comforts.ComfortInput Comforts { get; } = new();

    /// <summary>The player's own world (the one that stores), whether or not a replay is on screen.</summary>
    public World RealWorld => _real?.World ?? World;

    /// <summary>Starts a replay the chapter list asked for, or ends the one whose part has gone back to the menu.</summary>
    public void StepReplay()
    {
        if (_replayRequested >= 0 && _real == null)
        {
            int part = _replayRequested;
            // Nothing of the real run may be lost while it waits: it is stored before the replay begins.
            World.AutoSave.StoreNow();
            _real = (World, Renderer, Keys);
            Replay = StoryBubbles.Comforts.Replay.Start(World, part);
            World = Replay.World;
            Renderer = new Renderer(World, _text, _stage, _ambient);
            Keys = new KeyboardControl(World);
        }
        _replayRequested = -1;
        if (Replay is { Over: true } && _real is { } real)
        {
            (World, Renderer, Keys) = real;
            _real = null;
            Replay = null;
        }
    }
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
