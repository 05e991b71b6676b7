namespace StoryBubbles.Comforts;

/// <summary>
/// Reads the story aloud while the setting is on: each passage and prompt as it appears (with the option
/// labels once they are offered), the button the keyboard or pad focuses, every notice and sign at the foot
/// of the screen, and what the history and "Your story" bring into view as they scroll, in the language shown.
/// </summary>
public sealed class SelfVoicing
{
    private readonly ComfortContext _world;
    private readonly ComfortSettings _settings;
    private readonly ISpeech _speech;

    public SelfVoicing(ComfortContext world, ReadTracker tracker, ComfortSettings settings, ISpeech speech)
    {
        _world = world;
        _settings = settings;
        _speech = speech;
        tracker.PassageShown += OnPassage;
    }

    public bool On => _settings.On(ComfortSettings.SelfVoicing);

    public bool Available => _speech.Available;

    private int Lang => _world.Content.Shown(_world.State.Game.LangId);

    /// <summary>The voice of the language shown.</summary>
    private string Voice => _world.Content.Languages[Lang].Voice;

    private void OnPassage(string id)
    {
        if (!On) return;
        Say(_world.Content.Text(Lang, id));
    }

    // What was said last and when (the clock moves once a frame): a notice that comes in the same frame is said after it, not over it.
    private string _said = "";
    private long _saidIn = -1;

    /// <summary>
    /// Says <paramref name="words"/> (already in the language shown) now, over whatever was being said, when the
    /// setting is on: what a screen brings into view (a line of the history, an entry of "Your story").
    /// </summary>
    public void Say(string words)
    {
        if (!On || words.Length == 0) return;
        _speech.Say(words, Voice);
        _said = words;
        _saidIn = _world.Clock.Now;
    }

    /// <summary>Says the game's notice <paramref name="contentId"/> as it appears at the foot of the screen, in the language shown.</summary>
    public void NoticeShown(string contentId) => Notice(_world.Content.Text(Lang, contentId));

    /// <summary>Says a notice or sign that has just appeared; in the frame of a passage, after the passage.</summary>
    public void Notice(string words)
    {
        if (words.Length == 0) return;
        Say(_saidIn == _world.Clock.Now && _said.Length > 0 ? _said + " " + words : words);
    }

    private bool _optionsShown;

    /// <summary>Once a frame: says the options of a question when they are offered, numbered as their keys.</summary>
    public void Step(Story.StoryController? part)
    {
        bool shown = part != null && part.OptionButtons[0].Visible;
        if (shown && !_optionsShown && On)
        {
            var words = new System.Text.StringBuilder();
            for (int n = 0; n < part!.OptionButtons.Count; n++)
            {
                string label = part.OptionButtons[n].Children.OfType<Platform.Label>().FirstOrDefault()?.Text ?? "";
                if (label.Length == 0) continue;
                if (words.Length > 0) words.Append(' ');
                words.Append(n + 1).Append(". ").Append(label);
            }
            if (words.Length > 0) _speech.Say(words.ToString(), Voice);
        }
        _optionsShown = shown;
    }

    /// <summary>Says a button's words when it takes the focus.</summary>
    public void Focused(string words) => Say(words);
}
