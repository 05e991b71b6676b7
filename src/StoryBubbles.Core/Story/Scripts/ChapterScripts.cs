namespace StoryBubbles.Story.Scripts;

/// <summary>The six chapter scripts, built once; the registry puts them in their rows.</summary>
public static class ChapterScripts
{
    public static ChapterScript PartOne { get; } = PartOneScript.Build();
    public static ChapterScript PartTwo { get; } = PartTwoScript.Build();
    public static ChapterScript PartThree { get; } = PartThreeScript.Build();
    public static ChapterScript PartFour { get; } = PartFourScript.Build();
    public static ChapterScript PartFive { get; } = PartFiveScript.Build();
    public static ChapterScript PartSix { get; } = PartSixScript.Build();

    /// <summary>All seven scripts, the prologue first: the scripts of the registry's rows.</summary>
    public static IReadOnlyList<ChapterScript> All => PartRegistry.Shipped.Scripts;
}
