/*
 * Checks that a language is data: a table found in a content folder gets a button, can be chosen,
 * and supplies the words on the screen. The tests build a World over chosen tables, tap in the
 * settings, and run a frame before reading the labels again. A pseudo-language longer than English
 * then goes through every story path, to show that the bubbles hold longer texts. The second class
 * feeds the parser escapes that cannot become text.
 */
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Tests.Proof;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Content;

public class LanguageTests
{
    [Fact(DisplayName = "A third table dropped into a content folder appears in the settings and the game speaks it, with no change to the code")]
    public void A_dropped_table_is_a_language()
    {
        using var dir = new TempDir();
        // Writes out the two shipped tables under their own file names, so the folder holds them
        // beside the new one.
        foreach (var (file, table) in new[] { (ContentTables.RussianFile, ContentTables.Shipped.Russian), (ContentTables.EnglishFile, ContentTables.Shipped.English) })
            File.WriteAllText(Path.Combine(dir.Path, file), System.Text.Json.JsonSerializer.Serialize(table));
        File.WriteAllText(Path.Combine(dir.Path, PseudoLanguage.File), System.Text.Json.JsonSerializer.Serialize(PseudoLanguage.Table.Texts));
        // Not a language: a table that does not name itself.
        File.WriteAllText(Path.Combine(dir.Path, "voices.json"), "{\"PRO.p2.s1\":{\"voice\":\"narration\"}}");

        var content = ContentTables.FromFolder(dir.Path);
        // The expected order is not alphabetical: Russian and English keep LangIds 0 and 1 and the
        // new table follows as 2. The voices file is passed over and takes no LangId.
        Assert.Equal(new[] { "ru.json", "en.json", "qps.json" }, content.Languages.Select(l => l.File));

        var w = new World(WorldOptions.InMemory() with { Content = content });
        w.TapOn("SettingsBttn");
        w.Frame();
        Assert.Equal(new[] { "Русский", "English", "Pséúdó" }, Enumerable.Range(0, 3).Select(l => w.Text(LanguageButtons.Label(l))));
        // Compares the object the tap reached with the button itself, so a button covered by
        // something else would fail here.
        Assert.Same(w.Obj("LangBttn2"), w.TapOn("LangBttn2"));
        Assert.Equal(2, w.State.Game.LangId);
        w.Frame();
        Assert.Equal(PseudoLanguage.Of("Settings"), w.Text("StandBttn3"));
        Assert.Equal(PseudoLanguage.Of("Sound"), w.Text("MuteText"));
        // Going back shows that the new table's words are replaced again and do not stay on the
        // labels.
        w.TapOn("RusLangBttn");
        w.Frame();
        Assert.Equal("Настройки", w.Text("StandBttn3"));
    }

    [Fact(DisplayName = "The language buttons share their row whatever their number, none overlapping another")]
    public void Language_buttons_share_the_row()
    {
        var w = new World(WorldOptions.InMemory() with { Content = PseudoLanguage.Content });
        var rects = Enumerable.Range(0, PseudoLanguage.Content.Count).Select(l => w.Obj(LanguageButtons.Button(l)).Rect).ToList();
        // With the shipped tables alone, the Russian button, LangId 0, stands on place 1 of the
        // layout's row.
        Assert.Equal(StageLayout.LanguageButton(1, ContentTables.Shipped.Count), new World(WorldOptions.InMemory()).Obj("RusLangBttn").Rect);
        // Buttons may touch but not overlap. Each is compared only with its left neighbour, which
        // is enough for a row that runs left to right.
        for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].X >= rects[i - 1].X + rects[i - 1].Width);
        Assert.True(rects[^1].X + rects[^1].Width <= StageLayout.Full.Width);
    }

    [Fact(DisplayName = "A LangId with no table leaves every label as it was")]
    public void A_language_without_a_table_writes_nothing()
    {
        var w = new World(WorldOptions.InMemory());
        w.Frame();
        string before = w.Text("StandBttn3");
        // The first LangId past the shipped tables.
        int none = ContentTables.Shipped.Count;
        // Two ways to an absent language: the state set directly to the first free LangId, then a
        // selection three beyond it. The selection must be ignored, so LangId is still the first
        // number at the end.
        w.State.Game.LangId = none;
        w.Game.SelectLanguage(none + 3);
        w.Frame();
        Assert.Equal((none, before), (w.State.Game.LangId, w.Text("StandBttn3")));
    }

    public static TheoryData<int, string, int> Paths()
    {
        var data = new TheoryData<int, string, int>();
        // A path is passed as plain values, from which the test builds it again with
        // StoryPath.Parse.
        foreach (var p in StoryPath.All()) data.Add(p.Part, p.Choices, p.DeadParent);
        return data;
    }

    [Theory(DisplayName = "Each path of each part plays to its end in a pseudo-language 40 % longer, every bubble holding its text")]
    [MemberData(nameof(Paths))]
    public void Every_path_in_the_pseudo_language(int part, string choices, int deadParent)
    {
        var result = PathPlayer.Play(StoryPath.Parse(part, choices, deadParent), PseudoLanguage.Content, new[] { PseudoLanguage.LangId, 1 });
        Assert.True(result.Failure == null, result.Failure);
        // Without this, a path that never showed a bubble in the pseudo-language would pass as
        // well.
        Assert.Contains(result.Shown, s => s.Lang == PseudoLanguage.LangId);
    }
}

public class ContentParseTests
{
    [Theory(DisplayName = "A table with a lone surrogate escape in a text or a name is read without it, never thrown")]
    [InlineData("{\"UI.A\":\"ok\",\"UI.B\":\"x\\ud800y\"}", 1)]
    [InlineData("{\"UI.A\":\"ok\",\"\\udc00\":\"x\"}", 1)]
    public void Lone_surrogates_are_skipped(string json, int kept)
    {
        // The JSON is well formed, but half a surrogate pair is no valid text. Only the entry that
        // holds it is dropped, whether it stands in the value or in the key, so one of the two
        // entries is left.
        var t = ContentTables.ParseOrEmpty(System.Text.Encoding.UTF8.GetBytes(json));
        Assert.Equal(kept, t.Count);
        Assert.Equal("ok", t["UI.A"]);
    }
}
