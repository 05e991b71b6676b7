namespace StoryBubbles.Platform;

/// <summary>
/// A named object of the screen layout. It is shown or hidden on its own (<see cref="Active"/>);
/// it is visible when it and all its ancestors are shown. Children are drawn after (above) their parent,
/// later siblings above earlier ones.
/// </summary>
public class ScreenObject
{
    private readonly List<ScreenObject> _children = new();
    private readonly List<string> _aliases = new();

    public ScreenObject(string name, Rect rect = default)
    {
        Name = name;
        Rect = rect;
    }

    public string Name { get; }

    /// <summary>Other names this object answers to (one label can be written under two names).</summary>
    public IReadOnlyList<string> Aliases => _aliases;

    public ScreenObject? Parent { get; private set; }

    public IReadOnlyList<ScreenObject> Children => _children;

    private bool _active = true;

    /// <summary>Whether the object itself is shown.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (value && !_active) Shown++;
            _active = value;
        }
    }

    /// <summary>How many times the object has gone from hidden to shown; lets the renderer start a reveal even when a hide and a show fall in one frame.</summary>
    public int Shown { get; private set; }

    /// <summary>Where the object sits on the stage and where it takes taps.</summary>
    public Rect Rect { get; set; }

    /// <summary>Whether a tap that lands on this object stops here (buttons, overlays, panels).</summary>
    public bool TakesTaps { get; set; }

    /// <summary>Uniform local scale, used by the press feedback.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>What the object is to the renderer, which picks its look from it.</summary>
    public RenderRole Role { get; set; }

    /// <summary>Shown here and in every ancestor.</summary>
    public bool Visible
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.Active) return false;
            return true;
        }
    }

    public string Path => Parent == null || Parent.Parent == null ? Name : Parent.Path + "/" + Name;

    public void Show() => Active = true;

    public void Hide() => Active = false;

    public T Add<T>(T child) where T : ScreenObject
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        return child;
    }

    public ScreenObject Alias(string name)
    {
        _aliases.Add(name);
        return this;
    }

    public bool IsCalled(string name)
    {
        if (Name == name) return true;
        foreach (var a in _aliases)
            if (a == name) return true;
        return false;
    }

    /// <summary>All descendants, depth first, in drawing order.</summary>
    public IEnumerable<ScreenObject> Descendants()
    {
        // One walk with a stack of its own: an iterator nested per level would be made again for every object.
        var stack = new Stack<(ScreenObject Parent, int Next)>();
        var parent = this;
        int next = 0;
        while (true)
        {
            if (next < parent._children.Count)
            {
                var child = parent._children[next];
                yield return child;
                stack.Push((parent, next + 1));
                parent = child;
                next = 0;
            }
            else if (stack.Count > 0) (parent, next) = stack.Pop();
            else yield break;
        }
    }

    public bool IsInside(ScreenObject ancestor)
    {
        for (var o = Parent; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    public override string ToString() => Path;
}

/// <summary>A text label.</summary>
public sealed class Label : ScreenObject
{
    public Label(string name, Rect rect = default, string text = "") : base(name, rect) => Text = text;

    public string Text { get; set; }

    /// <summary>The content id whose text a part's script last wrote here (null for other writers); lets the window ask who speaks a passage.</summary>
    public string? TextId { get; internal set; }
}

/// <summary>A button: a tap runs its operation while it is interactable.</summary>
public sealed class Button : ScreenObject
{
    public Button(string name, Rect rect, Action? onTap = null) : base(name, rect)
    {
        TakesTaps = true;
        OnTap = onTap;
    }

    public bool Interactable { get; set; } = true;

    public Action? OnTap { get; set; }
}

/// <summary>A slider with a maximum and a value.</summary>
public sealed class Slider : ScreenObject
{
    public Slider(string name, Rect rect) : base(name, rect) { }

    public float MaxValue { get; set; } = 1;

    public float Value { get; set; }
}

/// <summary>A sound source: it plays its clip while it is visible.</summary>
public sealed class SoundObject : ScreenObject
{
    public SoundObject(string name, string clip, bool loop) : base(name)
    {
        Clip = clip;
        Loop = loop;
    }

    /// <summary>The name of the clip the front end plays; empty for a silent holder.</summary>
    public string Clip { get; }

    public bool Loop { get; }
}
