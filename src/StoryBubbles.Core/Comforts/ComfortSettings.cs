using System.Globalization;
using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>One setting of the comforts: its key in the preference store, its name and the words of its values.</summary>
public sealed record ComfortSetting(string Key, string Name, IReadOnlyList<string> Values, int Default);

/// <summary>
/// The reading and accessibility settings (reduced motion is the player settings' own): kept in the preference store beside the other player settings
/// (never in the save record), read once at start, written when changed. Each is a small integer: the
/// index of its value.
/// </summary>
public sealed class ComfortSettings
{
    public static readonly ComfortSetting RevealSpeed = new("Comforts.RevealSpeed", "RevealSpeed", new[] { "Instant", "Quick", "Calm" }, 1);
    public static readonly ComfortSetting AutoAdvance = new("Comforts.AutoAdvance", "Auto", new[] { "Off", "Slow", "Normal", "Fast" }, 0);
    public static readonly ComfortSetting SelfVoicing = new("Comforts.SelfVoicing", "Voice", new[] { "Off", "On" }, 0);
    public static readonly ComfortSetting HighContrast = new("Comforts.HighContrast", "Contrast", new[] { "Off", "On" }, 0);
    public static readonly ComfortSetting LineSpacing = new("Comforts.LineSpacing", "Spacing", new[] { "SpacingNormal", "SpacingWide" }, 0);
    public static readonly ComfortSetting HoldToTap = new("Comforts.HoldToTap", "Hold", new[] { "Off", "On" }, 0);

    /// <summary>The rows of the reading settings screen, in order; the layout pages through them.</summary>
    public static readonly IReadOnlyList<ComfortSetting> Rows = new[] { RevealSpeed, AutoAdvance, SelfVoicing, HighContrast, LineSpacing, HoldToTap };

    private readonly IPreferenceStore _store;
    private readonly int[] _values;

    public ComfortSettings(IPreferenceStore store)
    {
        _store = store;
        _values = Rows.Select(Read).ToArray();
    }

    private int Read(ComfortSetting s) =>
        int.TryParse(_store.GetString(s.Key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0 && v < s.Values.Count
            ? v : s.Default;

    public int this[ComfortSetting s] => _values[Index(s)];

    private static int Index(ComfortSetting s)
    {
        for (int i = 0; i < Rows.Count; i++)
            if (ReferenceEquals(Rows[i], s)) return i;
        throw new ArgumentException("not a comfort setting: " + s.Key);
    }

    /// <summary>Moves a setting to its next value (round), stores it and returns it.</summary>
    public int Next(ComfortSetting s) => Set(s, (this[s] + 1) % s.Values.Count);

    public int Set(ComfortSetting s, int value)
    {
        value = Math.Clamp(value, 0, s.Values.Count - 1);
        _values[Index(s)] = value;
        _store.SetString(s.Key, value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    public bool On(ComfortSetting s) => this[s] > 0;

    /// <summary>Seconds a bubble takes to appear: instant, quick or calm.</summary>
    public double RevealSeconds => this[RevealSpeed] switch { 0 => 0, 1 => 0.35, _ => 0.9 };
}
