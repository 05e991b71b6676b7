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
