/*
 * Checks the locked, open or finished state that the chapter list gives each entry. The theory
 * writes the progress flags straight into an in-memory world and asks for the states by chapter
 * index and by button name, with the prologue at index 0.
 */
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Shell;

public class ChapterStateTests
{
    [Theory(DisplayName = "The chapter list shows each part locked, open or finished by the same gates that open it")]
    [InlineData(0, 0, ChapterState.Open, ChapterState.Locked, ChapterState.Locked)]
    [InlineData(1, 0, ChapterState.Finished, ChapterState.Open, ChapterState.Locked)]
    [InlineData(1, 1, ChapterState.Finished, ChapterState.Finished, ChapterState.Open)]
    public void States_follow_the_gates(int prologueid, int part1, ChapterState prologue, ChapterState one, ChapterState two)
    {
        var w = new World(WorldOptions.InMemory());
        w.State.Game.prologueid = prologueid;
        w.State.Game.part1 = part1;
        Assert.Equal(prologue, ChapterStates.Of(w.State, 0));
        Assert.Equal(one, ChapterStates.Of(w.State, 1));
        Assert.Equal(two, ChapterStates.Of(w.State, 2));
        // The lookup by button name must agree with the one by index 1.
        Assert.Equal(one, ChapterStates.Of(w, "EpisodeOneBttn"));
    }

    [Fact(DisplayName = "A button that is no chapter entry reads as locked")]
    public void Unknown_entry_is_locked() => Assert.Equal(ChapterState.Locked, ChapterStates.Of(new World(WorldOptions.InMemory()), "StartBttn"));
}
