using System.Globalization;
using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>One setting of the comforts: its key in the preference store, its name and the words of its values.</summary>
public sealed record ComfortSetting(string Key, string Name, IReadOnlyList<string> Values, int Default)
{
    /// <summary>
    /// For a setting of numbered steps: the word its value is shown by, "{0}" the step (from 1) and "{1}" how many
    /// there are; null for a setting whose values are words of their own.
    /// </summary>
    public string? StepWord { get; init; }
}

/// <summary>
/// The reading and accessibility settings (reduced motion is the player settings' own): kept in the preference store beside the other player settings
/// (never in the save record), read once at start, written when changed. Each is a small integer: the
/// index of its value.
/// </summary>
public sealed class ComfortSettings
{
    public static readonly ComfortSetting RevealSpeed = new("Comforts.RevealSpeed", "RevealSpeed", new[] { "Instant", "Quick", "Calm" }, 1);
    public static readonly ComfortSetting AutoAdvance = new("Comforts.AutoAdvance", "Auto", new[] { "Off", "On" }, 0);

    /// <summary>How long auto-advance lets a passage stand: nine steps, slowest first; the fifth is the default.</summary>
    public static readonly ComfortSetting AutoPace = new("Comforts.AutoPace", "Pace", Enumerable.Range(1, Comforts.AutoAdvance.Paces.Length).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray(), 4)
    {
        StepWord = "PaceStep",
    };
    public static readonly ComfortSetting SelfVoicing = new("Comforts.SelfVoicing", "Voice", new[] { "Off", "On" }, 0);
    public static readonly ComfortSetting HighContrast = new("Comforts.HighContrast", "Contrast", new[] { "Off", "On" }, 0);
    public static readonly ComfortSetting LineSpacing = new("Comforts.LineSpacing", "Spacing", new[] { "SpacingNormal", "SpacingWide" }, 0);
    public static readonly ComfortSetting HoldToTap = new("Comforts.HoldToTap", "Hold", new[] { "Off", "On" }, 0);

    /// <summary>The rows of the reading settings screen, in order; auto-advance and its pace last, just above the pace's preview.</summary>
    public static readonly IReadOnlyList<ComfortSetting> Rows = new[] { RevealSpeed, SelfVoicing, HighContrast, LineSpacing, HoldToTap, AutoAdvance, AutoPace };

    private readonly IPreferenceStore _store;
    private readonly int[] _values;

    public ComfortSettings(IPreferenceStore store)
    {
        _store = store;
        KeepEarlierAutoAdvance(store);
        _values = Rows.Select(Read).ToArray();
    }

    /// <summary>
    /// Auto-advance was once one setting of four values (off, slow, normal, fast): such a value is stored again as
    /// auto-advance on, at the pace of the same name among the finer steps (the second, fifth and eighth).
    /// </summary>
    private static void KeepEarlierAutoAdvance(IPreferenceStore store)
    {
        if (store.HasKey(AutoPace.Key)) return;
        if (!int.TryParse(store.GetString(AutoAdvance.Key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int old) || old is < 1 or > 3) return;
        store.SetString(AutoAdvance.Key, "1");
        store.SetString(AutoPace.Key, (old switch { 1 => 1, 2 => 4, _ => 7 }).ToString(CultureInfo.InvariantCulture));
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

    /// <summary>A setting's value as the screen shows it, in the words <paramref name="word"/> gives for a key.</summary>
    public string Shown(ComfortSetting s, Func<string, string> word)
    {
        int v = this[s];
        return s.StepWord is { } w
            ? word(w).Replace("{0}", (v + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", s.Values.Count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : word(s.Values[v]);
    }

    /// <summary>Moves a setting one step up or down (not round), stores it and returns it.</summary>
    public int Step(ComfortSetting s, int by) => Set(s, Math.Clamp(this[s] + by, 0, s.Values.Count - 1));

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
