namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The script that walks the real window through every screen a golden picture is kept of. The run is kept
/// still (reduce motion on, the pointer resting in a corner) and every picture is taken where nothing waits
/// on a clock, so the same build draws the same pictures every time.
/// </summary>
public static class GoldenScreens
{
    /// <summary>The pictures, in the order the script takes them.</summary>
    public static readonly string[] Names =
    {
        "menu", "chapters", "settings", "warning", "page-narration", "question", "answer", "moment-lightsout",
        "page-received", "page-sound", "page-spoken",
        "typing-sound", "moment-creak", "moment-steps", "moment-silence", "typing", "moment-heartbeat", "moment-knock",
        "moment-flicker", "moment-scream",
        "wake", "wake-done", "end-banner", "chat-helen", "moment-figure", "moment-handprint",
        "page-sent", "chapter6", "ending",
    };

    public static string[] Script(int lang)
    {
        var s = new List<string>
        {
            "pointer 719 1279",
            $"set Game.LangId {lang}",
            "wait 1", "shot menu.png",
            "tap ChaptersBttn", "wait 0.5", "shot chapters.png", "key escape",
            "tap SettingsBttn", "wait 0.5", "shot settings.png", "tap SettingsBackBttn",
            "tap StartBttn", "wait 0.5", "shot warning.png",
            // The title card, then the opening bubble's 6.5 s.
            "tap WarnContinueBttn", "wait 10.5",
        };
        for (int i = 0; i < 6; i++) s.AddRange(new[] { "key space", "wait 0.3" });
        s.AddRange(new[] { "wait 0.5", "shot page-narration.png" });
        // The question is asked 1.5 s after the tap and its options answer 3 s after the prompt.
        s.AddRange(new[] { "key space", "wait 4.8", "shot question.png", "key 1", "wait 0.5", "shot answer.png", "wait 2.5", "shot moment-lightsout.png" });
        s.AddRange(Page("Prologue", "", change: 0, page: 2, number: 36, "page-received"));
        s.AddRange(Page("Prologue", "", change: 0, page: 7, number: 94, "page-sound"));
        s.AddRange(Page("Prologue", "", change: 10, page: 7, number: 104, "page-spoken"));
        // The designed moments of pages 6 and 7, played by taps from the last bubble of page 5: each still frame
        // holds while its passage is the newest, and the typing waits where the next page begins.
        s.AddRange(new[]
        {
            "set Prologue.Change 0", "set Prologue.IDsms 9", "set Prologue.Page 5", "set Prologue.Number 76", "wait 2.4",
            "tap CLICKBTTN", "wait 0.7", "shot typing-sound.png", "wait 3.2", "shot moment-creak.png",
        });
        for (int i = 0; i < 4; i++) s.AddRange(new[] { "tap CLICKBTTN", "wait 0.3" });
        s.AddRange(new[] { "wait 0.3", "shot moment-steps.png" });
        for (int i = 0; i < 3; i++) s.AddRange(new[] { "tap CLICKBTTN", "wait 0.3" });
        s.AddRange(new[] { "wait 0.3", "shot moment-silence.png", "tap CLICKBTTN", "wait 0.3", "tap CLICKBTTN", "wait 0.7", "shot typing.png", "wait 3" });
        s.AddRange(new[] { "tap CLICKBTTN", "wait 0.6", "shot moment-heartbeat.png" });
        for (int i = 0; i < 6; i++) s.AddRange(new[] { "tap CLICKBTTN", "wait 0.3" });
        s.AddRange(new[] { "wait 0.3", "shot moment-knock.png" });
        // The light stuttering over the first answer's other way, and the scream that ends the prologue, each
        // from the passage before it.
        s.AddRange(new[]
        {
            "set Prologue.Change 2", "set Prologue.IDsms 2", "set Prologue.Page 1", "set Prologue.Number 10", "wait 2.4",
            "tap CLICKBTTN", "wait 0.6", "shot moment-flicker.png",
            "set Prologue.Change 14", "set Prologue.IDsms 8", "set Prologue.Page 7", "set Prologue.Number 123", "wait 2.4",
            "tap CLICKBTTN", "wait 0.6", "shot moment-scream.png",
        });
        s.AddRange(new[]
        {
            // The wake-up game with a counter below the drain (it stays put), then with the target reached.
            "set Prologue.clickAwake 4", "set Prologue.Change 0", "set Prologue.IDsms 1", "set Prologue.Page 4", "set Prologue.Number 66",
            "wait 0.6", "shot wake.png",
            "set Prologue.clickAwake 70", "wait 2.4", "shot wake-done.png",
            "set Prologue.Page 8", "set Prologue.IDsms 9", "set Prologue.Number 125", "wait 3.6", "shot end-banner.png",
            "tap BackMainPanelBttn", "wait 0.3",
            // Chapter 1's handprint, from the last bubble of the page before it.
            "tap ChaptersBttn", "tap EpisodeOneBttn", "wait 3.6",
            // A conversation on Max's phone: his message under its "to" header, her answers in one run.
            "set PartOne.IdOnP1 1", "set PartOne.questionP1 0", "set PartOne.ChangeP1 3", "set PartOne.IDsmsP1 3", "set PartOne.PageP1 1", "set PartOne.NumberP1 23",
            "wait 0.8", "shot chat-helen.png",
            // The shape behind the curtain: the second tap after its run is restored (the first shows two passages at
            // once, which stages nothing).
            "set PartOne.IdOnP1 1", "set PartOne.questionP1 0", "set PartOne.ChangeP1 7", "set PartOne.IDsmsP1 4", "set PartOne.PageP1 3", "set PartOne.NumberP1 61",
            "wait 2.4", "tap CLICKBTTN", "wait 1", "tap CLICKBTTN", "wait 0.6", "shot moment-figure.png",
            "set PartOne.IdOnP1 1", "set PartOne.questionP1 0", "set PartOne.ChangeP1 9", "set PartOne.IDsmsP1 9", "set PartOne.PageP1 4", "set PartOne.NumberP1 86",
            "wait 2.4", "tap CLICKBTTN", "wait 4", "tap CLICKBTTN", "wait 0.3", "tap CLICKBTTN", "wait 0.6", "shot moment-handprint.png",
            "key escape", "wait 0.3",
            "set Game.part1 1", "set Game.part2 1", "set Game.part3 1",
            "tap ChaptersBttn", "tap EpisodeFourBttn", "wait 3.6",
        });
        s.AddRange(Page("PartFour", "P4", change: 0, page: 4, number: 36, "page-sent"));
        s.AddRange(new[]
        {
            "key escape", "wait 0.3", "set Game.part4 1", "set Game.part5 1",
            "tap ChaptersBttn", "tap EpisodeSixBttn", "wait 5.8", "shot chapter6.png",
            "set PartSix.IdOnP6 1", "set PartSix.questionP6 0", "set PartSix.IDsmsP6 9", "set PartSix.NumberP6 73",
            "wait 3.6", "key space", "wait 0.8", "shot ending.png",
            "quit",
        });
        return s.ToArray();
    }

    /// <summary>The pictures of "Your story" as a map, in the order <see cref="MapScript"/> takes them.</summary>
    public static readonly string[] MapNames = { "map-prologue", "map-not-begun", "map-contrast-largest", "map-replay-seen" };

    /// <summary>
    /// The prologue read to its first question and its second option taken, then "Your story": the prologue's map,
    /// the part after it, the same map in high contrast at the largest text, and a replay from that question with
    /// the option taken before marked.
    /// </summary>
    public static string[] MapScript(int lang)
    {
        string contrast = "tap ComfortRow" + StoryBubbles.Comforts.ComfortSettings.Rows.ToList().IndexOf(StoryBubbles.Comforts.ComfortSettings.HighContrast);
        var s = new List<string> { "pointer 719 1279", $"set Game.LangId {lang}", "wait 1", "tap StartBttn", "tap WarnContinueBttn", "wait 10.5" };
        for (int i = 0; i < 7; i++) s.AddRange(new[] { "key space", "wait 0.3" });
        s.AddRange(new[] { "wait 4.8", "key 2", "wait 5" });
        for (int i = 0; i < 3; i++) s.AddRange(new[] { "key space", "wait 0.6" });
        s.AddRange(new[]
        {
            "tap LeavePartBttn", "wait 0.5", "tap ChaptersBttn", "tap YourStoryBttn", "wait 0.5", "shot map-prologue.png",
            "tap MapNextBttn", "wait 0.3", "shot map-not-begun.png", "tap YourStoryBackBttn", "key escape",
            "tap SettingsBttn", "tap TextSizeBttn", "tap TextSizeBttn", "tap TextSizeBttn", "tap TextSizeBttn",
            "tap ComfortsBttn", contrast, "tap ComfortBackBttn", "tap SettingsBackBttn",
            "tap ChaptersBttn", "tap YourStoryBttn", "wait 0.5", "shot map-contrast-largest.png", "tap YourStoryBackBttn", "key escape",
            "tap SettingsBttn", "tap TextSizeBttn", "tap TextSizeBttn", "tap ComfortsBttn", contrast, "tap ComfortBackBttn", "tap SettingsBackBttn",
            // The options come free 3 s after the prompt, which the part shows 3 s after it is entered.
            "tap ChaptersBttn", "tap YourStoryBttn", "wait 0.3", "tap ReadAgainBttn", "wait 7.5", "shot map-replay-seen.png",
            "quit",
        });
        return s.ToArray();
    }

    /// <summary>Jumps a part to a whole page (its restore rule shows the bubbles) and takes its picture.</summary>
    private static IEnumerable<string> Page(string cls, string sfx, int change, int page, int number, string shot) => new[]
    {
        $"set {cls}.IdOn{sfx} 1", $"set {cls}.question{sfx} 0", $"set {cls}.Change{sfx} {change}", $"set {cls}.IDsms{sfx} 9",
        $"set {cls}.Page{sfx} {page}", $"set {cls}.Number{sfx} {number}", "wait 0.8", $"shot {shot}.png",
    };
}
