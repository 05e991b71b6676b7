/*
 * Builds each chapter's script once, when the class is initialised, and keeps it for the life of
 * the process. Static initialisers run in the order they are written, so All must stay below the
 * properties it reads, or it would collect nulls.
 */
namespace StoryBubbles.Story.Scripts;

/// <summary>The six chapter scripts, built once.</summary>
public static class ChapterScripts
{
    public static ChapterScript PartOne { get; } = PartOneScript.Build();
    public static ChapterScript PartTwo { get; } = PartTwoScript.Build();
    public static ChapterScript PartThree { get; } = PartThreeScript.Build();
    public static ChapterScript PartFour { get; } = PartFourScript.Build();
    public static ChapterScript PartFive { get; } = PartFiveScript.Build();
    public static ChapterScript PartSix { get; } = PartSixScript.Build();

    /// <summary>All seven scripts, the prologue first.</summary>
    public static IReadOnlyList<ChapterScript> All { get; } =
        new[] { PrologueScript.Script, PartOne, PartTwo, PartThree, PartFour, PartFive, PartSix };
}
