namespace StoryBubbles.Story;

/// <summary>One named integer of the state: the class it belongs to, its name and how to reach it.</summary>
public sealed record NamedField(string Class, string Name, StateField Field);

/// <summary>
/// Every state field of a story's parts by class and name, as the save file and the tools name them.
/// Chapter fields carry their chapter's suffix (NumberP4); the prologue's carry none.
/// </summary>
public sealed class FieldTable
{
    private readonly Dictionary<string, NamedField> _byKey;

    public FieldTable(PartRegistry parts)
    {
        All = Build(parts);
        _byKey = All.ToDictionary(f => f.Class + "." + f.Name, StringComparer.Ordinal);
    }

    public IReadOnlyList<NamedField> All { get; }

    /// <summary>Finds "Class.field", or null.</summary>
    public NamedField? Find(string classDotField) => _byKey.GetValueOrDefault(classDotField);

    private static List<NamedField> Build(PartRegistry parts)
    {
        var list = new List<NamedField>
        {
            new("Game", "startGame", s => ref s.Game.startGame),
            new("Game", "qqq", s => ref s.Game.qqq),
            new("Game", "startSms", s => ref s.Game.startSms),
            new("Game", "startGameTwo", s => ref s.Game.startGameTwo),
            new("Game", "prologueid", s => ref s.Game.prologueid),
        };
        foreach (var row in parts.Chapters)
        {
            int c = row.Index;
            list.Add(new("Game", row.FinishedFlag, s => ref s.Game.Finished(c)));
        }
        foreach (var row in parts.Chapters)
        {
            int c = row.Index;
            list.Add(new("Game", row.SoundFlag, s => ref s.Game.OnAudio(c)));
        }
        list.Add(new("Game", "LangId", s => ref s.Game.LangId));

        foreach (var row in parts.Rows)
        {
            int p = row.Index;
            string cls = row.Class;
            string sfx = row.Suffix;
            list.Add(new(cls, "IDsms" + sfx, s => ref s.Part(p).IDsms));
            if (p > 0) list.Add(new(cls, "startSms" + sfx, s => ref s.Part(p).startSms));
            list.Add(new(cls, "Page" + sfx, s => ref s.Part(p).Page));
            list.Add(new(cls, "Number" + sfx, s => ref s.Part(p).Number));
            list.Add(new(cls, "question" + sfx, s => ref s.Part(p).question));
            list.Add(new(cls, "idChange" + sfx, s => ref s.Part(p).idChange));
            list.Add(new(cls, "Change" + sfx, s => ref s.Part(p).Change));
            list.Add(new(cls, "stage" + sfx, s => ref s.Part(p).stage));
            list.Add(new(cls, "stageQ" + sfx, s => ref s.Part(p).stageQ));
            list.Add(new(cls, "IdOn" + sfx, s => ref s.Part(p).IdOn));
            if (p >= 2) list.Add(new(cls, "endpart" + p, s => ref s.Part(p).endpart));
        }
        // Then the fields each part declares, under their own names.
        foreach (var row in parts.Rows)
            foreach (var f in row.Script.Fields)
                list.Add(new(row.Class, f.Name, f.Of(row.Index)));
        return list;
    }
}

/// <summary>The state fields of the game's seven parts.</summary>
public static class StateFields
{
    public static FieldTable Shipped { get; } = new(PartRegistry.Shipped);

    public static IReadOnlyList<NamedField> All => Shipped.All;

    /// <summary>Finds "Class.field", or null.</summary>
    public static NamedField? Find(string classDotField) => Shipped.Find(classDotField);
}
