/*
 * Plays the prologue through the screen and compares it with the hand-written account in
 * PrologueChoices. Opened takes a tagged world from the menu to Number 1, and a StoryDriver then
 * advances and chooses while a watcher checks each position it reports. The wake-up page is played
 * by WakeUp instead, outside the driver, so its positions have to be checked or recorded by hand.
 * The remaining tests time the locks, the wake-up bar and the sounds in frames, 60 to the second,
 * and rebuild worlds from a shared preference store to imitate a relaunch.
 */
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Story;

public class PrologueTests
{
    public static TheoryData<PrologueChoices> Branches()
    {
        var d = new TheoryData<PrologueChoices>();
        foreach (var b in PrologueChoices.Branches) d.Add(b);
        return d;
    }

    /// <summary>
    /// Language 1 gives texts tagged en, 0 Russian ones. The wait after the warning lets the panel
    /// open, so callers start at Number 1.
    /// </summary>
    private static (World W, StoryDriver P) Opened(int lang = 1)
    {
        var w = TaggedContent.NewWorld();
        w.State.Game.LangId = lang;
        w.TapOn("StartBttn");
        w.TapOn("WarnContinueBttn");
        w.Wait(3);
        w.Frame();
        return (w, new StoryDriver(w, w.Prologue));
    }

    /// <summary>Taps ClickObj until the bar is full, then waits for the way on and takes it.</summary>
    private static void WakeUp(World w)
    {
        var pr = w.Prologue;
        // The bar falls while it is being tapped, so more than 70 taps may be needed; 400 bounds
        // the loop.
        for (int i = 0; i < 400 && w.State.Prologue["clickAwake"] < 70; i++)
        {
            Assert.Same(pr.ClickObj, w.Tap(pr.ClickObj));
            w.Frame();
        }
        // 130 frames are a little over the 2 s within which a full bar must show the way on.
        for (int i = 0; i < 130 && !pr.ContinueObj.Visible; i++) w.Frame();
        Assert.True(pr.ContinueObj.Visible && pr.ContinueObj.Interactable);
        Assert.Same(pr.ContinueObj, w.Tap(pr.ContinueObj));
        w.Wait(1.5);
        w.Frame();
    }

    /// <summary>Plays the whole prologue along <paramref name="c"/>, checking every position on the way.</summary>
    private static World PlayThrough(PrologueChoices c, int lang = 1)
    {
        var (w, p) = Opened(lang);
        var s = w.State.Prologue;
        // Runs in step with play: each Check compares the current entry and moves on by one, so a
        // position checked twice or missed fails at the next comparison.
        var expected = c.Numbers().GetEnumerator();
        expected.MoveNext();
        void Check(int n)
        {
            Assert.True(expected.Current == n, $"{c}: expected Number {expected.Current}, found {n}");
            var (id, slot, page, change) = c.At(n);
            Assert.True(page == s.Page, $"{c}: Page at {n} is {s.Page}, expected {page}");
            Assert.True(change == s.Change, $"{c}: Change at {n} is {s.Change}, expected {change}");
            if (id != null)
            {
                // Number 1 shows in FirstSms, not in the bubble list; elsewhere the slot counts
                // from 1 and the list from 0.
                var bubble = n == 1 ? w.Prologue.FirstSms : w.Prologue.Bubbles[slot - 1];
                Assert.True(bubble.Visible, $"{c}: bubble {slot} hidden at {n}");
                Assert.Equal(TaggedContent.Tag(lang, id), ((Label)bubble.Children[0]).Text);
            }
            expected.MoveNext();
        }
        p.Watch(new StoryWatch { OnReached = (_, n) => Check(n) });
        Check(1);
        while (s.Number < 126)
        {
            int n = s.Number;
            // IDsms 10 marks an open question, where only an option moves the part on.
            if (s.IDsms == 10)
            {
                int option = s.question switch { 1 => c.Q1, 3 => c.Q3, 4 => c.Q4, 5 => c.Q5, 6 => c.Q6, 7 => c.Q7, _ => c.Q8 };
                p.Choose(option);
            }
            else if (s.Page == 4)
            {
                WakeUp(w);
                // Number 66 may already have been checked on arrival, and 67 is passed over by the
                // wake-up page, so whichever of the two is still expected is dropped before 68 is
                // checked.
                if (expected.Current == 66) expected.MoveNext();
                if (expected.Current == 67) expected.MoveNext();
                Check(s.Number);
            }
            else
            {
                p.Advance();
            }
            if (s.Number == 125) { w.Frame(); }
            // Each round must raise Number, otherwise a refused tap would keep this loop running
            // forever.
            Assert.True(s.Number > n || s.Number == 126, $"{c}: stuck at {n}");
            // Gives the part 1.6 s to leave 125 by time before the loop would try another tap.
            if (s.Number == 125) w.Wait(1.6);
        }
        return w;
    }

    [Theory(DisplayName = "The prologue plays from the menu to Number 126 along every branch, showing the right text at each step")]
    [MemberData(nameof(Branches))]
    public void Every_branch(PrologueChoices c)
    {
        var w = PlayThrough(c);
        var s = w.State.Prologue;
        Assert.Equal(126, s.Number);
        Assert.Equal((1, 1), (s.stage, w.State.Game.prologueid));
        // The last answer decides this value: option 1 of question 8 gives 2, option 2 gives 1.
        Assert.Equal(c.DeadParent, s["deadParent"]);
        Assert.Equal(c.Q5, s["dreams"]);
        Assert.True(w.Prologue.EndBanner.Visible && w.Prologue.BackMainPanelBttn.Visible);
        Assert.False(w.Prologue.CLICKBTTN.Interactable);

        w.Tap(w.Prologue.BackMainPanelBttn);
        Assert.True(w.Game.MainPanel.Visible);
        Assert.False(w.Prologue.Panel.Visible);
        Assert.False(w.Visible("WarnPanel"));
        Assert.True(w.State.Game.PartGate(1));
        // Calls the openers directly, past the menu, to show that a finished prologue refuses to
        // open by itself.
        w.Game.open_ProloguePanel();
        w.Prologue.open_ProloguePanelTwo();
        Assert.False(w.Prologue.Panel.Active);
    }

    [Fact(DisplayName = "The prologue reads in Russian when Russian is chosen")]
    public void Russian_branch() => PlayThrough(new PrologueChoices(2, 1, 1, 2, 1, 1, 2), lang: 0);

    [Fact(DisplayName = "No advance during the first 6.5 s of the introduction; then the hint shows and stays")]
    public void Introduction_lock()
    {
        var (w, _) = Opened();
        var pr = w.Prologue;
        Assert.Equal(1, w.State.Prologue.Number);
        // 388 frames are about 6.47 s, just short of the 6.5 s lock. The 0.1 s waited afterwards
        // adds 6 frames, which makes 394 against the 390 of the lock.
        for (int i = 0; i < 388; i++)
        {
            w.Tap(360, 40);
            w.Frame();
        }
        Assert.Equal(1, w.State.Prologue.Number);
        Assert.False(pr.GoClickObj.Visible);
        w.Wait(0.1);
        Assert.True(pr.GoClickObj.Visible);
        w.Tap(360, 40);
        Assert.Equal(2, w.State.Prologue.Number);
        Assert.True(w.Visible("ProloguePanel/SMS2"));
        Assert.False(w.Visible("ProloguePanel/SMS1"));
    }

    [Fact(DisplayName = "At a prompt the options refuse taps for 3 s; the advance button stays locked until 2 s after the next first bubble")]
    public void Question_locks()
    {
        var (w, p) = Opened();
        p.AdvanceTo(2);
        // Let the introduction's own unlocks (one per frame spent at Number 1) run out first.
        w.Wait(7);
        // Stops one short of the prompt and settles, so that the bare tap below starts the timing;
        // the driver would add waits of its own.
        p.AdvanceTo(7);
        p.Settle();
        w.Tap(360, 40);
        w.Wait(1.5);
        Assert.Equal(8, w.State.Prologue.Number);
        var o1 = w.Prologue.OptionButtons[0];
        w.Wait(1.5);
        Assert.True(o1.Visible, string.Join(",", w.Scheduler.PendingNames().Distinct()) + " n=" + w.State.Prologue.Number + " idsms=" + w.State.Prologue.IDsms);
        // Three seconds after the tap the option is visible but still locked, so this tap must
        // leave idChange at 0.
        w.Tap(o1);
        Assert.Equal(0, w.State.Prologue.idChange);
        w.Wait(1.5);
        w.Frame();
        Assert.True(o1.Interactable);
        Assert.False(w.Prologue.CLICKBTTN.Interactable);
        // However long the question stays open, waiting must not free the advance button; only an
        // answer leads to that.
        w.Wait(5);
        Assert.False(w.Prologue.CLICKBTTN.Interactable);
        w.Tap(o1);
        w.Wait(1.5);
        Assert.Equal(9, w.State.Prologue.Number);
        // The lock lasts 120 frames from the first bubble: after 119 it still holds, and after 121
        // it is gone.
        w.Frames(119);
        Assert.False(w.Prologue.CLICKBTTN.Interactable);
        w.Frames(2);
        Assert.True(w.Prologue.CLICKBTTN.Interactable);
    }

    private static World OnWakePage() => TaggedContent.NewWorld().OnWakePage();

    [Fact(DisplayName = "Wake-up: 70 quick taps show the way on within 2 s, and taps never reach the advance button")]
    public void Wake_up_quick_taps()
    {
        var w = OnWakePage();
        var pr = w.Prologue;
        Assert.True(pr.SliderAwake.Visible && pr.ClickObj.Visible);
        Assert.Equal(70, pr.Awake.MaxValue);
        while (w.FrameCount % 120 != 1) w.Frame();
        // The bar falls on frames divisible by 120. Starting at remainder 1, the 70 taps end at
        // 71, so no fall comes between them and the count is exactly 70.
        for (int i = 0; i < 70; i++)
        {
            // ClickObj covers the advance button's place, so a tap there must be taken by it and
            // leave Number at 66.
            Assert.Same(pr.ClickObj, w.Tap(360, 40));
            w.Frame();
        }
        Assert.Equal(70, w.State.Prologue["clickAwake"]);
        Assert.Equal(66, w.State.Prologue.Number);
        Assert.Equal(70f, pr.Awake.Value);
        w.Wait(2);
        Assert.True(pr.ContinueObj.Visible && pr.ContinueObj.Interactable);
        w.Tap(pr.ContinueObj);
        w.Wait(1.5);
        Assert.Equal((68, 5), (w.State.Prologue.Number, w.State.Prologue.Page));
        Assert.False(pr.ClickObj.Visible || pr.SliderAwake.Visible || pr.ContinueObj.Visible);
    }

    [Fact(DisplayName = "Wake-up: stopping at 30 lets the bar fall by 3 every 2 s down to 4 or less, where it stays")]
    public void Wake_up_decay()
    {
        var w = OnWakePage();
        while (w.FrameCount % 120 != 1) w.Frame();
        // Thirty taps from remainder 1 end at 31. The 102 frames of the next wait cross 120 once,
        // giving 27, and the 2 s after it cross 240, giving 24.
        for (int i = 0; i < 30; i++)
        {
            w.Tap(w.Prologue.ClickObj);
            w.Frame();
        }
        Assert.Equal(30, w.State.Prologue["clickAwake"]);
        w.Wait(1.7);
        Assert.Equal(27, w.State.Prologue["clickAwake"]);
        w.Wait(2);
        Assert.Equal(24, w.State.Prologue["clickAwake"]);
        w.Wait(30);
        // Seven more falls of 3 lead from 24 to 3, and nothing is taken off once the count is 4 or
        // less. The 30 s hold 15 falls, so the value has truly stopped.
        Assert.Equal(3, w.State.Prologue["clickAwake"]);
        Assert.False(w.Prologue.ContinueObj.Visible);
    }

    [Fact(DisplayName = "A relaunch on the wake-up page shows the bar and the target again with the saved counter")]
    public void Wake_up_after_relaunch()
    {
        var prefs = new MemoryPreferenceStore();
        var w = OnWakePage();
        w.State.Prologue["clickAwake"] = 70;
        // The played world does not use this store, so its state is written there by hand for the
        // second world to load.
        var store = new StoryBubbles.Shell.SaveSystem(w.Context, prefs);
        store.Store();

        var again = TaggedContent.NewWorld(prefs);
        Assert.Equal(70, again.State.Prologue["clickAwake"]);
        again.TapOn("StartBttn");
        again.Wait(3);
        again.Frame();
        var pr = again.Prologue;
        Assert.True(pr.SliderAwake.Visible && pr.ClickObj.Visible);
        Assert.Equal(70f, pr.Awake.Value);
        again.Wait(2);
        Assert.True(pr.ContinueObj.Visible);
        // The last wait spans a frame on which the bar would fall, so this shows that a full count
        // is not lowered.
        Assert.Equal(70, again.State.Prologue["clickAwake"]);
    }

    [Fact(DisplayName = "Sounds: the drone until page 3, the pulse on page 4, dread from page 5, cues at their Numbers, the pulse again at the end")]
    public void Sounds()
    {
        var (w, p) = Opened();
        var pr = w.Prologue;
        // For each sound, the Numbers at which it was on; the sorted sets drop repeats and give
        // the first and last directly.
        var heard = new Dictionary<string, SortedSet<int>>();
        void Listen(int n)
        {
            foreach (var o in w.Screen.All().OfType<SoundObject>().Where(o => o.Visible))
            {
                if (!heard.TryGetValue(o.Name, out var set)) heard[o.Name] = set = new SortedSet<int>();
                set.Add(n);
            }
        }
        Listen(1);
        p.Watch(new StoryWatch { OnReached = (_, n) => Listen(n) });
        // Option 1 of question 1 skips question 3, which is why the choice below has no case for
        // it. Option 2 of question 5 is needed for the scream.
        var c = new PrologueChoices(1, 0, 2, 2, 1, 1, 1);
        while (w.State.Prologue.Number < 126)
        {
            var s = w.State.Prologue;
            if (s.IDsms == 10) p.Choose(s.question switch { 1 => c.Q1, 4 => c.Q4, 5 => c.Q5, 6 => c.Q6, 7 => c.Q7, _ => c.Q8 });
            else if (s.Page == 4)
            {
                // The driver does not report what happens on the wake-up page, so 66 and the
                // Number after it are listened to here.
                Listen(66);
                WakeUp(w);
                Listen(w.State.Prologue.Number);
            }
            else p.Advance();
            if (w.State.Prologue.Number == 125) w.Wait(1.6);
        }
        Assert.Equal(1, heard["MackeysTrashAudio"].Min);
        Assert.True(heard["MackeysTrashAudio"].Max <= 65);
        Assert.Contains(66, heard["BurialGroundAudio"]);
        Assert.DoesNotContain(heard["BurialGroundAudio"], n => n is >= 68 and <= 123);
        Assert.Contains(124, heard["BurialGroundAudio"]);
        Assert.Equal(68, heard["SerialKillerAudio"].Min);
        Assert.Equal(123, heard["SerialKillerAudio"].Max);
        Assert.Equal(new[] { 77, 78, 79 }, heard["CreakAudio"]);
        Assert.Equal(new[] { 93, 94, 95 }, heard["KnockAudio"]);
        Assert.Equal(new[] { 62, 63, 64 }, heard["ScreamAudio"]);
    }

    [Fact(DisplayName = "The scream sounds only after the second dream")]
    public void No_scream_in_other_dreams()
    {
        var (w, p) = Opened();
        var s = w.State.Prologue;
        // Writes the position straight into the state; the next frame sets the sounds from it.
        // Change is the dream's option plus 6, so 7 is the first dream and 8 the second.
        s.Page = 3;
        s.Number = 62;
        s.Change = 7;
        w.Frame();
        Assert.False(w.Prologue.ScreamAudio.Visible);
        s.Change = 8;
        w.Frame();
        Assert.True(w.Prologue.ScreamAudio.Visible);
    }

    [Fact(DisplayName = "Resume at a question brings back the prompt, the options and the notice")]
    public void Resume_at_question()
    {
        var prefs = new MemoryPreferenceStore();
        var (w, p) = Opened();
        p.AdvanceTo(7);
        p.Settle();
        w.Tap(360, 40);
        w.Wait(3);
        w.Pause();
        var again = TaggedContent.NewWorld(prefs);
        // Must come before the world that resumes is built, because a world loads its state from
        // the store on creation.
        new StoryBubbles.Shell.SaveSystem(w.Context, prefs).Store();
        again = TaggedContent.NewWorld(prefs);
        again.TapOn("StartBttn");
        again.Wait(3);
        again.Frame();
        var pr = again.Prologue;
        Assert.Equal("en:PRO.q1.prompt", again.Text("ProloguePanel/SMS1Text"));
        Assert.True(pr.OptionButtons.All(o => o.Visible) && pr.Consequence.Visible);
        // Question 1 has two answers, so the third button is visible but carries an empty label.
        Assert.Equal("", again.Text("ProloguePanel/Option3Text"));
        new StoryDriver(again, pr).Choose(2);
        Assert.Equal((9, 2), (again.State.Prologue.Number, again.State.Prologue.Change));
    }
}
