using StoryBubbles.Comforts;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

public class SelfVoicingTests
{
    [Fact(DisplayName = "With reading aloud on, each passage and prompt is spoken once as it appears and the options when offered, in the language shown; off, nothing is")]
    public void Speaks_each_passage()
    {
        var speech = new RecordingSpeech();
        var w = Fixture.NewWorld();
        w = new World(w.Options with { Services = w.Options.Services with { Speech = speech } });
        w.EnterFirstChapter();
        var player = new StoryDriver(w, w.PartOne);
        player.AdvanceTo(3);
        Assert.Empty(speech.Said);

        w.Comforts.Settings.Set(ComfortSettings.SelfVoicing, 1);
        player.AdvanceTo(5);
        w.State.Game.LangId = 0;
        player.AdvanceTo(6);
        player.AdvanceTo(9);
        player.Advance();
        Assert.Equal(new[]
        {
            ("en:FX.p1.s4", "en"), ("en:FX.p1.s5", "en"), ("ru:FX.p1.s6", "ru"), ("ru:FX.p1.s7", "ru"), ("ru:FX.p1.s8", "ru"), ("ru:FX.p1.s9", "ru"), ("ru:FX.q1.prompt", "ru"),
            // The options once they are offered, numbered as their keys; the empty third is left out.
            ("1. ru:FX.q1.o1 2. ru:FX.q1.o2", "ru"),
        }, speech.Said);
    }

    [Fact(DisplayName = "With reading aloud on, a notice is said once as it appears and the foot's sign as it changes, after a passage of the same frame, in the language shown")]
    public void Speaks_notices_and_signs()
    {
        var speech = new RecordingSpeech();
        var shipped = ShippedWords.NewWorld().Options;
        // The fixture's texts, the comforts' words as shipped, and the notice's own words.
        var tables = shipped.Content;
        string notice = StoryBubbles.Shell.Notices.ShotSavedId;
        Dictionary<string, string> With(int lang, string text) => tables.Languages[lang].Texts.Append(KeyValuePair.Create(notice, text)).ToDictionary(p => p.Key, p => p.Value);
        var content = new StoryBubbles.Content.ContentTables(With(0, "снимок сохранён"), With(1, "screenshot saved"));
        var w = new World(shipped with { Content = content, Services = shipped.Services with { Speech = speech } });
        w.Comforts.Settings.Set(ComfortSettings.SelfVoicing, 1);
        w.State.Game.LangId = 0;
        w.Notices.Tell(notice);
        w.Frame();
        w.Frame();
        Assert.Equal(new[] { ("снимок сохранён", "ru") }, speech.Said);

        speech.Said.Clear();
        w.Comforts.Settings.Set(ComfortSettings.AutoAdvance, 1);
        w.EnterFirstChapter();
        w.Frame();
        Assert.Contains(speech.Said, s => s.Text.EndsWith(content.Text(0, ComfortWords.Id("AutoSign")), StringComparison.Ordinal));
        speech.Said.Clear();
        w.Comforts.PlayerActed();
        w.Frame();
        w.Frame();
        Assert.Equal(new[] { (content.Text(0, ComfortWords.Id("AutoPaused")), "ru") }, speech.Said);
    }

    [Fact(DisplayName = "Without a speech service the reading settings say so, only while reading aloud is asked for")]
    public void Absence_reported_in_settings()
    {
        var w = new World(WorldOptions.InMemory());
        w.Frame();
        Assert.False(w.Obj("SpeechNotice").Active);
        w.Comforts.Settings.Set(ComfortSettings.SelfVoicing, 1);
        w.Frame();
        Assert.True(w.Obj("SpeechNotice").Active);
        Assert.Contains("spd-say", w.Text("SpeechNotice"));
    }
}
