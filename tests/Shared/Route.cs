namespace StoryBubbles.Testing;

/// <summary>Which option a player takes at each question of a part.</summary>
public abstract class Route
{
    /// <summary>The same option at every question (the last one where a question has fewer).</summary>
    public static Route Always(int option) => new Fixed(option);

    /// <summary>An option per question number; a question the route does not name is a mistake in the test.</summary>
    public static Route Of(IReadOnlyDictionary<int, int> answers) => new Answers(answers);

    /// <summary>The option a function of the question gives.</summary>
    public static Route By(Func<int, int> option) => new Chosen(option);

    /// <summary>The option (from 1) for question <paramref name="question"/>, which offers <paramref name="offered"/> options.</summary>
    public abstract int Option(int question, int offered);

    private sealed class Fixed(int option) : Route
    {
        public override int Option(int question, int offered) => Math.Min(option, offered);
    }

    private sealed class Chosen(Func<int, int> option) : Route
    {
        public override int Option(int question, int offered) => option(question);
    }

    private sealed class Answers(IReadOnlyDictionary<int, int> answers) : Route
    {
        public override int Option(int question, int offered) =>
            answers.TryGetValue(question, out int o) ? o : throw new InvalidOperationException($"the route has no answer for question {question}");
    }
}
