namespace StoryBubbles.Story.Scripts;

/// <summary>Short hands for writing the part scripts as tables.</summary>
internal static class ScriptBuilder
{
    public static readonly FlagTest Father = new(StoryFields.DeadParent.Name, StoryFields.DeadParent.Of(0), 1);
    public static readonly FlagTest Mother = new(StoryFields.DeadParent.Name, StoryFields.DeadParent.Of(0), 2);

    public static FlagTest Dreams(int v) => new(StoryFields.Dreams.Name, StoryFields.Dreams.Of(0), v);

    public static FlagTest EatPill(int v) => new(StoryFields.EatPill.Name, StoryFields.EatPill.Of(1), v);

    public static FixedText Id(string id) => new(id);

    public static VariantText When(params (string Id, FlagTest[] Tests)[] variants) =>
        new(variants.Select(v => new Variant(v.Id, v.Tests)).ToArray());

    /// <summary>id.v1 when the father has died, id.v2 when the mother has.</summary>
    public static VariantText ByParent(string id) => When((id + ".v1", new[] { Father }), (id + ".v2", new[] { Mother }));

    /// <summary>One text for both tellings, written only when deadParent is 1 or 2.</summary>
    public static VariantText BothParents(string id) => When((id, new[] { Father }), (id, new[] { Mother }));

    public static string SlotLabel(int slot) => "SMS" + slot + "Text";

    /// <summary>Nine slots named prefix.s1..s9, with some slots given their own source.</summary>
    public static SlotWrite[] Slots(string prefix, params (int Slot, TextSource Source)[] special)
    {
        var writes = new SlotWrite[9];
        for (int k = 1; k <= 9; k++) writes[k - 1] = new SlotWrite(SlotLabel(k), Id($"{prefix}.s{k}"));
        foreach (var (slot, source) in special) writes[slot - 1] = new SlotWrite(SlotLabel(slot), source);
        return writes;
    }

    public static SlotWrite[] AllEmpty() =>
        Enumerable.Range(1, 9).Select(k => new SlotWrite(SlotLabel(k), EmptyText.Instance)).ToArray();

    public static TextBlock Page(string code, int page, int bound, params (int, TextSource)[] special) =>
        new(BlockKind.Page, page, bound, Slots($"{code}.p{page}", special));

    public static TextBlock BlankPage(int page, int bound) => new(BlockKind.Page, page, bound, AllEmpty());

    public static TextBlock Outcome(string code, int question, int option, int change, int bound, params (int, TextSource)[] special) =>
        new(BlockKind.Outcome, change, bound, Slots($"{code}.q{question}.r{option}", special));

    /// <summary>The prompt, the option labels (an empty third for a two-option question) and the notice.</summary>
    public static TextBlock Prompt(string code, int question, int promptNumber, int options, TextSource? prompt = null)
    {
        var writes = new List<SlotWrite> { new(SlotLabel(1), prompt ?? Id($"{code}.q{question}.prompt")) };
        for (int n = 1; n <= 3; n++)
            writes.Add(new SlotWrite($"Option{n}Text", n <= options ? Id($"{code}.q{question}.o{n}") : EmptyText.Instance));
        writes.Add(new SlotWrite("ConsequenceText", new InterfaceText(Content.TextIds.Consequence)));
        return new TextBlock(BlockKind.Prompt, question, promptNumber, writes);
    }

    public static OptionDef Option(int n, int idChange, params FlagSet[] sets) => new(n, idChange, sets);

    public static QuestionDef Question(int k, int trigger, params OptionDef[] options) => new(k, trigger, trigger + 1, options);

    /// <summary>Thresholds for pages of nine: 9 gives page 2, 18 page 3, ... up to <paramref name="lastTurn"/>.</summary>
    public static Threshold[] NinePageTurns(int lastTurn) =>
        Enumerable.Range(1, lastTurn / 9).Select(i => Threshold.At(9 * i, i + 1)).ToArray();

    public static RestoreGroup[] Groups(params int[] firsts) => firsts.Select(f => new RestoreGroup(f)).ToArray();
}
