using System.Text.RegularExpressions;

namespace StoryBubbles.Content;

/// <summary>A text that must read exactly as another one, in every language or in the one whose code is <paramref name="Code"/>.</summary>
public sealed record ContentRepeat(string Id, string SameAs, string? Code = null)
{
    /// <summary>Whether the repeat holds in the language of <paramref name="code"/>.</summary>
    public bool HoldsIn(string code) => Code == null || Code == code;
}

/// <summary>
/// What the content tables must satisfy beyond holding every id: how long a text may be, which
/// texts repeat others word for word, and which script each language is written in. The content
/// tool and the tests read these same rules.
/// </summary>
public static partial class ContentRules
{
    /// <summary>A passage must fit a bubble of the page.</summary>
    public const int MaxPassage = 140;

    /// <summary>An option label must fit its button.</summary>
    public const int MaxOption = 60;

    /// <summary>A speaker's name sits above a chat bubble, on one line.</summary>
    public const int MaxSpeakerName = 24;

    /// <summary>The warning's notices and epigraphs have a screen of their own.</summary>
    public const int MaxWarning = 200;

    [GeneratedRegex(@"\.o\d$")]
    private static partial Regex OptionId();

    [GeneratedRegex(@"\.prompt(\.v\d+)?$")]
    private static partial Regex PromptId();

    [GeneratedRegex(@"[\u0400-\u04FF]")]
    private static partial Regex CyrillicLetter();

    [GeneratedRegex(@"^(UI|PRO|CH\d)\.\w")]
    private static partial Regex TextIdShape();

    /// <summary>The option labels: the questions' .oN and the interface's copies of the first question's options.</summary>
    public static bool IsOptionLabel(string id) => OptionId().IsMatch(id) || id is "UI.Other12" or "UI.Other13";

    /// <summary>A question's prompt (with its variants), shown in the first bubble while the options wait.</summary>
    public static bool IsPrompt(string id) => PromptId().IsMatch(id);

    /// <summary>The opening bubble: the one interface text that is told like a passage.</summary>
    public const string OpeningPassage = "UI.Other2";

    /// <summary>
    /// A text a bubble shows as part of the story: every page and outcome slot of a part (with its variants)
    /// and the opening bubble; not prompts, option labels or the interface's other texts. Each one has a voice.
    /// </summary>
    public static bool IsPassage(string id) =>
        id == OpeningPassage || (!id.StartsWith("UI.", StringComparison.Ordinal) && !IsOptionLabel(id) && !IsPrompt(id));

    /// <summary>
    /// Whether <paramref name="id"/> may have <paramref name="line"/> as its voice: every passage has one, and a
    /// prompt only when someone in the scene asks it aloud (spoken, with its speaker); Max's own questions have none.
    /// </summary>
    public static bool MayHaveVoice(string id, VoiceLine line) => IsPassage(id) || IsPrompt(id) && line.Voice == Voice.Spoken;

    /// <summary>A speaker's display name, UI.Who.KEY, named by the voice table's "who".</summary>
    public static bool IsSpeakerName(string id) => id.StartsWith(VoiceLine.WhoPrefix, StringComparison.Ordinal);

    /// <summary>The longest text <paramref name="id"/> may hold, in characters.</summary>
    public static int MaxLength(string id) =>
        id.StartsWith("UI.Warn", StringComparison.Ordinal) ? MaxWarning
        : IsSpeakerName(id) ? MaxSpeakerName
        : IsOptionLabel(id) ? MaxOption
        : MaxPassage;

    public static bool HasCyrillic(string text) => CyrillicLetter().IsMatch(text);

    /// <summary>The languages written in Cyrillic, by code: their texts must hold Cyrillic letters, every other language's none.</summary>
    public static bool WritesInCyrillic(string code) => code is "ru" or "uk" or "be" or "bg" or "sr" or "mk" or "kk";

    /// <summary>A spaced dash after a plain space, which a line may break before, so the dash starts the next line;
    /// the space before a spaced dash is a no-break one.</summary>
    public static bool HasBreakableDash(string text) => text.Contains(" \u2014", StringComparison.Ordinal) || text.Contains(" \u2013 ", StringComparison.Ordinal);

    /// <summary>A text that is still a stand-in: it names a text id, or is filler.</summary>
    public static bool LooksLikePlaceholder(string id, string text) =>
        text.Contains(id, StringComparison.Ordinal)
        || TextIdShape().IsMatch(text.TrimStart())
        || text.Contains("lorem", StringComparison.OrdinalIgnoreCase)
        || text.Contains("TODO", StringComparison.Ordinal);

    [GeneratedRegex(@"^\s*[“«„""]")]
    private static partial Regex OpensWithQuote();

    [GeneratedRegex(@"”\s*,?\s*(I|he|she|they|we|[A-Z][a-z]+)\s+(said|says|asked|whispered|typed|texted|wrote|shouted|added|answered)\b|\b(I|he|she|they|we|[A-Z][a-z]+)\s+(said|says|asked|whispered|typed|texted|wrote|shouted|added|answered)\s*[,:]\s*“")]
    private static partial Regex EnglishAttribution();

    [GeneratedRegex(@"[,!?…]\s+—\s+(сказал|сказала|спросил|спросила|прошептал|прошептала|написал|написала|крикнул|крикнула|ответил|ответила|добавил|добавила)", RegexOptions.IgnoreCase)]
    private static partial Regex RussianAttribution();

    /// <summary>
    /// Why a message or a spoken bubble holds more than its voice says, or null. Such a bubble shows only the
    /// message or only the words: a quote mark around the whole of it, or a "he said" / "I typed", is the
    /// narrator's and belongs in a narration bubble beside it.
    /// </summary>
    public static string? VoiceImpurity(Voice voice, string text)
    {
        if (voice is not (Voice.Received or Voice.Sent or Voice.Spoken)) return null;
        string what = voice == Voice.Spoken ? "a spoken line" : "a message";
        if (OpensWithQuote().IsMatch(text)) return $"is {what} but opens with a quote mark: the bubble shows the words themselves";
        if (EnglishAttribution().Match(text) is { Success: true } e) return $"is {what} but tells who speaks (\"{e.Value}\"): that is narration";
        if (RussianAttribution().Match(text) is { Success: true } r) return $"is {what} but tells who speaks (\"{r.Value.Trim()}\"): that is narration";
        return null;
    }

    private static IEnumerable<ContentRepeat> Slots(string id, string sameAs, int from, int to, string? lang = null) =>
        Enumerable.Range(from, to - from + 1).Select(k => new ContentRepeat($"{id}.s{k}", $"{sameAs}.s{k}", lang));

    /// <summary>The texts that must read exactly alike.</summary>
    public static IReadOnlyList<ContentRepeat> Repeats { get; } = BuildRepeats().ToArray();

    private static IEnumerable<ContentRepeat> BuildRepeats()
    {
        const string? both = null;
        const string ru = "ru", en = "en";

        // The interface's copies of the prologue's first page.
        yield return new("UI.Other3", "PRO.q1.prompt", both);
        yield return new("UI.Other4", "PRO.p1.s2", both);
        yield return new("UI.Other5", "PRO.p1.s3", ru);
        yield return new("UI.Other6", "PRO.p1.s4", both);
        yield return new("UI.Other7", "PRO.p1.s5", ru);
        yield return new("UI.Other8", "PRO.p1.s6", both);
        foreach (var o in new[] { "UI.Other9", "UI.Other10", "UI.Other11" }) yield return new(o, "PRO.p1.s7", both);

        // Chapter 1: second outcome pages that join their sister.
        foreach (var r in Slots("CH1.q1.r2", "CH1.q1.r1", 5, 9).Where(r => !r.Id.EndsWith("s7", StringComparison.Ordinal))) yield return r;
        yield return new("CH1.q1.r2.s7.v1", "CH1.q1.r1.s7.v1", both);
        yield return new("CH1.q1.r2.s7.v2", "CH1.q1.r1.s7.v2", both);
        foreach (var r in Slots("CH1.q2.r2", "CH1.q2.r1", 2, 9)) yield return r;
        foreach (var r in Slots("CH1.q3.r2", "CH1.q3.r1", 2, 9)) yield return r;
        foreach (var r in Slots("CH1.q4.r2", "CH1.q4.r1", 3, 9)) yield return r;
        foreach (var r in Slots("CH1.q5.r2", "CH1.q5.r1", 8, 9)) yield return r;

        // Chapter 2: the outcome that already tells page 3, the shared prompt, and the joined outcomes.
        foreach (var r in Slots("CH2.q1.r2", "CH2.p3", 2, 9)) yield return r;
        yield return new("CH2.q2.prompt", "CH2.q1.prompt", both);
        foreach (var r in Slots("CH2.q2.r2", "CH2.q2.r1", 7, 9)) yield return r;
        foreach (var r in Slots("CH2.q3.r2", "CH2.q3.r1", 3, 9)) yield return r;
        foreach (var r in Slots("CH2.q4.r2", "CH2.q4.r1", 5, 9)) yield return r;
        yield return new("CH2.q5.r2.s3", "CH2.q5.r1.s3", both);
        foreach (var r in Slots("CH2.q5.r2", "CH2.q5.r1", 5, 8)) yield return r;

        // Chapter 4: the three knocks at the window on page 1.
        yield return new("CH4.p1.s6", "CH4.p1.s5", both);
        yield return new("CH4.p1.s7", "CH4.p1.s5", both);

        // Chapter 5: the second answer joins the first one's ending.
        yield return new("CH5.q1.r2.s7.v1", "CH5.q1.r1.s7.v1", both);
        yield return new("CH5.q1.r2.s7.v2", "CH5.q1.r1.s7.v2", both);
        yield return new("CH5.q1.r2.s8.v1", "CH5.q1.r1.s8.v1", ru);
        yield return new("CH5.q1.r2.s8.v2", "CH5.q1.r1.s8.v2", both);
        yield return new("CH5.q1.r2.s9", "CH5.q1.r1.s9", both);

        // Chapter 6: three English pairs share one text.
        yield return new("CH6.p7.s5.v1", "CH6.p7.s5.v2", en);
        yield return new("CH6.p7.s7.v1", "CH6.p7.s7.v2", en);
        yield return new("CH6.p8.s4.v1", "CH6.p8.s4.v2", en);
    }
}
