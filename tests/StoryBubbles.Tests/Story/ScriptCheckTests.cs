/*
 * Checks that ScriptCheck.Problems stays silent on sound chapter scripts and gives an exact
 * message for broken ones. Script builds a small valid two-page chapter, and each case swaps in
 * one faulty part of it: blocks, jumps or thresholds. The theory pairs a fault name with its
 * expected line and builds the matching script in a switch. The last test puts a faulty script
 * into a world's options and expects the constructor to throw with the same message.
 */
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Story;

public class ScriptCheckTests
{
    /// <summary>
    /// Builds the writes for bubbles 1 to 9, putting the slot number into the label pattern. A
    /// pattern of "SMS{0}Txt" therefore gives SMS1Txt to SMS9Txt, which is how the unknown label
    /// case is made.
    /// </summary>
    private static SlotWrite[] Slots(string prefix, string label = "SMS{0}Text") =>
        Enumerable.Range(1, 9).Select(k => new SlotWrite(string.Format(label, k), new FixedText($"{prefix}.s{k}"))).ToArray();

    /// <summary>Two pages and the end at 19, with whatever a case changes.</summary>
    private static ChapterScript Script(TextBlock[]? blocks = null, Jump[]? jumps = null, Threshold[]? thresholds = null) => new()
    {
        Index = 1,
        Code = "BAD",
        EndNumber = 19,
        Blocks = blocks ?? new[] { new TextBlock(BlockKind.Page, 1, 9, Slots("BAD.p1")), new TextBlock(BlockKind.Page, 2, 19, Slots("BAD.p2")) },
        Jumps = jumps ?? Array.Empty<Jump>(),
        Thresholds = thresholds ?? new[] { Threshold.At(9, 2) },
    };

    [Fact(DisplayName = "The game's seven scripts and the tests' own pass the script check")]
    public void Shipped_scripts_pass()
    {
        // Script() with no arguments is included so that the base of the faulty cases is itself
        // proved sound; otherwise a reported problem might come from the base and not from the
        // change.
        var all = ChapterScripts.All.Append(Support.Fixture.Script).Append(Support.AddedPart.Script).Append(Script());
        Assert.Empty(all.SelectMany(ScriptCheck.Problems));
    }

    /// <summary>
    /// The first string selects an arm of the switch in Faults_are_reported, so the two must be
    /// spelled alike: a name without an arm of its own falls to the last one, as "no end" does.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "unknown label", "BAD: page block 1 writes 'SMS1Txt', which is no label of a part's screen" },
        { "unreachable block", "BAD: page block 3 is shown at no position the part can reach" },
        { "overlapping runs", "BAD: the runs of bubbles from Number 1 and from 5 overlap" },
        { "no end", "BAD: no way through the part reaches its end at Number 19" },
    };

    [Theory(DisplayName = "A faulty script is reported with one clear line per problem")]
    [MemberData(nameof(Faults))]
    public void Faults_are_reported(string fault, string line)
    {
        var page1 = new TextBlock(BlockKind.Page, 1, 9, Slots("BAD.p1"));
        var page2 = new TextBlock(BlockKind.Page, 2, 19, Slots("BAD.p2"));
        // Page 3 in the unreachable case has no way in, because the default threshold at 9 only
        // opens page 2 and the part ends at 19.
        var s = fault switch
        {
            "unknown label" => Script(new[] { new TextBlock(BlockKind.Page, 1, 9, Slots("BAD.p1", "SMS{0}Txt")), page2 }),
            "unreachable block" => Script(new[] { page1, page2, new TextBlock(BlockKind.Page, 3, 30, Slots("BAD.p3")) }),
            // The turn at 9 jumps back to 4 and opens page 2 at 5, inside the run 1..9 it left.
            "overlapping runs" => Script(thresholds: Array.Empty<Threshold>(), jumps: new[] { new Jump(new[] { 0 }, SetNumber: 4, SetPage: 2, PageIs: 1) }),
            // The turn at 9 always jumps back to the start.
            _ => Script(jumps: new[] { new Jump(new[] { 0 }, SetNumber: 0, SetPage: 1) }),
        };
        var problems = ScriptCheck.Problems(s).ToList();
        // Looks for the line among the problems without demanding that it is the only one, since
        // one fault can break several things: the wrong label pattern spoils nine slots, and only
        // slot 1 is named here.
        Assert.Contains(line, problems);
    }

    [Fact(DisplayName = "A world refuses a faulty stand-in script before anything is played, naming the fault")]
    public void A_world_refuses_a_faulty_script()
    {
        var scripts = ChapterScripts.All.ToArray();
        // Slot 1 matches the script's own Index of 1. The list was copied by ToArray, so the
        // shared scripts stay unchanged for other tests.
        scripts[1] = Script(jumps: new[] { new Jump(new[] { 0 }, SetNumber: 0, SetPage: 1) });
        var e = Assert.Throws<InvalidOperationException>(() => new World(WorldOptions.InMemory() with { Scripts = scripts }));
        Assert.Contains("BAD: no way through the part reaches its end at Number 19", e.Message);
    }
}
