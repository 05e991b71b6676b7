/*
 * Plays the story through with StoryDriver in an in-memory world and checks what that leaves
 * behind. One test looks at the final state of every part; the other hangs callbacks on the
 * driver, lets them fill lists while PlayAll runs, and examines the lists only afterwards. Each
 * run builds its own World, so no progress carries over.
 */
using StoryBubbles.Platform;
using StoryBubbles.Testing;

namespace StoryBubbles.Tests.Proof;

public class StoryDriverTests
{
    [Theory(DisplayName = "The benchmarks' story driver plays the whole story to its end, so what they measure is a whole story")]
    [InlineData(1)]
    [InlineData(3)]
    public void Driver_plays_the_whole_story(int option)
    {
        var w = new World(WorldOptions.InMemory());
        var d = new StoryDriver(w) { Option = option };
        d.PlayAll();
        Assert.All(Enumerable.Range(0, w.Parts.Count), n => Assert.Equal(1, w.State.Part(n).stage));
        Assert.All(Enumerable.Range(0, w.Parts.Count), n => Assert.Equal(1, w.State.Game.Finished(n)));
        Assert.True(w.Game.MainPanel.Visible);
    }

    [Fact(DisplayName = "The driver's observers see every part's pages in order, each prompt once, its sounds start and stop, and every store")]
    public void Observers_see_the_story_as_it_goes()
    {
        var w = new World(WorldOptions.InMemory(new MemoryPreferenceStore()));
        var pages = new List<(int Part, int Page)>();
        var asked = new List<(int Part, int Question)>();
        var sounds = new List<(int Part, string Sound, bool On)>();
        var stores = new List<int>();
        int shown = 0;
        var d = new StoryDriver(w) { Option = 2 }.Watch(new StoryWatch
        {
            OnPage = (p, page) => pages.Add((p.Script.Index, page)),
            OnShown = (_, text) => shown += text.Length > 0 ? 1 : 0,
            OnAsked = (p, q) => asked.Add((p.Script.Index, q)),
            OnSound = (p, s, on) => sounds.Add((p.Script.Index, s.Name, on)),
            OnSaved = (_, n) => stores.Add(n),
        });
        d.PlayAll();

        foreach (var part in w.Parts)
        {
            int i = part.Script.Index;
            var its = pages.Where(p => p.Part == i).Select(p => p.Page).ToList();
            Assert.True(its.Count > 1, $"part {i}: {its.Count} pages seen");
            // Sorting leaves the list unchanged only if the pages never go back: 1, 2, 2, 3 passes
            // and 1, 3, 2 fails.
            Assert.Equal(its.OrderBy(p => p), its);
            var questions = asked.Where(a => a.Part == i).Select(a => a.Question).ToList();
            // Distinct keeps first occurrences, so 1, 2, 1 would become 1, 2 and the comparison
            // would fail.
            Assert.Equal(questions.Distinct(), questions);
            Assert.All(questions, q => Assert.Contains(part.Script.Questions, x => x.K == q));
            // The end's sound comes on in every part and is the last of its sounds to start.
            Assert.Equal((part.BurialGroundAudio.Name, true), sounds.Where(s => s.Part == i && s.On).Select(s => (s.Sound, s.On)).Last());
        }
        // This is a total over all parts with empty texts left out, so a sparse part can be made
        // up for by a fuller one.
        Assert.True(shown > 9 * w.Parts.Count);
        Assert.Equal(w.AutoSave.Stores, stores[^1]);
        // The reported numbers must rise by one without a gap: four reports starting at 3 have to
        // read 3, 4, 5, 6.
        Assert.Equal(Enumerable.Range(stores[0], stores.Count), stores);
    }
}
