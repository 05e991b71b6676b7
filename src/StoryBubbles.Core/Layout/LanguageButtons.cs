namespace StoryBubbles.Layout;

/// <summary>The settings' language buttons, one per content table: the design's two by their names, further ones by number.</summary>
public static class LanguageButtons
{
    public static string Button(int lang) => lang switch
    {
        0 => "RusLangBttn",
        1 => "EngLangBttn",
        _ => "LangBttn" + lang,
    };

    public static string Label(int lang) => lang switch
    {
        0 => "RusLangText",
        1 => "EngLangText",
        _ => "LangText" + lang,
    };
}
