using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Story;

/// <summary>Leaving the game in the middle of a chapter and coming back to it in a new run.</summary>
public class ChapterRestartTests
{
    public static TheoryData<ChapterPath, int> Stops => new()
    {
        // in a page, at a prompt, in an outcome page, on a page's last passage
        { new ChapterOnePath(1, 2, 2, 1, 2, 2), 33 },
        { new ChapterOnePath(1, 2, 2, 1, 2, 2), 48 },
        { new ChapterOnePath(2, 1, 1, 2, 1, 1, Lang: 0), 53 },
        { new ChapterOnePath(2, 1, 1, 2, 1, 1), 95 },
        { new ChapterTwoPath(1, 1, 1, 1, 1, 1), 14 },
        { new ChapterTwoPath(2, 2, 2, 2, 2, 2), 23 },
        { new ChapterTwoPath(1, 2, 1, 2, 3, 2), 66 },
        { new ChapterTwoPath(2, 1, 2, 1, 2, 1, Lang: 0), 60 },
        { new NinePagePath(3, 2), 5 },
        { new NinePagePath(3, 1), 27 },
        { new NinePagePath(4, 1), 12 },
        { new NinePagePath(4, 2, Lang: 0), 63 },
        { new ChapterFivePath(1, 2, 2), 30 },
        { new ChapterFivePath(1, 1, 1), 73 },
        { new ChapterFivePath(2, 1, 2), 78 },
        { new ChapterFivePath(2, 2, 1, Lang: 0), 83 },
        { new NinePagePath(6, 1), 20 },
        { new NinePagePath(6, 2), 54 },
        { new NinePagePath(6, 1, Lang: 0), 70 },
    };

    [Theory(DisplayName = "After a restart in the middle of a chapter its screen comes back as it was, and play goes on to the end from there")]
    [MemberData(nameof(Stops))]
    public void Restart_mid_chapter(ChapterPath path, int stopAt)
    {
        var prefs = new MemoryPreferenceStore();
        var w = PathChecks.Prepared(path, prefs);
        PathChecks.Enter(w, path.Chapter);
        PathChecks.Play(w, path, stopAt);
        Assert.Equal(stopAt, w.Parts[path.Chapter].State.Number);
        w.Quit();

        var again = TaggedContent.NewWorld(prefs);
        var part = again.Parts[path.Chapter];
        Assert.Equal(stopAt, part.State.Number);
        Assert.False(part.Panel.Visible);
        Assert.True(again.State.Game.PartGate(path.Chapter));

        // Entering checks the restored screen against the path; every later position is checked as it comes.
        PathChecks.Enter(again, path.Chapter);
        PathChecks.Play(again, path);
        Assert.Equal(path.End, part.State.Number);
    }
}
