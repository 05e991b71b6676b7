/*
 * Follows a table of four entries through the places a player meets it. The first test checks the
 * language record, with its defaults and its chain of fallbacks. The second taps from the settings
 * into the prologue with a recording speech service, and compares labels, bubbles, spoken lines
 * and history with the German where it exists and the English where it does not.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Content;

/// <summary>A German table of a handful of words: everything else reads in English, and every screen and the speech follow.</summary>
public class PartialLanguageTests
{
    private static readonly Dictionary<string, string> German = new()
    {
        ["UI.LanguageName"] = "Deutsch",
        ["UI.StandBttn3"] = "Einstellungen",
        ["PRO.p1.s2"] = "Ich weiß nicht mehr, wie spät es war.",
        ["PRO.p1.s3"] = "Das Haus schlief.",
    };

    // Over the design's two languages alone, so the German is LangId 2 whatever further tables ship.
    private static ContentTables Content => new ContentTables(ContentTables.Shipped.Russian, ContentTables.Shipped.English).With(new LanguageTable("de.json", German));

    [Fact(DisplayName = "A language is its table's record: its code, its own name, its voice and English as its fallback; the design's two fall back to none")]
    public void Language_record()
    {
        // Content builds new tables on each access, so the test keeps one instance to read from
        // and extend.
        var c = Content;
        var de = c.Languages[2];
        // The German table states only its name. The code comes from the file name de.json, the
        // voice defaults to that code, and the fallback to English.
        Assert.Equal(("de", "Deutsch", "de", "en"), (de.Code, de.Name, de.Voice, de.Fallback));
        Assert.Equal(ContentTables.EnglishId, c.FallbackOf(2));
        Assert.Equal((-1, -1), (c.FallbackOf(ContentTables.RussianId), c.FallbackOf(ContentTables.EnglishId)));
        // The new dictionary copies the German entries and adds two keys, leaving the shared one
        // as it was. The table becomes LangId 3 and falls back to 2.
        var spoken = c.With(new LanguageTable("at.json", new Dictionary<string, string>(German) { [LanguageTable.VoiceKey] = "de-AT", [LanguageTable.FallbackKey] = "de" }));
        Assert.Equal(("de-AT", 2), (spoken.Languages[3].Voice, spoken.FallbackOf(3)));
        // Through at to de to en: a chain of fallbacks is followed.
        Assert.Equal(ContentTables.Shipped.English["UI.MuteText"], spoken.Text(3, "UI.MuteText"));
        // Found in the table itself, because the German entries were copied into it. Only the line
        // above needs the fallbacks.
        Assert.Equal("Einstellungen", spoken.Text(3, "UI.StandBttn3"));
    }

    [Fact(DisplayName = "In a partial German table each missing text reads in English: the settings, the bubbles, the history and the voice that reads them aloud")]
    public void Partial_table_falls_back_per_text()
    {
        var speech = new RecordingSpeech();
        var w = new World(WorldOptions.InMemory() with { Content = Content, Services = HostServices.InMemory() with { Speech = speech } });
        w.TapOn("SettingsBttn");
        w.Frame();
        Assert.Equal("Deutsch", w.Text(LanguageButtons.Label(2)));
        w.TapOn(LanguageButtons.Button(2));
        w.Frame();
        Assert.Equal("Einstellungen", w.Text("StandBttn3"));
        Assert.Equal(ContentTables.Shipped.English["UI.MuteText"], w.Text("MuteText"));
        // Hidden buttons are left out. On the visible ones an empty label would mean a missing
        // text that did not fall back.
        Assert.All(w.Screen.All().OfType<Button>().Where(b => b.Visible), b =>
            Assert.All(b.Children.OfType<Label>(), l => Assert.False(string.IsNullOrEmpty(l.Text), b.Name + " has an empty label")));

        // Switched on before the story starts, so that the first passages are spoken too.
        w.Comforts.Settings.Set(ComfortSettings.SelfVoicing, 1);
        w.TapOn("SettingsBackBttn");
        w.TapOn("StartBttn");
        w.TapOn("WarnContinueBttn");
        w.Wait(3);
        w.Frame();
        var player = new StoryDriver(w, w.Prologue);
        // Far enough to have two German passages and then s4, which the German table lacks.
        player.AdvanceTo(4);

        var shown = w.ShownBubbles(w.Prologue);
        Assert.Contains(German["PRO.p1.s2"], shown);
        Assert.Contains(German["PRO.p1.s3"], shown);
        Assert.Contains(ContentTables.Shipped.English["PRO.p1.s4"], shown);
        Assert.DoesNotContain("", shown);
        Assert.Contains((German["PRO.p1.s3"], "de"), speech.Said);
        // The voice follows the chosen language and not the language of the text: an English
        // fallback is still spoken with the German voice.
        Assert.Contains((ContentTables.Shipped.English["PRO.p1.s4"], "de"), speech.Said);
        Assert.All(speech.Said, s => Assert.Equal("de", s.Voice));

        w.Comforts.History.Open();
        // A history entry gives an id and not a text, so the words are looked up here in the
        // current language, through the same fallback as the bubbles.
        var told = w.Comforts.History.Shown!.Entries.Select(e => w.Options.Content.Text(w.Options.Content.Shown(w.State.Game.LangId), e.Id)).ToList();
        Assert.Contains(German["PRO.p1.s2"], told);
        Assert.Contains(ContentTables.Shipped.English["PRO.p1.s4"], told);
        Assert.DoesNotContain("", told);
    }
}
