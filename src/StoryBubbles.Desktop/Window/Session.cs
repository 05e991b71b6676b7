using StoryBubbles.Comforts;

namespace StoryBubbles.Desktop.Window;

/// <summary>One run of the story in the window: the world and what draws and steers it. A reset starts a new session.</summary>
public sealed class Session
{
    private readonly TextPainter _text;
    private readonly StageTransform _stage;
    private readonly AmbientLayer _ambient;
    private readonly WorldOnScreen _worlds;
    private readonly (Renderer Renderer, KeyboardControl Keys) _realView;

    public Session(World world, TextPainter text, StageTransform stage, AmbientLayer ambient)
    {
        _text = text;
        _stage = stage;
        _ambient = ambient;
        _worlds = new WorldOnScreen(world);
        _realView = (new Renderer(world, text, stage, ambient), new KeyboardControl(world));
        _options = new OptionCards(text);
        (Renderer, Keys) = _realView;
        world.Settings.ResetConfirmed += () => ResetRequested = true;
        world.ExitRequested += () => ExitRequested = true;
    }

    /// <summary>The world on screen: the player's own, or a replay of a finished part while one runs.</summary>
    public World World => _worlds.Current;
    public Renderer Renderer { get; private set; }
    public KeyboardControl Keys { get; private set; }

    /// <summary>The replay on screen, if one runs; the player's own world waits in the chapter list meanwhile.</summary>
    public StoryBubbles.Comforts.Replay? Replay => _worlds.Replay;

    /// <summary>The comforts' input (history, skip, auto-advance, gamepad), run before the game's own.</summary>
    public StoryBubbles.Desktop.Comforts.ComfortInput Comforts { get; } = new();

    /// <summary>The player's own world (the one that stores), whether or not a replay is on screen.</summary>
    public World RealWorld => _worlds.Real;

    /// <summary>Starts a replay the chapter list asked for, or ends the one whose part has gone back to the menu.</summary>
    public void StepReplay()
    {
        if (!_worlds.Step()) return;
        // The player's own world comes back as it was left, its focus and scroll with it.
        (Renderer, Keys) = _worlds.Replay == null ? _realView : (new Renderer(World, _text, _stage, _ambient), new KeyboardControl(World));
    }

    private readonly OptionCards _options;

    /// <summary>Lays the options of the question on screen out for the text size, as the reader will see them.</summary>
    public void PlaceOptions() => _options.Place(World, World.Settings.TextSize);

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
