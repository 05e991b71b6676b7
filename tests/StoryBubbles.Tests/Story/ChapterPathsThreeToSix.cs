namespace StoryBubbles.Tests.Story;

/// <summary>
/// Chapters 3, 4 and 6: pages of nine passages and no question; page p holds Numbers 9p-8 to 9p. They
/// differ in which slots follow the parent who died and in what the labels hold at the end.
/// </summary>
public sealed record NinePagePath(int Chapter, int DeadParent, int Lang = 1) : ChapterPath(Chapter, DeadParent, Lang)
{
    public override string ToString() => $"ch{Chapter} dead={DeadParent} {LangTag}";

    private int Pages => Chapter switch { 3 => 5, 4 => 7, 6 => 8, _ => throw new ArgumentOutOfRangeException(nameof(Chapter)) };

    public override int End => 9 * Pages + 1;

    public override Spot At(int n)
    {
        if (n < 1 || n >= End) throw new ArgumentOutOfRangeException(nameof(n));
        int page = (n - 1) / 9 + 1, slot = (n - 1) % 9 + 1;
        return Passage($"p{page}", slot, page, 0, Varied(page, slot));
    }

    private bool Varied(int page, int slot) => Chapter switch
    {
        // Told twice; four passages read the same in both tellings.
        3 => (page, slot) is not ((1, 7) or (1, 8) or (3, 2) or (5, 8)),
        // Only the dead parent in the doorway.
        4 => (page, slot) == (7, 8),
        _ => page switch
        {
            1 => slot is 8 or 9,
            2 => slot is 1 or 4,
            3 => slot == 9,
            4 => slot == 7,
            5 => slot is 1 or 8,
            6 => slot is 5 or 6 or 8 or 9,
            7 => true,
            _ => slot != 2,
        },
    };

    /// <summary>Chapter 3 ends on a blank page; chapters 4 and 6 keep their last page's texts.</summary>
    public override string?[] EndLabels => Chapter == 3 ? Blank : LastPage();
}

/// <summary>Chapter 5 along the options of its two questions, which follow its eight pages.</summary>
public sealed record ChapterFivePath(int Q1, int Q2, int DeadParent, int Lang = 1) : ChapterPath(5, DeadParent, Lang)
{
    public override string ToString() => $"ch5 q={Q1}{Q2} dead={DeadParent} {LangTag}";

    public override int End => 93;

    public override int Option(int k) => k == 1 ? Q1 : Q2;

    public override Spot At(int n) => n switch
    {
        < 1 => throw new ArgumentOutOfRangeException(nameof(n)),
        <= 72 => Passage($"p{(n - 1) / 9 + 1}", (n - 1) % 9 + 1, (n - 1) / 9 + 1, 0),
        73 => Prompt(1, 8, 0),
        // The living parent telephones in slots 7 and 8; slot 9 has one text for both tellings.
        <= 82 => Passage($"q1.r{Q1}", n - 73, 8, Q1, varied: n - 73 is 7 or 8),
        83 => Prompt(2, 8, Q1, varied: true),
        <= 92 => Passage($"q2.r{Q2}", n - 83, 8, 2 + Q2, varied: Q2 == 1 && n - 83 == 9),
        _ => throw new ArgumentOutOfRangeException(nameof(n)),
    };

    /// <summary>No block writes at the end: the labels keep question 2's outcome.</summary>
    public override string?[] EndLabels => LastPage();
}
