using StoryBubbles.Platform;
using StoryBubbles.Story;

using StoryBubbles.Testing;

namespace StoryBubbles.Tests.Story;

/// <summary>
/// What a <see cref="ChapterPath"/> says about a chapter, checked at every position a <see cref="StoryDriver"/>
/// reaches while it reads the chapter along the path through the screen only, and at the gates after it.
/// </summary>
public static class PathChecks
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

    /// <summary>Enters the path's chapter from the chapter list.</summary>
    public static StoryController Enter(World w, int chapter) => new StoryDriver(w).EnterChapter(chapter);

    /// <summary>A driver that reads the chapter along the path, checking the position it starts from and every one it reaches.</summary>
    public static StoryDriver Reader(World w, ChapterPath path) =>
        new StoryDriver(w, w.Parts[path.Chapter]) { Route = Route.By(path.Option) }.Watch(new Positions(w, path));

    /// <summary>Reads on from where the chapter stands until Number reaches <paramref name="stopAt"/> or the end, checking every position.</summary>
    public static void Play(World w, ChapterPath path, int stopAt = int.MaxValue) => Reader(w, path).Read(stopAt);

    /// <summary>Each position reached must be the path's next one and show what the path says.</summary>
    private sealed class Positions : IStoryObserver
    {
        private readonly World _w;
        private readonly ChapterPath _path;
        private readonly List<int> _numbers;
        private int _index;

        public Positions(World w, ChapterPath path)
        {
            (_w, _path) = (w, path);
            _numbers = path.Numbers().ToList();
            int start = w.Parts[path.Chapter].State.Number;
            _index = _numbers.IndexOf(start);
            Assert.True(_index >= 0, $"{path}: starts at {start}, which the path never passes");
            Check(w, path, start);
        }

        public void Reached(StoryController part, int n)
        {
            _index++;
            Assert.True(_index < _numbers.Count && _numbers[_index] == n,
                $"{_path}: expected Number {(_index < _numbers.Count ? _numbers[_index] : -1)}, found {n}");
            Check(_w, _path, n);
        }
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
        new StoryDriver(w).TapEntry(chapter);
        w.Wait(3.5);
        Assert.False(part.Panel.Visible);
        Assert.True(w.Game.MainPanel.Visible);
        Assert.Equal(number, part.State.Number);
        if (!openNext || chapter == g.Chapters) return;

        var next = Enter(w, chapter + 1);
        Assert.Equal((1, 1), (next.State.Number, next.State.Page));
        Assert.True(next.Bubbles[0].Visible);
    }
}
