using StoryBubbles.Content;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// A seventh chapter that exists only here: one registry row, a script and its texts. It proves a new part
/// needs nothing more: a page, a question with two outcome pages, and the end at 20.
/// </summary>
internal static class AddedPart
{
    private static SlotWrite[] Slots(string prefix) =>
        Enumerable.Range(1, 9).Select(k => new SlotWrite($"SMS{k}Text", new FixedText($"{prefix}.s{k}"))).ToArray();

    public static ChapterScript Script { get; } = Build(7);

    /// <summary>The same chapter at another place of a registry, with fields of its own.</summary>
    public static ChapterScript Build(int index, params PartField[] fields) => new()
    {
        Index = index,
        Code = "CH7",
        Fields = fields,
        EndNumber = 20,
        Blocks = new[]
        {
            new TextBlock(BlockKind.Page, 1, 9, Slots("CH7.p1")),
            new TextBlock(BlockKind.Page, 2, 30, Enumerable.Range(1, 9).Select(k => new SlotWrite($"SMS{k}Text", EmptyText.Instance)).ToArray()),
            new TextBlock(BlockKind.Outcome, 1, 19, Slots("CH7.q1.r1")),
            new TextBlock(BlockKind.Outcome, 2, 19, Slots("CH7.q1.r2")),
            new TextBlock(BlockKind.Prompt, 1, 10, new[]
            {
                new SlotWrite("SMS1Text", new FixedText("CH7.q1.prompt")),
                new SlotWrite("Option1Text", new FixedText("CH7.q1.o1")),
                new SlotWrite("Option2Text", new FixedText("CH7.q1.o2")),
                new SlotWrite("Option3Text", EmptyText.Instance),
            }),
        },
        Questions = new[] { new QuestionDef(1, 9, 10, new[] { new OptionDef(1, 1, Array.Empty<FlagSet>()), new OptionDef(2, 2, Array.Empty<FlagSet>()) }) },
        Thresholds = new[] { Threshold.At(19, 2) },
        MaxOutcome = 2,
        SoundSwitchNumber = 19,
    };

    public static PartRow Row { get; } = new()
    {
        Script = Script,
        Class = "PartSeven",
        Panel = "PartSevenPanel",
        EntryButton = "EpisodeSevenBttn",
        TitleLabel = "Episodes10",
        EndBanner = "Part7End",
        ConsequenceLabel = "Oth19",
        EndBannerLabel = "Oth20",
        ReturnLabel = "Oth21",
        FirstSound = "Part7Audio",
        FirstSoundClip = "summer",
        MenuOpening = "open_Part7Panel",
        SecondOpening = "open_PartSevenPanelTwo",
    };

    public static PartRegistry Registry { get; } = PartRegistry.Shipped.With(Row);

    /// <summary>The shipped texts and the added chapter's: "en:ID" and "ru:ID".</summary>
    public static ContentTables Content { get; } = BuildContent();

    private static ContentTables BuildContent()
    {
        var ids = Script.TextIds.ToList();
        var ru = new Dictionary<string, string>(ContentTables.Shipped.Russian);
        var en = new Dictionary<string, string>(ContentTables.Shipped.English);
        foreach (var id in ids)
        {
            ru[id] = "ru:" + id;
            en[id] = "en:" + id;
        }
        // Its entry in the chapter list and its end banner.
        (ru["UI.Episodes10"], en["UI.Episodes10"]) = ("7. Седьмая глава.", "7. The seventh chapter.");
        (ru["UI.Oth20"], en["UI.Oth20"]) = ("ЧАСТЬ 7 ПРОЙДЕНА", "PART 7 PASSED");
        return new ContentTables(ru, en);
    }
}
