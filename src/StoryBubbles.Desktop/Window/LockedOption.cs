using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Which option a press asked for while the options were not yet free: a key or a click that answers nothing, so
/// the window can say it was heard and why nothing happened. The lock itself is the part's; this only reads it.
/// </summary>
public static class LockedOption
{
    /// <summary>
    /// The option (1 to 3) a press was meant for while it could not answer: on a locked option's card, or on where an
    /// option is drawn in the moment before the options come; 0 for any other press.
    /// </summary>
    public static int Refused(World world, Press press)
    {
        if (press.Target == null || press.Live) return 0;
        var parts = world.Parts;
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            var part = parts[i];
            if (!part.Panel.Active) continue;
            // Once an answer is given the options only wait to leave: a press on them then asks for nothing.
            if (!QuestionPainter.Asking(part) || part.State.idChange != 0) return 0;
            for (int n = 1; n <= 3; n++)
            {
                var option = part.OptionButtons[n - 1];
                bool aimed = press.Target == option
                    || !option.Active && option.Rect.Contains(press.X, press.Y);
                if (!aimed) continue;
                // A question of two options has nothing where the third would be.
                return QuestionPainter.OptionWords(part, n, world.Options.Content, world.State.Game.LangId).Length > 0 ? n : 0;
            }
            return 0;
        }
        return 0;
    }
}
