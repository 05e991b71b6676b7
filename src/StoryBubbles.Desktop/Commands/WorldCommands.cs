using System.Globalization;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Commands;

/// <summary>
/// The commands that act on a world the same way in the headless driver and the scripted window: call an
/// operation, tap an object or a point, read and write a state field, ask what an object shows.
/// </summary>
public static class WorldCommands
{
    /// <summary>Adds call, tap, click, get, set, visible, interactable and text, run against the world of the moment.</summary>
    public static CommandInterpreter AddWorldCommands(this CommandInterpreter c, Func<World> world, TextWriter output)
    {
        c.Add("call", 1, a => Call(world(), a[1]));
        c.Add("tap", 1, a =>
        {
            var o = Obj(world(), a[1]);
            if (!o.Visible) throw new CommandError($"{a[1]} is not visible");
            Click(world(), o.Rect.CenterX, o.Rect.CenterY, output);
        });
        c.Add("click", 2, a => Click(world(), CommandInterpreter.Float(a[1]), CommandInterpreter.Float(a[2]), output));
        c.Add("get", 1, a => output.WriteLine($"{a[1]}={Field(world(), a[1]).Field(world().State).ToString(CultureInfo.InvariantCulture)}"));
        c.Add("set", 2, a => Field(world(), a[1]).Field(world().State) = CommandInterpreter.Int(a[2]));
        c.Add("visible", 1, a => output.WriteLine($"{a[1]}={(Obj(world(), a[1]).Visible ? "true" : "false")}"));
        c.Add("interactable", 1, a =>
        {
            if (Obj(world(), a[1]) is not Button b) throw new CommandError($"{a[1]} is not a button");
            output.WriteLine($"{a[1]}={(b.Interactable ? "true" : "false")}");
        });
        c.Add("text", 1, a =>
        {
            if (Obj(world(), a[1]) is not Label l) throw new CommandError($"{a[1]} is not a label");
            output.WriteLine($"{a[1]}={Json.Quote(l.Text)}");
        });
        return c;
    }

    /// <summary>Runs "Class.Operation" from the world's operation table.</summary>
    public static void Call(World w, string target)
    {
        int dot = target.IndexOf('.');
        if (dot <= 0) throw new CommandError("call needs Class.Operation");
        var op = w.Operations.Find(target);
        if (op != null)
        {
            op();
            return;
        }
        string cls = target[..dot];
        bool known = cls is "Game" or "SaveSystem" or "English" || w.Registry.Find(cls) != null;
        throw new CommandError(known ? $"no operation '{target}'" : $"no component '{cls}'");
    }

    private static NamedField Field(World w, string name) => w.Fields.Find(name) ?? throw new CommandError($"no state field '{name}'");

    private static ScreenObject Obj(World w, string name) => w.Screen.Find(name, out var problem) ?? throw new CommandError(problem ?? "no object");

    private static void Click(World w, float x, float y, TextWriter output)
    {
        // A tap here is the player's, as a click in the window is: it pauses auto-advance there too.
        w.Comforts.PlayerTapped();
        var hit = w.Tap(x, y);
        string what = hit == null ? "nothing" : hit.Path;
        if (hit is Button { Interactable: false }) what += " (not interactable)";
        output.WriteLine("tap=" + what);
    }
}
