using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Lays the cards of the question on screen and the header's corner buttons out for the reader's text size
/// (<see cref="OptionLayout"/>, <see cref="HeaderLayout"/>), before a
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
        PlaceHeader(world, step);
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

    private int _headerStep = -1, _headerLang = -1;
    private string _leaveWord = "", _historyWord = "";

    /// <summary>Every part's Menu and History buttons, as wide as their words need at the text size.</summary>
    private void PlaceHeader(World world, int step)
    {
        var parts = world.Parts;
        if (parts.Count == 0) return;
        var panel = parts[0].Panel;
        string leave = Word(panel, "LeavePartBttn"), history = Word(panel, "HistoryBttn");
        int lang = world.State.Game.LangId;
        if (step == _headerStep && lang == _headerLang && leave == _leaveWord && history == _historyWord) return;
        (_headerStep, _headerLang, _leaveWord, _historyWord) = (step, lang, leave, history);
        var (l, h) = HeaderLayout.Buttons(leave, history, BubbleLayout.BodySize(step), _measure);
        for (int i = 0; i < parts.Count; i++)
        {
            if (Find(parts[i].Panel, "LeavePartBttn") is { } lb) lb.Rect = l;
            if (Find(parts[i].Panel, "HistoryBttn") is { } hb) hb.Rect = h;
        }
    }

    private static string Word(StoryBubbles.Platform.ScreenObject panel, string button)
    {
        if (Find(panel, button) is not { } b) return "";
        for (int i = 0; i < b.Children.Count; i++)
            if (b.Children[i] is StoryBubbles.Platform.Label label) return label.Text;
        return "";
    }

    private static StoryBubbles.Platform.ScreenObject? Find(StoryBubbles.Platform.ScreenObject panel, string name)
    {
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i].Name == name) return panel.Children[i];
        return null;
    }
}
