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
        ["Prologue"] = new(new Color(12, 15, 24, 255), new Color(4, 5, 8, 255), Theme.Lamp, new Color(64, 80, 118, 255)),                          // a bedroom at two
        ["PartOne"] = new(new Color(11, 17, 16, 255), new Color(4, 6, 6, 255), new Color(170, 196, 170, 255), new Color(60, 96, 88, 255)),        // a hospital's green
        ["PartTwo"] = new(new Color(16, 18, 22, 255), new Color(6, 7, 9, 255), new Color(196, 196, 204, 255), new Color(96, 102, 116, 255)),      // grey school daylight
        ["PartThree"] = new(new Color(17, 13, 11, 255), new Color(6, 5, 4, 255), new Color(196, 150, 110, 255), new Color(104, 74, 56, 255)),     // ash
        ["PartFour"] = new(new Color(11, 10, 22, 255), new Color(3, 3, 8, 255), new Color(160, 150, 214, 255), new Color(62, 56, 120, 255)),      // the knock at night
        ["PartFive"] = new(new Color(18, 11, 16, 255), new Color(6, 4, 6, 255), new Color(214, 160, 170, 255), new Color(110, 62, 84, 255)),      // dusk
        ["PartSix"] = new(new Color(19, 15, 9, 255), new Color(7, 5, 3, 255), new Color(222, 170, 84, 255), new Color(116, 84, 36, 255)),         // sodium streetlight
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
