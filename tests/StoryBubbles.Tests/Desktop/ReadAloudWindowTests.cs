using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// Read aloud beyond the passages, in the real window with a stand-in spd-say on its PATH and real keys: the
/// history says its title and newest line when it opens and what comes into view as it scrolls, a notice is
/// said when it appears, all in the voice of the language shown.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class ReadAloudWindowTests
{
    private static string Ru(string id) => ContentTables.Shipped.Text(0, id);

    [RealWindowFact(DisplayName = "Read aloud follows the history as it opens and scrolls, and says a notice as it appears, in Russian when Russian is shown")]
    public void History_and_notices_are_said()
    {
        using var x = XvfbSession.Start("720x1280x24");
        string dir = HostServicesWindowTests.WithSettings("said", new Dictionary<string, string>
        {
            ["Save"] = StoryBubbles.Shell.SaveSystem.FreshText().Replace("\"LangId\":1", "\"LangId\":0", StringComparison.Ordinal),
            [ComfortSettings.SelfVoicing.Key] = "1",
            [PlayerSettings.ReduceMotionKey] = "1",
            // Twice the default text: the history of a few passages is longer than its card, and scrolls.
            [PlayerSettings.TextSizeKey] = "5",
        });
        var (bin, said) = HostServicesWindowTests.StandInSpeech(dir);
        var setup = new List<string> { "wait 1", "tap StartBttn", "tap WarnContinueBttn", "wait 10.5" };
        for (int i = 0; i < 6; i++) setup.AddRange(new[] { "key space", "wait 0.8" });
        using var w = RealWindow.Start(x, dir, setup, new Dictionary<string, string?> { ["PATH"] = bin + ":/usr/bin:/bin" });
        Thread.Sleep(800);
        int before = HostServicesWindowTests.Lines(said).Length;

        w.Key("h");
        HostServicesWindowTests.WaitFor(() => HostServicesWindowTests.Lines(said).Length > before, 4);
        var opened = HostServicesWindowTests.Lines(said).Skip(before).ToArray();
        Assert.True(opened.Length > 0, "nothing was said when the history opened");
        Assert.StartsWith("ru\t" + Ru(ComfortWords.Id("HistoryTitle")) + ". ", opened[0]);

        before = HostServicesWindowTests.Lines(said).Length;
        w.Key("Home");
        HostServicesWindowTests.WaitFor(() => HostServicesWindowTests.Lines(said).Length > before, 4);
        var top = HostServicesWindowTests.Lines(said).Skip(before).ToArray();
        // At the top of the history: where its first page began.
        Assert.Equal(new[] { "ru\t" + Ru(ComfortWords.Id("HistoryPage")).Replace("{0}", "1", StringComparison.Ordinal) }, top);

        before = HostServicesWindowTests.Lines(said).Length;
        w.Key("Escape");
        Thread.Sleep(500);
        w.Key("F12");
        HostServicesWindowTests.WaitFor(() => HostServicesWindowTests.Lines(said).Any(l => l.Contains(Ru(Notices.ShotSavedId), StringComparison.Ordinal)), 5);
        var after = HostServicesWindowTests.Lines(said).Skip(before).ToArray();
        Assert.Contains(after, l => l.StartsWith("ru\t", StringComparison.Ordinal) && l.Contains(Ru(Notices.ShotSavedId), StringComparison.Ordinal));
        Assert.Equal(0, w.Close());
    }
}
