/*
 * Turns a script's text block into writes that already hold their label and their texts, so that
 * applying them needs no lookup by id. CompiledBlock makes one CompiledWrite per slot write, which
 * resolves its source in the constructor; Apply runs them in block order and leaves the block's
 * own condition, reachable through Block, to the caller.
 */
using StoryBubbles.Content;
using StoryBubbles.Platform;

namespace StoryBubbles.Story;

/// <summary>
/// A text block bound to the labels of one panel and to the texts of every language, so the
/// per-frame refresh only compares integers and assigns strings.
/// </summary>
internal sealed class CompiledBlock
{
    public CompiledBlock(TextBlock block, Screen screen, ScreenObject panel, ContentTables content)
    {
        Block = block;
        Writes = block.Writes.Select(w => new CompiledWrite(screen.Get<Label>(panel, w.Label), w.Source, content)).ToArray();
    }

    public TextBlock Block { get; }

    public CompiledWrite[] Writes { get; }

    public void Apply(StoryState state, int lang)
    {
        foreach (var w in Writes) w.Apply(state, lang);
    }
}

internal sealed class CompiledWrite
{
    private readonly Label _label;
    /// <summary>
    /// Indexed by language. It stays null for a variant source, which is how Apply tells the two
    /// kinds apart.
    /// </summary>
    private readonly string[]? _fixed;
    private readonly string? _fixedId;
    private readonly (FlagTest[] When, string[] Texts)[] _variants = Array.Empty<(FlagTest[], string[])>();
    private readonly string[] _variantIds = Array.Empty<string>();

    public CompiledWrite(Label label, TextSource source, ContentTables content)
    {
        _label = label;
        switch (source)
        {
            case FixedText f:
                _fixed = content.TextsOf(f.Id);
                _fixedId = f.Id;
                break;
            case EmptyText:
                // One empty string per language lets Apply index it like real texts; the null
                // _fixedId clears the label's TextId.
                _fixed = new string[content.Count];
                Array.Fill(_fixed, "");
                break;
            case InterfaceText i:
                _fixed = content.TextsOf(i.Id);
                break;
            case VariantText v:
                _variants = v.Variants.Select(x => (x.When.ToArray(), content.TextsOf(x.Id))).ToArray();
                _variantIds = v.Variants.Select(x => x.Id).ToArray();
                break;
        }
    }

    public void Apply(StoryState state, int lang)
    {
        if (_fixed != null)
        {
            _label.Text = _fixed[lang];
            _label.TextId = _fixedId;
            return;
        }
        // The first variant whose tests all hold wins, so their order matters, and one without
        // tests hides those after it. If none holds, the label keeps its previous text and id.
        for (int i = 0; i < _variants.Length; i++)
        {
            var (when, texts) = _variants[i];
            bool holds = true;
            foreach (var t in when)
                if (!t.Holds(state)) { holds = false; break; }
            if (!holds) continue;
            _label.Text = texts[lang];
            _label.TextId = _variantIds[i];
            return;
        }
    }
}
