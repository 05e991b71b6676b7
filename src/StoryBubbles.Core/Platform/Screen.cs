namespace StoryBubbles.Platform;

/// <summary>
/// The screen layout: one tree of objects on a portrait stage. It answers which object a tap
/// at a point reaches, so the window and the headless driver decide taps the same way.
/// </summary>
public sealed class Screen
{
    public const float StageWidth = 720;
    public const float StageHeight = 1280;

    private readonly Dictionary<string, List<ScreenObject>> _byName = new();

    public Screen()
    {
        Root = new ScreenObject("Stage", new Rect(0, 0, StageWidth, StageHeight));
    }

    public ScreenObject Root { get; }

    /// <summary>Objects that stand for whole screens (the part panels); a bare shared name means the one inside the shown panel.</summary>
    public List<ScreenObject> PartPanels { get; } = new();

    /// <summary>Indexes every object by name and alias; call once the tree is built.</summary>
    public void Index()
    {
        _byName.Clear();
        foreach (var o in Root.Descendants())
        {
            AddName(o.Name, o);
            foreach (var a in o.Aliases) AddName(a, o);
        }
    }

    private void AddName(string name, ScreenObject o)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<ScreenObject>();
        list.Add(o);
    }

    /// <summary>Every object called <paramref name="name"/> (by its name or an alias), in drawing order, from the index.</summary>
    public IEnumerable<ScreenObject> Called(string name) =>
        _byName.TryGetValue(name, out var list) ? list.Distinct() : Enumerable.Empty<ScreenObject>();

    /// <summary>Every object whose own name is <paramref name="name"/>, in drawing order.</summary>
    public IEnumerable<T> Named<T>(string name) where T : ScreenObject => Called(name).OfType<T>().Where(o => o.Name == name);

    /// <summary>The object called <paramref name="name"/> inside <paramref name="within"/>.</summary>
    public T Get<T>(ScreenObject within, string name) where T : ScreenObject
    {
        if (_byName.TryGetValue(name, out var list))
            foreach (var o in list)
                if (o == within || o.IsInside(within))
                    if (o is T t) return t;
        throw new KeyNotFoundException($"no {typeof(T).Name} '{name}' in {within.Path}");
    }

    /// <summary>The only object with that name anywhere.</summary>
    public T Get<T>(string name) where T : ScreenObject => Get<T>(Root, name);

    /// <summary>
    /// Resolves a name as a player-facing tool would: "Panel/Name" inside a panel, or a bare name;
    /// a bare name shared by several objects means the one inside the part panel that is shown.
    /// </summary>
    public ScreenObject? Find(string name, out string? problem)
    {
        problem = null;
        int slash = name.IndexOf('/');
        if (slash > 0)
        {
            var scope = Find(name[..slash], out problem);
            if (scope == null) return null;
            string rest = name[(slash + 1)..];
            var inside = _byName.TryGetValue(rest.Contains('/') ? rest[(rest.LastIndexOf('/') + 1)..] : rest, out var l)
                ? l.Where(o => o.IsInside(scope)).ToList()
                : new List<ScreenObject>();
            if (inside.Count == 1) return inside[0];
            problem = inside.Count == 0 ? $"no object '{rest}' in {scope.Name}" : $"'{rest}' is ambiguous in {scope.Name}";
            return null;
        }
        if (!_byName.TryGetValue(name, out var list) || list.Count == 0)
        {
            problem = $"no object '{name}'";
            return null;
        }
        if (list.Count == 1) return list[0];
        var shown = list.Where(o => PartPanels.Any(p => p.Visible && (o == p || o.IsInside(p)))).ToList();
        if (shown.Count == 1) return shown[0];
        problem = $"'{name}' is shared by {list.Count} objects; name it as Panel/{name}";
        return null;
    }

    /// <summary>All objects in drawing order.</summary>
    public IEnumerable<ScreenObject> All() => Root.Descendants();

    /// <summary>The topmost visible object that takes taps at the point, or null.</summary>
    public ScreenObject? HitTest(float x, float y) => HitTest(Root, x, y);

    private static ScreenObject? HitTest(ScreenObject o, float x, float y)
    {
        if (!o.Active) return null;
        for (int i = o.Children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(o.Children[i], x, y);
            if (hit != null) return hit;
        }
        return o.TakesTaps && o.Rect.Contains(x, y) ? o : null;
    }
}
