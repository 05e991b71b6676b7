using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Testing;

/// <summary>
/// Plays the story headless through the screen only (the hit test, taps, frames of 1/60 s) along a
/// <see cref="Route"/> of answers, and lets observers watch the pages, bubbles, prompts, sounds and saves as
/// it goes. It plays at two paces: quickly (<see cref="PlayToEnd()"/>, <see cref="PlayUntil"/>: whatever the
/// screen accepts is tapped at once, as an impatient player does) or patiently (<see cref="Advance"/>,
/// <see cref="Choose"/>, <see cref="Read"/>: each step waits until nothing is pending, and a tap that misses
/// what it aimed at stops the test). Without observers it allocates nothing of its own while it plays, so
/// what a measurement sees is the game's; the benchmarks measure it and the tests hold it to the story.
/// </summary>
public sealed class StoryDriver
{
    private readonly World _w;
    private readonly Button[] _entries;
    private readonly Button _chaptersButton;
    private List<IStoryObserver>? _observers;
    private Watcher? _watcher;
    private StoryController _part;

    /// <param name="part">The part the driver plays until it enters another one (the prologue when null).</param>
    public StoryDriver(World w, StoryController? part = null)
    {
        _w = w;
        _part = part ?? w.Prologue;
        _entries = w.Registry.Chapters.Select(r => w.Screen.Get<Button>(r.EntryButton)).ToArray();
        _chaptersButton = w.Screen.Get<Button>("ChaptersBttn");
    }

    public World World => _w;

    /// <summary>The part being played: the one given, or the last one opened.</summary>
    public StoryController Part => _part;

    /// <summary>The answers taken at the questions.</summary>
    public Route Route { get; init; } = Route.Always(1);

    /// <summary>The same option at every question (the last one where a question has fewer).</summary>
    public int Option { init => Route = Route.Always(value); }

    /// <summary>The frames run by the driver.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes this thread allocated inside frames, and inside taps (the operations a tap runs), when <see cref="CountBytes"/> is on.</summary>
    public long FrameBytes { get; private set; }

    public long TapBytes { get; private set; }

    public bool CountBytes { get; init; }

    /// <summary>The most scheduled operations pending after any frame.</summary>
    public int MaxPending { get; private set; }

    /// <summary>Adds an observer; the frame-level calls start with the next frame.</summary>
    public StoryDriver Watch(IStoryObserver observer)
    {
        (_observers ??= new()).Add(observer);
        if (_watcher == null) _w.AddComponent(_watcher = new Watcher(this));
        return this;
    }

    /// <summary>The first observer of type <typeparamref name="T"/> (a test's log it added).</summary>
    public T Observer<T>() where T : IStoryObserver
    {
        foreach (var o in _observers ?? new())
            if (o is T t) return t;
        throw new InvalidOperationException($"no {typeof(T).Name} is watching");
    }

    // ---- time and taps ----

    public void Frame()
    {
        long before = CountBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
        int stores = _w.AutoSave.Stores;
        _w.Frame();
        Frames++;
        MaxPending = Math.Max(MaxPending, _w.Scheduler.Pending);
        if (CountBytes) FrameBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (_observers != null && _w.AutoSave.Stores != stores)
            foreach (var o in _observers) o.Saved(_part, _w.AutoSave.Stores);
    }

    public void Wait(double seconds)
    {
        for (long i = 0, n = (long)Math.Round(seconds * 60); i < n; i++) Frame();
    }

    private ScreenObject? Tap(ScreenObject o) => TapAt(o.Rect.CenterX, o.Rect.CenterY);

    private ScreenObject? TapAt(float x, float y)
    {
        long before = CountBytes ? GC.GetAllocatedBytesForCurrentThread() : 0;
        var hit = _w.Tap(x, y);
        if (CountBytes) TapBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return hit;
    }

    /// <summary>Taps <paramref name="o"/> and stops the test when something else took the tap.</summary>
    private void TapOnly(ScreenObject o, float x, float y)
    {
        var hit = TapAt(x, y);
        if (hit != o) throw new InvalidOperationException($"a tap meant for {o.Name} reached {hit?.Name ?? "nothing"}");
    }

    private bool Hits(ScreenObject o) => _w.Screen.HitTest(o.Rect.CenterX, o.Rect.CenterY) == o;

    // Where the player taps to read on: the top of the page, clear of the bubbles.
    private const float ReadOnY = 40;

    // ---- the menu ----

    /// <summary>The prologue and every chapter, each from the menu to its end and back, quickly.</summary>
    public void PlayAll()
    {
        OpenPrologue();
        PlayToEnd(_w.Prologue);
        BackToMenu(_w.Prologue);
        for (int n = 1; n < _w.Parts.Count; n++)
        {
            EnterChapter(n);
            PlayToEnd(_w.Parts[n]);
            BackToMenu(_w.Parts[n]);
        }
    }

    /// <summary>Starts the story from the menu past the warning, and waits out the hand-over.</summary>
    public void OpenPrologue()
    {
        Tap(_w.Screen.Get<Button>("StartBttn"));
        Tap(_w.Screen.Get<Button>("WarnContinueBttn"));
        Wait(3);
        Frame();
        _part = _w.Prologue;
    }

    /// <summary>Taps chapter <paramref name="n"/>'s entry in the chapter list, opening the list first when it is not shown.</summary>
    public void TapEntry(int n)
    {
        if (!_w.Game.ChaptersPanel.Visible) TapOnly(_chaptersButton, _chaptersButton.Rect.CenterX, _chaptersButton.Rect.CenterY);
        var entry = _entries[n - 1];
        TapOnly(entry, entry.Rect.CenterX, entry.Rect.CenterY);
    }

    /// <summary>Enters chapter <paramref name="n"/> from the chapter list and waits out the three-second hand-over.</summary>
    public StoryController EnterChapter(int n)
    {
        TapEntry(n);
        Wait(3);
        Frame();
        var part = _w.Parts[n];
        if (!part.Panel.Visible || _w.Game.MainPanel.Visible) throw new InvalidOperationException($"chapter {n} did not open");
        return _part = part;
    }

    /// <summary>Leaves a part at its end by its return button.</summary>
    public void BackToMenu(StoryController part)
    {
        Wait(2);
        Tap(part.BackMainPanelBttn);
        Frame();
    }

    // ---- quick play ----

    public void PlayToEnd() => PlayToEnd(_part);

    public void PlayToEnd(StoryController part) => PlayQuickly(part, stopAtQuestion: false);

    /// <summary>Plays until the next question's options accept taps.</summary>
    public void PlayToQuestion() => PlayToQuestion(_part);

    public void PlayToQuestion(StoryController part) => PlayQuickly(part, stopAtQuestion: true);

    private void PlayQuickly(StoryController part, bool stopAtQuestion)
    {
        _part = part;
        var s = part.State;
        for (long guard = 0; s.Number != part.Script.EndNumber; guard++)
        {
            if (guard > 200_000) throw new InvalidOperationException($"{part.Script.Code} is stuck at Number {s.Number}");
            if (stopAtQuestion && OptionsOpen(part)) return;
            Act(part);
            Frame();
        }
    }

    /// <summary>Plays quickly until <paramref name="until"/> holds after a frame (at most ten minutes of play), then one frame more.</summary>
    public void PlayUntil(Func<PartState, bool> until)
    {
        var s = _part.State;
        for (int f = 0; f < 60 * 600; f++)
        {
            if (until(s))
            {
                // One more frame, so the observers see what the last scheduled step showed.
                Frame();
                return;
            }
            Step();
        }
        throw new InvalidOperationException($"did not get there: Number {s.Number}");
    }

    /// <summary>One quick player's move (if the screen offers one), then a frame.</summary>
    public void Step()
    {
        Act(_part);
        Frame();
    }

    /// <summary>One quick player's move, if the screen offers one, without a frame (for a test that does something of its own between moves and frames).</summary>
    public void Move() => Act(_part);

    private bool OptionsOpen(StoryController part)
    {
        var first = part.OptionButtons[0];
        return part.State.IDsms == 10 && first.Visible && first.Interactable && !part.OtherPanel.Visible;
    }

    private void Act(StoryController part)
    {
        var s = part.State;
        if (part is Prologue pro)
        {
            if (pro.ContinueObj.Visible && pro.ContinueObj.Interactable && Hits(pro.ContinueObj)) { Tap(pro.ContinueObj); return; }
            if (pro.ClickObj.Visible && s["clickAwake"] < s["needClickAwake"])
            {
                TapOnly(pro.ClickObj, pro.ClickObj.Rect.CenterX, pro.ClickObj.Rect.CenterY);
                return;
            }
        }
        if (s.IDsms == 10 && s.question != 0)
        {
            int option = RouteOption(part, s.question);
            var o = part.OptionButtons[option - 1];
            if (o.Visible && o.Interactable && Hits(o))
            {
                int question = s.question;
                Tap(o);
                Answered(part, question, option);
            }
            return;
        }
        var advance = part.CLICKBTTN;
        if (advance.Interactable && s.Number != part.Script.EndNumber && _w.Screen.HitTest(advance.Rect.CenterX, ReadOnY) == advance)
            TapAt(advance.Rect.CenterX, ReadOnY);
    }

    private int RouteOption(StoryController part, int question)
    {
        var qs = part.Script.Questions;
        int offered = 1;
        for (int i = 0; i < qs.Count; i++)
            if (qs[i].K == question) offered = qs[i].Options.Count;
        return Route.Option(question, offered);
    }

    // ---- patient play ----

    private bool Idle => !_part.OtherPanel.Visible && !_w.Scheduler.PendingNames().Any(n => n is "Questions" or "AfterOption" or "OtherPanelMethod" or "Options")
        || _part.State.Number == _part.Script.EndNumber;

    /// <summary>Waits until nothing is pending and the advance button or the options answer.</summary>
    public void Settle(double maxSeconds = 10)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            bool prompt = _part.State.IDsms == 10;
            bool ready = prompt ? _part.OptionButtons[0].Interactable && _part.OptionButtons[0].Visible : _part.CLICKBTTN.Interactable;
            if (Idle && ready) return;
            Frame();
        }
    }

    /// <summary>Taps the advance button once the part is ready for it, and waits until the step has settled.</summary>
    public void Advance()
    {
        Settle();
        TapOnly(_part.CLICKBTTN, _part.CLICKBTTN.Rect.CenterX, ReadOnY);
        Frame();
        Settle();
        Frame();
        Reached();
    }

    /// <summary>Answers the open question with option <paramref name="n"/>, and waits until the answer has settled.</summary>
    public void Choose(int n)
    {
        Settle();
        if (_part.State.IDsms != 10) throw new InvalidOperationException($"no question is open at Number {_part.State.Number}");
        var o = _part.OptionButtons[n - 1];
        int question = _part.State.question;
        TapOnly(o, o.Rect.CenterX, o.Rect.CenterY);
        Answered(_part, question, n);
        Frame();
        Settle();
        Frame();
        Reached();
    }

    /// <summary>Advances until Number reaches <paramref name="number"/> (no question in between).</summary>
    public void AdvanceTo(int number)
    {
        for (int guard = 0; _part.State.Number < number && guard < 200; guard++) Advance();
        if (_part.State.Number != number) throw new InvalidOperationException($"advanced to {_part.State.Number}, not {number}");
    }

    /// <summary>
    /// Reads on patiently along the route until Number reaches <paramref name="stopAt"/> or the part's end,
    /// answering each question as the route says. The last tap does not wait for the advance button, which
    /// the end state keeps locked: it waits for the end state instead.
    /// </summary>
    public void Read(int stopAt = int.MaxValue)
    {
        var s = _part.State;
        int end = _part.Script.EndNumber;
        while (s.Number < end && s.Number < stopAt)
        {
            int before = s.Number;
            if (s.IDsms == 10) Choose(RouteOption(_part, s.question));
            else if (s.Number == end - 1) LastTap();
            else Advance();
            if (s.Number <= before) throw new InvalidOperationException($"{_part.Script.Code}: stuck at {before}");
        }
    }

    private void LastTap()
    {
        Settle();
        TapOnly(_part.CLICKBTTN, _part.CLICKBTTN.Rect.CenterX, ReadOnY);
        for (int i = 0; i < 120 && _part.State.Number < _part.Script.EndNumber; i++) Frame();
        // The end state runs in the refresh of the frame after the one that reached the end.
        Frame();
        Reached();
    }

    private void Answered(StoryController part, int question, int option)
    {
        if (_observers == null) return;
        foreach (var o in _observers) o.Answered(part, question, option);
    }

    private void Reached()
    {
        if (_observers == null) return;
        foreach (var o in _observers) o.Reached(_part, _part.State.Number);
    }

    // ---- what the observers see, from inside each frame ----

    /// <summary>Runs after the parts' refresh (it is added after them), so it reads what the screen draws.</summary>
    private sealed class Watcher(StoryDriver d) : Component
    {
        private readonly List<string> _page = new();
        private readonly List<string> _texts = new();
        private int _asked;
        private StoryController? _part;
        private bool _first, _late;

        public override void Update()
        {
            var part = d._part;
            if (part != _part)
            {
                _part = part;
                _page.Clear();
                (_asked, _first, _late) = (0, false, false);
            }
            if (!part.Panel.Visible || d._w.Game.MainPanel.Visible) return;
            var observers = d._observers!;

            _texts.Clear();
            if (part is Prologue { FirstSms.Visible: true } pro) _texts.Add(((Label)pro.FirstSms.Children[0]).Text);
            for (int k = 0; k < part.Bubbles.Count; k++)
                if (part.Bubbles[k].Visible && !(k == 0 && _texts.Count > 0) && ((Label)part.Bubbles[k].Children[0]).Text is { Length: > 0 } t) _texts.Add(t);
            bool samePage = _texts.Count >= _page.Count && _page.SequenceEqual(_texts.Take(_page.Count));
            if (!samePage)
                foreach (var o in observers) o.Page(part, part.State.Page);
            for (int i = samePage ? _page.Count : 0; i < _texts.Count; i++)
                foreach (var o in observers) o.Shown(part, _texts[i]);
            _page.Clear();
            _page.AddRange(_texts);

            int asked = part.State.IDsms == 10 && part.OptionButtons[0].Visible && part.OptionButtons[0].Interactable ? part.State.question : 0;
            if (asked != 0 && asked != _asked)
                foreach (var o in observers) o.Asked(part, asked);
            _asked = asked;

            Sound(part, part.FirstSoundObject, ref _first);
            Sound(part, part.BurialGroundAudio, ref _late);
        }

        private void Sound(StoryController part, SoundObject? sound, ref bool playing)
        {
            if (sound == null || sound.Visible == playing) return;
            playing = sound.Visible;
            foreach (var o in d._observers!) o.Sound(part, sound, playing);
        }
    }
}
