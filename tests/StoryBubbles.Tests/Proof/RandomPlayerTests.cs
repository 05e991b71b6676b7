using StoryBubbles.Platform;
using StoryBubbles.Shell;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Proof;

/// <summary>
/// Players who tap anything, anywhere, at any time: on whatever is shown, on bare points of the stage, in bursts
/// through overlays and locks; who wait a frame or half a minute, switch the language (sometimes to a value that
/// is no language), pause, quit and come back, and whose save file is sometimes tampered with between runs.
/// </summary>
public class RandomPlayerTests
{
    /// <summary>
    /// The most scheduled runs that can be pending at once. Only the shown part refreshes, and each refresh schedules
    /// at most one run of each timed lock, each run falling due after its delay; so each lock can have at most its delay
    /// in frames pending: the introduction's 6.5 s (390), a prompt's 3 s (180), a page start's 2 s (120) and the end
    /// state's 1.5 s page turn (90). In play at most two overlap (chapter 2's prompt 66 and end 115 are also page
    /// starts, and the introduction's runs drain while page 1 is read), but the bound takes all four at once: 780. Taps add a handful (a request, a choice's two steps, the
    /// prompt's options: each shows the overlay, which holds further taps back), the hand-over two and the wake-up
    /// routine one. 800 is out of reach in play; a run scheduled but never falling due, or a lock scheduled more than
    /// once a frame, passes it within seconds.
    /// </summary>
    public const int PendingBound = 800;

    [Fact(DisplayName = "Random players never break the story: no exception, no part goes back or past its end, counters and timers stay bounded, bubbles speak the language shown")]
    public void Random_players()
    {
        int sessions = int.TryParse(Environment.GetEnvironmentVariable("STORY_RANDOM_SESSIONS"), out int n) && n > 0 ? n : 300;
        int first = int.TryParse(Environment.GetEnvironmentVariable("STORY_RANDOM_SEED"), out int s) ? s : 1;
        var failures = new List<string>();
        for (int seed = first; seed < first + sessions && failures.Count < 3; seed++)
            if (new RandomSession(seed).Run() is string failure)
                failures.Add($"seed {seed} (replay: STORY_RANDOM_SEED={seed} STORY_RANDOM_SESSIONS=1): {failure}");
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }
}

/// <summary>One random player's session, from a seed.</summary>
internal sealed class RandomSession
{
    // What each shipped language shows, its fallback's texts included.
    private static readonly HashSet<string>[] LanguageTexts = Enumerable.Range(0, StoryBubbles.Content.ContentTables.Shipped.Count)
        .Select(l => StoryBubbles.Content.ContentTables.Shipped.English.Keys.Select(id => StoryBubbles.Content.ContentTables.Shipped.Text(l, id)).ToHashSet())
        .ToArray();

    private static readonly int[] OddValues = { -1, 0, 1, 2, 9, 10, 11, 12, 64, 126, 1000, int.MaxValue, int.MinValue, int.MaxValue - 1 };

    private readonly Random _rng;
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly Queue<string> _log = new();
    private World _w = null!;
    private bool _exitRequested;
    private bool _tamperer;

    /// <summary>Set once this session has put out-of-range values into the save: from then on only the weaker rules hold.</summary>
    private bool _corrupted;

    public RandomSession(int seed) => _rng = new Random(seed);

    public string? Run()
    {
        try
        {
            // A third of the players spoil their save now and then; the others keep every rule to the end.
            _tamperer = _rng.Next(3) == 0;
            if (_rng.Next(3) > 0) WriteProgress();
            Start();
            int actions = _rng.Next(200, 450);
            for (int i = 0; i < actions; i++) Act();
            Restart(tamper: false);
            _w.Wait(2);
            return null;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}\nlast actions: {string.Join("; ", _log)}\n{e.StackTrace}";
        }
    }

    private void Note(string action)
    {
        _log.Enqueue($"{action}@{_w?.FrameCount}");
        if (_log.Count > 25) _log.Dequeue();
    }

    private void Start()
    {
        _w = new World(WorldOptions.InMemory(_prefs));
        _exitRequested = false;
        _w.ExitRequested += () => _exitRequested = true;
        _w.AddComponent(new InvariantWatcher(this));
    }

    /// <summary>A save as the story would leave it: the prologue and some chapters finished, the next one not yet begun.</summary>
    private void WriteProgress()
    {
        var w = new World(WorldOptions.InMemory(_prefs));
        var s = w.State;
        int next = _rng.Next(1, 7);
        s.Game.startGame = s.Game.startGameTwo = 1;
        s.Game.qqq = 90 + _rng.Next(200);
        s.Game.prologueid = 1;
        (s.Prologue.stage, s.Prologue.Page, s.Prologue.Number, s.Prologue.IDsms) = (1, 8, 126, 1);
        s.Prologue["deadParent"] = _rng.Next(1, 3);
        s.Prologue["dreams"] = _rng.Next(1, 4);
        s.Prologue["clickAwake"] = 70;
        s.Game.LangId = _rng.Next(StoryBubbles.Content.ContentTables.Shipped.Count);
        for (int n = 1; n < next; n++)
        {
            s.Game.Finished(n) = 1;
            (s.Part(n).stage, s.Part(n).Number, s.Part(n).Page, s.Part(n).IDsms) = (1, w.Parts[n].Script.EndNumber, 1, 2);
        }
        w.Quit();
        Note($"progress to chapter {next}");
    }

    private void Act()
    {
        int roll = _rng.Next(1000);
        if (roll < 340) Play();
        else if (roll < 460) TapShown(takesTaps: true);
        else if (roll < 520) TapShown(takesTaps: false);
        else if (roll < 570) TapPoint(_rng.Next(-20, 741), _rng.Next(-20, 1301));
        else if (roll < 590) Drag();
        else if (roll < 670) Burst();
        else if (roll < 920) Wait();
        else if (roll < 960) SwitchLanguage();
        else if (roll < 985) PauseAndResume();
        else if (roll < 992 || !_tamperer) Restart(tamper: false);
        else Restart(tamper: true);
        if (_exitRequested) Restart(tamper: false, quit: false);
    }

    /// <summary>A tap a player means: on a shown button that would take it, not the menu's exit.</summary>
    private void Play()
    {
        var buttons = _w.Screen.All().OfType<Button>()
            .Where(b => b.Visible && b.Interactable && b.Name != "ExitBttn" && _w.Screen.HitTest(b.Rect.CenterX, b.Rect.CenterY) == b)
            .ToList();
        if (buttons.Count == 0)
        {
            Wait();
            return;
        }
        var b = buttons[_rng.Next(buttons.Count)];
        Note($"play {b.Name}");
        _w.Tap(b);
        _w.Frame();
    }

    private void TapShown(bool takesTaps)
    {
        var shown = _w.Screen.All().Where(o => o.Visible && o.Rect.Width > 0 && (!takesTaps || o.TakesTaps) && (o.Name != "ExitBttn" || _rng.Next(10) == 0)).ToList();
        if (shown.Count == 0) return;
        var o = shown[_rng.Next(shown.Count)];
        float x = o.Rect.X + (float)_rng.NextDouble() * o.Rect.Width, y = o.Rect.Y + (float)_rng.NextDouble() * o.Rect.Height;
        Note($"tap {o.Name}");
        _w.Tap(x, y);
        if (_rng.Next(2) == 0) _w.Frame();
    }

    private void TapPoint(float x, float y)
    {
        Note($"tap ({x},{y})");
        _w.Tap(x, y);
        if (_rng.Next(2) == 0) _w.Frame();
    }

    private void Drag()
    {
        Note("drag");
        _w.PointerDown(_rng.Next(0, 720), _rng.Next(0, 1280));
        for (int i = _rng.Next(4); i > 0; i--) _w.Frame();
        _w.PointerUp(_rng.Next(0, 720), _rng.Next(0, 1280));
    }

    /// <summary>Quick taps on one spot, one a frame or several in one frame: the wake-up game, or an impatient player.</summary>
    private void Burst()
    {
        var shown = _w.Screen.All().Where(o => o.Visible && o.TakesTaps && o.Rect.Width > 0 && o.Name != "ExitBttn").ToList();
        if (shown.Count == 0) return;
        var o = shown[_rng.Next(shown.Count)];
        int taps = _rng.Next(1, 90), perFrame = _rng.Next(1, 4);
        Note($"burst {taps} on {o.Name}");
        for (int i = 0; i < taps; i++)
        {
            _w.Tap(o);
            if (i % perFrame == 0) _w.Frame();
            if (_exitRequested) return;
        }
    }

    private void Wait()
    {
        int r = _rng.Next(100);
        int frames = r < 35 ? 1 : r < 65 ? _rng.Next(2, 20) : r < 93 ? _rng.Next(20, 200) : _rng.Next(200, 600);
        Note($"wait {frames}");
        for (int i = 0; i < frames; i++) _w.Frame();
    }

    private void SwitchLanguage()
    {
        int lang = _rng.Next(5) switch { 0 => OddValues[_rng.Next(OddValues.Length)], 1 or 2 => 0, _ => 1 };
        Note($"LangId={lang}");
        _w.State.Game.LangId = lang;
    }

    private void PauseAndResume()
    {
        Note("pause");
        _w.Pause();
        for (int i = _rng.Next(3); i > 0; i--) _w.Frame();
        _w.Resume();
    }

    /// <summary>Quits and starts a new run on the same store; with <paramref name="tamper"/>, the save is spoiled in between.</summary>
    private void Restart(bool tamper, bool quit = true)
    {
        var before = Enumerable.Range(0, _w.State.PartCount).Select(i => _w.State.Part(i).Number).ToArray();
        if (quit) _w.Quit();
        Note(tamper ? "restart, spoilt" : "restart");
        if (tamper) Tamper();
        Start();
        if (tamper) return;
        var after = Enumerable.Range(0, _w.State.PartCount).Select(i => _w.State.Part(i).Number).ToArray();
        if (!before.SequenceEqual(after))
            throw new InvalidOperationException($"a restart moved the positions from [{string.Join(",", before)}] to [{string.Join(",", after)}]");
    }

    private void Tamper()
    {
        string stored = _prefs.GetString(SaveSystem.Key) ?? SaveSystem.Write(new Save());
        int kind = _rng.Next(10);
        if (kind == 0)
        {
            string[] junk = { "", "{", "[]", "null", "{\"Number\":\"x\"}", "{\"NumberP2\":1.5}", new string('{', 300), "{\"LangId\":99999999999}" };
            _prefs.SetString(SaveSystem.Key, junk[_rng.Next(junk.Length)]);
            return;
        }
        var record = new Save();
        var present = new bool[Save.Members.Count];
        SaveSystem.TryRead(stored, record, present);
        for (int i = _rng.Next(1, 12); i > 0; i--)
        {
            var m = Save.Members[_rng.Next(Save.Members.Count)];
            m.Field(record) = _rng.Next(3) == 0 ? OddValues[_rng.Next(OddValues.Length)] : _rng.Next(-3, 140);
        }
        _prefs.SetString(SaveSystem.Key, SaveSystem.Write(record));
        _corrupted = true;
    }

    /// <summary>Holds the rules after every refresh; it throws, which ends the session with its seed.</summary>
    private sealed class InvariantWatcher : Component
    {
        private readonly RandomSession _session;
        private readonly World _w;
        private readonly int[] _lastNumber = new int[StoryBubbles.Story.PartRegistry.Shipped.Count];
        private readonly LabelOracle[] _oracles;
        private readonly (ScreenObject Shown, Label Label)[][] _slots;
        private readonly string[][] _previous;
        private readonly HashSet<int>[] _jumpTargets;

        public InvariantWatcher(RandomSession session)
        {
            _session = session;
            _w = session._w;
            var parts = _w.Parts;
            _oracles = parts.Select(p => new LabelOracle(p.Script, _w.Options.Content)).ToArray();
            _slots = parts.Select(p => p.Bubbles.Select((b, i) => (b, _w.Screen.Get<Label>(p.Panel, $"SMS{i + 1}Text")))
                .Concat(p.OptionButtons.Select((o, i) => ((ScreenObject)o, _w.Screen.Get<Label>(p.Panel, $"Option{i + 1}Text"))))
                .ToArray()).ToArray();
            _previous = _slots.Select(s => s.Select(x => x.Label.Text).ToArray()).ToArray();
            // A page turn's jump may set Number back to its target, and the turn then opens the next passage.
            _jumpTargets = parts.Select(p => p.Script.Jumps.SelectMany(j => new[] { j.SetNumber, j.SetNumber + 1 }).ToHashSet()).ToArray();
            for (int i = 0; i < _lastNumber.Length; i++) _lastNumber[i] = _w.State.Part(i).Number;
        }

        public override void Update()
        {
            var s = _w.State;
            if (_w.Scheduler.Pending >= RandomPlayerTests.PendingBound)
                Fail($"{_w.Scheduler.Pending} scheduled runs pending: {string.Join(",", _w.Scheduler.PendingNames().GroupBy(x => x).Select(g => $"{g.Key}×{g.Count()}"))}");
            for (int i = 0; i < _lastNumber.Length; i++)
            {
                var p = s.Part(i);
                int last = _lastNumber[i], now = p.Number;
                bool wrapped = _session._corrupted && last > int.MaxValue - 1000 && now < int.MinValue + 1000;
                // A spoilt save's Number past the part's end is brought back to the end when the part is entered.
                bool repaired = _session._corrupted && last > _w.Parts[i].Script.EndNumber && now <= _w.Parts[i].Script.EndNumber;
                if (now < last && !_jumpTargets[i].Contains(now) && !wrapped && !repaired)
                    Fail($"{_w.Parts[i].Script.Code} went back from Number {last} to {now}");
                _lastNumber[i] = now;
                // The end is where a part stops: the prologue rests one past it, a chapter on it.
                int lastPosition = _w.Parts[i].Script.EndNumber + (i == 0 ? 1 : 0);
                if (!_session._corrupted && now > lastPosition)
                    Fail($"{_w.Parts[i].Script.Code} passed its end, at Number {now}");
                if (!_session._corrupted && p.IDsms is < 0 or > 10)
                    Fail($"{_w.Parts[i].Script.Code} has its bubble counter at {p.IDsms}");
                CheckLabels(i);
            }
        }

        /// <summary>
        /// A shown bubble or option holds a text of the current language or nothing when the script wrote it in this
        /// refresh; when nothing wrote it (an invalid LangId, a label no block covers, a variant whose flag has neither
        /// value) it holds what it held before.
        /// </summary>
        private void CheckLabels(int i)
        {
            var part = _w.Parts[i];
            bool refreshed = part.Panel.Visible;
            if (refreshed) _oracles[i].Refresh(_w.State);
            int lang = _w.State.Game.LangId;
            var slots = _slots[i];
            for (int k = 0; k < slots.Length; k++)
            {
                var (shown, label) = slots[k];
                if (shown.Visible)
                {
                    if (refreshed && _oracles[i].WrittenNow.Contains(label.Name))
                    {
                        if (label.Text.Length > 0 && !LanguageTexts[lang].Contains(label.Text))
                            Fail($"{part.Script.Code} {label.Name} shows \"{label.Text}\", not a text of LangId {lang}");
                    }
                    else if (label.Text != _previous[i][k])
                        Fail($"{part.Script.Code} {label.Name} changed to \"{label.Text}\" though nothing wrote it");
                }
                _previous[i][k] = label.Text;
            }
        }

        private void Fail(string message)
        {
            var p = _w.Parts.FirstOrDefault(x => x.Panel.Visible);
            string where = p == null ? "on the menu" : $"in {p.Script.Code} at Number {p.State.Number} (Page {p.State.Page}, IDsms {p.State.IDsms}, question {p.State.question}, Change {p.State.Change})";
            throw new InvalidOperationException($"{message}, {where}, frame {_w.FrameCount}");
        }
    }
}
