namespace StoryBubbles.Content;

/// <summary>
/// The interface text ids the story and the tables themselves name: the full list of the interface's
/// ids (InterfaceTexts, in the shell) takes these from here, so that the story and the content need
/// nothing of the shell.
/// </summary>
public static class TextIds
{
    /// <summary>The name of a table's own language, on its button in the settings; a table holding it is a language.</summary>
    public const string LanguageName = "UI.LanguageName";

    /// <summary>The notice shown under every question's options.</summary>
    public const string Consequence = "UI.Consequence";

    /// <summary>The prologue's wake-up words.</summary>
    public const string WakeHint = "UI.WakeHint";

    /// <summary>The opening bubble's content label.</summary>
    public const string OpeningLabel = "Other2";

    /// <summary>The opening bubble's content id (the read tracker asks for it at every new passage of the first page).</summary>
    public const string OpeningId = "UI." + OpeningLabel;

    /// <summary>The content id of an interface label that has one of its own.</summary>
    public static string ContentId(string label) => "UI." + label;
}
