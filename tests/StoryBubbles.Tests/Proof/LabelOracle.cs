using StoryBubbles.Content;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Proof;

/// <summary>What a label holds, as the script's rules say: the id it was last written from (null for an empty
/// or interface text), the language it was written in, and the text.</summary>
public readonly record struct Written(string? Id, int Lang, string Text)
{
    public static readonly Written Never = new(null, -1, "");

    public bool EverWritten => Lang >= 0;
}

/// <summary>
/// Follows one part's labels from its script data alone: in every refresh, each block whose condition holds writes
/// its labels in order (a later block wins; a variant with no holding test writes nothing), and a label no block
/// writes keeps what it had. A LangId with no table writes nothing.
/// </summary>
public sealed class LabelOracle
{
    private readonly ChapterScript _script;
    private readonly ContentTables _content;
    private readonly Dictionary<string, Written> _labels = new();
    private readonly HashSet<string> _writtenNow = new();

    public LabelOracle(ChapterScript script, ContentTables content)
    {
        _script = script;
        _content = content;
    }

    /// <summary>The labels some block wrote in the last refresh.</summary>
    public IReadOnlySet<string> WrittenNow => _writtenNow;

    /// <summary>Replays one refresh of the part's texts against the state as it stands after that refresh.</summary>
    public void Refresh(StoryState state)
    {
        _writtenNow.Clear();
        int lang = state.Game.LangId;
        if (!_content.IsLanguage(lang)) return;
        var part = state.Part(_script.Index);
        foreach (var block in _script.Blocks)
        {
            if (!block.Applies(part)) continue;
            foreach (var write in block.Writes)
            {
                if (Resolve(write.Source, state, lang) is not Written w) continue;
                _labels[write.Label] = w;
                _writtenNow.Add(write.Label);
            }
        }
    }

    public Written Expected(string label) => _labels.GetValueOrDefault(label, Written.Never);

    private Written? Resolve(TextSource source, StoryState state, int lang) => source switch
    {
        FixedText f => new Written(f.Id, lang, _content.Text(lang, f.Id)),
        EmptyText => new Written(null, lang, ""),
        InterfaceText i => new Written(null, lang, _content.Text(lang, i.Id)),
        VariantText v => v.Variants.FirstOrDefault(x => x.When.All(t => t.Holds(state))) is Variant hit
            ? new Written(hit.Id, lang, _content.Text(lang, hit.Id))
            : null,
        _ => throw new InvalidOperationException("unknown text source " + source),
    };
}
