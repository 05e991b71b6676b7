using StoryBubbles.Content;

namespace StoryBubbles.Comforts;

/// <summary>The ids of the comforts' own words in the content tables (UI.Comfort.*), and a reader for them.</summary>
public static class ComfortWords
{
    public const string Prefix = "UI.Comfort.";

    /// <summary>Every word the comforts show, by its key after the prefix.</summary>
    public static readonly string[] Keys =
    {
        "Reading", "Back",
        "RevealSpeed", "Instant", "Quick", "Calm",
        "Auto", "Off", "On", "Pace", "PaceStep", "PreviewShort", "PreviewLong", "PreviewMiddle", "PreviewSeconds",
        "Voice", "NoSpeech", "Contrast", "Spacing", "SpacingNormal", "SpacingWide", "Hold",
        "Skipping", "SkipWaiting", "SkipMode", "NothingToSkip", "AutoSign", "AutoPaused", "History", "HistoryTitle", "HistoryPage", "HistoryEmpty", "AnswerUnknown", "Answer",
        "YourStory", "NotStarted", "Pending", "Unseen", "UnseenNone", "Finished",
        "ReplayQuestion", "ReplayYes", "ReplayNo", "Replaying",
        "ReadAgain", "PartBefore", "PartAfter", "ReadBefore", "MapHint",
    };

    public static IEnumerable<string> ContentIds => Keys.Select(k => Prefix + k);

    // The ids built once: the screens ask for their words in every frame, which must not allocate.
    private static readonly Dictionary<string, string> Ids = Keys.ToDictionary(k => k, k => Prefix + k);

    /// <summary>The content id of the word <paramref name="key"/>.</summary>
    public static string Id(string key) => Ids.TryGetValue(key, out var id) ? id : Prefix + key;

    /// <summary>The word <paramref name="key"/> in language <paramref name="lang"/> ("" when it has none).</summary>
    public static string Word(this ContentTables content, int lang, string key) => content.Text(lang, Id(key));
}
