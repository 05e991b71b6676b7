namespace StoryBubbles.Tests.Story;

/// <summary>Every chapter from its entry in the chapter list to its end, along paths that cover its choices and tellings.</summary>
public class ChapterPlaythroughTests
{
    private static TheoryData<ChapterPath> Data(params ChapterPath[] paths)
    {
        var d = new TheoryData<ChapterPath>();
        foreach (var p in paths) d.Add(p);
        return d;
    }

    // Every option of every question at least once; page 5 with the pills taken and left, in both tellings.
    public static TheoryData<ChapterPath> ChapterOne => Data(
        new ChapterOnePath(1, 1, 1, 1, 1, DeadParent: 1),
        new ChapterOnePath(2, 2, 2, 2, 2, DeadParent: 1),
        new ChapterOnePath(1, 2, 2, 1, 2, DeadParent: 2),
        new ChapterOnePath(2, 1, 1, 2, 1, DeadParent: 2, Lang: 0));

    // Both ways through question 1 (with and without page 3), all three endings of question 5, both tellings.
    public static TheoryData<ChapterPath> ChapterTwo => Data(
        new ChapterTwoPath(1, 1, 1, 1, 1, DeadParent: 1),
        new ChapterTwoPath(2, 2, 2, 2, 2, DeadParent: 2),
        new ChapterTwoPath(1, 2, 1, 2, 2, DeadParent: 1),
        new ChapterTwoPath(2, 1, 2, 1, 3, DeadParent: 2),
        new ChapterTwoPath(1, 2, 2, 1, 3, DeadParent: 1, Lang: 0));

    public static TheoryData<ChapterPath> ChapterFive => Data(
        new ChapterFivePath(1, 1, DeadParent: 1),
        new ChapterFivePath(1, 2, DeadParent: 2),
        new ChapterFivePath(2, 1, DeadParent: 2),
        new ChapterFivePath(2, 2, DeadParent: 1, Lang: 0));

    public static TheoryData<ChapterPath> NinePageChapters => Data(
        new NinePagePath(3, 1), new NinePagePath(3, 2), new NinePagePath(3, 1, Lang: 0),
        new NinePagePath(4, 1), new NinePagePath(4, 2, Lang: 0),
        new NinePagePath(6, 1, Lang: 0), new NinePagePath(6, 2));

    /// <summary>Enters the chapter from the list, plays it to the end checking every position, and returns to the menu.</summary>
    private static void PlayFromTheList(ChapterPath path)
    {
        var w = PathChecks.Prepared(path);
        var part = PathChecks.Enter(w, path.Chapter);
        Assert.Equal((1, 1), (part.State.Number, part.State.Page));
        PathChecks.Play(w, path);
        Assert.Equal(path.End, part.State.Number);
        PathChecks.Return(w, path.Chapter, openNext: true);
    }

    [Theory(DisplayName = "Chapter 1 plays from its entry to Number 96 along every option, with page 5 following the pills and the parent")]
    [MemberData(nameof(ChapterOne))]
    public void Chapter_one(ChapterPath path) => PlayFromTheList(path);

    [Theory(DisplayName = "Chapter 2 plays to Number 115, passing page 3 over after option 2 of question 1, with all three endings")]
    [MemberData(nameof(ChapterTwo))]
    public void Chapter_two(ChapterPath path) => PlayFromTheList(path);

    [Theory(DisplayName = "Chapters 3, 4 and 6 play to their ends in both tellings")]
    [MemberData(nameof(NinePageChapters))]
    public void Nine_page_chapters(ChapterPath path) => PlayFromTheList(path);

    [Theory(DisplayName = "Chapter 5 plays to Number 93 along all four pairs of answers")]
    [MemberData(nameof(ChapterFive))]
    public void Chapter_five(ChapterPath path) => PlayFromTheList(path);
}
