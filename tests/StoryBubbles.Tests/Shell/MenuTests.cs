/*
 * Covers the main menu: initial state, the warning before the prologue, the gates between
 * chapters, the hand-over to a chapter, language, rating and panel navigation. Tests either call
 * the operations on Game directly or tap named buttons, which also exercises hit testing. Opening
 * a chapter schedules a hand-over of about three seconds, so tests wait before they read its
 * Number. Progress flags are written into the state by hand to reach a given gate without playing.
 */
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Shell;

public class MenuTests
{
    [Fact(DisplayName = "A fresh state starts at its initial values: English, the wake-up target 70, the father's telling")]
    public void Initial_values()
    {
        var s = new World(WorldOptions.InMemory()).State;
        Assert.Equal(1, s.Game.LangId);
        Assert.Equal(70, s.Prologue["needClickAwake"]);
        Assert.Equal(1, s.Prologue["deadParent"]);
        Assert.All(Enumerable.Range(0, s.PartCount), i => Assert.Equal(1, s.Part(i).IDsms));
        Assert.Equal(0, s.Game.qqq + s.Game.startGame + s.Game.prologueid + s.PartOne.Number);
    }

    [Fact(DisplayName = "On a fresh state the prologue refuses to open until the warning is confirmed")]
    public void Warning_first()
    {
        var w = new World(WorldOptions.InMemory());
        w.Game.open_ProloguePanel();
        Assert.False(w.Game.ProloguePanel.Active);
        w.Game.open_WarnPanel();
        Assert.True(w.Visible("WarnPanel"));
        // Confirming the warning is what sets startGame, and the prologue's gate looks at it; the
        // same call was refused a few steps earlier.
        w.Game.Continue();
        w.Game.open_ProloguePanel();
        Assert.True(w.Game.ProloguePanel.Active);
        w.Game.open_WarnPanel();
        Assert.Equal(1, w.State.Game.startGame);
    }

    [Fact(DisplayName = "The first entry shows the opening bubble, moves the prologue to Number 1 and raises no start request")]
    public void First_entry()
    {
        var w = new World(WorldOptions.InMemory());
        w.TapOn("StartBttn");
        w.TapOn("WarnContinueBttn");
        // The hand-over must have run out before the main panel is gone and Number stands at 1.
        w.Wait(3);
        Assert.False(w.Game.MainPanel.Active);
        Assert.Equal(1, w.State.Prologue.Number);
        Assert.Equal(1, w.State.Game.qqq);
        Assert.Equal(1, w.State.Game.startGameTwo);
        Assert.Equal(0, w.State.Game.startSms);
        Assert.True(w.Visible("FirstSms"));
        Assert.True(w.Visible("PROLOGUETEXT"));
    }

    /// <summary>
    /// The last row has part 2 finished without part 1. Chapter 1 must open and chapter 3 must not,
    /// so a gate that looked only at the chapter just before it would fail here.
    /// </summary>
    public static TheoryData<int[], int> Gates => new()
    {
        // finished flags part1..part6 with the prologue finished, and the one chapter whose gate holds (0: none)
        { new[] { 0, 0, 0, 0, 0, 0 }, 1 },
        { new[] { 1, 0, 0, 0, 0, 0 }, 2 },
        { new[] { 1, 1, 0, 0, 0, 0 }, 3 },
        { new[] { 1, 1, 1, 1, 0, 0 }, 5 },
        { new[] { 1, 1, 1, 1, 1, 0 }, 6 },
        { new[] { 1, 1, 1, 1, 1, 1 }, 0 },
        { new[] { 0, 1, 0, 0, 0, 0 }, 1 },
    };

    [Theory(DisplayName = "Exactly the first unfinished chapter opens once the prologue is finished")]
    [MemberData(nameof(Gates))]
    public void Part_gates(int[] finished, int open)
    {
        for (int pick = 1; pick <= 6; pick++)
        {
            // A new world for each pick keeps the panel and timer opened by one pick from
            // influencing the next.
            var w = new World(WorldOptions.InMemory());
            w.State.Game.prologueid = 1;
            for (int n = 1; n <= 6; n++) w.State.Game.Finished(n) = finished[n - 1];
            // The operations are found by name at run time, from open_Part1Panel to
            // open_Part6Panel. Renaming one compiles but makes this line throw.
            typeof(StoryBubbles.Shell.Game).GetMethod($"open_Part{pick}Panel")!.Invoke(w.Game, null);
            // PartPanels leaves out the prologue, so chapter 1 sits at index 0.
            Assert.Equal(pick == open, w.Game.PartPanels[pick - 1].Active);
            // One entry is already pending in a new world, hence the subtraction. An accepted pick
            // adds exactly one more, the hand-over; a refused pick adds none.
            Assert.Equal(pick == open ? 1 : 0, w.Scheduler.Pending - 1);
        }
    }

    [Fact(DisplayName = "No chapter opens before the prologue is finished")]
    public void Nothing_before_the_prologue()
    {
        var w = new World(WorldOptions.InMemory());
        w.Game.open_Part1Panel();
        // Called directly as well, so that the refusal does not rest on the menu operation alone.
        w.PartOne.SecondOpening();
        Assert.False(w.PartOne.Panel.Active);
        // Four seconds outlast a hand-over, so one started by mistake would have moved Number off
        // 0.
        w.Wait(4);
        Assert.Equal(0, w.State.PartOne.Number);
    }

    [Fact(DisplayName = "A chapter's first entry puts it on Number 1, page 1, with its sound flag; a later one keeps its Number")]
    public void Chapter_entry_first_and_later()
    {
        var w = new World(WorldOptions.InMemory());
        w.State.Game.prologueid = 1;
        w.EnterChapter(1);
        Assert.Equal((1, 1, 1), (w.State.PartOne.Number, w.State.PartOne.Page, w.State.Game.OnAudioPart1));
        Assert.Equal(1, w.State.PartOne.IdOn);
        Assert.True(w.Visible("PartOnePanel/SMS1"));

        // Stands for a player who has read on to page 2 before returning to the menu.
        w.State.PartOne.Number = 33;
        w.State.PartOne.Page = 2;
        // Calling this step directly repeats the end of an entry. With Number already above 0 it
        // must keep 33 and raise startSms, where a first entry sets Number to 1.
        w.Game.OffMainPanel();
        Assert.Equal(33, w.State.PartOne.Number);
        Assert.Equal(1, w.State.PartOne.startSms);
    }

    [Fact(DisplayName = "Two picks within 3 s run the hand-over twice; the second leaves the Number alone")]
    public void Double_pick()
    {
        var w = new World(WorldOptions.InMemory());
        w.State.Game.prologueid = 1;
        w.State.Game.part1 = 1;
        w.Game.open_Part2Panel();
        w.Wait(1);
        // The second pick comes at 1 s, while the first is still pending. By 4 s both have run,
        // and the second finds Number at 1 and must not count it up.
        w.Game.open_Part2Panel();
        w.Wait(3);
        Assert.Equal(1, w.State.PartTwo.Number);
        Assert.Equal(1, w.State.PartTwo.Page);
    }

    [Fact(DisplayName = "While the hand-over runs, a tap on the part's screen reaches nothing of the part")]
    public void Curtain_holds_taps_during_hand_over()
    {
        var w = new World(WorldOptions.InMemory());
        w.State.Game.prologueid = 1;
        w.Game.open_ChaptersPanel();
        w.TapOn("EpisodeOneBttn");
        w.Frame();
        var hit = w.Tap(360, 40);
        Assert.Equal("HandOverCurtain", hit?.Name);
        w.Wait(3);
        // The same point now reaches the chapter's own button, which shows that only the curtain
        // was in the way before.
        Assert.Same(w.PartOne.CLICKBTTN, w.Screen.HitTest(360, 40));
    }

    [Fact(DisplayName = "A language switch shows on every menu label in the next frame")]
    public void Language_switch()
    {
        var w = new World(WorldOptions.InMemory());
        w.Frame();
        Assert.Equal("Start", w.Text("StandBttn1"));
        Assert.Equal("Prolog", w.Text("Episodes1"));
        Assert.Equal("PROLOGUE", w.Text("Other1"));
        w.Game.open_SettingPanel();
        w.TapOn("RusLangBttn");
        // The tap changes only the language value; the label still reads English until the next
        // frame rewrites it.
        Assert.Equal("Start", w.Text("StandBttn1"));
        w.Frame();
        Assert.Equal("Начать", w.Text("StandBttn1"));
        Assert.Equal("ЧАСТЬ 4 ПРОЙДЕНА", w.Text("Oth11"));
        Assert.Equal("ВЕРНУТЬСЯ В ГЛАВНОЕ МЕНЮ", w.Text("PartSixPanel/Oth18"));
    }

    [Fact(DisplayName = "A language value other than 0 or 1 writes nothing and breaks nothing")]
    public void Unknown_language()
    {
        var w = new World(WorldOptions.InMemory());
        // This frame writes the English labels first. Language 7 has no texts, so they have to
        // stay as they are.
        w.Frame();
        w.State.Game.LangId = 7;
        w.Frames(3);
        Assert.Equal("Start", w.Text("StandBttn1"));
    }

    [Fact(DisplayName = "Rating opens the store link built from the package identifier")]
    public void Rating_link()
    {
        var links = new RecordingUrlOpener();
        // No web address for the store is given here, so the link is built from PackageId.
        var w = new World(WorldOptions.InMemory() with { Services = HostServices.InMemory() with { Links = links }, PackageId = "org.example.game" });
        w.Game.rating();
        Assert.Equal(new[] { "market://details?id=org.example.game" }, links.Opened);
    }

    [Fact(DisplayName = "The menu panels open and close as the buttons say")]
    public void Panel_navigation()
    {
        var w = new World(WorldOptions.InMemory());
        w.TapOn("ChaptersBttn");
        Assert.True(w.Visible("ChaptersPanel"));
        // Opening a panel also hides the main buttons, and the back button has to bring them back.
        Assert.False(w.Visible("MainBttns"));
        w.TapOn("ChaptersBackBttn");
        Assert.False(w.Visible("ChaptersPanel"));
        w.TapOn("SettingsBttn");
        Assert.True(w.Visible("SettingPanel"));
        w.TapOn("SettingsBackBttn");
        Assert.True(w.Visible("MainBttns"));
    }
}
