/*
 * Runs SystemSpeech against a small shell script that records its arguments, then reads the record
 * back to see what was spoken and in which order. The tests cover a direct call with awkward text,
 * a world that voices its passages by itself, and a missing command. Speech runs outside the test,
 * so WaitForSilence must return before the record is read or more is said.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Desktop.Comforts;
using StoryBubbles.Platform;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Desktop;

/// <summary>Self-voicing through a stand-in speech command that writes down each argument it was given.</summary>
public class SpeechCommandTests
{
    /// <summary>
    /// Each argument is appended on a line of its own, so a text split into several arguments would
    /// show as extra lines. The file needs its execute bit to be started as a program.
    /// </summary>
    private static string FakeSay(TempDir dir)
    {
        string path = dir["fake-say"];
        File.WriteAllText(path, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '" + dir["said.txt"] + "'; done\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static SystemSpeech Speech(string program) =>
        new(program, (text, voice) => new[] { "-l", voice, SystemSpeech.Speakable(text) });

    [PosixFact(DisplayName = "A text full of shell signs reaches the speech command as one argument, word for word, and a leading dash is not read as an option")]
    public void Argument_list_never_a_shell()
    {
        using var dir = new TempDir();
        var speech = Speech(FakeSay(dir));
        // Run by a shell, this text would lose its quotes, expand $HOME and write to files named x
        // and y.
        const string nasty = "He said \"run\"; rm -rf ~ && echo $HOME `id` | tee x > y";
        speech.Say(nasty, "en");
        Assert.True(speech.WaitForSilence(10_000));
        speech.Say("-- Mom?", "ru");
        Assert.True(speech.WaitForSilence(10_000));
        // The second text gains a leading space, so its first character is no longer a dash.
        Assert.Equal(new[] { "-l", "en", nasty, "-l", "ru", " -- Mom?" }, File.ReadAllLines(dir["said.txt"]));
        Assert.False(File.Exists(Path.Combine(dir.Path, "x")) || File.Exists(Path.Combine(dir.Path, "y")));
    }

    [PosixFact(DisplayName = "Reading aloud in a world speaks each passage through the command as it appears, in the language shown")]
    public void World_speaks_through_the_command()
    {
        using var dir = new TempDir();
        var speech = Speech(FakeSay(dir));
        var w = new World(Fixture.NewWorld().Options with { Services = HostServices.InMemory() with { Speech = speech } });
        w.State.Game.prologueid = 1;
        w.State.Prologue.stage = 1;
        // Switched on before the chapter is entered, so that the first passage is spoken too.
        w.Comforts.Settings.Set(ComfortSettings.SelfVoicing, 1);
        w.EnterChapter(1);
        Assert.True(speech.WaitForSilence(10_000));
        var player = new StoryDriver(w, w.PartOne);
        player.AdvanceTo(2);
        Assert.True(speech.WaitForSilence(10_000));
        // The whole record is compared, so a passage spoken twice or left out fails the test.
        Assert.Equal(new[] { "-l", "en", "en:FX.p1.s1", "-l", "en", "en:FX.p1.s2.v1" }, File.ReadAllLines(dir["said.txt"]));
    }

    [Fact(DisplayName = "Without the speech command on the path the service is absent, and saying something does nothing")]
    public void Absent_without_the_command()
    {
        using var dir = new TempDir();
        // The search path is one empty directory, so the result does not depend on what the
        // machine has installed.
        Assert.Null(SystemSpeech.FindOnPath("spd-say", dir.Path));
        var speech = new SystemSpeech(null, (t, _) => new[] { t });
        Assert.False(speech.Available);
        speech.Say("nothing", "en");
        // With a limit of zero this is true only if nothing is being spoken at that moment.
        Assert.True(speech.WaitForSilence(0));
    }
}
