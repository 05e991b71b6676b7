namespace StoryBubbles.Story;

/// <summary>
/// The position of one story part: its page, its place on the position line, the bubbles shown,
/// the open question and the outcome on screen. Chapters name these fields with a suffix (NumberP4).
/// </summary>
public class PartState
{
    public int IDsms = 1;
    public int startSms;
    public int Page;
    public int Number;
    public int question;
    public int idChange;
    public int Change;
    public int stage;
    public int stageQ;
    public int IdOn;

    /// <summary>Held for the save file only (endpart2 is set by chapter 2's last question).</summary>
    public int endpart;
}

/// <summary>The prologue's position and the flags it leaves behind.</summary>
public sealed class PrologueState : PartState
{
    /// <summary>The dream of question 5: 1, 2 or 3.</summary>
    public int dreams;

    /// <summary>1: the father dies; 2: the mother dies. Read by every chapter.</summary>
    public int deadParent = 1;

    public int clickAwake;
    public int needClickAwake = 70;
}

/// <summary>Chapter 1 and its pill choice.</summary>
public sealed class PartOneState : PartState
{
    /// <summary>1: the pills were taken now; 2: left for another time.</summary>
    public int eatPill;
}

/// <summary>Chapter 2 and the bully choice.</summary>
public sealed class PartTwoState : PartState
{
    /// <summary>1: the narrator hits Harry; 2: holds back.</summary>
    public int HitHarry;
}
