namespace StoryBubbles.Tests.Story;

/// <summary>What one Number of a chapter shows: the text id of the newest bubble, its slot, Page, Change and the open question.</summary>
public sealed record Spot(string Id, int Slot, int Page, int Change, int Question = 0);

/// <summary>
/// An independent account of one way through a chapter, written from the story's tables rather than
/// from the scripts: the Numbers it passes, what each one shows, the flags the choices leave behind,
/// and the nine labels at the end.
/// </summary>
public abstract record ChapterPath(int Chapter, int DeadParent, int Lang)
{
    public string Code => "CH" + Chapter;

    public abstract int End { get; }

    /// <summary>The Numbers the path passes through, from 1 to the end, in order.</summary>
    public virtual IEnumerable<int> Numbers() => Enumerable.Range(1, End);

    /// <summary>The spot at a Number before the end.</summary>
    public abstract Spot At(int n);

    /// <summary>The option this path takes at question <paramref name="k"/>.</summary>
    public virtual int Option(int k) => 0;

    /// <summary>The three option labels of question <paramref name="k"/> (null for the empty third).</summary>
    public virtual string?[] OptionLabels(int k) => new[] { $"{Code}.q{k}.o1", $"{Code}.q{k}.o2", null };

    /// <summary>The chapter's own flags ("Class.field") and their values at Number <paramref name="n"/>.</summary>
    public virtual IEnumerable<(string Field, int Value)> Flags(int n) => Array.Empty<(string, int)>();

    /// <summary>The text ids of the shown bubbles at <paramref name="n"/>, in slot order: the page so far.</summary>
    public virtual string[] Shown(int n)
    {
        int slot = At(n).Slot;
        return Enumerable.Range(n - slot + 1, slot).Select(m => At(m).Id).ToArray();
    }

    /// <summary>The nine bubble labels at the end (null: empty).</summary>
    public abstract string?[] EndLabels { get; }

    /// <summary>The variant suffix of the telling.</summary>
    protected string V => ".v" + DeadParent;

    protected Spot Passage(string key, int slot, int page, int change, bool varied = false) =>
        new($"{Code}.{key}.s{slot}" + (varied ? V : ""), slot, page, change);

    protected Spot Prompt(int k, int page, int change, bool varied = false) =>
        new($"{Code}.q{k}.prompt" + (varied ? V : ""), 1, page, change, k);

    /// <summary>The ids the labels keep when no block writes them at the end: the last nine passages.</summary>
    protected string?[] LastPage() => Enumerable.Range(End - 9, 9).Select(m => (string?)At(m).Id).ToArray();

    protected static string?[] Blank => new string?[9];

    protected string LangTag => Lang == 0 ? "ru" : "en";
}
