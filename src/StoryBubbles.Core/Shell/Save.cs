/*
 * Gives each progress value an integer field and a table entry, so other code can reach it by
 * name. SaveSystem matches Class + "." + Name against the state fields once, when its static
 * mapping is built, and throws if one is not found. Because SaveField returns a ref, one delegate
 * serves both ways: a store assigns through it, a load reads through it. Writing follows the
 * table's order while reading goes by name, and a field added here without an entry in Members is
 * neither written nor read.
 */
namespace StoryBubbles.Shell;

/// <summary>
/// The save record: a flat copy of 77 state fields, stored as one compact JSON object under "Save".
/// The member order below is the stored order; the names are the stored names. The values of a new
/// record never reach the state through a record the game wrote, since every store copies all fields first.
/// </summary>
public sealed class Save
{
    /// <summary>
    /// Plain fields rather than properties, because the table takes a ref to them. Written out, a
    /// new record begins {"startGame":0,"qqq":0,"startGameTwo":0,"Page":1.
    /// </summary>
    public int startGame;
    public int qqq;
    public int startGameTwo;
    /// <summary>
    /// Given the stored text {"Page":3}, Read sets this to 3 and leaves Number at 0; Load then
    /// copies only Page to the state, since the other members were not found, and reports the
    /// record as damaged.
    /// </summary>
    public int Page = 1;
    public int Number;
    public int question;
    public int stage = 1;
    public int stageQ;
    public int Change;
    public int idChange;
    public int dreams;
    public int clickAwake;
    public int needClickAwake = 70;
    /// <summary>
    /// Starts at 1 here but at 0 in a new GameState, and PartGate opens no chapter until it is 1.
    /// Load copies only the members it found, so a text lacking this one does not finish the
    /// prologue by way of this default.
    /// </summary>
    public int prologueid = 1;
    /// <summary>
    /// PartGate wants 1 for the chapters before and 0 for the chapter itself: with prologueid 1,
    /// part1 1 and part2 0, the gate of chapter 2 holds and that of chapter 1 does not.
    /// </summary>
    public int part1;
    public int part2;
    public int part3;
    public int part4;
    public int part5;
    /// <summary>
    /// The suffix is part of the name on both sides: this one is looked up as PartOne.PageP1, so it
    /// cannot be renamed here alone.
    /// </summary>
    public int PageP1;
    public int NumberP1;
    public int questionP1;
    public int ChangeP1;
    public int idChangeP1;
    public int stageP1;
    public int stageQP1;
    public int PageP2;
    public int NumberP2;
    public int questionP2;
    public int ChangeP2;
    public int idChangeP2;
    public int stageP2;
    public int stageQP2;
    public int PageP4;
    public int NumberP4;
    public int questionP4;
    public int ChangeP4;
    public int idChangeP4;
    public int stageP4;
    public int stageQP4;
    public int PageP5;
    public int NumberP5;
    public int questionP5;
    public int ChangeP5;
    public int idChangeP5;
    public int stageP5;
    public int stageQP5;
    public int PageP6;
    public int NumberP6;
    public int questionP6;
    public int ChangeP6;
    public int idChangeP6;
    public int stageP6;
    public int stageQP6;
    public int IdOnP6;
    public int endpart6;
    public int IDsmsP6;
    /// <summary>
    /// Position says nothing about the owner: this field follows those of PartSix, yet its table
    /// entry ties it to PartOne, and the next two go to Prologue and PartTwo.
    /// </summary>
    public int eatPill;
    public int deadParent;
    public int HitHarry;
    public int endpart2;
    /// <summary>
    /// The bubble counter, which a prompt block needs at exactly 10. The prologue and parts one and
    /// two start it at 1 in a new record, parts four to six at 0; a store overwrites these values
    /// from the state.
    /// </summary>
    public int IDsms = 1;
    public int IDsmsP1 = 1;
    public int IDsmsP2 = 1;
    public int IDsmsP4;
    public int IDsmsP5;
    /// <summary>
    /// Part three stands after part five, with no question or outcome fields. Moving it would
    /// change the written text but not the reading, which finds members by name.
    /// </summary>
    public int PageP3;
    public int NumberP3;
    public int stageP3;
    public int stageQP3;
    public int IdOnP3;
    public int endpart3;
    public int IdOnP4;
    public int IdOnP5;
    public int endpart4;
    public int endpart5;
    /// <summary>
    /// Starts at 1, English, as in a new GameState. Being last in the table, it is written just
    /// before the closing brace.
    /// </summary>
    public int LangId = 1;

    /// <summary>The record's fields in stored order, each with the state class it mirrors.</summary>
    public static IReadOnlyList<SaveMember> Members { get; } = new SaveMember[]
    {
        new("startGame", "Game", r => ref r.startGame),
        new("qqq", "Game", r => ref r.qqq),
        new("startGameTwo", "Game", r => ref r.startGameTwo),
        new("Page", "Prologue", r => ref r.Page),
        new("Number", "Prologue", r => ref r.Number),
        new("question", "Prologue", r => ref r.question),
        new("stage", "Prologue", r => ref r.stage),
        new("stageQ", "Prologue", r => ref r.stageQ),
        new("Change", "Prologue", r => ref r.Change),
        new("idChange", "Prologue", r => ref r.idChange),
        new("dreams", "Prologue", r => ref r.dreams),
        new("clickAwake", "Prologue", r => ref r.clickAwake),
        new("needClickAwake", "Prologue", r => ref r.needClickAwake),
        new("prologueid", "Game", r => ref r.prologueid),
        new("part1", "Game", r => ref r.part1),
        new("part2", "Game", r => ref r.part2),
        new("part3", "Game", r => ref r.part3),
        new("part4", "Game", r => ref r.part4),
        new("part5", "Game", r => ref r.part5),
        new("PageP1", "PartOne", r => ref r.PageP1),
        new("NumberP1", "PartOne", r => ref r.NumberP1),
        new("questionP1", "PartOne", r => ref r.questionP1),
        new("ChangeP1", "PartOne", r => ref r.ChangeP1),
        new("idChangeP1", "PartOne", r => ref r.idChangeP1),
        new("stageP1", "PartOne", r => ref r.stageP1),
        new("stageQP1", "PartOne", r => ref r.stageQP1),
        new("PageP2", "PartTwo", r => ref r.PageP2),
        new("NumberP2", "PartTwo", r => ref r.NumberP2),
        new("questionP2", "PartTwo", r => ref r.questionP2),
        new("ChangeP2", "PartTwo", r => ref r.ChangeP2),
        new("idChangeP2", "PartTwo", r => ref r.idChangeP2),
        new("stageP2", "PartTwo", r => ref r.stageP2),
        new("stageQP2", "PartTwo", r => ref r.stageQP2),
        new("PageP4", "PartFour", r => ref r.PageP4),
        new("NumberP4", "PartFour", r => ref r.NumberP4),
        new("questionP4", "PartFour", r => ref r.questionP4),
        new("ChangeP4", "PartFour", r => ref r.ChangeP4),
        new("idChangeP4", "PartFour", r => ref r.idChangeP4),
        new("stageP4", "PartFour", r => ref r.stageP4),
        new("stageQP4", "PartFour", r => ref r.stageQP4),
        new("PageP5", "PartFive", r => ref r.PageP5),
        new("NumberP5", "PartFive", r => ref r.NumberP5),
        new("questionP5", "PartFive", r => ref r.questionP5),
        new("ChangeP5", "PartFive", r => ref r.ChangeP5),
        new("idChangeP5", "PartFive", r => ref r.idChangeP5),
        new("stageP5", "PartFive", r => ref r.stageP5),
        new("stageQP5", "PartFive", r => ref r.stageQP5),
        new("PageP6", "PartSix", r => ref r.PageP6),
        new("NumberP6", "PartSix", r => ref r.NumberP6),
        new("questionP6", "PartSix", r => ref r.questionP6),
        new("ChangeP6", "PartSix", r => ref r.ChangeP6),
        new("idChangeP6", "PartSix", r => ref r.idChangeP6),
        new("stageP6", "PartSix", r => ref r.stageP6),
        new("stageQP6", "PartSix", r => ref r.stageQP6),
        new("IdOnP6", "PartSix", r => ref r.IdOnP6),
        new("endpart6", "PartSix", r => ref r.endpart6),
        new("IDsmsP6", "PartSix", r => ref r.IDsmsP6),
        new("eatPill", "PartOne", r => ref r.eatPill),
        new("deadParent", "Prologue", r => ref r.deadParent),
        new("HitHarry", "PartTwo", r => ref r.HitHarry),
        new("endpart2", "PartTwo", r => ref r.endpart2),
        new("IDsms", "Prologue", r => ref r.IDsms),
        new("IDsmsP1", "PartOne", r => ref r.IDsmsP1),
        new("IDsmsP2", "PartTwo", r => ref r.IDsmsP2),
        new("IDsmsP4", "PartFour", r => ref r.IDsmsP4),
        new("IDsmsP5", "PartFive", r => ref r.IDsmsP5),
        new("PageP3", "PartThree", r => ref r.PageP3),
        new("NumberP3", "PartThree", r => ref r.NumberP3),
        new("stageP3", "PartThree", r => ref r.stageP3),
        new("stageQP3", "PartThree", r => ref r.stageQP3),
        new("IdOnP3", "PartThree", r => ref r.IdOnP3),
        new("endpart3", "PartThree", r => ref r.endpart3),
        new("IdOnP4", "PartFour", r => ref r.IdOnP4),
        new("IdOnP5", "PartFive", r => ref r.IdOnP5),
        new("endpart4", "PartFour", r => ref r.endpart4),
        new("endpart5", "PartFive", r => ref r.endpart5),
        new("LangId", "Game", r => ref r.LangId),
    };
}

/// <summary>A reference to one integer of a save record.</summary>
public delegate ref int SaveField(Save record);

/// <summary>One member of the record: its name (also the name of the state field it mirrors), its class and its place in the record.</summary>
public sealed record SaveMember(string Name, string Class, SaveField Field);
