namespace StoryBubbles.Story;

/// <summary>A test of one story flag, such as deadParent = 2.</summary>
public sealed record FlagTest(string Flag, StateField Field, int Value)
{
    public bool Holds(StoryState s) => Field(s) == Value;
}

/// <summary>One text id, written when every one of its tests holds.</summary>
public sealed record Variant(string Id, IReadOnlyList<FlagTest> When);

/// <summary>What a block writes into one label.</summary>
public abstract record TextSource
{
    /// <summary>Every text id this source can write (for the content checks).</summary>
    public abstract IEnumerable<string> Ids { get; }
}

/// <summary>Always the text of one id.</summary>
public sealed record FixedText(string Id) : TextSource
{
    public override IEnumerable<string> Ids => new[] { Id };
}

/// <summary>Always the empty text.</summary>
public sealed record EmptyText : TextSource
{
    public static EmptyText Instance { get; } = new();

    public override IEnumerable<string> Ids => Array.Empty<string>();
}

/// <summary>
/// An interface word a part's block writes (the consequence notice): a UI text of the content tables. It is the
/// interface's id, listed with the interface's texts, so it is not among the part's own ids.
/// </summary>
public sealed record InterfaceText(string Id) : TextSource
{
    public override IEnumerable<string> Ids => Array.Empty<string>();
}

/// <summary>The first variant whose tests hold; when none holds the label keeps the text it had.</summary>
public sealed record VariantText(IReadOnlyList<Variant> Variants) : TextSource
{
    public override IEnumerable<string> Ids => Variants.Select(v => v.Id).Distinct();
}

/// <summary>A label of the part panel and what it receives.</summary>
public sealed record SlotWrite(string Label, TextSource Source);
