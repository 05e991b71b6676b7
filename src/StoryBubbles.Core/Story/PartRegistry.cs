using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Story;

/// <summary>
/// Every story part, the prologue first, one row each. A new chapter is a row here, its script and its
/// texts: the layout builds its screen, the menu wires its entry, the state gives it fields and the
/// chapter list shows it from this table. A registry whose rows or scripts are at fault is refused when it is
/// built, with one line per problem.
/// </summary>
public sealed class PartRegistry
{
    private readonly PartRow[] _rows;

    public PartRegistry(IEnumerable<PartRow> rows)
    {
        _rows = rows.ToArray();
        Scripts = _rows.Select(r => r.Script).ToArray();
        var problems = Problems(_rows).ToList();
        if (problems.Count > 0) throw new InvalidOperationException(string.Join(Environment.NewLine, problems));
    }

    public IReadOnlyList<PartRow> Rows => _rows;

    public int Count => _rows.Length;

    /// <summary>The rows' scripts, the prologue first.</summary>
    public IReadOnlyList<ChapterScript> Scripts { get; }

    public PartRow this[int index] => _rows[index];

    /// <summary>The chapters: every row after the prologue.</summary>
    public IEnumerable<PartRow> Chapters => _rows.Skip(1);

    /// <summary>The row whose controller is called <paramref name="cls"/>, or null.</summary>
    public PartRow? Find(string cls) => Array.Find(_rows, r => r.Class == cls);

    /// <summary>This registry with further parts after its own.</summary>
    public PartRegistry With(params PartRow[] added) => new(_rows.Concat(added));

    private static IEnumerable<string> Problems(PartRow[] rows)
    {
        foreach (var r in rows)
            foreach (var p in ScriptCheck.Problems(r.Script))
                yield return p;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].Index != i) yield return $"part {rows[i].Class}: its script says index {rows[i].Index}, its row is {i}";
        foreach (var name in new Func<PartRow, string>[] { r => r.Class, r => r.Panel, r => r.EntryButton, r => r.TitleLabel, r => r.EndBannerLabel, r => r.Code })
            foreach (var g in rows.GroupBy(name).Where(g => g.Count() > 1))
                yield return $"parts {string.Join(", ", g.Select(r => r.Class))} share the name '{g.Key}'";
    }

    /// <summary>The game's seven parts.</summary>
    public static PartRegistry Shipped { get; } = new(new[]
    {
        new PartRow
        {
            Script = PrologueScript.Script, Class = "Prologue", Panel = "ProloguePanel", EntryButton = "EpisodePrologueBttn",
            TitleLabel = "Episodes1", EndBanner = "PrologueEnd", EndBannerLabel = "Other18", ReturnLabel = "Other19",
            ConsequenceLabel = "Other16", SecondOpening = "open_ProloguePanelTwo",
            Controller = (c, s) => new Prologue(c, s),
        },
        Chapter(ChapterScripts.PartOne, "PartOne", "EpisodeOneBttn", "Episodes2", "EndOfSummerAudio", "summer"),
        Chapter(ChapterScripts.PartTwo, "PartTwo", "EpisodeTwoBttn", "Episodes3", "MahnuntAudio", "school"),
        Chapter(ChapterScripts.PartThree, "PartThree", "EpisodeThreeBttn", "Episodes4", "EndofsummerAudio", "summer"),
        Chapter(ChapterScripts.PartFour, "PartFour", "EpisodeFourBttn", "Episodes7", "EndofsummerAudio", "summer"),
        Chapter(ChapterScripts.PartFive, "PartFive", "EpisodeFiveBttn", "Episodes8", "EndofsummerAudio", "summer"),
        Chapter(ChapterScripts.PartSix, "PartSix", "EpisodeSixBttn", "Episodes9", "EndofsummerAudio", "summer"),
    });

    // The six chapters name their objects and interface labels by one pattern (Part4End, Oth10..Oth12).
    private static PartRow Chapter(ChapterScript script, string cls, string entry, string title, string sound, string clip)
    {
        int n = script.Index;
        return new PartRow
        {
            Script = script, Class = cls, Panel = cls + "Panel", EntryButton = entry, TitleLabel = title,
            EndBanner = "Part" + n + "End", ConsequenceLabel = "Oth" + (3 * n - 2), EndBannerLabel = "Oth" + (3 * n - 1),
            ReturnLabel = "Oth" + 3 * n, FirstSound = sound, FirstSoundClip = clip,
            MenuOpening = "open_Part" + n + "Panel", SecondOpening = "open_" + cls + "PanelTwo",
        };
    }
}
