/*
 * Covers how the game state is written to one compact JSON record and read back. Save.Members
 * lists the stored fields, and StateFields finds the matching field of the live state, which lets
 * the tests compare all of them at once. A load ends as Loaded, Damaged or Unreadable. Damaged
 * keeps what could be read and Unreadable changes nothing, but both keep the old text aside,
 * because the next store overwrites it. Most tests seed a memory store, build a world on it and
 * then look at the outcome, the fields and what was kept aside.
 */
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Shell;

public class SaveSystemTests
{
    /// <summary>
    /// Names, order and spacing are all part of the format, since a test compares this text
    /// exactly. Chapter 1 to 5 flags are here but part6 is not, and chapter 3 lacks its question,
    /// Change, idChange and IDsms members. Adding or moving a member means changing this text and
    /// the count of 77.
    /// </summary>
    private const string FreshRecord =
        "{\"startGame\":0,\"qqq\":0,\"startGameTwo\":0,\"Page\":0,\"Number\":0,\"question\":0,\"stage\":0,\"stageQ\":0,\"Change\":0," +
        "\"idChange\":0,\"dreams\":0,\"clickAwake\":0,\"needClickAwake\":70,\"prologueid\":0,\"part1\":0,\"part2\":0,\"part3\":0," +
        "\"part4\":0,\"part5\":0,\"PageP1\":0,\"NumberP1\":0,\"questionP1\":0,\"ChangeP1\":0,\"idChangeP1\":0,\"stageP1\":0," +
        "\"stageQP1\":0,\"PageP2\":0,\"NumberP2\":0,\"questionP2\":0,\"ChangeP2\":0,\"idChangeP2\":0,\"stageP2\":0,\"stageQP2\":0," +
        "\"PageP4\":0,\"NumberP4\":0,\"questionP4\":0,\"ChangeP4\":0,\"idChangeP4\":0,\"stageP4\":0,\"stageQP4\":0,\"PageP5\":0," +
        "\"NumberP5\":0,\"questionP5\":0,\"ChangeP5\":0,\"idChangeP5\":0,\"stageP5\":0,\"stageQP5\":0,\"PageP6\":0,\"NumberP6\":0," +
        "\"questionP6\":0,\"ChangeP6\":0,\"idChangeP6\":0,\"stageP6\":0,\"stageQP6\":0,\"IdOnP6\":0,\"endpart6\":0,\"IDsmsP6\":1," +
        "\"eatPill\":0,\"deadParent\":1,\"HitHarry\":0,\"endpart2\":0,\"IDsms\":1,\"IDsmsP1\":1,\"IDsmsP2\":1,\"IDsmsP4\":1," +
        "\"IDsmsP5\":1,\"PageP3\":0,\"NumberP3\":0,\"stageP3\":0,\"stageQP3\":0,\"IdOnP3\":0,\"endpart3\":0,\"IdOnP4\":0," +
        "\"IdOnP5\":0,\"endpart4\":0,\"endpart5\":0,\"LangId\":1}";

    /// <summary>
    /// Values come in the order of Save.Members, so two worlds can be compared place by place. A
    /// member with no state field of the same class and name makes this throw.
    /// </summary>
    private static int[] Mirrored(World w) =>
        Save.Members.Select(m => StateFields.Find(m.Class + "." + m.Name)!.Field(w.State)).ToArray();

    [Fact(DisplayName = "A fresh state is stored as the compact record, byte for byte, on the first pause")]
    public void Fresh_record_literal()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        // Building a world must not store anything by itself; the first pause does.
        Assert.False(prefs.HasKey("Save"));
        w.Pause();
        Assert.Equal(FreshRecord, prefs.GetString("Save"));
        Assert.Equal(77, Save.Members.Count);
    }

    [Fact(DisplayName = "Pause, resume and quit each store the record")]
    public void Lifecycle_stores()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        w.Pause(true);
        w.Pause(false);
        w.Quit();
        // Nothing changes between the three calls, so a store skipped because the record is the
        // same would fail here.
        Assert.Equal(3, prefs.WritesOf(SaveSystem.Key));
    }

    /// <summary>
    /// The number selects the setup in Round_trip: 4 and 5 are chapters, 0 fills each stored field
    /// with a random value.
    /// </summary>
    public static TheoryData<string, int> States => new()
    {
        { "middle of chapter 4", 4 },
        { "end of chapter 5", 5 },
        { "random values", 0 },
    };

    [Theory(DisplayName = "A stored state loads back with all 77 mirrored fields the same")]
    [MemberData(nameof(States))]
    public void Round_trip(string name, int chapter)
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        var s = w.State;
        s.Game.prologueid = 1;
        s.Game.LangId = 0;
        if (chapter == 4)
        {
            s.Game.part1 = s.Game.part2 = s.Game.part3 = 1;
            (s.PartFour.Page, s.PartFour.Number, s.PartFour.IDsms, s.PartFour.IdOn) = (4, 31, 4, 1);
        }
        else if (chapter == 5)
        {
            s.Game.part1 = s.Game.part2 = s.Game.part3 = s.Game.part4 = s.Game.part5 = 1;
            (s.PartFive.Page, s.PartFive.Number, s.PartFive.stage) = (8, 93, 1);
        }
        else
        {
            // The fixed seed gives the same values on every run. They span nearly the whole int
            // range, negatives included, so any clamping on the way in or out would show.
            var rng = new Random(42);
            foreach (var m in Save.Members) StateFields.Find(m.Class + "." + m.Name)!.Field(s) = rng.Next(int.MinValue, int.MaxValue);
        }
        // Taken before Quit, so that it holds the values the record ought to carry.
        var before = Mirrored(w);
        w.Quit();
        var again = new World(WorldOptions.InMemory(prefs));
        Assert.Equal(LoadOutcome.Loaded, again.SaveSystem.LastLoad);
        Assert.Equal(before, Mirrored(again));
        if (chapter == 4)
        {
            again.EnterChapter(4);
            // Entering a chapter whose Number is above 0 must resume it; a first entry would give
            // page 1, Number 1.
            Assert.Equal((4, 31), (again.State.PartFour.Page, again.State.PartFour.Number));
        }
        // part6 is not in the record, but the gate of chapter 6 needs only the parts before it.
        if (chapter == 5) Assert.True(again.State.Game.PartGate(6));
    }

    [Fact(DisplayName = "Fields outside the record start every run at their initial values")]
    public void Unsaved_fields_reset()
    {
        var prefs = new MemoryPreferenceStore();
        var w = new World(WorldOptions.InMemory(prefs));
        var s = w.State;
        // These fields, and the ones set below, have no member in the record. Each gets a value
        // other than its initial one, so that a wrongly stored field would show after loading.
        s.Game.part6 = 1;
        s.Game.startSms = 1;
        s.Game.OnAudioPart3 = 1;
        s.Prologue.IdOn = s.PartOne.IdOn = s.PartTwo.IdOn = 1;
        s.PartThree.question = s.PartThree.Change = s.PartThree.idChange = 4;
        s.PartThree.IDsms = 7;
        s.PartFour.startSms = 1;
        w.Quit();
        var t = new World(WorldOptions.InMemory(prefs)).State;
        Assert.Equal(0, t.Game.part6 + t.Game.startSms + t.Game.OnAudioPart3 + t.Prologue.IdOn + t.PartOne.IdOn + t.PartTwo.IdOn);
        Assert.Equal(0, t.PartThree.question + t.PartThree.Change + t.PartThree.idChange + t.PartFour.startSms);
        // Checked apart from the sums because its initial value is 1 and not 0.
        Assert.Equal(1, t.PartThree.IDsms);
    }

    /// <summary>
    /// Some cases are valid JSON and still refused. 4294967296 is 2 to the power of 32 and would
    /// wrap to 0 if cut to 32 bits, and 1e3 is a whole number but not written as plain digits. The
    /// huge case is a well-formed record padded with ten megabytes of spaces, so it is its size
    /// that rules it out.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "empty", "" },
        { "truncated", "{" },
        { "null", "null" },
        { "array", "[]" },
        { "string", "\"Save\"" },
        { "number as text", "{\"Number\":\"5\"}" },
        { "fraction", "{\"Number\":1.5}" },
        { "beyond 32 bits", "{\"Number\":4294967296}" },
        { "exponent", "{\"Number\":1e3}" },
        { "cut in half", FreshRecord[..(FreshRecord.Length / 2)] },
        { "huge", "{\"Number\":1," + new string(' ', 10 * 1024 * 1024) + "}" },
        { "not json", "Number=5" },
        { "lone surrogate in a name", "{\"\\uD800\":1}" },
    };

    [Theory(DisplayName = "Text that is not a record changes no state field and is kept aside before anything overwrites it")]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_records(string name, string text)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Save", text);
        var w = new World(WorldOptions.InMemory(prefs));
        Assert.Equal(LoadOutcome.Unreadable, w.SaveSystem.LastLoad);
        // Compared with a world that loaded nothing, so a record that fails halfway must not leave
        // its first members behind.
        Assert.Equal(Mirrored(new World(WorldOptions.InMemory())), Mirrored(w));
        Assert.Equal(new[] { text }, prefs.KeptAside);
        // The game has to run on for a second after a failed load.
        w.Wait(1);
        Assert.True(name.Length > 0);
    }

    [Fact(DisplayName = "A record lacking members leaves those fields as they are; unknown members are ignored; the last duplicate counts; such a record is kept aside and told")]
    public void Partial_and_duplicate_members()
    {
        var prefs = new MemoryPreferenceStore();
        // NumberP4 stands twice and the later 13 wins over 12. The unknown members include a
        // nested object, which must be skipped as a whole without upsetting the rest.
        string text = "{\"LangId\":0,\"NumberP4\":12,\"NumberP4\":13,\"Unknown\":\"x\",\"nested\":{\"a\":[1,2]}}";
        prefs.SetString("Save", text);
        var w = new World(WorldOptions.InMemory(prefs));
        Assert.Equal(LoadOutcome.Damaged, w.SaveSystem.LastLoad);
        Assert.Equal(0, w.State.Game.LangId);
        Assert.Equal(13, w.State.PartFour.Number);
        Assert.Equal(0, w.State.Game.prologueid);
        // The initial value 1 survives, so a missing member is left alone and not set to 0.
        Assert.Equal(1, w.State.Prologue["deadParent"]);
        Assert.Equal(0, w.State.Prologue.stage);
        Assert.Equal(new[] { text }, prefs.KeptAside);
    }

    /// <summary>A whole record of a player in chapter 2, with <paramref name="edit"/> applied to its text.</summary>
    private static string ChapterTwoRecord(Func<string, string> edit)
    {
        var w = new World(WorldOptions.InMemory());
        (w.State.Game.prologueid, w.State.Game.part1, w.State.PartTwo.Number, w.State.PartTwo.Page) = (1, 1, 40, 5);
        // The text comes from the real writer, so the patterns that the damage cases replace match
        // its exact spacing.
        return edit(SaveSystem.Write(Capture(w)));
    }

    private static Save Capture(World w)
    {
        var values = new int[w.SaveSystem.CapturedCount];
        w.SaveSystem.Capture(values);
        var record = new Save();
        // Slot i of the captured values belongs to Save.Members[i]. A different order in Capture
        // would put values under the wrong names.
        for (int i = 0; i < Save.Members.Count; i++) Save.Members[i].Field(record) = values[i];
        return record;
    }

    /// <summary>
    /// The backquote differs from the letter a in one bit only. Turning part1 into part2 leaves the
    /// number of members unchanged but makes one a duplicate and one missing, so counting members
    /// would not reveal it.
    /// </summary>
    public static TheoryData<string, string, string> DamagedNames => new()
    {
        { "a flipped bit in a name", "\"part1\":", "\"p`rt1\":" },
        { "a name's case changed", "\"PageP2\":", "\"pageP2\":" },
        { "a member gone", "\"part1\":1,", "" },
        { "one name turned into another", "\"part1\":", "\"part2\":" },
    };

    [Theory(DisplayName = "A record with a damaged member name keeps every other member, and is kept aside and told before the next store makes the loss permanent")]
    [MemberData(nameof(DamagedNames))]
    public void Damaged_member_names(string name, string from, string to)
    {
        string text = ChapterTwoRecord(t => t.Replace(from, to));
        Assert.True(text.Length > 0, name);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Save", text);
        var w = new World(WorldOptions.InMemory(prefs));
        Assert.Equal(LoadOutcome.Damaged, w.SaveSystem.LastLoad);
        Assert.Equal(new[] { text }, prefs.KeptAside);
        // NumberP2 is untouched in each case and must still load, although the record as a whole
        // counts as damaged.
        Assert.Equal(40, w.State.PartTwo.Number);
        w.Frame();
        Assert.Equal(Notices.SaveDamagedId, w.Notices.Showing);
    }

    [Fact(DisplayName = "A whole record, every one of its members named as a store writes them, is read with nothing kept aside or told")]
    public void Whole_record_is_not_kept_aside()
    {
        string text = ChapterTwoRecord(t => t);
        // The parser lists duplicate names separately, so this confirms that the writer puts out
        // as many members as Save declares.
        Assert.Equal(Save.Members.Count, System.Text.Json.JsonDocument.Parse(text).RootElement.EnumerateObject().Count());
        var prefs = new MemoryPreferenceStore();
        prefs.SetString("Save", text);
        var w = new World(WorldOptions.InMemory(prefs));
        Assert.Equal(LoadOutcome.Loaded, w.SaveSystem.LastLoad);
        Assert.Empty(prefs.KeptAside);
        w.Frame();
        Assert.Null(w.Notices.Showing);
    }

    [Fact(DisplayName = "Values out of range are loaded verbatim and the game runs on without a crash")]
    public void Out_of_range_values()
    {
        var prefs = new MemoryPreferenceStore();
        // Each value is a valid int but makes no sense to the game, such as page -3 or language 7.
        // They must load as they stand, without repair.
        prefs.SetString("Save", "{\"Number\":100000,\"Page\":-3,\"LangId\":7,\"prologueid\":-1,\"part1\":5,\"NumberP2\":-50,\"PageP2\":99,\"IDsms\":44,\"deadParent\":9,\"startGame\":1,\"startGameTwo\":1}");
        var w = new World(WorldOptions.InMemory(prefs));
        Assert.Equal((100000, 7), (w.State.Prologue.Number, w.State.Game.LangId));
        w.Frame();
        w.TapOn("StartBttn");
        w.Wait(4);
        // No assertion is needed in the loop: an exception from a tap or a frame fails the test.
        // The two points lie near the top and further down the screen, to reach different objects.
        for (int i = 0; i < 20; i++)
        {
            w.Tap(360, 40);
            w.Tap(360, 700);
            w.Frame();
        }
        // Going back to a known language shows that frames still update the labels after all this.
        w.State.Game.LangId = 0;
        w.Frames(3);
        Assert.Equal("Начать", w.Text("StandBttn1"));
    }
}
