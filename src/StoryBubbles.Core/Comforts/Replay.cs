using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// Reading a finished part again, in a world of its own: it starts at the part's beginning with the player's
/// tellings (the parent who died, the dream, the pills, Harry), keeps its record in memory only, and is over
/// when its part returns to the menu, at its end or on leaving. The player's own record and preference file
/// are never written by it; the read marks are shared, since reading again is reading.
/// </summary>
public sealed class Replay
{
    private Replay(World world, int part)
    {
        World = world;
        Part = part;
    }

    public World World { get; }

    /// <summary>0 the prologue, 1..6 the chapters.</summary>
    public int Part { get; }

    /// <summary>True once the part has been entered (its Number moved on from 0) and has gone back to the menu.</summary>
    public bool Over => World.State.Part(Part).Number > 0 && !World.Parts[Part].Panel.Visible && World.Game.MainPanel.Visible;

    /// <summary>Whether part <paramref name="part"/> of the real world is finished, and so may be read again.</summary>
    public static bool Offered(World real, int part) => Offered(real.State, part);

    /// <summary>Whether part <paramref name="part"/> is finished in <paramref name="real"/>, the real run's state.</summary>
    public static bool Offered(StoryState real, int part) =>
        part == 0 ? real.Game.prologueid == 1 && real.Prologue.stage == 1 : real.Game.Finished(part) == 1;

    /// <summary>Starts a reading of part <paramref name="part"/> again; the real world is not touched.</summary>
    public static Replay Start(World real, int part)
    {
        var prefs = new MemoryPreferenceStore();
        // The player's settings come along (read only: what the replay writes stays in memory).
        foreach (var key in SettingKeys)
            if (real.Options.Services.Preferences.GetString(key) is { } v) prefs.SetString(key, v);
        // The read marks, the speech and the sound output are the real run's: reading again is reading.
        var services = real.Options.Services with { Preferences = prefs, Links = new RecordingUrlOpener() };
        var w = new World(real.Options with { Services = services, Replay = true });
        var from = real.State;
        var to = w.State;
        to.Game.LangId = from.Game.LangId;
        // What the parts before it told (their flags, their ends) is what this one reads.
        for (int before = 0; before < part; before++) to.Part(before).CopyTellingsFrom(from.Part(before));
        MenuEntry.Enter(w, part);
        return new Replay(w, part);
    }

    public static IEnumerable<string> SettingKeys =>
        PlayerSettings.Keys.Concat(ComfortSettings.Rows.Select(r => r.Key));
}
