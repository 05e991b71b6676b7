using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Shell;

/// <summary>
/// Stores the record at the safe points of play, so a crash, a power cut or a kill loses at most the
/// last fraction of a second and never a page or a choice. After every frame (its taps, refreshes and
/// scheduled operations), when the record would differ from the one last stored and no part is waiting
/// for a page turn, a question or a choice to take effect, it stores exactly what a pause at that moment
/// would store. The milestones (a page start, an outcome page, which is a choice taking effect, a prompt, a
/// part's end, a change of language) are stored in the frame they happen: play itself keeps them 1.5 s
/// apart or more. Everything else that changes the record (a revealed bubble, a wake-up tap) and the
/// settings the player changes are written at most once every <see cref="MinGap"/>, and a store that
/// fails is tried again every <see cref="RetryGap"/>.
/// </summary>
public sealed class AutoSave
{
    public static readonly long MinGap = GameTime.FromSeconds(0.25);
    public static readonly long RetryGap = GameTime.FromSeconds(2);

    private readonly SaveSystem _save;
    private readonly IPreferenceStore _store;
    private readonly Scheduler _clock;
    private readonly IReadOnlyList<StoryController> _parts;
    private readonly int[] _stored;
    private readonly int[] _now;
    private readonly int[] _numbers;
    private int _lang;
    private long _lastWrite = long.MinValue / 2;

    public AutoSave(SaveSystem save, IPreferenceStore store, Scheduler clock, IReadOnlyList<StoryController> parts)
    {
        _save = save;
        _store = store;
        _clock = clock;
        _parts = parts;
        _stored = new int[save.CapturedCount];
        _now = new int[save.CapturedCount];
        _save.Capture(_stored);
        _numbers = parts.Select(p => p.State.Number).ToArray();
        _lang = save.LangIdNow();
    }

    /// <summary>Stores made by the autosave so far.</summary>
    public int Stores { get; private set; }

    /// <summary>The store could not put the progress on disk at its last try, and it is still not there.</summary>
    public bool Failing => _store is IDurableStore { Pending: true, LastWriteError: not null };

    /// <summary>Raised once a run, at the first store that fails.</summary>
    public event Action<Exception>? StoreFailed;

    private bool _reported;

    /// <summary>The end of a frame: stores when a safe point changed the record, or settings wait for the disk.</summary>
    public void AfterFrame()
    {
        bool milestone = Milestone();
        bool settingsWaiting = _store is IDurableStore { Pending: true };
        _save.Capture(_now);
        bool progress = Changed() && AtSafePoint();
        if (!settingsWaiting && !progress) return;
        long since = _clock.Now - _lastWrite;
        if (Failing ? since < RetryGap : since < MinGap && !(milestone && progress)) return;
        StoreNow();
    }

    /// <summary>A part's Number moved onto a page start, a prompt or its end, or the language changed, since the last frame.</summary>
    private bool Milestone()
    {
        bool any = false;
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i].State;
            if (p.Number == _numbers[i]) continue;
            _numbers[i] = p.Number;
            if (p.IDsms is 1 or 10 || p.Number == _parts[i].Script.EndNumber) any = true;
        }
        int lang = _save.LangIdNow();
        if (lang != _lang)
        {
            _lang = lang;
            any = true;
        }
        return any;
    }

    /// <summary>Stores the record now, whatever the moment (the lifecycle's stores go through the save system directly).</summary>
    public bool StoreNow()
    {
        _lastWrite = _clock.Now;
        Stores++;
        bool ok = _save.Store();
        _save.Capture(_stored);
        if (!ok && !_reported && _store is IDurableStore { LastWriteError: { } e })
        {
            _reported = true;
            StoreFailed?.Invoke(e);
        }
        return ok;
    }

    /// <summary>
    /// Whether the record differs from the stored one. The end banner adds one to qqq in every frame it shows;
    /// once qqq is past 1 only that it is past 1 is read, so its growth alone is not worth a write.
    /// </summary>
    private bool Changed()
    {
        for (int i = 0; i < _now.Length; i++)
        {
            if (_now[i] == _stored[i]) continue;
            if (i == QqqIndex && _now[i] > 1 && _stored[i] > 1) continue;
            return true;
        }
        return false;
    }

    private static readonly int QqqIndex = Save.Members.Select((m, i) => (m.Name, i)).First(p => p.Name == "qqq").i;

    /// <summary>No part is in the middle of a page turn, a question request or a choice.</summary>
    private bool AtSafePoint()
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            if (p.Panel.Active && p.OtherPanel.Active && p.State.Number != p.Script.EndNumber) return false;
        }
        return true;
    }
}
