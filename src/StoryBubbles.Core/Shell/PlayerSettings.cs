using System.Globalization;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Shell;

/// <summary>
/// The player's own settings, beyond the story: volume, mute, fullscreen, text size, and a reset of the
/// story behind a confirmation. They are kept in the preference store under their own keys, outside the
/// save record. This component also writes the game's own words (title, settings rows) in the current language,
/// and each language button's name.
/// </summary>
public sealed class PlayerSettings : Component
{
    public const string VolumeKey = "Settings.Volume";
    public const string MuteKey = "Settings.Mute";
    public const string FullscreenKey = "Settings.Fullscreen";
    public const string TextSizeKey = "Settings.TextSize";
    public const string ReduceMotionKey = "Settings.ReduceMotion";

    /// <summary>Every key of these settings: what a replay copies from the player's own, so it looks and sounds the same.</summary>
    public static readonly IReadOnlyList<string> Keys = new[] { VolumeKey, MuteKey, FullscreenKey, TextSizeKey, ReduceMotionKey };
    public const int MaxVolume = 10;

    /// <summary>
    /// The text sizes, as a share of the default body text, smallest first. A stored step keeps its index: the
    /// three steps stored before (small, medium, large) load as 88, 100 and 125 %, so no reader's text shrinks.
    /// </summary>
    public static readonly int[] TextSizePercents = { 88, 100, 125, 150, 175, 200 };

    private readonly WorldContext _context;
    private readonly IPreferenceStore _store;
    private readonly ISoundOutput _sound;
    private readonly (Label[] Labels, string[] Texts)[] _words;
    private readonly Label _volume, _mute, _fullscreen, _textSize, _reduceMotion;
    private readonly Button _volumeDown, _volumeUp, _muteButton;
    private readonly ScreenObject _confirm;
    private readonly string[] _volumeFormat, _soundOn, _soundOff, _noDevice, _silent, _fullscreenOn, _fullscreenOff;
    // "125 %", with a space that keeps the number and its sign together.
    private static readonly string[] SizeWords = TextSizePercents.Select(p => p.ToString(CultureInfo.InvariantCulture) + "\u00A0%").ToArray();
    private (int Lang, int Volume, bool Device) _volumeShown = (-1, -1, true);

    public PlayerSettings(WorldContext context, IPreferenceStore store, ISoundOutput sound)
    {
        _context = context;
        _store = store;
        _sound = sound;
        var s = context.Screen;
        var c = context.Content;
        _words = InterfaceTexts.GameWords.Select(w => (s.Named<Label>(w.Label).ToArray(), c.TextsOf(w.Id))).ToArray();
        _volumeFormat = c.TextsOf(InterfaceTexts.Volume);
        _soundOn = c.TextsOf(InterfaceTexts.SoundOn);
        _soundOff = c.TextsOf(InterfaceTexts.SoundOff);
        _noDevice = c.TextsOf(InterfaceTexts.NoSoundDevice);
        _silent = c.TextsOf(InterfaceTexts.PlayingSilently);
        _fullscreenOn = c.TextsOf(InterfaceTexts.FullscreenOn);
        _fullscreenOff = c.TextsOf(InterfaceTexts.FullscreenOff);
        // Each language's button carries that language's own name, whatever the language of the moment.
        for (int lang = 0; lang < c.Count; lang++) s.Get<Label>(LanguageButtons.Label(lang)).Text = c.Languages[lang].Name;
        _volume = s.Get<Label>("VolumeText");
        _mute = s.Get<Label>("MuteValue");
        _fullscreen = s.Get<Label>("FullscreenValue");
        _textSize = s.Get<Label>("TextSizeValue");
        _reduceMotion = s.Get<Label>("ReduceMotionValue");
        _volumeDown = s.Get<Button>("VolumeDownBttn");
        _volumeUp = s.Get<Button>("VolumeUpBttn");
        _muteButton = s.Get<Button>("MuteBttn");
        _confirm = s.Get<ScreenObject>("ResetConfirmPanel");
        Volume = Math.Clamp(ReadInt(VolumeKey, 8), 0, MaxVolume);
        Muted = ReadInt(MuteKey, 0) == 1;
        Fullscreen = ReadInt(FullscreenKey, 0) == 1;
        TextSize = Math.Clamp(ReadInt(TextSizeKey, 1), 0, TextSizePercents.Length - 1);
        ReduceMotion = ReadInt(ReduceMotionKey, 0) == 1;
    }

    /// <summary>Whether the window keeps still: no ambient motion, no flicker, no pulses.</summary>
    public bool ReduceMotion { get; private set; }

    public void ToggleReduceMotion() => Write(ReduceMotionKey, (ReduceMotion = !ReduceMotion) ? 1 : 0);

    /// <summary>0..10.</summary>
    public int Volume { get; private set; }

    public bool Muted { get; private set; }

    public bool Fullscreen { get; private set; }

    /// <summary>An index into <see cref="TextSizePercents"/> (1 the default).</summary>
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

    public void NextTextSize() => Write(TextSizeKey, TextSize = (TextSize + 1) % TextSizePercents.Length);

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
        if (!_context.Content.IsLanguage(lang)) return;
        foreach (var (labels, texts) in _words)
            foreach (var label in labels) label.Text = texts[lang];
        // Without a device the sound rows say so rather than offer a sound and a volume nobody hears.
        bool device = _sound.Present;
        // The volume's text holds {0} where the percentage goes.
        if ((lang, Volume, device) != _volumeShown)
        {
            _volume.Text = device
                ? _volumeFormat[lang].Replace("{0}", (Volume * 10).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : _silent[lang];
            _volumeShown = (lang, Volume, device);
        }
        _mute.Text = !device ? _noDevice[lang] : Muted ? _soundOff[lang] : _soundOn[lang];
        _muteButton.Interactable = device;
        _fullscreen.Text = Fullscreen ? _fullscreenOn[lang] : _fullscreenOff[lang];
        _textSize.Text = SizeWords[TextSize];
        _reduceMotion.Text = ReduceMotion ? _fullscreenOn[lang] : _fullscreenOff[lang];
        _volumeDown.Interactable = device && !Muted && Volume > 0;
        _volumeUp.Interactable = device && !Muted && Volume < MaxVolume;
    }

    /// <summary>Whether the host has a sound device to play on.</summary>
    public bool SoundDevice => _sound.Present;
}
