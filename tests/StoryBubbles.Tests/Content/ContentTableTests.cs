/*
 * Holds the shipped tables against the ids that the scripts, the interface and the endings ask
 * for. UsedIds gathers those ids, and the tests compare them with the tables in both directions,
 * with the voice table, and with the rules on length, script and repeated texts. The theories take
 * their LangIds from Languages, while the tests of distinct texts and variants address Russian as
 * 0 and English as 1. Where a test walks many ids it collects its problems in a list and asserts
 * once, so that a failure names several ids together.
 */
using StoryBubbles.Content;
using StoryBubbles.Shell;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Content;

/// <summary>The shipped content against the scripts: no id missing, none unused, every text real and in its language.</summary>
public class ContentTableTests
{
    private static readonly ContentTables Shipped = ContentTables.Shipped;

    /// <summary>Distinct texts each part holds per language (Russian, English).</summary>
    private static readonly Dictionary<string, (int Ru, int En)> DistinctTexts = new()
    {
        ["CH1"] = (131, 131),
        ["CH2"] = (159, 159),
        ["CH3"] = (86, 86),
        ["CH5"] = (115, 116),
        ["CH6"] = (101, 98),
    };

    /// <summary>
    /// A set, so an id that two sources share counts once. Each call builds a new one, which lets a
    /// caller add to its own copy without touching another test's.
    /// </summary>
    private static HashSet<string> UsedIds() =>
        ChapterScripts.All.SelectMany(s => s.TextIds).Concat(InterfaceTexts.AllIds).Concat(EndingWays.ContentIds).ToHashSet();

    [Fact(DisplayName = "The scripts and the interface use 1074 text ids (942 of the story, the interface's 55 words, seven of them its notices, the window's own 28 and the reading comforts' 49), and each part its own count")]
    public void Id_counts()
    {
        // ToDictionary throws when two scripts carry the same code, so a duplicated part fails
        // here before any count is compared.
        var counts = ChapterScripts.All.ToDictionary(s => s.Code, s => s.TextIds.Count());
        // The seven counts add up to 924, and the 18 interface ids on the next line make the 942
        // of the display name. A text added to a part changes its own number here and the total
        // below.
        Assert.Equal(new Dictionary<string, int> { ["PRO"] = 203, ["CH1"] = 162, ["CH2"] = 188, ["CH3"] = 86, ["CH4"] = 64, ["CH5"] = 120, ["CH6"] = 101 }, counts);
        Assert.Equal(18, InterfaceTexts.ContentIds.Count());
        Assert.Equal(48 + Notices.ContentIds.Length + 49, InterfaceTexts.WordIds.Count());
        // Counts the merged set and not the sum of the sources: 1025 + 49 = 1074, the total of the
        // display name.
        Assert.Equal(1025 + 49, UsedIds().Count);
    }

    /// <summary>Every shipped language, by LangId: the catalogue is the tables found, not a count.</summary>
    public static TheoryData<int> Languages()
    {
        // One row per table found, so a further shipped language is put through the theories
        // without a change here.
        var d = new TheoryData<int>();
        for (int lang = 0; lang < Shipped.Count; lang++) d.Add(lang);
        return d;
    }

    [Theory(DisplayName = "Every id the game uses has a text in the table (or its fallback), and the table holds no other id")]
    [MemberData(nameof(Languages))]
    public void Tables_match_scripts(int lang)
    {
        var table = Shipped.Languages[lang].Texts;
        var used = UsedIds();
        // The speakers' names are used by the voice table.
        used.UnionWith(VoiceTable.Shipped.Ids.Select(id => VoiceTable.Shipped.Of(id).WhoTextId).OfType<string>());
        // Asks through Shipped.Text and not the table itself, so an id filled by the language's
        // fallback is not missing.
        var missing = used.Where(i => string.IsNullOrEmpty(Shipped.Text(lang, i))).OrderBy(i => i).ToList();
        // Looks at the language's own keys, without fallback. Keys by which a table describes
        // itself are excused, because no script or label asks for them.
        var unused = table.Keys.Where(k => !used.Contains(k) && !LanguageTable.DescribesItself(k)).OrderBy(i => i).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing.Take(20)));
        Assert.True(unused.Count == 0, "unused: " + string.Join(", ", unused.Take(20)));
    }

    [Theory(DisplayName = "Every text is a finished passage of its language that fits a bubble")]
    [MemberData(nameof(Languages))]
    public void Texts_are_real(int lang)
    {
        var table = Shipped.Languages[lang].Texts;
        // Decided by the language's code, so the two Cyrillic checks below work for any table and
        // not only for LangId 0 and 1.
        bool cyrillic = ContentRules.WritesInCyrillic(Shipped.Languages[lang].Code);
        var problems = new List<string>();
        foreach (var (id, text) in table)
        {
            int limit = ContentRules.MaxLength(id);
            if (string.IsNullOrWhiteSpace(text)) problems.Add(id + " is empty");
            else if (text.Length > limit) problems.Add($"{id} has {text.Length} characters");
            // Stands apart from the emptiness and length checks, so one text can be reported for
            // more than one reason.
            if (ContentRules.LooksLikePlaceholder(id, text)) problems.Add(id + " looks like a placeholder");
            if (!cyrillic && ContentRules.HasCyrillic(text)) problems.Add(id + " has Cyrillic, and its language is not written in it");
            // Only this direction excuses the keys that describe the table: their values may be
            // Latin even where the language is written in Cyrillic.
            if (cyrillic && !ContentRules.HasCyrillic(text) && !LanguageTable.DescribesItself(id)) problems.Add(id + " has no Cyrillic, and its language is written in it");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }

    [Fact(DisplayName = "The voice table gives every passage a bubble shows one voice, and nothing else a voice")]
    public void Voice_table_covers_the_passages()
    {
        var voices = VoiceTable.Shipped;
        // Has to be asserted by itself: a malformed entry does not throw, it is listed in Problems
        // and reads as narration.
        Assert.Empty(voices.Problems);
        var passages = UsedIds().Where(ContentRules.IsPassage).ToHashSet();
        // Besides the passages, only a question someone in the scene asks aloud has a voice: theirs.
        var asked = voices.Ids.Where(ContentRules.IsPrompt).ToList();
        Assert.All(asked, id => Assert.True(voices.Of(id) is { Voice: Voice.Spoken, Who: not null }, id));
        // Assert.All passes on an empty list, so one known question proves that the filter above
        // found something.
        Assert.Contains("PRO.q8.prompt", asked);
        // Sorting both sides makes this a comparison of sets: a passage without a voice fails it,
        // and so does a voice on an id that is no passage.
        Assert.Equal(passages.OrderBy(i => i), voices.Ids.Except(asked).OrderBy(i => i));
        // Three fixed samples pin down IsPassage itself, since the comparison above relies on it:
        // an interface text that counts as a passage, then a prompt and an option that do not.
        Assert.Contains("UI.Other2", passages);
        Assert.DoesNotContain("CH5.q2.prompt.v1", passages);
        Assert.DoesNotContain("PRO.q1.o1", passages);
    }

    [Theory(DisplayName = "Every speaker the voice table names has a name in the table")]
    [MemberData(nameof(Languages))]
    public void Speakers_have_names(int lang)
    {
        var voices = VoiceTable.Shipped;
        // OfType drops the null of a line without a speaker, so only speakers that are named need
        // a text.
        var unnamed = voices.Ids.Select(id => voices.Of(id).WhoTextId).OfType<string>().Distinct()
            .Where(id => string.IsNullOrWhiteSpace(Shipped.Text(lang, id))).ToList();
        Assert.True(unnamed.Count == 0, "unnamed: " + string.Join(", ", unnamed));
    }

    [Fact(DisplayName = "Texts that repeat another read exactly alike")]
    public void Repeats_are_identical()
    {
        var problems = new List<string>();
        // Tries each repeat in each shipped language. HoldsIn skips the languages a repeat does
        // not cover, so a pair alike only in English may differ in Russian.
        foreach (var r in ContentRules.Repeats)
            for (int lang = 0; lang < Shipped.Count; lang++)
                if (r.HoldsIn(Shipped.Languages[lang].Code) && Shipped.Text(lang, r.Id) != Shipped.Text(lang, r.SameAs))
                    problems.Add($"{Shipped.Languages[lang].Code}: {r.Id} != {r.SameAs}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact(DisplayName = "Each part holds the number of distinct texts its story needs")]
    public void Distinct_counts()
    {
        foreach (var (code, (ru, en)) in DistinctTexts)
        {
            // Single throws unless exactly one script has this code, so a renamed part cannot drop
            // out unnoticed.
            var ids = ChapterScripts.All.Single(s => s.Code == code).TextIds.ToList();
            // Distinct compares the texts and not the ids. CH5 has 120 ids: five repeat another
            // text in Russian, which leaves 115, and one of those five differs in English, which
            // leaves 116.
            Assert.Equal(ru, ids.Select(i => Shipped.Text(0, i)).Distinct().Count());
            Assert.Equal(en, ids.Select(i => Shipped.Text(1, i)).Distinct().Count());
        }
    }

    [Fact(DisplayName = "The two tellings differ where they should: the variants of one slot are not the same text")]
    public void Variants_differ()
    {
        // Holds the ids of pairs allowed to be alike in English alone. The Russian comparison
        // below has no such exception.
        var sameEnglishPairs = ContentRules.Repeats.Where(r => r.Code == "en").Select(r => r.Id).ToHashSet();
        var problems = new List<string>();
        foreach (var id in UsedIds().Where(i => i.EndsWith(".v1")))
        {
            // Swaps the last character, so CH6.p7.s5.v1 is compared with CH6.p7.s5.v2.
            string other = id[..^1] + "2";
            // A first variant whose second is not in use has nothing to be compared with.
            if (!UsedIds().Contains(other)) continue;
            if (Shipped.Text(0, id) == Shipped.Text(0, other)) problems.Add("ru " + id);
            if (!sameEnglishPairs.Contains(id) && Shipped.Text(1, id) == Shipped.Text(1, other)) problems.Add("en " + id);
        }
        Assert.True(problems.Count == 0, string.Join(", ", problems));
    }
}
