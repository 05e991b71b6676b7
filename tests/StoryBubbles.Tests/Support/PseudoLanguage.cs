using System.Text;
using StoryBubbles.Content;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Support;

/// <summary>
/// A language for testing only: every English text with its vowels accented and lengthened by 40 %, as the
/// longer languages run. It shows whether anything still assumes two languages, or English lengths.
/// </summary>
public static class PseudoLanguage
{
    public const string File = "qps.json";

    // Accented letters of Latin-1, which the game's font atlas holds.
    private static readonly Dictionary<char, char> Accents = new()
    {
        ['a'] = 'á', ['e'] = 'é', ['i'] = 'í', ['o'] = 'ó', ['u'] = 'ú', ['y'] = 'ý', ['n'] = 'ñ', ['c'] = 'ç',
        ['A'] = 'Á', ['E'] = 'É', ['I'] = 'Í', ['O'] = 'Ó', ['U'] = 'Ú', ['Y'] = 'Ý', ['N'] = 'Ñ', ['C'] = 'Ç',
    };

    private static readonly string[] Filler = { "óñé", "twó", "thréé", "fóúr", "fívé", "síx" };

    /// <summary>One text in the pseudo-language: accented, then words added until it is 40 % longer.</summary>
    public static string Of(string english)
    {
        if (english.Length == 0) return "";
        var sb = new StringBuilder(english.Length * 2);
        foreach (char c in english) sb.Append(Accents.GetValueOrDefault(c, c));
        int target = (int)Math.Ceiling(english.Length * 1.4);
        for (int i = 0; sb.Length < target; i++) sb.Append(' ').Append(Filler[i % Filler.Length]);
        return sb.ToString();
    }

    /// <summary>The pseudo-language's table, made from the shipped English one.</summary>
    public static LanguageTable Table { get; } = new(File, Build());

    private static Dictionary<string, string> Build()
    {
        var t = ContentTables.Shipped.English.ToDictionary(p => p.Key, p => Of(p.Value));
        t[InterfaceTexts.LanguageName] = "Pséúdó";
        return t;
    }

    /// <summary>The shipped languages with the pseudo-language after them.</summary>
    public static ContentTables Content { get; } = ContentTables.Shipped.With(Table);

    public static int LangId { get; } = ContentTables.Shipped.Count;
}
