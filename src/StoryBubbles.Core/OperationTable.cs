using StoryBubbles.Story;

namespace StoryBubbles;

/// <summary>
/// Every public operation of a world's components by its name, "Class.Operation" (Game.open_Part1Panel,
/// PartTwo.SelectOption3), as the driver and the scripted window call them. A table, not reflection, so the
/// program can be compiled ahead of time; the parts' rows give the names that differ from part to part.
/// </summary>
public sealed class OperationTable
{
    private readonly Dictionary<string, Action> _ops = new(StringComparer.Ordinal);

    public OperationTable(World w)
    {
        var g = w.Game;
        Add("Game", nameof(g.open_ChaptersPanel), g.open_ChaptersPanel);
        Add("Game", nameof(g.open_SettingPanel), g.open_SettingPanel);
        Add("Game", nameof(g.open_MainBttns), g.open_MainBttns);
        Add("Game", nameof(g.open_WarnPanel), g.open_WarnPanel);
        Add("Game", nameof(g.Continue), g.Continue);
        Add("Game", nameof(g.open_ProloguePanel), g.open_ProloguePanel);
        foreach (var row in w.Registry.Chapters)
        {
            int n = row.Index;
            Add("Game", row.MenuOpening, () => g.OpenPart(n));
        }
        Add("Game", nameof(g.OffMainPanel), g.OffMainPanel);
        Add("Game", nameof(g.OffPrologueEnd), g.OffPrologueEnd);
        Add("Game", nameof(g.Sel_Rus_Lang), g.Sel_Rus_Lang);
        Add("Game", nameof(g.Sel_Eng_Lang), g.Sel_Eng_Lang);
        Add("Game", nameof(g.rating), g.rating);
        Add("Game", nameof(g.YesResetProgress), g.YesResetProgress);

        Add("SaveSystem", nameof(w.SaveSystem.Load), w.SaveSystem.Load);

        foreach (var part in w.Parts)
        {
            string cls = part.Row.Class;
            Add(cls, nameof(part.NEXT), part.NEXT);
            Add(cls, nameof(part.OtherPanelMethod), part.OtherPanelMethod);
            Add(cls, nameof(part.Questions), part.Questions);
            Add(cls, nameof(part.Options), part.Options);
            Add(cls, nameof(part.SelectOption1), part.SelectOption1);
            Add(cls, nameof(part.SelectOption2), part.SelectOption2);
            Add(cls, nameof(part.SelectOption3), part.SelectOption3);
            Add(cls, nameof(part.AfterOption), part.AfterOption);
            Add(cls, nameof(part.ViewText), part.ViewText);
            Add(cls, nameof(part.Delay3Sec), part.Delay3Sec);
            Add(cls, nameof(part.Delay5Sec), part.Delay5Sec);
            Add(cls, nameof(part.Delay65Sec), part.Delay65Sec);
            Add(cls, nameof(part.BackMainPanel), part.BackMainPanel);
            Add(cls, nameof(part.Activate), part.Activate);
            Add(cls, nameof(part.ForStartSms), part.ForStartSms);
            Add(cls, nameof(part.clickContinue), part.clickContinue);
            Add(cls, nameof(part.OnSerialKillerAudio), part.OnSerialKillerAudio);
            Add(cls, part.Row.SecondOpening, part.SecondOpening);
        }
        var pro = w.Prologue;
        Add("Prologue", nameof(pro.clickAwakeMethod), pro.clickAwakeMethod);
        Add("Prologue", nameof(pro.AwakeMethod), pro.AwakeMethod);
    }

    /// <summary>Every "Class.Operation" name, in the order above.</summary>
    public IEnumerable<string> Names => _ops.Keys;

    /// <summary>The operation called <paramref name="classDotOperation"/>, or null.</summary>
    public Action? Find(string classDotOperation) => _ops.GetValueOrDefault(classDotOperation);

    private void Add(string cls, string op, Action run) => _ops[cls + "." + op] = run;
}
