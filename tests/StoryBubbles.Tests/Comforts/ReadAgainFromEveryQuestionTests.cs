/*
 * Plays the whole story once with a fixed option, then starts a replay from each answered question
 * and checks that it settles at that question's prompt and accepts an answer. Problems are
 * gathered in a list, so one run reports them for all parts together.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Testing;

namespace StoryBubbles.Tests.Comforts;

public class ReadAgainFromEveryQuestionTests
{
    [Theory(DisplayName = "Reading again from any question of any part shows that question's prompt, and an option takes the answer")]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_question_opens_at_its_prompt(int option)
    {
        var real = new World(WorldOptions.InMemory(new MemoryPreferenceStore()));
        real.State.Game.LangId = 1;
        new StoryDriver(real) { Option = option }.PlayAll();
        var failures = new List<string>();
        // Option 0 means the question was not answered on this way through, so there is no reading
        // to repeat from it.
        for (int part = 0; part < real.Parts.Count; part++)
            foreach (var q in YourStory.Of(real.Comforts.Context, real.Comforts.Recall, real.Comforts.Read)[part].Questions.Where(q => q.Option != 0))
            {
                var w = Replay.Start(real, part, q.Question).World;
                var controller = w.Parts[part];
                var reader = new StoryDriver(w, controller);
                reader.Settle();
                var s = w.State.Part(part);
                string where = $"part {part} question {q.Question}";
                // The later checks assume the question is open, so a replay that settled elsewhere
                // is noted and skipped.
                if ((s.IDsms, s.question) != (10, q.Question)) { failures.Add($"{where}: at Number {s.Number}, IDsms {s.IDsms}, question {s.question}"); continue; }
                string prompt = StoryBubbles.Content.ContentTables.Shipped.Text(1, q.PromptId);
                string shown = controller.Bubbles[0].Visible ? ((Label)controller.Bubbles[0].Children[0]).Text : "(hidden)";
                if (shown != prompt) failures.Add($"{where}: the question's bubble says \"{shown}\", not \"{prompt}\"");
                // This line belongs to the prologue's opening and must be hidden in a replay of
                // any part.
                var others = w.Prologue.FirstSms.Visible ? " and the prologue's first line is shown" : "";
                if (others.Length > 0) failures.Add(where + others);
                var first = controller.OptionButtons[0];
                if (!first.Visible || !first.Interactable) { failures.Add($"{where}: option 1 does not take taps"); continue; }
                reader.Choose(1);
                // An answer counts as taken once the state has left this question's prompt,
                // whatever comes next.
                if (s.IDsms == 10 && s.question == q.Question) failures.Add($"{where}: option 1 did not answer");
            }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }
}
