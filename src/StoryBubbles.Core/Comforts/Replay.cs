using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// Reading a part again, in a world of its own: it starts at the part's beginning, or at a question the player
/// has met, with the player's tellings (the parent who died, the dream, the pills, Harry, and the answers taken
/// in the part before that question), keeps its record in memory only, and is over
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

    /// <summary>Starts a reading of part <paramref name="part"/> again from its beginning; the real world is not touched.</summary>
    public static Replay Start(World real, int part) => Start(real, part, 0);

    /// <summary>
    /// Starts a reading of part <paramref name="part"/> again at question <paramref name="question"/> (0: from the
    /// beginning), reached the way the player went; a question the player's way does not reach starts it from the beginning.
    /// </summary>
    public static Replay Start(World real, int part, int question)
    {
        var answers = real.Comforts.Recall.Of(part).Questions.Where(q => q.Option != 0).ToDictionary(q => q.Question, q => q.Option);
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
        var script = w.Parts[part].Script;
        if (question != 0 && WayTo(script, answers, question) is { } way) StandAt(w, real, part, way);
        w.Comforts.Seen = new SeenChoices(script, answers, services.ReadPassages);
        MenuEntry.Enter(w, part);
        return new Replay(w, part) { Question = question };
    }

    /// <summary>The question the replay began at; 0 when it began at the part's start.</summary>
    public int Question { get; private init; }

    /// <summary>The position of question <paramref name="k"/>'s prompt on the way the answers take, with the options chosen before it; null when they do not reach it.</summary>
    public static (Position At, IReadOnlyList<OptionDef> Chosen)? WayTo(ChapterScript script, IReadOnlyDictionary<int, int> answers, int k)
    {
        var moves = script.Walk.Steps.GroupBy(s => s.From).ToDictionary(g => g.Key, g => g.ToList());
        var chosen = new List<OptionDef>();
        var seen = new HashSet<Position>();
        var p = Position.Entry;
        while (seen.Add(p))
        {
            if (p.AtPrompt && p.Question == k) return (p, chosen);
            if (!moves.TryGetValue(p, out var next)) return null;
            WalkStep? step;
            if (p.AtPrompt)
            {
                if (!answers.TryGetValue(p.Question, out int option)) return null;
                step = next.FirstOrDefault(s => s.Kind == WalkStepKind.Choice && s.Option == option);
                if (step == null) return null;
                chosen.Add(script.Questions.First(q => q.K == p.Question).Option(option)!);
            }
            else step = next[0];
            p = step.To;
        }
        return null;
    }

    /// <summary>
    /// Puts the replay's part where the way leads, as a stored place is kept: the part's own counters as the player
    /// left them, the flags of its questions as the answers before this one set them and unset for those after.
    /// </summary>
    private static void StandAt(World w, World real, int part, (Position At, IReadOnlyList<OptionDef> Chosen) way)
    {
        var s = w.State.Part(part);
        s.CopyTellingsFrom(real.State.Part(part));
        s.endpart = 0;
        foreach (var q in w.Parts[part].Script.Questions)
            foreach (var o in q.Options)
                foreach (var f in o.Sets)
                    if (s.Declared.FirstOrDefault(d => d.Name == f.Flag) is { } declared) f.Field(w.State) = declared.Initial;
        foreach (var o in way.Chosen)
            foreach (var f in o.Sets) f.Field(w.State) = f.Value;
        way.At.WriteTo(s);
        // A prologue standing at a place is one the player has begun and left. Without that, the menu's start would
        // take the first start's way, which opens the first line over the prompt and moves the place on by one.
        if (part == 0) (w.State.Game.startGame, w.State.Game.startGameTwo, w.State.Game.qqq) = (1, 1, 1);
    }

    public static IEnumerable<string> SettingKeys =>
        PlayerSettings.Keys.Concat(ComfortSettings.Rows.Select(r => r.Key));
}
