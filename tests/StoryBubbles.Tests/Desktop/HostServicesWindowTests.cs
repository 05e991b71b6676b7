using System.Text.Json;
using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Audio;
using StoryBubbles.Layout;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The platform's services as the shipped window uses them, seen from outside: what a stand-in speech
/// command on its PATH is asked to say, the read marks it keeps across a close and a new start, and the
/// notices it draws when there is no speech command or no sound device. Keys are real, the pointer is still,
/// pictures come from the X server.
/// </summary>
[Collection(nameof(TimedWindowCollection))]
public class HostServicesWindowTests
{
    /// <summary>From the menu to the prologue's first bubble, its first lock passed.</summary>
    private static readonly string[] IntoPrologue = { "wait 1", "tap StartBttn", "tap WarnContinueBttn", "wait 10.5" };

    private static string NewDir(string what)
    {
        string d = Path.Combine(Path.GetTempPath(), $"tk-{what}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    /// <summary>A data folder whose preference file holds these settings, as a player who set them left it.</summary>
    internal static string WithSettings(string what, IDictionary<string, string> prefs)
    {
        string dir = NewDir(what);
        File.WriteAllText(Path.Combine(dir, FilePreferenceStore.FileName), JsonSerializer.Serialize(prefs));
        return dir;
    }

    /// <summary>A folder with a stand-in spd-say that writes down the language and the text of each call, one line each.</summary>
    internal static (string Bin, string Said) StandInSpeech(string dir)
    {
        string bin = Path.Combine(dir, "bin");
        Directory.CreateDirectory(bin);
        string said = Path.Combine(dir, "said.txt");
        string path = Path.Combine(bin, "spd-say");
        File.WriteAllText(path, "#!/bin/sh\nprintf '%s\\t%s\\n' \"$2\" \"$(printf '%s' \"$3\" | tr '\\n' ' ')\" >> '" + said + "'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return (bin, said);
    }

    /// <summary>The share of pixels in a stage rectangle lighter than the dark room: drawn text of any colour.</summary>
    private static double InkShare(Image img, float x, float y, float w, float h)
    {
        float s = Math.Min(img.Width / 720f, img.Height / 1280f);
        float ox = (img.Width - 720 * s) / 2, oy = (img.Height - 1280 * s) / 2;
        int ink = 0, all = 0;
        for (int py = (int)(oy + y * s); py < (int)(oy + (y + h) * s); py += 2)
            for (int px = (int)(ox + x * s); px < (int)(ox + (x + w) * s); px += 2)
            {
                var c = Raylib.GetImageColor(img, px, py);
                all++;
                if (c.R + c.G + c.B > 250) ink++;
            }
        return all == 0 ? 0 : ink / (double)all;
    }

    internal static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();

    internal static void WaitFor(Func<bool> done, double seconds)
    {
        for (int i = 0; i < seconds * 20 && !done(); i++) Thread.Sleep(50);
    }

    [RealWindowFact(DisplayName = "Read aloud in the real window: a stand-in spd-say on its PATH is given each passage and the options as they appear, in Russian when Russian is shown")]
    public void Window_speaks_through_the_platform_command()
    {
        using var x = XvfbSession.Start("720x1280x24");
        string dir = WithSettings("speech", new Dictionary<string, string>
        {
            ["Save"] = StoryBubbles.Shell.SaveSystem.FreshText().Replace("\"LangId\":1", "\"LangId\":0", StringComparison.Ordinal),
            [ComfortSettings.SelfVoicing.Key] = "1",
            [StoryBubbles.Shell.PlayerSettings.ReduceMotionKey] = "1",
        });
        var (bin, said) = StandInSpeech(dir);

        // What the core's own world says for the same taps: the oracle for the window's words.
        var speech = new RecordingSpeech();
        var core = new World(WorldOptions.InMemory(new MemoryPreferenceStore()) with { Services = HostServices.InMemory() with { Speech = speech } });
        core.State.Game.LangId = 0;
        core.Comforts.Settings.Set(ComfortSettings.SelfVoicing, 1);
        core.TapOn("StartBttn");
        core.TapOn("WarnContinueBttn");
        core.Wait(10.5);
        int taps = 0;
        while (!speech.Said.Any(s => s.Text.StartsWith("1. ", StringComparison.Ordinal)) && taps < 20)
        {
            core.Advance(core.Prologue);
            core.Wait(1.5);
            taps++;
        }
        Assert.True(taps < 20, "the core reached a question");
        var expected = speech.Said.Select(s => s.Voice + "\t" + s.Text.Replace('\n', ' ')).ToArray();

        using var w = RealWindow.Start(x, dir, IntoPrologue, new Dictionary<string, string?> { ["PATH"] = bin + ":/usr/bin:/bin" });
        WaitFor(() => Lines(said).Length >= 2, 5);
        for (int i = 0; i < taps; i++)
        {
            int before = Lines(said).Length;
            w.Key("space");
            WaitFor(() => Lines(said).Length > before, 4);
            Thread.Sleep(300);
        }
        WaitFor(() => Lines(said).Length >= expected.Length, 6);
        Assert.Equal(0, w.Close());
        Assert.Equal(expected, Lines(said));
        Assert.All(expected, l => Assert.StartsWith("ru\t", l));
    }

    /// <summary>The prologue's Number in the record the window stored when it was closed.</summary>
    private static int StoredNumber(string dir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, FilePreferenceStore.FileName)));
        using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("Save").GetString()!);
        return save.RootElement.GetProperty("Number").GetInt32();
    }

    [RealWindowFact(DisplayName = "The real window keeps read.json: after it is closed and started again on a fresh story, holding Ctrl skips what was read and stops on the first new passage")]
    public void Read_marks_survive_a_restart()
    {
        using var x = XvfbSession.Start("720x1280x24");
        string dir = WithSettings("read", new Dictionary<string, string> { [StoryBubbles.Shell.PlayerSettings.ReduceMotionKey] = "1" });
        using (var first = RealWindow.Start(x, dir, IntoPrologue))
        {
            for (int i = 0; i < 4; i++)
            {
                first.Key("space");
                Thread.Sleep(700);
            }
            Assert.Equal(0, first.Close());
        }
        Assert.Equal(5, StoredNumber(dir));
        string readFile = Path.Combine(dir, FileReadPassages.FileName);
        Assert.True(File.Exists(readFile), "the window wrote read.json");
        var read = JsonSerializer.Deserialize<string[]>(File.ReadAllText(readFile))!;
        Assert.Contains("PRO.p1.s5", read);
        Assert.DoesNotContain("PRO.p1.s6", read);

        // The story restarted from the settings, the read marks stay: skip passes passages 1 to 5 and stops on 6.
        var setup = new[] { "wait 1", "tap SettingsBttn", "tap ResetBttn", "tap ResetYesBttn", "wait 1" }.Concat(IntoPrologue.Skip(1));
        using (var second = RealWindow.Start(x, dir, setup))
        {
            var before = second.Shot("before-skip");
            second.Hold("ctrl");
            Thread.Sleep(4000);
            second.Release("ctrl");
            Thread.Sleep(800);
            var after = second.Shot("after-skip");
            try
            {
                Assert.True(StagePixels.BrightShare(after, 40, 300, 640, 500) > StagePixels.BrightShare(before, 40, 300, 640, 500) + 0.005,
                    "the skipped passages are drawn");
            }
            finally
            {
                Raylib.UnloadImage(before);
                Raylib.UnloadImage(after);
            }
            Assert.Equal(0, second.Close());
        }
        Assert.Equal(6, StoredNumber(dir));
    }

    [RealWindowFact(DisplayName = "With read aloud on, the reading settings say so when there is no speech command, and say nothing of it when spd-say is on the PATH")]
    public void No_speech_notice_is_drawn()
    {
        var settings = new Dictionary<string, string> { [ComfortSettings.SelfVoicing.Key] = "1", [StoryBubbles.Shell.PlayerSettings.ReduceMotionKey] = "1" };
        string[] open = { "wait 1", "tap SettingsBttn", "tap ComfortsBttn", "wait 1" };
        var n = ComfortLayout.SpeechNotice;
        double Notice(string? bin)
        {
            using var x = XvfbSession.Start("720x1280x24");
            string dir = WithSettings("speech-notice", settings);
            string path = (bin == null ? "" : bin + ":") + "/usr/bin:/bin";
            using var w = RealWindow.Start(x, dir, open, new Dictionary<string, string?> { ["PATH"] = path });
            var shot = w.Shot("reading-settings");
            try
            {
                return InkShare(shot, n.X, n.Y, n.Width, n.Height);
            }
            finally
            {
                Raylib.UnloadImage(shot);
                w.Close();
            }
        }
        Assert.Null(StoryBubbles.Desktop.Comforts.SystemSpeech.FindOnPath("spd-say", "/usr/bin:/bin"));
        double without = Notice(null);
        double with = Notice(StandInSpeech(NewDir("speech-bin")).Bin);
        Assert.True(without > 0.01, $"the notice is drawn without a speech command ({without:F4})");
        Assert.True(with < without / 4, $"no notice with spd-say on the PATH ({with:F4} against {without:F4})");
    }

    [SoundServerOnlyFact(DisplayName = "The settings say \"no device\" and that the game plays without sound where the sound rows are, and \"on\" with the volume once a sound server is there")]
    public void No_sound_device_is_drawn()
    {
        Image Settings(bool device)
        {
            using var x = XvfbSession.Start("720x1280x24");
            string dir = WithSettings("sound-rows", new Dictionary<string, string> { [StoryBubbles.Shell.PlayerSettings.ReduceMotionKey] = "1" });
            string runtime = NewDir("no-runtime");
            using var pulse = device ? PulseServer.Start(dir) : null;
            var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse == null ? null : "unix:" + pulse.Socket, ["XDG_RUNTIME_DIR"] = runtime };
            // The device opens after the first frame; the settings are opened once it has.
            using var w = RealWindow.Start(x, dir, new[] { "wait 2", "tap SettingsBttn", "wait 1" }, env);
            var shot = w.Shot(device ? "with-device" : "without-device");
            w.Close();
            return shot;
        }
        var without = Settings(device: false);
        var with = Settings(device: true);
        try
        {
            var sound = StageLayout.SettingsRow(2);
            var volume = StageLayout.SettingsRow(3);
            // The value at the right of the sound row, and the words of the volume row between its steps.
            double value = StagePixels.Difference(without, with, sound.X + sound.Width / 2, sound.Y, sound.Width / 2, sound.Height);
            double words = StagePixels.Difference(without, with, volume.X + 120, volume.Y, volume.Width - 240, volume.Height);
            Assert.True(value > 3, $"the sound row's value differs ({value:F1})");
            Assert.True(words > 3, $"the volume row's words differ ({words:F1})");
            Assert.True(StagePixels.Difference(without, with, 0, 0, 720, sound.Y) < 1, "nothing else differs above them");
        }
        finally
        {
            Raylib.UnloadImage(without);
            Raylib.UnloadImage(with);
        }
    }
}

/// <summary>Needs Xvfb and PulseAudio, on a machine without a sound card of its own, so that a window without the server has no device.</summary>
public sealed class SoundServerOnlyFactAttribute : FactAttribute
{
    public SoundServerOnlyFactAttribute()
    {
        if (!Support.Tools.Xvfb || !Support.Tools.PulseAudio) Skip = "needs Xvfb and PulseAudio (/usr/bin/pulseaudio, /usr/bin/parec) to give the window a sound device";
        else if (SoundDevice.Likely(v => v == "XDG_RUNTIME_DIR" ? "/nonexistent" : null))
            Skip = "this machine has a sound card of its own: a window without a sound server would still find a device";
    }
}
