using StoryBubbles.Platform;

namespace StoryBubbles.Story;

/// <summary>
/// The chapter engine every story part runs on: a position line of passages in nine bubbles a page,
/// page turns, questions with options and outcome pages, button locks, the restore rule on
/// re-entry, the end banner and the background sounds. What a part tells, and where, is its
/// <see cref="ChapterScript"/>; the operations below are the ones the part's buttons and timers call.
/// </summary>
public abstract class StoryController : Component
{
    protected const double TurnDelay = 1.5;

    private readonly CompiledBlock[] _blocks;
    private readonly HashSet<int> _promptNumbers;
    private readonly HashSet<int> _pageStartLocks;

    // Arrays of their own rather than the script's read-only lists: the refresh and the page turn loop
    // over these in every frame, and a foreach over an interface may allocate an enumerator each time.
    private readonly ScreenObject[] _bubbles;
    private readonly Button[] _optionButtons;
    private readonly RestoreGroup[] _restoreGroups;
    private readonly int[] _revealRuns;
    private readonly Action _questionsOp, _optionsOp, _otherPanelMethodOp, _afterOptionOp, _viewTextOp;
    private readonly Action _delay3Op, _delay5Op, _delay65Op, _activateOp;
    private readonly HeldLock _promptLock = new(GameTime.FromSeconds(3));
    private readonly HeldLock _pageStartLock = new(GameTime.FromSeconds(2));
    private readonly HeldLock _introLock = new(GameTime.FromSeconds(6.5));

    protected StoryController(WorldContext context, ChapterScript script)
    {
        Context = context;
        Script = script;
        Row = context.Parts[script.Index];
        State = context.State.Part(script.Index);
        Game = context.State.Game;
        var screen = context.Screen;
        Panel = screen.Get<ScreenObject>(Row.Panel);
        EndBanner = screen.Get<ScreenObject>(Panel, Row.EndBanner);
        MainPanel = screen.Get<ScreenObject>("MainPanel");
        OtherPanel = screen.Get<ScreenObject>(Panel, "OtherPanel");
        Consequence = screen.Get<ScreenObject>(Panel, "Consequence");
        CLICKBTTN = screen.Get<Button>(Panel, "CLICKBTTN");
        BackMainPanelBttn = screen.Get<Button>(Panel, "BackMainPanelBttn");
        Bubbles = _bubbles = Enumerable.Range(1, 9).Select(k => screen.Get<ScreenObject>(Panel, "SMS" + k)).ToArray();
        OptionButtons = _optionButtons = Enumerable.Range(1, 3).Select(k => screen.Get<Button>(Panel, "Option" + k)).ToArray();
        BurialGroundAudio = screen.Get<SoundObject>(Panel, "BurialGroundAudio");
        FirstSoundObject = Row.FirstSound.Length > 0 ? screen.Get<SoundObject>(Panel, Row.FirstSound) : null;

        _blocks = script.Blocks.Select(b => new CompiledBlock(b, screen, Panel, context.Content)).ToArray();
        _promptNumbers = script.PromptNumbers.ToHashSet();
        _pageStartLocks = script.PageStartLocks.ToHashSet();
        _restoreGroups = script.RestoreGroups.ToArray();
        _revealRuns = script.RevealRuns.ToArray();

        _questionsOp = Questions;
        _optionsOp = Options;
        _otherPanelMethodOp = OtherPanelMethod;
        _afterOptionOp = AfterOption;
        _viewTextOp = ViewText;
        _delay3Op = Delay3Sec;
        _delay5Op = Delay5Sec;
        _delay65Op = Delay65Sec;
        _activateOp = Activate;
    }

    protected WorldContext Context { get; }

    public ChapterScript Script { get; }

    /// <summary>The part's row of the registry: its names on the screen and in the menu.</summary>
    public PartRow Row { get; }

    /// <summary>This part's position fields.</summary>
    public PartState State { get; }

    protected GameState Game { get; }

    public ScreenObject Panel { get; }
    public ScreenObject EndBanner { get; }
    public ScreenObject MainPanel { get; }
    public ScreenObject OtherPanel { get; }
    public ScreenObject Consequence { get; }
    public Button CLICKBTTN { get; }
    public Button BackMainPanelBttn { get; }
    public IReadOnlyList<ScreenObject> Bubbles { get; }
    public IReadOnlyList<Button> OptionButtons { get; }
    public SoundObject BurialGroundAudio { get; }
    public SoundObject? FirstSoundObject { get; }

    /// <summary>A part runs its refresh while its panel is on screen.</summary>
    public override bool IsActive => Panel.Visible;

    /// <summary>The finished flag this part sets in the menu's state.</summary>
    protected ref int Finished => ref Game.Finished(Script.Index);

    protected void Schedule(Action op, double seconds, string name) => Context.Scheduler.Schedule(op, seconds, name);

    /// <summary>
    /// The text id of the bubble a scheduled step will show by itself (a page turn, a prompt, an outcome page), or
    /// null when none is on its way. Reads the state and the schedule only.
    /// </summary>
    public string? UpcomingTextId()
    {
        var sch = Context.Scheduler;
        long turn = sch.NextDue(nameof(OtherPanelMethod)), ask = sch.NextDue(nameof(Questions)), after = sch.NextDue(nameof(AfterOption));
        var step = PendingStep.None;
        long due = -1;
        if (turn >= 0) (step, due) = (PendingStep.PageTurn, turn);
        if (ask >= 0 && (due < 0 || ask < due)) (step, due) = (PendingStep.Questions, ask);
        if (after >= 0 && (due < 0 || after < due)) step = PendingStep.AfterOption;
        if (step == PendingStep.None) return null;
        bool viewText = sch.NextDue(nameof(ViewText)) >= 0;
        return UpcomingBubble.TextId(Script, Context.State, State, step, viewText, Script.WithholdsPageWhenFinished && Finished != 0);
    }

    // ---- the per-frame refresh ----

    public override void Update()
    {
        StartRequest();
        ApplyTexts();
        ApplyLocks();
        Restore();
        EndState();
        ApplySounds();
    }

    /// <summary>The start request raised by the menu when the part is entered.</summary>
    protected virtual void StartRequest()
    {
        if (State.startSms != 1) return;
        State.IDsms = CounterOnEntry(State.Number);
        State.startSms = 0;
        Bubbles[0].Show();
    }

    /// <summary>
    /// The bubble counter a re-entry restores: Number's place in its run of bubbles (10 at a prompt),
    /// so that the next tap reveals the next passage and the page turn still meets its threshold.
    /// </summary>
    public int CounterOnEntry(int number)
    {
        if (_promptNumbers.Contains(number)) return 10;
        int start = int.MinValue;
        foreach (int r in _revealRuns)
            if (r <= number && r > start) start = r;
        if (start == int.MinValue) return 1;
        int k = number - start + 1;
        return k is >= 1 and <= 9 ? k : 1;
    }

    private void ApplyTexts()
    {
        int lang = Game.LangId;
        bool write = Context.Content.IsLanguage(lang);
        foreach (var b in _blocks)
        {
            if (!b.Block.Applies(State)) continue;
            if (write) b.Apply(Context.State, lang);
            if (b.Block.Tag.Length > 0) OnBlockApplied(b.Block.Tag);
        }
    }

    /// <summary>A part's own side effects of a tagged block (the prologue's wake-up page).</summary>
    protected virtual void OnBlockApplied(string tag) { }

    private void ApplyLocks()
    {
        int n = State.Number;
        long now = Context.Scheduler.Now;
        if (_promptNumbers.Contains(n))
        {
            _promptLock.Lay(n, now);
            CLICKBTTN.Interactable = false;
            foreach (var o in _optionButtons) o.Interactable = false;
            Schedule(_delay5Op, 3, nameof(Delay5Sec));
        }
        else _promptLock.Off();
        if (_pageStartLocks.Contains(n))
        {
            _pageStartLock.Lay(n, now);
            CLICKBTTN.Interactable = false;
            Schedule(_delay3Op, 2, nameof(Delay3Sec));
        }
        else _pageStartLock.Off();
        if (IsIntroLock(n))
        {
            _introLock.Lay(n, now);
            CLICKBTTN.Interactable = false;
            Schedule(_delay65Op, 6.5, nameof(Delay65Sec));
        }
        else _introLock.Off();
    }

    private bool IsIntroLock(int n) => Script.IntroLockNumber != 0 && n == Script.IntroLockNumber;

    /// <summary>
    /// The end of a frame, after its scheduled operations: when one of them has just moved Number onto a locked
    /// number, the buttons are held until the next refresh lays the lock. Without this the next frame's taps,
    /// which come before its refresh, would find them still free and a steady tapper would get through.
    /// Nothing is scheduled here: the lock and its unlock stay the refresh's.
    /// </summary>
    public void HoldLocks()
    {
        int n = State.Number;
        if (_promptNumbers.Contains(n) && !_promptLock.LaidOn(n))
        {
            CLICKBTTN.Interactable = false;
            foreach (var o in _optionButtons) o.Interactable = false;
        }
        if (_pageStartLocks.Contains(n) && !_pageStartLock.LaidOn(n)) CLICKBTTN.Interactable = false;
        if (IsIntroLock(n) && !_introLock.LaidOn(n)) CLICKBTTN.Interactable = false;
    }

    /// <summary>Whether the part's long opening lock (the prologue's first passage) still holds the advance.</summary>
    public bool OpeningHolds => _introLock.Holds(Context.Scheduler.Now);

    /// <summary>Whether a lock on the advance button has not yet been held its full time.</summary>
    private bool AdvanceHeld()
    {
        long now = Context.Scheduler.Now;
        return _promptLock.Holds(now) || _pageStartLock.Holds(now) || _introLock.Holds(now);
    }

    /// <summary>
    /// An unlock of the advance button by the lock of kind <paramref name="own"/>. While a lock of its own kind is
    /// laid, it lifts the button once that lock has been held its full time (an earlier one is a leftover of a
    /// lock laid before). With none of its kind laid it is a leftover itself, and lifts the button only if no
    /// other lock on it has time to run.
    /// </summary>
    private void FreeAdvance(HeldLock own)
    {
        bool free = own.LaidOn(State.Number) ? !own.Holds(Context.Scheduler.Now) : !AdvanceHeld();
        if (free) CLICKBTTN.Interactable = true;
    }

    /// <summary>The 6.5 s unlock of the advance button (the prologue's first lock).</summary>
    protected void FreeAdvanceAfterIntro() => FreeAdvance(_introLock);

    private void Restore()
    {
        if (State.IdOn != 1) return;
        int n = State.Number;
        if (_promptNumbers.Contains(n))
        {
            _bubbles[0].Show();
            foreach (var o in _optionButtons) o.Show();
            Consequence.Show();
        }
        foreach (var g in _restoreGroups)
        {
            int k = n - g.First + 1;
            if (k < 1 || k > g.Length) continue;
            for (int s = g.FromSlot; s <= k; s++) _bubbles[s - 1].Show();
        }
    }

    private void EndState()
    {
        if (State.Number != Script.EndNumber) return;
        CLICKBTTN.Interactable = false;
        OtherPanel.Show();
        EndBanner.Show();
        BackMainPanelBttn.Show();
        State.stage = 1;
        State.IDsms = 2;
        Game.qqq++;
        Finished = 1;
        Schedule(_otherPanelMethodOp, TurnDelay, nameof(OtherPanelMethod));
    }

    /// <summary>A chapter's background: its own sound, then BurialGroundAudio from the switch Number on.</summary>
    protected virtual void ApplySounds()
    {
        if (FirstSoundObject == null || Game.OnAudio(Script.Index) != 1) return;
        bool late = State.Number >= Script.SoundSwitchNumber;
        FirstSoundObject.Active = !late;
        BurialGroundAudio.Active = late;
    }

    // ---- operations ----

    /// <summary>The advance button: a question request, a page-turn request, or the next bubble.</summary>
    public void NEXT()
    {
        // The end position takes no advance (the rules return nothing there). The refresh locks the button there,
        // but a tap can come first: in the frame right after the page turn that opens the end, or a second tap in
        // the frame of the one that reached it. Moving on would pass the end, and the part could not be finished.
        var p = Position.Of(State);
        var r = PositionRules.Advance(Script, ref p);
        p.WriteTo(State);
        for (int i = 0; i < r.QuestionRequests; i++)
        {
            OtherPanel.Show();
            Schedule(_questionsOp, TurnDelay, nameof(Questions));
        }
        for (int i = 0; i < r.PageTurnRequests; i++)
        {
            OtherPanel.Show();
            Schedule(_otherPanelMethodOp, TurnDelay, nameof(OtherPanelMethod));
        }
        if (r.LocksAdvance) CLICKBTTN.Interactable = false;
        if (r.RevealedSlot > 0) _bubbles[r.RevealedSlot - 1].Show();
    }

    /// <summary>The page turn: clears the page, applies the jumps and thresholds, opens the next passage.</summary>
    public void OtherPanelMethod()
    {
        var p = Position.Of(State);
        var r = PositionRules.PageTurn(Script, ref p, withheld: Script.WithholdsPageWhenFinished && Finished != 0);
        p.WriteTo(State);
        if (r.Cleared)
        {
            HideBubbles();
            OtherPanel.Hide();
            HideOptions();
            Consequence.Hide();
            OnPageCleared();
        }
        if (r.Opened) _bubbles[0].Show();
        AfterPageTurn();
    }

    /// <summary>Further objects a part hides with the page (the prologue's introduction and wake-up objects).</summary>
    protected virtual void OnPageCleared() { }

    protected virtual void AfterPageTurn() { }

    /// <summary>Clears the page and shows the prompt of the requested question.</summary>
    public void Questions()
    {
        HideBubbles();
        OtherPanel.Hide();
        OnQuestionCleared();
        var p = Position.Of(State);
        PositionRules.Questions(ref p);
        p.WriteTo(State);
        Bubbles[0].Show();
        Schedule(_optionsOp, TurnDelay, nameof(Options));
    }

    protected virtual void OnQuestionCleared() { }

    /// <summary>Shows the three option buttons and the consequence notice.</summary>
    public void Options()
    {
        foreach (var o in _optionButtons) o.Show();
        Consequence.Show();
    }

    public void SelectOption1() => Select(1);

    public void SelectOption2() => Select(2);

    public void SelectOption3() => Select(3);

    private void Select(int n)
    {
        var p = Position.Of(State);
        var o = PositionRules.Choose(Script, ref p, n);
        if (o != null)
        {
            p.WriteTo(State);
            for (int i = 0; i < o.Sets.Count; i++) o.Sets[i].Field(Context.State) = o.Sets[i].Value;
            OtherPanel.Show();
            if (o.FollowUp == FollowUp.OutcomePage)
            {
                Schedule(_afterOptionOp, TurnDelay, nameof(AfterOption));
                Schedule(_viewTextOp, TurnDelay, nameof(ViewText));
            }
            else
            {
                Schedule(_viewTextOp, TurnDelay, nameof(ViewText));
                Schedule(_otherPanelMethodOp, TurnDelay, nameof(OtherPanelMethod));
            }
        }
    }

    /// <summary>Clears the question and opens the outcome page at its first position.</summary>
    public void AfterOption()
    {
        HideBubbles();
        OtherPanel.Hide();
        OnQuestionCleared();
        HideOptions();
        Consequence.Hide();
        var p = Position.Of(State);
        PositionRules.AfterOption(ref p);
        p.WriteTo(State);
        Bubbles[0].Show();
    }

    /// <summary>Makes the chosen outcome the one whose texts are shown.</summary>
    public void ViewText()
    {
        var p = Position.Of(State);
        PositionRules.ViewText(Script, ref p);
        p.WriteTo(State);
    }

    public void Delay3Sec() => FreeAdvance(_pageStartLock);

    public void Delay5Sec()
    {
        if (!_promptLock.Holds(Context.Scheduler.Now))
            foreach (var o in _optionButtons) o.Interactable = true;
        if (Script.Delay5SecUnlocksAdvance) FreeAdvance(_promptLock);
    }

    public virtual void Delay65Sec() => FreeAdvanceAfterIntro();

    /// <summary>The return button of the end banner: back to the menu, the part recorded as finished.</summary>
    public virtual void BackMainPanel()
    {
        Panel.Hide();
        EndBanner.Hide();
        BackMainPanelBttn.Hide();
        HideBubbles();
        OtherPanel.Hide();
        HideOptions();
        Consequence.Hide();
        MainPanel.Show();
        State.stage = 1;
        Game.prologueid = 1;
        Finished = 1;
    }

    /// <summary>The part's second opening from the menu, whatever the part calls it (open_PartFourPanelTwo).</summary>
    public void SecondOpening() => OpenSecond();

    /// <summary>The part's second opening from the menu: schedules <see cref="Activate"/> 3 s later.</summary>
    protected virtual void OpenSecond()
    {
        if (Game.PartGate(Script.Index) && State.stage == 0) ScheduleActivate();
    }

    protected void ScheduleActivate() => Schedule(_activateOp, 3, nameof(Activate));

    /// <summary>Hides the menu and enables the restore rule.</summary>
    public void Activate()
    {
        // The part is entered: a stored position it cannot be in (a damaged save) is brought to the nearest one it
        // can, before the start request and the restore rule read it.
        PositionRepair.Repair(Script, State);
        MainPanel.Hide();
        State.IdOn = 1;
    }

    /// <summary>Raises the prologue's start request.</summary>
    public void ForStartSms() => Game.startSms = 1;

    /// <summary>Starts a page turn by hand (the prologue's wake-up continue).</summary>
    public void clickContinue()
    {
        var p = Position.Of(State);
        PositionRules.ClickContinue(ref p);
        p.WriteTo(State);
        OtherPanel.Show();
        Schedule(_otherPanelMethodOp, TurnDelay, nameof(OtherPanelMethod));
    }

    public virtual void OnSerialKillerAudio() { }

    protected void HideBubbles()
    {
        foreach (var b in _bubbles) b.Hide();
    }

    protected void HideOptions()
    {
        foreach (var o in _optionButtons) o.Hide();
    }
}
