using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop;

/// <summary>Runs a component's public operation named "Class.Operation", for the headless driver and the scripted window.</summary>
public static class WorldOperations
{
    public static object? Component(World w, string cls) => cls switch
    {
        "Game" => w.Game,
        "SaveSystem" => w.SaveSystem,
        "English" => w.English,
        _ => w.Parts.FirstOrDefault(p => p.GetType().Name == cls),
    };

    /// <summary>
    /// The component's class, named where the compiler can see it, so a trimmed or natively compiled program
    /// keeps the public operations a call may ask for.
    /// </summary>
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
    private static Type OperationsOf(object component) => component switch
    {
        Shell.Game => typeof(Shell.Game),
        Shell.SaveSystem => typeof(Shell.SaveSystem),
        Shell.English => typeof(Shell.English),
        Story.Prologue => typeof(Story.Prologue),
        Story.PartOne => typeof(Story.PartOne),
        Story.PartTwo => typeof(Story.PartTwo),
        Story.PartThree => typeof(Story.PartThree),
        Story.PartFour => typeof(Story.PartFour),
        Story.PartFive => typeof(Story.PartFive),
        Story.PartSix => typeof(Story.PartSix),
        _ => typeof(Story.StoryController),
    };

    /// <summary>Runs the operation; returns null when it ran, or why it could not.</summary>
    public static string? Call(World w, string target)
    {
        int dot = target.IndexOf('.');
        if (dot <= 0) return "call needs Class.Operation";
        var c = Component(w, target[..dot]);
        if (c == null) return $"no component '{target[..dot]}'";
        var m = OperationsOf(c).GetMethod(target[(dot + 1)..], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (m == null || m.ReturnType != typeof(void) || m.DeclaringType == typeof(object) || m.DeclaringType == typeof(Component))
            return $"no operation '{target}'";
        m.Invoke(c, null);
        return null;
    }
}
