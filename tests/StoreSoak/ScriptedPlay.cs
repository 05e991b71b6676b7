using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Soak;

/// <summary>
/// Plays the story as a quick player would, on a store that holds writes back as the game's hosts do, and
/// never pauses or quits: all that reaches the disk is what the autosave stores. After every frame in which
/// a part reached a page start, a prompt or its end it prints "safe PART NUMBER"; the crash test kills the
/// process and checks that the next run resumes no earlier than the last such line.
/// </summary>
public static class ScriptedPlay
{
    public static int Run(string dir, int seed)
    {
        var store = new FilePreferenceStore(dir) { WriteBehind = true };
        var w = new World(WorldOptions.InMemory(store));
        var rng = new Random(seed);
        var last = w.Parts.Select(p => p.State.Number).ToArray();
        Console.WriteLine("ready");
        for (long frame = 0; ; frame++)
        {
            if (frame % 3 == 0) Tap(w, rng);
            w.Frame();
            for (int i = 0; i < w.Parts.Count; i++)
            {
                var p = w.Parts[i];
                int n = p.State.Number;
                if (n == last[i]) continue;
                last[i] = n;
                if (p.State.IDsms is 1 or 10 || n == p.Script.EndNumber) Console.WriteLine($"safe {i} {n}");
            }
            if (w.Parts[^1].State.Number == w.Parts[^1].Script.EndNumber && w.State.Game.part6 == 1)
            {
                Console.WriteLine("the end");
                Thread.Sleep(Timeout.Infinite);
            }
        }
    }

    /// <summary>One tap on what the screen offers: the menu's way in, the wake-up game, an option, the return, or the page.</summary>
    private static void Tap(World w, Random rng)
    {
        var s = w.Screen;
        if (w.Game.MainPanel.Visible)
        {
            var warn = s.Get<Button>("WarnContinueBttn");
            var start = s.Get<Button>("StartBttn");
            if (warn.Visible) w.Tap(warn);
            else if (start.Visible && w.Scheduler.PendingNames().All(n => n != "OffMainPanel")) w.Tap(start);
            else if (s.Get<ScreenObject>("ChaptersPanel").Visible) w.Tap(s.Get<Button>("ChaptersBackBttn"));
            return;
        }
        var part = w.Parts.FirstOrDefault(p => p.Panel.Visible);
        if (part == null) return;
        if (part.BackMainPanelBttn.Visible)
        {
            w.Tap(part.BackMainPanelBttn);
            return;
        }
        foreach (var name in new[] { "ContinueObj", "ClickObj" })
        {
            var b = part.Panel.Children.OfType<Button>().FirstOrDefault(o => o.Name == name);
            if (b is { Visible: true })
            {
                w.Tap(b);
                return;
            }
        }
        if (part.OptionButtons[0].Visible)
        {
            var option = part.OptionButtons[rng.Next(part.OptionButtons[2].Visible && rng.Next(3) == 0 ? 3 : 2)];
            w.Tap(option);
            return;
        }
        w.Tap(part.CLICKBTTN.Rect.CenterX, 40);
    }
}
