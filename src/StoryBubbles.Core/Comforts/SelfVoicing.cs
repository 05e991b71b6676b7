namespace StoryBubbles.Comforts;

/// <summary>
/// Reads the story aloud while the setting is on: each passage and prompt as it appears (with the option
/// labels once they are offered), and the button the keyboard or pad focuses, in the language shown.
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
        string text = _world.Content.Text(Lang, id);
        if (text.Length > 0) _speech.Say(text, Voice);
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
    public void Focused(string words)
    {
        if (On && words.Length > 0) _speech.Say(words, Voice);
    }
}
