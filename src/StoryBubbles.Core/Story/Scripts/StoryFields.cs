namespace StoryBubbles.Story.Scripts;

/// <summary>
/// The fields the shipped parts declare beyond their position, each in the script of the part that owns it.
/// Kept apart from the scripts so that a script reading another part's flag never waits on that script.
/// </summary>
public static class StoryFields
{
    /// <summary>The prologue's dream of question 5: 1, 2 or 3.</summary>
    public static readonly PartField Dreams = new("dreams");

    /// <summary>1: the father dies; 2: the mother dies. Set in the prologue, read by every chapter.</summary>
    public static readonly PartField DeadParent = new("deadParent", 1);

    /// <summary>The wake-up game's taps so far, and how many wake Max.</summary>
    public static readonly PartField ClickAwake = new("clickAwake");

    public static readonly PartField NeedClickAwake = new("needClickAwake", 70);

    /// <summary>Chapter 1: 1, the pills were taken now; 2, left for another time.</summary>
    public static readonly PartField EatPill = new("eatPill");

    /// <summary>Chapter 2: 1, the narrator hits Harry; 2, holds back.</summary>
    public static readonly PartField HitHarry = new("HitHarry");
}
