/*
 * Checks the reading times first as plain numbers and as stored settings, then in a running world,
 * where taps, step buttons and the preview must keep to them. AutoAdvance.ReadingSeconds is the
 * common yardstick: it takes a pace index from 0 and a text length, and the running tests compare
 * what happens on the simulated clock with its result. Paces count from 0 in the code but from 1
 * in the failure messages and on the settings row.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Comforts;

/// <summary>Auto-advance's finer paces, on the simulated clock: each step reads quicker than the one before, the earlier three keep their times, the preview stands as long as a passage would.</summary>
public class AutoPaceTests
{
    [Fact(DisplayName = "Every pace lets a passage of any length stand a little shorter than the pace before it")]
    public void Paces_are_ordered()
    {
        // Length 0 tests the fixed part of the time alone, while 400 lets the time per character
        // dominate, so a pace that is quicker in only one of the two parts is still compared at
        // both extremes.
        foreach (int length in new[] { 0, 12, 60, 140, 400 })
            for (int pace = 1; pace < AutoAdvance.Paces.Length; pace++)
            {
                double slower = AutoAdvance.ReadingSeconds(pace - 1, length), quicker = AutoAdvance.ReadingSeconds(pace, length);
                Assert.True(quicker < slower, $"pace {pace + 1} is not quicker than pace {pace} for {length} characters");
                // Fine steps: never more than a third quicker than the step before.
                Assert.True(quicker > slower * 0.66, $"pace {pace + 1} jumps from {slower:0.00} s to {quicker:0.00} s for {length} characters");
            }
        // The setting must offer as many values as there are paces, since the chosen value is used
        // as the pace index.
        Assert.Equal(AutoAdvance.Paces.Length, ComfortSettings.AutoPace.Values.Count);
    }

    [Theory(DisplayName = "Auto-advance stored as slow, normal or fast by an earlier version loads as on, at the pace with the same times")]
    [InlineData("1", 1, 2.4, 0.07)]
    [InlineData("2", 4, 1.5, 0.05)]
    [InlineData("3", 7, 0.8, 0.03)]
    public void Earlier_speeds_load_as_their_paces(string stored, int pace, double b, double perCharacter)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(ComfortSettings.AutoAdvance.Key, stored);
        var settings = new ComfortSettings(prefs);
        Assert.Equal(1, settings[ComfortSettings.AutoAdvance]);
        Assert.Equal(pace, settings[ComfortSettings.AutoPace]);
        // For 80 characters the three rows give 2.4 + 5.6 = 8.0 s, 1.5 + 4.0 = 5.5 s and 0.8 + 2.4
        // = 3.2 s.
        Assert.Equal(b + perCharacter * 80, AutoAdvance.ReadingSeconds(pace, 80), 6);
        // Turned off and on again, it keeps that pace: the earlier value is read once, not again at every start.
        settings.Set(ComfortSettings.AutoAdvance, 0);
        settings.Set(ComfortSettings.AutoAdvance, 1);
        // New settings over the same preferences stand for the next start. On is 1, the same digit
        // the first row reads as slow, so converting it again would drop pace 4 or 7 to 1.
        Assert.Equal(pace, new ComfortSettings(prefs)[ComfortSettings.AutoPace]);
    }

    [Fact(DisplayName = "A new reader's auto-advance is off, at the middle pace")]
    public void Defaults()
    {
        var settings = new ComfortSettings(new MemoryPreferenceStore());
        Assert.Equal(0, settings[ComfortSettings.AutoAdvance]);
        // Integer division gives the middle index: nine paces make 9 / 2 = 4, with four slower and
        // four quicker.
        Assert.Equal(AutoAdvance.Paces.Length / 2, settings[ComfortSettings.AutoPace]);
    }

    [Theory(DisplayName = "At every pace auto-advance taps in the frame its reading time has passed, once the advance is free")]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(8)]
    public void Taps_on_time(int pace)
    {
        var w = Fixture.NewWorld();
        w.Comforts.Settings.Set(ComfortSettings.AutoAdvance, 1);
        w.Comforts.Settings.Set(ComfortSettings.AutoPace, pace);
        w.EnterChapter(1);
        var part = w.PartOne;
        int timed = 0;
        for (int f = 0; f < 60 * 200 && timed < 12; f++)
        {
            string? current = w.Comforts.Tracker.Current;
            // Due is worked out before the frame, from the state auto-advance will meet in it. A
            // passage whose time has passed while the advance is locked or covered is not due yet,
            // so the test does not count that delay as lateness.
            bool due = current != null && part.CLICKBTTN.Interactable && !part.OtherPanel.Visible && w.Comforts.Tracker.UpToDate
                && w.Scheduler.Now - w.Comforts.Tracker.CurrentSince >= GameTime.FromSeconds(AutoAdvance.ReadingSeconds(pace, Fixture.Content.Text(1, current).Length));
            int taps = w.Comforts.Auto.Taps;
            w.Frame();
            // Auto-advance does not answer questions, so the test does; otherwise the chapter
            // would stop at the prompt before twelve taps were timed.
            if (part.State.IDsms == 10 && part.OptionButtons[0].Interactable && part.OptionButtons[0].Visible) w.Tap(part.OptionButtons[0]);
            if (!due) continue;
            Assert.True(w.Comforts.Auto.Taps == taps + 1, $"pace {pace + 1}: '{current}' was due and free, and no tap came in that frame");
            timed++;
        }
        Assert.True(timed >= 12, $"only {timed} taps were timed");
    }

    [Fact(DisplayName = "The pace buttons step one pace at a time, stop at the slowest and quickest, and the row says where it stands")]
    public void Step_buttons()
    {
        var w = ShippedWords.NewWorld();
        var s = w.Screen;
        // The names of the row's controls are built from its position, so it is looked up here and
        // the test survives a reordering of the rows.
        int row = ComfortSettings.Rows.ToList().IndexOf(ComfortSettings.AutoPace);
        var down = s.Get<Button>(ComfortLayout.StepButton(row, false));
        var up = s.Get<Button>(ComfortLayout.StepButton(row, true));
        w.Game.open_SettingPanel();
        w.Comforts.Screen.OpenSettings();
        w.Frame();
        // Eight steps separate the slowest pace from the quickest, so twelve taps reach the end
        // from any start and the surplus ones land on a button that must no longer act.
        for (int i = 0; i < 12; i++) { w.Tap(down); w.Frame(); }
        Assert.Equal(0, w.Comforts.Settings[ComfortSettings.AutoPace]);
        Assert.False(down.Interactable);
        Assert.True(up.Interactable);
        Assert.Equal("1 of 9", s.Get<Label>("ComfortRow" + row + "Value").Text);
        w.Tap(up);
        w.Frame();
        Assert.Equal(1, w.Comforts.Settings[ComfortSettings.AutoPace]);
        for (int i = 0; i < 12; i++) { w.Tap(up); w.Frame(); }
        Assert.Equal(8, w.Comforts.Settings[ComfortSettings.AutoPace]);
        Assert.False(up.Interactable);
        Assert.Equal("9 of 9", s.Get<Label>("ComfortRow" + row + "Value").Text);
    }

    [Fact(DisplayName = "The preview shows each sample line for as long as the chosen pace lets it stand, and starts over when the pace changes")]
    public void Preview_keeps_the_pace()
    {
        var w = ShippedWords.NewWorld();
        var s = w.Screen;
        int row = ComfortSettings.Rows.ToList().IndexOf(ComfortSettings.AutoPace);
        w.Game.open_SettingPanel();
        w.Comforts.Screen.OpenSettings();
        w.Frame();
        var preview = s.Get<Label>("PacePreviewText");
        int pace = w.Comforts.Settings[ComfortSettings.AutoPace];
        string first = ShippedWords.Word(w, PacePreview.Samples[0]), second = ShippedWords.Word(w, PacePreview.Samples[1]);
        Assert.Equal(first, preview.Text);
        double stands = AutoAdvance.ReadingSeconds(pace, first.Length);
        // The two waits bracket the change: 0.1 s before the time is up the first sample must
        // still stand, and 0.1 s after it the second must show.
        w.Wait(stands - 0.1);
        Assert.Equal(first, preview.Text);
        w.Wait(0.2);
        Assert.Equal(second, preview.Text);
        // A quicker pace: the first sample again, standing shorter.
        w.Tap(s.Get<Button>(ComfortLayout.StepButton(row, true)));
        w.Frame();
        Assert.Equal(first, preview.Text);
        // The button moved the setting up one index, so the expected time is that of pace + 1.
        // This needs a starting pace below the quickest.
        double quicker = AutoAdvance.ReadingSeconds(pace + 1, first.Length);
        Assert.True(quicker < stands);
        w.Wait(quicker + 0.1);
        Assert.Equal(second, preview.Text);
    }
}
