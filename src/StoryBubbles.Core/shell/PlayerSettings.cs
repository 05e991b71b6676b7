using System.Globalization;
using StoryBubbles.Platform;

namespace StoryBubbles.Shell;

/// <summary>
/// The player's own settings, beyond the story: volume, mute, fullscreen, text size, and a reset of the
/// story behind a confirmation. They are kept in the preference store under their own keys, outside the
/// save record. This component also writes the game's own words (title, settings rows) in the current language.
/// </summary>
public sealed class PlayerSettings : Component
{
    public const string VolumeKey = "Settings.Volume";
    public const string MuteKey = "Settings.Mute";
    public const string FullscreenKey = "Settings.Fullscreen";
    public const string TextSizeKey = "Settings.TextSize";
    public const string ReduceMotionKey = "Settings.ReduceMotion";
    public const int MaxVolume = 10;

    private static readonly (string Label, string Russian, string English)[] Words =
    {
        ("GameTitle", "Три стука", GameInfo.Title),
        ("GameSubtitle", "история, рассказанная ночью", GameInfo.Subtitle),
        ("MuteText", "Звук", "Sound"),
        ("FullscreenText", "Во весь экран", "Fullscreen"),
        ("TextSizeText", "Размер текста", "Text size"),
        ("ResetText", "Начать историю заново", "Restart the story"),
        ("ResetQuestion", "Стереть весь прогресс и начать историю с начала?", "Erase all progress and start the story from the beginning?"),
        ("ResetYesText", "Да, стереть", "Yes, erase"),
        ("ResetNoText", "Нет", "No"),
        ("LeavePartText", "Меню", "Menu"),
    };

    private readonly WorldContext _context;
    private readonly IPreferenceStore _store;
    private readonly (Label[] Labels, string[] Texts)[] _words;
    private readonly Label _volume, _mute, _fullscreen, _textSize, _reduceMotion;
    private readonly Button _volumeDown, _volumeUp;
    private readonly ScreenObject _confirm;

    public PlayerSettings(WorldContext context, IPreferenceStore store)
    {
        _context = context;
        _store = store;
        var s = context.Screen;
        _words = Words.Select(w => (s.All().OfType<Label>().Where(l => l.Name == w.Label).ToArray(), new[] { w.Russian, w.English })).ToArray();
        _volume = s.Get<Label>("VolumeText");
        _mute = s.Get<Label>("MuteValue");
        _fullscreen = s.Get<Label>("FullscreenValue");
        _textSize = s.Get<Label>("TextSizeValue");
        _reduceMotion = s.Get<Label>("ReduceMotionValue");
        _volumeDown = s.Get<Button>("VolumeDownBttn");
        _volumeUp = s.Get<Button>("VolumeUpBttn");
        _confirm = s.Get<ScreenObject>("ResetConfirmPanel");
        Volume = Math.Clamp(ReadInt(VolumeKey, 8), 0, MaxVolume);
        Muted = ReadInt(MuteKey, 0) == 1;
        Fullscreen = ReadInt(FullscreenKey, 0) == 1;
        TextSize = Math.Clamp(ReadInt(TextSizeKey, 1), 0, 2);
        ReduceMotion = ReadInt(ReduceMotionKey, 0) == 1;
    }

    /// <summary>Whether the window keeps still: no ambient motion, no flicker, no pulses.</summary>
    public bool ReduceMotion { get; private set; }

    public void ToggleReduceMotion() => Write(ReduceMotionKey, (ReduceMotion = !ReduceMotion) ? 1 : 0);

    /// <summary>0..10.</summary>
    public int Volume { get; private set; }

    public bool Muted { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>0 small, 1 medium, 2 large.</summary>
    public int TextSize { get; private set; }

    /// <summary>Raised when the player confirms the reset; the host starts a fresh story.</summary>
    public event Action? ResetConfirmed;

    private int ReadInt(string key, int fallback) =>
        int.TryParse(_store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    private void Write(string key, int value) => _store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    // The volume steps only while the sound is on: a change the player cannot hear would surprise them later.
    public void VolumeDown()
    {
        if (!Muted) Write(VolumeKey, Volume = Math.Max(0, Volume - 1));
    }

    public void VolumeUp()
    {
        if (!Muted) Write(VolumeKey, Volume = Math.Min(MaxVolume, Volume + 1));
    }

    public void ToggleMute() => Write(MuteKey, (Muted = !Muted) ? 1 : 0);

    public void ToggleFullscreen() => Write(FullscreenKey, (Fullscreen = !Fullscreen) ? 1 : 0);

    /// <summary>Keeps the stored fullscreen flag in step when the window is toggled with a key.</summary>
    public void SetFullscreen(bool on)
    {
        if (on != Fullscreen) ToggleFullscreen();
    }

    public void NextTextSize() => Write(TextSizeKey, TextSize = (TextSize + 1) % 3);

    public void AskReset() => _confirm.Show();

    public void CancelReset() => _confirm.Hide();

    public void ConfirmReset()
    {
        _confirm.Hide();
        ResetConfirmed?.Invoke();
    }

    public override void Update()
    {
        int lang = _context.State.Game.LangId;
        if (lang is not (0 or 1)) return;
        foreach (var (labels, texts) in _words)
            foreach (var label in labels) label.Text = texts[lang];
        _volume.Text = (lang == 0 ? "Громкость: " : "Volume: ") + (Volume * 10).ToString(CultureInfo.InvariantCulture) + "%";
        _mute.Text = Muted ? (lang == 0 ? "выкл." : "off") : (lang == 0 ? "вкл." : "on");
        _fullscreen.Text = Fullscreen ? (lang == 0 ? "да" : "on") : (lang == 0 ? "нет" : "off");
        string[] sizes = lang == 0 ? new[] { "мелкий", "средний", "крупный" } : new[] { "small", "medium", "large" };
        _textSize.Text = sizes[TextSize];
        _reduceMotion.Text = ReduceMotion ? (lang == 0 ? "да" : "on") : (lang == 0 ? "нет" : "off");
        _volumeDown.Interactable = !Muted && Volume > 0;
        _volumeUp.Interactable = !Muted && Volume < MaxVolume;
    }
}
