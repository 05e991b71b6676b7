using System.Globalization;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// With STORYBUBBLES_TRACE_DRAWS=1, one line per drawn frame with its time, its reason and the place in the story
/// it shows (the part on screen, its page, number, passage counter, question and answer, and how many lines its
/// conversation holds), for finding frames drawn without cause
/// and, from outside the program, taps that were taken but not drawn.
/// </summary>
public sealed class DrawTrace
{
    public void Drawn(double time, DrawReason reason, World world, int lines)
    {
        string at = "";
        var parts = world.Parts;
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            if (!parts[i].Panel.Active) continue;
            var s = world.State.Part(i);
            at = string.Create(CultureInfo.InvariantCulture, $" part={i} page={s.Page} number={s.Number} ids={s.IDsms} question={s.question} choice={s.idChange} lines={lines}");
            break;
        }
        Console.WriteLine($"draw {time.ToString("0.000", CultureInfo.InvariantCulture)} {reason}{at}");
    }
}
