using StoryBubbles.Content;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// A chapter after the shipped ones that exists only here: one registry row, a script and its texts. It
/// proves a new part needs nothing more: a page, a question with two outcome pages, and the end at 20. Its
/// place and names follow from the shipped registry (the seventh part today), so it stays an added part
/// whatever the story ships.
/// </summary>
internal static class AddedPart
{
    private static readonly string[] Words = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve" };

    /// <summary>Its index in the registry: the first after the shipped parts.</summary>
    public static int Index { get; } = PartRegistry.Shipped.Count;

    /// <summary>Its code, which begins its text ids.</summary>
    public static string Code { get; } = "CH" + Index;

    /// <summary>Its name in the record beside the design's: the class and field, as the state table names them.</summary>
    public static string NumberField { get; } = $"Part{Words[Index]}.NumberP{Index}";

    /// <summary>Its entry's title in English.</summary>
    public static string TitleEn { get; } = $"{Index}. The added chapter.";

    private static SlotWrite[] Slots(string prefix) =>
        Enumerable.Range(1, 9).Select(k => new SlotWrite($"SMS{k}Text", new FixedText($"{prefix}.s{k}"))).ToArray();

    public static ChapterScript Script { get; } = Build(Index);

    /// <summary>The same chapter at another place of a registry, with fields of its own.</summary>
    public static ChapterScript Build(int index, params PartField[] fields) => Build(index, Code, fields);

    private static ChapterScript Build(int index, string code, params PartField[] fields) => new()
    {
        Index = index,
        Code = code,
        Fields = fields,
        EndNumber = 20,
        Blocks = new[]
        {
            new TextBlock(BlockKind.Page, 1, 9, Slots(code + ".p1")),
            new TextBlock(BlockKind.Page, 2, 30, Enumerable.Range(1, 9).Select(k => new SlotWrite($"SMS{k}Text", EmptyText.Instance)).ToArray()),
            new TextBlock(BlockKind.Outcome, 1, 19, Slots(code + ".q1.r1")),
            new TextBlock(BlockKind.Outcome, 2, 19, Slots(code + ".q1.r2")),
            new TextBlock(BlockKind.Prompt, 1, 10, new[]
            {
                new SlotWrite("SMS1Text", new FixedText(code + ".q1.prompt")),
                new SlotWrite("Option1Text", new FixedText(code + ".q1.o1")),
                new SlotWrite("Option2Text", new FixedText(code + ".q1.o2")),
                new SlotWrite("Option3Text", EmptyText.Instance),
            }),
        },
        Questions = new[] { new QuestionDef(1, 9, 10, new[] { new OptionDef(1, 1, Array.Empty<FlagSet>()), new OptionDef(2, 2, Array.Empty<FlagSet>()) }) },
        Thresholds = new[] { Threshold.At(19, 2) },
        MaxOutcome = 2,
        SoundSwitchNumber = 19,
    };

    // Named by the pattern of the shipped chapters (PartSix, Part6End, Oth16..Oth18), at its own index.
    public static PartRow Row { get; } = RowAt(Index, Script);

    private static PartRow RowAt(int index, ChapterScript script) => new()
    {
        Script = script,
        Class = "Part" + Words[index],
        Panel = "Part" + Words[index] + "Panel",
        EntryButton = "Episode" + Words[index] + "Bttn",
        TitleLabel = "Episodes" + (index + 3),
        EndBanner = "Part" + index + "End",
        ConsequenceLabel = "Oth" + (3 * index - 2),
        EndBannerLabel = "Oth" + (3 * index - 1),
        ReturnLabel = "Oth" + 3 * index,
        FirstSound = "Part" + index + "Audio",
        FirstSoundClip = "summer",
        MenuOpening = "open_Part" + index + "Panel",
        SecondOpening = "open_Part" + Words[index] + "PanelTwo",
    };

    public static PartRegistry Registry { get; } = PartRegistry.Shipped.With(Row);

    /// <summary>The shipped texts and the added chapter's: "en:ID" and "ru:ID".</summary>
    public static ContentTables Content { get; } = BuildContent();

    private static ContentTables BuildContent() => BuildContent(new[] { Row });

    /// <summary>The shipped story with <paramref name="count"/> added chapters after it, each like this one, and their texts.</summary>
    public static (PartRegistry Registry, ContentTables Content) Several(int count)
    {
        if (count < 1 || Index + count > Words.Length) throw new ArgumentOutOfRangeException(nameof(count));
        var rows = Enumerable.Range(Index, count).Select(i => i == Index ? Row : RowAt(i, Build(i, "CH" + i))).ToArray();
        return (PartRegistry.Shipped.With(rows), BuildContent(rows));
    }

    private static ContentTables BuildContent(PartRow[] rows)
    {
        var ru = new Dictionary<string, string>(ContentTables.Shipped.Russian);
        var en = new Dictionary<string, string>(ContentTables.Shipped.English);
        foreach (var row in rows)
        {
            int index = row.Index;
            foreach (var id in row.Script.TextIds)
            {
                ru[id] = "ru:" + id;
                en[id] = "en:" + id;
            }
            // Its entry in the chapter list and its end banner.
            (ru["UI." + row.TitleLabel], en["UI." + row.TitleLabel]) = ($"{index}. Добавленная глава.", $"{index}. The added chapter.");
            (ru["UI." + row.EndBannerLabel], en["UI." + row.EndBannerLabel]) = ($"ЧАСТЬ {index} ПРОЙДЕНА", $"PART {index} PASSED");
        }
        return new ContentTables(ru, en);
    }
}
