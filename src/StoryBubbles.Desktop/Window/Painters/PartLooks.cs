using Raylib_cs;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The night and the light of every part of a registry, and the menu's: a look row per part, named by the
/// part's class. A part without a row of its own is drawn in <see cref="DefaultNight"/>, so an added chapter
/// needs no edit here; a row naming a part the registry does not have is refused when the window starts.
/// </summary>
public sealed class PartLooks
{
    /// <summary>The menus' moonlight.</summary>
    public static readonly Palette Menu = new(new Color(12, 14, 22, 255), new Color(4, 5, 8, 255), Theme.Lamp, new Color(70, 86, 120, 255));

    /// <summary>The night of a part that has no look of its own: plain dark, the lamp's amber, a cold glow.</summary>
    public static readonly Palette DefaultNight = new(new Color(13, 14, 19, 255), new Color(4, 5, 7, 255), Theme.Lamp, new Color(74, 80, 98, 255));

    /// <summary>The shipped parts' looks (docs/art-direction.md), by the class of each part.</summary>
    public static readonly IReadOnlyDictionary<string, Palette> Shipped = new Dictionary<string, Palette>
    {
        // A bedroom at two: moonlight from above.
        ["Prologue"] = new(new Color(12, 15, 24, 255), new Color(4, 5, 8, 255), Theme.Lamp, new Color(64, 80, 118, 255)),
        // The weeks after, awake at one: the cold light of a screen in the dark, from the side.
        ["PartOne"] = new(new Color(8, 18, 19, 255), new Color(3, 7, 7, 255), new Color(170, 196, 170, 255), new Color(50, 140, 136, 255), -140, 560, 880, 0.28f),
        // A Monday at school: grey daylight through a high window, wide and flat.
        ["PartTwo"] = new(new Color(20, 22, 26, 255), new Color(7, 8, 10, 255), new Color(196, 196, 204, 255), new Color(136, 144, 158, 255), 120, -260, 1100, 0.2f),
        // The night of the tragedy, and the funeral after: ash, and the sirens' blue from outside.
        ["PartThree"] = new(new Color(17, 12, 11, 255), new Color(6, 4, 4, 255), new Color(196, 150, 110, 255), new Color(64, 96, 204, 255), 880, 380, 800, 0.32f),
        // The knocks at three: violet dark, one far streetlight high on the right.
        ["PartFour"] = new(new Color(10, 8, 22, 255), new Color(2, 2, 7, 255), new Color(160, 150, 214, 255), new Color(98, 74, 180, 255), 640, -180, 700, 0.3f),
        // The party and the deck: dusk rose, warm from low on the right.
        ["PartFive"] = new(new Color(20, 11, 17, 255), new Color(6, 4, 6, 255), new Color(214, 160, 170, 255), new Color(160, 74, 112, 255), 840, 880, 800, 0.3f),
        // The garage light next door: sodium, falling from high on the right.
        ["PartSix"] = new(new Color(20, 15, 8, 255), new Color(7, 5, 3, 255), new Color(222, 170, 84, 255), new Color(150, 102, 36, 255), 720, 80, 840, 0.26f),
    };

    private readonly Palette[] _parts;

    /// <summary>The looks of <paramref name="registry"/>'s parts from <paramref name="looks"/>; throws with one line per row that names no part.</summary>
    public PartLooks(PartRegistry registry, IReadOnlyDictionary<string, Palette> looks)
    {
        var unknown = looks.Keys.Where(k => registry.Find(k) == null).Order(StringComparer.Ordinal).ToList();
        if (unknown.Count > 0)
            throw new InvalidOperationException(string.Join(Environment.NewLine, unknown.Select(k => $"look '{k}': the story has no part of that name")));
        _parts = registry.Rows.Select(r => looks.TryGetValue(r.Class, out var p) ? p : DefaultNight).ToArray();
    }

    /// <summary>The shipped looks for <paramref name="registry"/>.</summary>
    public static PartLooks For(PartRegistry registry) => new(registry, Shipped);

    /// <summary>The look of part <paramref name="part"/> (0 the prologue); a part beyond the rows gets the default night.</summary>
    public Palette Of(int part) => (uint)part < (uint)_parts.Length ? _parts[part] : DefaultNight;

    /// <summary>The room's look: 0 the menu, then each part one further.</summary>
    public Palette Room(int room) => room == 0 ? Menu : Of(room - 1);
}
