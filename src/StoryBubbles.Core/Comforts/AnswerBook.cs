using System.Globalization;
using System.Text;
using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// The option last taken at each question of each part, kept in the preference store (<c>Comforts.Answers</c>)
/// at the moment of the choice. The save record keeps only the story flags some choices set; the history
/// needs every answer to know which outcome page was read. Text that cannot be read counts as no answers.
/// </summary>
public sealed class AnswerBook
{
    public const string Key = "Comforts.Answers";

    private readonly IPreferenceStore _store;
    private readonly Dictionary<(int Part, int Question), int> _answers = new();

    public AnswerBook(IPreferenceStore store)
    {
        _store = store;
        Parse(store.GetString(Key) ?? "", _answers);
    }

    /// <summary>The option taken at question <paramref name="question"/> of part <paramref name="part"/>, or 0.</summary>
    public int Get(int part, int question) => _answers.TryGetValue((part, question), out int n) ? n : 0;

    public void Set(int part, int question, int option)
    {
        if (Get(part, question) == option) return;
        _answers[(part, question)] = option;
        _store.SetString(Key, Write(_answers));
    }

    /// <summary>The stored form: <c>part:question=option</c>, separated by commas, in order.</summary>
    public static string Write(IReadOnlyDictionary<(int Part, int Question), int> answers)
    {
        var sb = new StringBuilder();
        foreach (var ((part, q), n) in answers.OrderBy(a => a.Key.Part).ThenBy(a => a.Key.Question))
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(CultureInfo.InvariantCulture, $"{part}:{q}={n}");
        }
        return sb.ToString();
    }

    public static void Parse(string text, Dictionary<(int Part, int Question), int> into)
    {
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':'), eq = item.IndexOf('=');
            if (colon <= 0 || eq <= colon) continue;
            if (!Int(item[..colon], out int part) || !Int(item[(colon + 1)..eq], out int q) || !Int(item[(eq + 1)..], out int n)) continue;
            if (part is < 0 or > 6 || q is < 1 or > 99 || n is < 1 or > 3) continue;
            into[(part, q)] = n;
        }
    }

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);
}
