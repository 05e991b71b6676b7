using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// Runs the comforts' screen objects: writes their words in the language shown, keeps the skip and
/// auto-advance sign in step, and wires their buttons (history, reading settings, "Your story", the replay offer).
/// </summary>
public sealed class ComfortScreen : Component
{
    private readonly ComfortContext _world;
    private readonly ReadingComforts _c;
    private readonly ScreenObject _comfortPanel, _settingPanel, _chaptersPanel, _storyPanel, _offer, _speechNotice;
    private readonly List<(Label Label, string Word)> _words = new();
    private readonly List<(ScreenObject Sign, Label Text, ScreenObject Panel)> _signs = new();
    private readonly List<(Button Panel, ScreenObject Part)> _historyPanels = new();
    private readonly Label[] _rowNames, _rowValues;
    private readonly Button[] _replayButtons;
    private readonly List<(ComfortSetting Row, Button Down, Button Up)> _steps = new();
    private readonly Label _previewText;
    private int _offered = -1;
    private string _signShown = "";
    private readonly (int Value, int Lang)[] _valueShown = Enumerable.Repeat((-1, -1), ComfortSettings.Rows.Count).ToArray();

    public ComfortScreen(ComfortContext world, ReadingComforts comforts)
    {
        _world = world;
        _c = comforts;
        _wordOf = Word;
        var s = world.Screen;
        _comfortPanel = s.Get<ScreenObject>("ComfortPanel");
        _settingPanel = s.Get<ScreenObject>("SettingPanel");
        _chaptersPanel = s.Get<ScreenObject>("ChaptersPanel");
        _storyPanel = s.Get<ScreenObject>("YourStoryPanel");
        _offer = s.Get<ScreenObject>("ReplayConfirmPanel");
        _speechNotice = s.Get<ScreenObject>("SpeechNotice");

        foreach (var (label, word) in new[]
        {
            ("HistoryText", "History"), ("ComfortsText", "Reading"), ("ComfortBackText", "Back"),
            ("YourStoryText", "YourStory"), ("EndingStoryText", "YourStory"), ("YourStoryBackText", "Back"), ("SpeechNotice", "NoSpeech"),
            ("ReplayQuestion", "ReplayQuestion"), ("ReplayYesText", "ReplayYes"), ("ReplayNoText", "ReplayNo"),
        })
            foreach (var l in s.Named<Label>(label)) _words.Add((l, word));

        _rowNames = Enumerable.Range(0, ComfortSettings.Rows.Count).Select(i => s.Get<Label>("ComfortRow" + i + "Name")).ToArray();
        _rowValues = Enumerable.Range(0, ComfortSettings.Rows.Count).Select(i => s.Get<Label>("ComfortRow" + i + "Value")).ToArray();

        foreach (var panel in s.PartPanels)
        {
            _signs.Add((s.Get<ScreenObject>(panel, "ComfortSign"), s.Get<Label>(panel, "ComfortSignText"), panel));
            s.Get<Button>(panel, "HistoryBttn").OnTap = _c.OpenHistory;
            var history = s.Get<Button>(panel, "HistoryPanel");
            history.OnTap = _c.History.Close;
            _historyPanels.Add((history, panel));
        }

        s.Get<Button>("ComfortsBttn").OnTap = OpenSettings;
        s.Get<Button>("ComfortBackBttn").OnTap = CloseSettings;
        for (int i = 0; i < ComfortSettings.Rows.Count; i++)
        {
            var row = ComfortSettings.Rows[i];
            s.Get<Button>("ComfortRow" + i).OnTap = () => _c.Settings.Next(row);
            if (row.StepWord == null) continue;
            var down = s.Get<Button>(ComfortLayout.StepButton(i, false));
            var up = s.Get<Button>(ComfortLayout.StepButton(i, true));
            down.OnTap = () => _c.Settings.Step(row, -1);
            up.OnTap = () => _c.Settings.Step(row, 1);
            _steps.Add((row, down, up));
        }
        _previewText = s.Get<Label>("PacePreviewText");
        s.Get<Button>("YourStoryBttn").OnTap = OpenYourStory;
        s.Get<Button>("YourStoryBackBttn").OnTap = CloseYourStory;
        Map = new YourStoryMap(s);
        Map.ReadAgainRequested += (part, question) =>
        {
            if (!_c.IsReplay) ReplayRequested?.Invoke(part, question);
        };
        s.Get<Button>("EndingStoryBttn").OnTap = () =>
        {
            world.CloseEnding();
            world.Game.open_ChaptersPanel();
            OpenYourStory();
        };
        s.Get<Button>("ReplayYesBttn").OnTap = AcceptReplay;
        s.Get<Button>("ReplayNoBttn").OnTap = () => _offer.Hide();
        _replayButtons = new Button[world.Parts.Count];
        for (int n = 0; n < _replayButtons.Length; n++)
        {
            int part = n;
            _replayButtons[n] = s.Get<Button>(ComfortLayout.ReplayButton(n));
            _replayButtons[n].OnTap = () => Offer(part);
            foreach (var l in _replayButtons[n].Children.OfType<Label>()) _words.Add((l, "ReplayYes"));
        }
    }

    /// <summary>"Your story" as it was when the screen opened.</summary>
    public IReadOnlyList<PartRecall> Story { get; private set; } = Array.Empty<PartRecall>();

    /// <summary>"Your story" as a map, one part at a time.</summary>
    public YourStoryMap Map { get; }

    /// <summary>Raised when the player asks to read part N again, from its start (question 0) or from a question met; the host starts the replay.</summary>
    public event Action<int, int>? ReplayRequested;

    public bool ReadingSettingsOpen => _comfortPanel.Visible;

    public bool YourStoryOpen => _storyPanel.Visible;

    public bool ReplayOffered => _offer.Visible;

    /// <summary>The reading settings' sample line at the chosen auto-advance pace.</summary>
    public PacePreview Preview { get; } = new();

    public void OpenSettings()
    {
        Preview.Restart();
        _settingPanel.Hide();
        _comfortPanel.Show();
    }

    public void CloseSettings()
    {
        _comfortPanel.Hide();
        _settingPanel.Show();
    }

    public void OpenYourStory()
    {
        Story = YourStory.Of(_world, _c.Recall, _c.Read);
        Map.Open(Story);
        _chaptersPanel.Hide();
        _storyPanel.Show();
    }

    public void CloseYourStory()
    {
        _storyPanel.Hide();
        _chaptersPanel.Show();
    }

    private void Offer(int part)
    {
        if (_c.IsReplay || !Replay.Offered(_world.State, part)) return;
        _offered = part;
        _offer.Show();
    }

    public void CancelReplay() => _offer.Hide();

    private void AcceptReplay()
    {
        _offer.Hide();
        if (_offered >= 0) ReplayRequested?.Invoke(_offered, 0);
    }

    /// <summary>
    /// The line at the foot of a part's page: what skipping does and what stops it (the key held, or skip mode), that
    /// there is nothing read to skip, and auto-advance whenever it is on, running or paused, with the key that changes it.
    /// </summary>
    private string Sign()
    {
        var skip = _c.Skip;
        if (skip.Skipping) return Word(skip.Waiting ? "SkipWaiting" : skip.Held ? "Skipping" : "SkipMode");
        if (skip.NothingToSkip) return Word("NothingToSkip");
        if (_c.Auto.Running) return Word("AutoSign");
        if (_c.Auto.On && _c.Auto.Paused && _c.Tracker.Part != null) return Word("AutoPaused");
        return _c.IsReplay ? Word("Replaying") : "";
    }

    /// <summary>The word of a comfort in the language shown (English for an unknown language).</summary>
    public string Word(string key)
    {
        // The content id is put together once per word, not in every frame.
        if (!_wordIds.TryGetValue(key, out var id)) _wordIds[key] = id = ComfortWords.Prefix + key;
        int lang = _world.State.Game.LangId;
        return _world.Content.Text(_world.Content.Shown(lang), id);
    }

    private readonly Dictionary<string, string> _wordIds = new();
    private readonly Func<string, string> _wordOf;

    public override void Update()
    {
        int lang = _world.State.Game.LangId;
        if (_world.Content.IsLanguage(lang))
        {
            foreach (var (label, word) in _words) label.Text = Word(word);
            for (int i = 0; i < ComfortSettings.Rows.Count; i++)
            {
                var row = ComfortSettings.Rows[i];
                _rowNames[i].Text = Word(row.Name);
                // Worked out again only when the value or the language changes: a stepped value is a new string.
                int value = _c.Settings[row];
                if (_valueShown[i] != (value, lang)) _rowValues[i].Text = _c.Settings.Shown(row, _wordOf);
                _valueShown[i] = (value, lang);
            }
            if (_comfortPanel.Visible) _previewText.Text = Word(Preview.Step(_world.Clock.Now, _c.Auto.Pace, _wordOf).Sample);
        }
        // A step at its end goes no further, and says so by looking disabled.
        foreach (var (row, down, up) in _steps)
        {
            down.Interactable = _c.Settings[row] > 0;
            up.Interactable = _c.Settings[row] < row.Values.Count - 1;
        }
        if (_storyPanel.Visible) Map.Update(this, _world.Content, _world.Content.Shown(lang), _c.IsReplay);
        _speechNotice.Active = _c.Voice.On && !_c.Voice.Available;
        _c.Voice.Step(_c.Tracker.Part);
        for (int n = 0; n < _replayButtons.Length; n++) _replayButtons[n].Active = !_c.IsReplay && Replay.Offered(_world.State, n);

        _c.History.Validate();
        var shown = _c.Tracker.Part?.Panel;
        foreach (var (panel, part) in _historyPanels) panel.Active = _c.History.IsOpen && part == shown;
        string sign = Sign();
        // The sign is said as it changes, so a reader who does not see the foot of the screen hears it.
        if (sign != _signShown) _c.Voice.Notice(sign);
        _signShown = sign;
        foreach (var (o, text, panel) in _signs)
        {
            o.Active = sign.Length > 0 && panel == shown;
            text.Text = sign;
        }
    }
}
