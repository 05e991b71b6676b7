using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Comforts;

/// <summary>
/// Watches the part on screen after every refresh: notes each passage as it appears (whether it had been
/// read in an earlier run, then marks it read), and each answer as it is taken. Skip, auto-advance and
/// self-voicing read what it saw; the read marks are written at most once a second and at pause and quit.
/// </summary>
public sealed class ReadTracker : Component
{
    private static readonly long FlushEvery = GameTime.TicksPerSecond;

    private readonly ComfortContext _world;
    private readonly IReadPassages _read;
    private readonly AnswerBook _answers;
    private long _lastFlush;
    private (StoryController? Part, int Number, int Page, int Change, int IDsms) _seen;
    // Nine bubbles, and the prologue's opening bubble before them.
    private readonly List<string> _page = new(10);
    private readonly List<string> _shown = new(10);
    private (int Question, int IdChange) _answered;

    public ReadTracker(ComfortContext world, IReadPassages read, AnswerBook answers)
    {
        _world = world;
        _read = read;
        _answers = answers;
    }

    /// <summary>The part on screen (its panel shown, the menu hidden), or null.</summary>
    public StoryController? Part { get; private set; }

    /// <summary>The text id of the newest passage on screen (the prompt at a question), or null.</summary>
    public string? Current { get; private set; }

    /// <summary>Whether <see cref="Current"/> had been read before it appeared.</summary>
    public bool CurrentWasRead { get; private set; }

    /// <summary>When <see cref="Current"/> appeared, in scheduler ticks.</summary>
    public long CurrentSince { get; private set; }

    /// <summary>
    /// Whether the part stands as the tracker last saw it. A page turn runs after the refresh, and the new
    /// page's lock holds only from the next refresh: the game taps for the player only once the refresh has
    /// seen the page, so it never slips through before a lock.
    /// </summary>
    public bool UpToDate => Part is { } p && _seen == (p, p.State.Number, p.State.Page, p.State.Change, p.State.IDsms);

    /// <summary>Raised with the text id of each passage or prompt as it appears.</summary>
    public event Action<string>? PassageShown;

    public static StoryController? ShownPart(ComfortContext w)
    {
        if (w.Game.MainPanel.Visible) return null;
        StoryController? shown = null;
        var parts = w.Parts;
        // By index: this runs in every frame, which allocates nothing.
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Panel.Visible) shown = parts[i];
        return shown;
    }

    public override void Update()
    {
        var part = Part = ShownPart(_world);
        if (part == null)
        {
            _seen = default;
            _page.Clear();
            Current = null;
        }
        else
        {
            var s = part.State;
            var now = (part, s.Number, s.Page, s.Change, s.IDsms);
            if (now != _seen)
            {
                _seen = now;
                NoteNewBubbles(part);
            }
            RecordAnswer(part);
        }
        if (_world.Clock.Now - _lastFlush >= FlushEvery)
        {
            _lastFlush = _world.Clock.Now;
            _read.Flush();
        }
    }

    /// <summary>
    /// Notes the bubbles that came since the last look. Two can come between looks (a tap in the frame right
    /// after a page turn, before the page's lock holds), so it compares the whole page with the one it saw.
    /// </summary>
    private void NoteNewBubbles(StoryController part)
    {
        var ids = ShownIds(_world, part, _shown);
        bool samePage = ids.Count >= _page.Count;
        for (int i = 0; samePage && i < _page.Count; i++) samePage = ids[i] == _page[i];
        int from = samePage ? _page.Count : 0;
        _page.Clear();
        _page.AddRange(ids);
        if (from >= ids.Count) return;
        bool allRead = true;
        for (int i = from; i < ids.Count; i++)
        {
            allRead &= !_read.Add(ids[i]);
            Current = ids[i];
            CurrentSince = _world.Clock.Now;
            PassageShown?.Invoke(ids[i]);
        }
        CurrentWasRead = allRead;
    }

    /// <summary>The ids of a part's shown bubbles, in slot order (the prompt alone at a question).</summary>
    public static List<string> ShownIds(ComfortContext w, StoryController part, List<string>? into = null)
    {
        var ids = into ?? new List<string>(9);
        ids.Clear();
        var s = part.State;
        if (part is Prologue { FirstSms.Visible: true }) ids.Add(Content.TextIds.OpeningId);
        for (int slot = 1; slot <= 9; slot++)
        {
            if (!part.Bubbles[slot - 1].Visible) continue;
            if (slot == 1 && ids.Count > 0) continue;
            if (PassageIds.Bubble(part.Script, w.State, slot) is { } id) ids.Add(id);
        }
        return ids;
    }

    /// <summary>The id of the newest bubble of a part, if it is shown: the passage, or the prompt at a question.</summary>
    public static string? CurrentId(ComfortContext w, StoryController part)
    {
        var s = part.State;
        // The prologue's opening bubble stands in for slot 1 of its first page.
        if (s.IDsms == 1 && part is Prologue { FirstSms.Visible: true }) return Content.TextIds.OpeningId;
        int slot = s.IDsms == 10 ? 1 : s.IDsms;
        if (slot is < 1 or > 9 || !part.Bubbles[slot - 1].Visible) return null;
        return PassageIds.Bubble(part.Script, w.State, slot);
    }

    private void RecordAnswer(StoryController part)
    {
        var s = part.State;
        if (s.question == 0 || s.idChange == 0 || (s.question, s.idChange) == _answered) return;
        _answered = (s.question, s.idChange);
        foreach (var q in part.Script.Questions)
        {
            if (q.K != s.question) continue;
            foreach (var o in q.Options)
                if (o.IdChange == s.idChange) _answers.Set(part.Script.Index, q.K, o.Option);
        }
    }

    public override void OnApplicationPause(bool paused) => _read.Flush();

    public override void OnApplicationQuit() => _read.Flush();
}
