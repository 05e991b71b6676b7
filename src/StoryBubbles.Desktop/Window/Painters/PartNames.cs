using System.Globalization;

namespace StoryBubbles.Desktop.Window;

/// <summary>Our own name for a part ("Prologue", "Chapter 3"), beside the chat's name Max gave it.</summary>
public static class PartNames
{
    public static string Of(World world, int part)
    {
        var content = world.Options.Content;
        int lang = world.State.Game.LangId;
        return part == 0
            ? content.Text(lang, "UI.PrologueName")
            : content.Text(lang, "UI.ChapterName").Replace("{0}", part.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
