using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Story;

/// <summary>The story from a fresh start to its last chapter, with the game restarted between every two parts.</summary>
public class WholeStoryTests
{
    /// <summary>Plays the prologue from the menu of a fresh state to its end along <paramref name="c"/>, checking every Number on the way.</summary>
    private static void PlayPrologue(World w, PrologueChoices c)
    {
        Assert.Equal("StartBttn", w.TapOn("StartBttn")?.Name);
        Assert.Equal("WarnContinueBttn", w.TapOn("WarnContinueBttn")?.Name);
        w.Wait(3);
        w.Frame();
        var pr = w.Prologue;
        var s = w.State.Prologue;
        var seen = new List<int> { s.Number };
        var player = new StoryDriver(w, pr) .Watch(new StoryWatch { OnReached = (_, n) => seen.Add(n) });
        while (s.Number < 126)
        {
            int before = s.Number;
            if (s.IDsms == 10)
            {
                player.Choose(s.question switch { 1 => c.Q1, 3 => c.Q3, 4 => c.Q4, 5 => c.Q5, 6 => c.Q6, 7 => c.Q7, _ => c.Q8 });
            }
            else if (s.Page == 4)
            {
                // The wake-up game: fill the bar by tapping, then take the way on.
                for (int i = 0; i < 400 && s["clickAwake"] < s["needClickAwake"]; i++)
                {
                    Assert.Same(pr.ClickObj, w.Tap(pr.ClickObj));
                    w.Frame();
                }
                for (int i = 0; i < 130 && !pr.ContinueObj.Visible; i++) w.Frame();
                Assert.Same(pr.ContinueObj, w.Tap(pr.ContinueObj));
                w.Wait(1.5);
                w.Frame();
                seen.Add(s.Number);
            }
            else
            {
                player.Advance();
            }
            Assert.True(s.Number > before, $"prologue stuck at {before}");
            // The end state's own page turn moves the prologue from 125 on to 126, where it rests.
            if (s.Number == 125) w.Wait(1.6);
        }
        seen.Add(s.Number);
        // The wake-up page (66, 67) is left by its own continue; every other Number is reached by a tap.
        var expected = c.Numbers().Where(n => n is not (66 or 67)).ToList();
        Assert.Equal(expected, seen.Where(n => n is not (66 or 67)).Distinct().ToList());
        Assert.Equal((1, 1), (w.State.Game.prologueid, s.stage));
        Assert.Equal(c.DeadParent, s["deadParent"]);
        Assert.Same(pr.BackMainPanelBttn, w.Tap(pr.BackMainPanelBttn));
        Assert.True(w.Game.MainPanel.Visible);
    }

    /// <summary>Quits the run and starts a new one on the same store.</summary>
    private static World Restart(World w, IPreferenceStore prefs)
    {
        w.Quit();
        return TaggedContent.NewWorld(prefs);
    }

    [Fact(DisplayName = "The whole story plays from a fresh start through the prologue and every chapter, restarting between parts, and ends with every gate closed")]
    public void Whole_story()
    {
        var prefs = new MemoryPreferenceStore();
        var w = TaggedContent.NewWorld(prefs);
        var prologue = new PrologueChoices(1, 0, 1, 1, 1, 1, 1);
        PlayPrologue(w, prologue);
        int dead = prologue.DeadParent;

        var chapters = new ChapterPath[]
        {
            new ChapterOnePath(2, 1, 2, 1, 2, dead),
            new ChapterTwoPath(2, 1, 2, 2, 3, dead),
            new NinePagePath(3, dead),
            new NinePagePath(4, dead),
            new ChapterFivePath(1, 2, dead),
            new NinePagePath(6, dead),
        };
        for (int n = 1; n <= w.State.Game.Chapters; n++)
        {
            w = Restart(w, prefs);
            Assert.Equal(dead, w.State.Prologue["deadParent"]);
            for (int m = 1; m <= w.State.Game.Chapters; m++) Assert.Equal(m == n, w.State.Game.PartGate(m));
            var part = PathChecks.Enter(w, n);
            Assert.Equal((1, 1), (part.State.Number, part.State.Page));
            // The chapters whose every passage the tests know are checked along their path; any other is read to its end.
            if (n <= chapters.Length) PathChecks.Play(w, chapters[n - 1]);
            else new StoryDriver(w, part).Read();
            PathChecks.Return(w, n, openNext: false);
        }

        var g = w.State.Game;
        Assert.Equal(1, g.prologueid);
        Assert.All(Enumerable.Range(1, g.Chapters), n => Assert.Equal(1, g.Finished(n)));
        Assert.All(Enumerable.Range(0, w.State.PartCount), n => Assert.Equal(1, w.State.Part(n).stage));
        Assert.DoesNotContain(Enumerable.Range(1, g.Chapters), n => g.PartGate(n));
        for (int n = 1; n <= g.Chapters; n++)
        {
            new StoryDriver(w).TapEntry(n);
            w.Wait(3.5);
            Assert.False(w.Parts[n].Panel.Visible, $"chapter {n} opened after the story was finished");
        }

        // Chapter 6's finished flag is not in the save record: after a restart chapter 6 is offered again,
        // and entering it leads straight to its end.
        w = Restart(w, prefs);
        g = w.State.Game;
        Assert.Equal((0, 73), (g.part6, w.State.PartSix.Number));
        Assert.True(g.PartGate(6));
        var six = PathChecks.Enter(w, 6);
        Assert.Equal(73, six.State.Number);
        Assert.True(six.EndBanner.Visible && six.BackMainPanelBttn.Visible);
        Assert.Equal(1, g.part6);
        int qqq = g.qqq;
        w.Frames(10);
        Assert.Equal((qqq + 10, 73), (g.qqq, six.State.Number));
        Assert.Same(six.BackMainPanelBttn, w.Tap(six.BackMainPanelBttn));
        Assert.Equal(1, g.part6);
        Assert.DoesNotContain(Enumerable.Range(1, g.Chapters), n => g.PartGate(n));
    }
}
