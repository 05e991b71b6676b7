using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Story;

/// <summary>
/// Plays a chapter along a <see cref="ChapterPath"/> through the screen only (the chapter list, the
/// advance button, the options, the return button) and checks every position it reaches.
/// </summary>
public static class ChapterPlay
{
    private const string NoticeEn = "* Your choice will have consequences";
    private const string NoticeRu = "* Ваш выбор будет иметь последствия";

    /// <summary>A world in which the prologue and the chapters before the path's one are finished.</summary>
    public static World Prepared(ChapterPath path, IPreferenceStore? prefs = null)
    {
        var w = TaggedContent.NewWorld(prefs);
        var g = w.State.Game;
        g.LangId = path.Lang;
        g.startGame = g.startGameTwo = g.qqq = g.prologueid = 1;
        var pro = w.State.Prologue;
        pro.stage = 1;
        pro.Page = 8;
        pro.Number = 126;
        pro["deadParent"] = path.DeadParent;
        for (int n = 1; n < path.Chapter; n++)
        {
            g.Finished(n) = 1;
            w.State.Part(n).stage = 1;
        }
        return w;
    }

    /// <summary>Taps the chapter's entry in the chapter list (opening the list first when it is not shown).</summary>
    public static void TapEntry(World w, int chapter)
    {
        if (!w.Game.ChaptersPanel.Visible) Assert.Equal("ChaptersBttn", w.TapOn("ChaptersBttn")?.Name);
        Assert.Equal(StoryBubbles.Layout.ScreenLayout.EntryButtons[chapter], w.TapOn(StoryBubbles.Layout.ScreenLayout.EntryButtons[chapter])?.Name);
    }

    /// <summary>Enters the chapter from the list and waits out the three-second hand-over.</summary>
    public static StoryController Enter(World w, int chapter)
    {
        TapEntry(w, chapter);
        w.Wait(3);
        w.Frame();
        var part = w.Parts[chapter];
        Assert.True(part.Panel.Visible, $"chapter {chapter} did not open");
        Assert.False(w.Game.MainPanel.Visible);
        return part;
    }

    /// <summary>
    /// Plays on from where the chapter stands until Number reaches <paramref name="stopAt"/> or the end,
    /// checking the position it starts from and every one it reaches.
    /// </summary>
    public static void Play(World w, ChapterPath path, int stopAt = int.MaxValue)
    {
        var part = w.Parts[path.Chapter];
        var s = part.State;
        var numbers = path.Numbers().ToList();
        int index = numbers.IndexOf(s.Number);
        Assert.True(index >= 0, $"{path}: starts at {s.Number}, which the path never passes");
        Check(w, path, s.Number);
        var player = new Player(w, part)
        {
            Observe = n =>
            {
                index++;
                Assert.True(index < numbers.Count && numbers[index] == n,
                    $"{path}: expected Number {(index < numbers.Count ? numbers[index] : -1)}, found {n}");
                Check(w, path, n);
            },
        };
        while (s.Number < path.End && s.Number < stopAt)
        {
            int before = s.Number;
            if (s.IDsms == 10) player.Choose(path.Option(s.question));
            else if (s.Number == path.End - 1) LastTap(w, player);
            else player.Advance();
            Assert.True(s.Number > before, $"{path}: stuck at {before}");
        }
    }

    /// <summary>The tap that leads to the end, without the Player's wait for the advance button, which the end state keeps locked.</summary>
    private static void LastTap(World w, Player player)
    {
        var part = player.Part;
        player.Settle();
        Assert.Same(part.CLICKBTTN, w.Tap(part.CLICKBTTN.Rect.CenterX, 40));
        for (int i = 0; i < 120 && part.State.Number < part.Script.EndNumber; i++) w.Frame();
        // The end state runs in the refresh of the frame after the one that reached the end.
        w.Frame();
        player.Observe?.Invoke(part.State.Number);
    }

    /// <summary>Checks everything the path says about Number <paramref name="n"/>.</summary>
    public static void Check(World w, ChapterPath path, int n)
    {
        var part = w.Parts[path.Chapter];
        var s = part.State;
        Assert.Equal(n, s.Number);
        foreach (var (field, value) in path.Flags(n))
        {
            int actual = StateFields.Find(field)!.Field(w.State);
            Assert.True(actual == value, $"{path}: {field} at {n} is {actual}, expected {value}");
        }
        CheckSounds(part, path, n);
        if (n == path.End)
        {
            CheckEnd(w, path);
            return;
        }

        var spot = path.At(n);
        Assert.True(spot.Page == s.Page, $"{path}: Page at {n} is {s.Page}, expected {spot.Page}");
        Assert.True(spot.Change == s.Change, $"{path}: Change at {n} is {s.Change}, expected {spot.Change}");
        var expected = path.Shown(n).Select(id => TaggedContent.Tag(path.Lang, id)).ToArray();
        var shown = part.Bubbles.Select((b, i) => (b, i)).Where(x => x.b.Visible).Select(x => x.i + 1).ToArray();
        Assert.True(shown.SequenceEqual(Enumerable.Range(1, expected.Length)),
            $"{path}: at {n} bubbles {string.Join(",", shown)} are shown, expected 1..{expected.Length}");
        Assert.Equal(expected, w.ShownBubbles(part));

        if (spot.Question == 0) return;
        Assert.Equal((10, spot.Question), (s.IDsms, s.question));
        Assert.True(part.OptionButtons.All(o => o.Visible) && part.Consequence.Visible, $"{path}: options hidden at {n}");
        var labels = path.OptionLabels(spot.Question).Select(id => id == null ? "" : TaggedContent.Tag(path.Lang, id));
        Assert.Equal(labels, Enumerable.Range(1, 3).Select(k => w.Text($"{part.Panel.Name}/Option{k}Text")));
        Assert.Equal(path.Lang == 0 ? NoticeRu : NoticeEn, w.Text($"{part.Panel.Name}/ConsequenceText"));
    }

    /// <summary>The chapter's own sound until two Numbers before the end, BurialGroundAudio from the last passage on.</summary>
    private static void CheckSounds(StoryController part, ChapterPath path, int n)
    {
        bool late = n >= path.End - 1;
        Assert.True(part.FirstSoundObject!.Visible == !late && part.BurialGroundAudio.Visible == late,
            $"{path}: at {n} {part.FirstSoundObject.Name} is {(part.FirstSoundObject.Visible ? "on" : "off")}, BurialGroundAudio {(part.BurialGroundAudio.Visible ? "on" : "off")}");
    }

    /// <summary>
    /// The end state from the frame it is reached: banner, return button, finished flag, labels; then 3.5 s of
    /// taps on the advance button's place, none of which moves the chapter on, while qqq grows by one a frame.
    /// </summary>
    private static void CheckEnd(World w, ChapterPath path)
    {
        var part = w.Parts[path.Chapter];
        var s = part.State;
        var g = w.State.Game;
        Assert.True(part.EndBanner.Visible && part.BackMainPanelBttn.Visible && part.OtherPanel.Visible, $"{path}: no end banner");
        Assert.Equal((1, 1), (g.Finished(path.Chapter), s.stage));
        var labels = path.EndLabels.Select(id => id == null ? "" : TaggedContent.Tag(path.Lang, id));
        Assert.Equal(labels, Enumerable.Range(1, 9).Select(k => w.Text($"{part.Panel.Name}/SMS{k}Text")));

        int qqq = g.qqq;
        for (int i = 0; i < 210; i++)
        {
            w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
            w.Frame();
            Assert.True(s.Number == path.End, $"{path}: a tap {i} frames into the end moved Number to {s.Number}");
        }
        Assert.Equal(qqq + 210, g.qqq);
        Assert.True(part.EndBanner.Visible && part.BackMainPanelBttn.Visible);
        // From 1.5 s on, the page turns the end state schedules clear the overlay and the bubbles again each frame.
        Assert.False(part.OtherPanel.Visible);
        Assert.DoesNotContain(part.Bubbles, b => b.Visible);
        // Chapter 2's end Number is also a page start, whose lock lets the (now idle) advance button go after 2 s.
        Assert.Equal(path.Chapter == 2, part.CLICKBTTN.Interactable);
        CheckSounds(part, path, path.End);
    }

    /// <summary>
    /// Leaves the finished chapter by its return button and checks the gates: the chapter refuses to open
    /// again and the next one (if any) is the only one offered; with <paramref name="openNext"/> it enters it.
    /// </summary>
    public static void Return(World w, int chapter, bool openNext)
    {
        var part = w.Parts[chapter];
        var g = w.State.Game;
        Assert.Same(part.BackMainPanelBttn, w.Tap(part.BackMainPanelBttn));
        Assert.True(w.Game.MainPanel.Visible);
        Assert.False(part.Panel.Visible || part.BurialGroundAudio.Visible || part.FirstSoundObject!.Visible);
        Assert.Equal((1, 1, 1), (g.prologueid, g.Finished(chapter), part.State.stage));
        int qqq = g.qqq;
        w.Frames(3);
        Assert.Equal(qqq, g.qqq);
        for (int m = 1; m <= g.Chapters; m++) Assert.True(g.PartGate(m) == (m == chapter + 1), $"gate of chapter {m} after chapter {chapter}");

        int number = part.State.Number;
        TapEntry(w, chapter);
        w.Wait(3.5);
        Assert.False(part.Panel.Visible);
        Assert.True(w.Game.MainPanel.Visible);
        Assert.Equal(number, part.State.Number);
        if (!openNext || chapter == 6) return;

        var next = Enter(w, chapter + 1);
        Assert.Equal((1, 1), (next.State.Number, next.State.Page));
        Assert.True(next.Bubbles[0].Visible);
    }
}
