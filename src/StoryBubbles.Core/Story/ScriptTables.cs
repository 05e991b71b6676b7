namespace StoryBubbles.Story;

/// <summary>
/// A script's lists as arrays, questions in the order of their number: the rules loop over these in every
/// tap and frame, and a foreach over an interface may allocate an enumerator each time.
/// </summary>
internal sealed class ScriptTables
{
    public ScriptTables(ChapterScript s)
    {
        Questions = s.Questions.OrderBy(q => q.K).ToArray();
        Bars = s.Bars.ToArray();
        Jumps = s.Jumps.ToArray();
        Thresholds = s.Thresholds.ToArray();
        Blocks = s.Blocks.ToArray();
    }

    public QuestionDef[] Questions { get; }
    public BarRule[] Bars { get; }
    public Jump[] Jumps { get; }
    public Threshold[] Thresholds { get; }
    public TextBlock[] Blocks { get; }
}
