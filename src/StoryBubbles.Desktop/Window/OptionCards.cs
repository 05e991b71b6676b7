using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Lays the cards of the question on screen out for the reader's text size (<see cref="OptionLayout"/>), before a
/// frame's taps are hit and before it is drawn, so a click lands on the card the reader sees. Worked out again only
/// when the question, the language or the text size changes.
/// </summary>
public sealed class OptionCards
{
    private readonly ITextMeasure _measure;
    private readonly string[] _labels = new string[3];
    private StoryController? _part;
    private int _question = -1, _step = -1, _lang = -1;

    public OptionCards(ITextMeasure measure) => _measure = measure;

    public void Place(World world, int step)
    {
        var parts = world.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            int q = part.State.question;
            if (!part.Panel.Active || q == 0) continue;
            int lang = world.State.Game.LangId;
            if (part == _part && q == _question && step == _step && lang == _lang) return;
            (_part, _question, _step, _lang) = (part, q, step, lang);
            for (int n = 0; n < 3; n++) _labels[n] = QuestionPainter.OptionWords(part, n + 1, world.Options.Content, lang);
            var rects = OptionLayout.Place(_labels, BubbleLayout.BodySize(step), _measure);
            for (int n = 0; n < 3; n++) part.OptionButtons[n].Rect = rects[n];
            return;
        }
    }
}
