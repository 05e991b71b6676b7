/*
 * Runs the prologue as a StoryController with a wake-up game and sounds of its own. The
 * constructor looks up the prologue's screen and sound objects and prepares the repeating routine,
 * which does nothing until Start begins it. The overrides then show and hide those objects
 * according to the part's state. The wake-up game runs through one counter in that state: taps
 * raise it, each step of the routine lowers it or opens the way on, and OnBlockApplied draws it on
 * the bar.
 */
using StoryBubbles.Story.Scripts;
using StoryBubbles.Platform;

namespace StoryBubbles.Story;

/// <summary>
/// The prologue: the shared engine with the prologue's script, plus its own mechanics: the
/// introduction and its 6.5 s lock, the menu's start request, the wake-up tapping game of page 4
/// with its repeating routine, and the background and cue sounds.
/// </summary>
public sealed class Prologue : StoryController
{
    /// <summary>
    /// PositionWalk reads this tag too: from a block that carries it, the walk leads on by
    /// ClickContinue and a page turn instead of a tap. The tag on the script's block must therefore
    /// stay equal to this constant.
    /// </summary>
    public const string WakePageTag = "wake";
    public const string DreadPageTag = "dread";

    private readonly RepeatingRoutine _awake;
    private readonly string[] _wakeHint, _wakeButton;
    private readonly (SoundCue Cue, SoundObject Sound)[] _cues;

    public Prologue(WorldContext context, ChapterScript script) : base(context, script)
    {
        var s = context.Screen;
        FirstSms = s.Get<ScreenObject>(Panel, "FirstSms");
        PROLOGUETEXT = s.Get<ScreenObject>(Panel, "PROLOGUETEXT");
        GoClickObj = s.Get<ScreenObject>(Panel, "GoClickObj");
        SliderAwake = s.Get<ScreenObject>(Panel, "SliderAwake");
        Awake = s.Get<Slider>(Panel, "Awake");
        ClickText = s.Get<Label>(Panel, "ClickText");
        ContinueText = s.Get<Label>(Panel, "ContinueText");
        ClickObj = s.Get<Button>(Panel, "ClickObj");
        ContinueObj = s.Get<Button>(Panel, "ContinueObj");
        WarnPanel = s.Get<ScreenObject>("WarnPanel");
        MackeysTrashAudio = s.Get<SoundObject>(Panel, "MackeysTrashAudio");
        SerialKillerAudio = s.Get<SoundObject>(Panel, "SerialKillerAudio");
        CreakAudio = s.Get<SoundObject>(Panel, "CreakAudio");
        KnockAudio = s.Get<SoundObject>(Panel, "KnockAudio");
        ScreamAudio = s.Get<SoundObject>(Panel, "ScreamAudio");
        _cues = script.Cues.Select(c => (c, s.Get<SoundObject>(Panel, c.Sound))).ToArray();
        _wakeHint = context.Content.TextsOf(Content.TextIds.WakeHint);
        _wakeButton = context.Content.TextsOf(Content.TextIds.ContentId("Other20"));
        _awake = new RepeatingRoutine(context.Scheduler, AwakeMethod, 2, nameof(AwakeMethod));
    }

    /// <summary>
    /// Looked up at each use, so no PartState is held here that could differ from the one in the
    /// context.
    /// </summary>
    private PartState P => Context.State.Prologue;

    /// <summary>
    /// A reference into the part's declared values, so ++ and -= write straight to the state. A
    /// name the part does not declare throws KeyNotFoundException.
    /// </summary>
    private ref int ClickAwake => ref P[StoryFields.ClickAwake.Name];

    private ref int NeedClickAwake => ref P[StoryFields.NeedClickAwake.Name];

    public ScreenObject FirstSms { get; }
    public ScreenObject PROLOGUETEXT { get; }
    public ScreenObject GoClickObj { get; }
    public ScreenObject SliderAwake { get; }
    public Slider Awake { get; }
    public Label ClickText { get; }
    public Label ContinueText { get; }
    public Button ClickObj { get; }
    public Button ContinueObj { get; }
    public ScreenObject WarnPanel { get; }
    public SoundObject MackeysTrashAudio { get; }
    public SoundObject SerialKillerAudio { get; }
    public SoundObject CreakAudio { get; }
    public SoundObject KnockAudio { get; }
    public SoundObject ScreamAudio { get; }

    /// <summary>The wake-up routine begins when the prologue is created and steps every 2 s from then on.</summary>
    public override void Start() => _awake.Begin();

    protected override void StartRequest()
    {
        // The request sits in Game.startSms, not in the part's own startSms, and is set back to 0
        // below so that it is taken only once. A new part's Number is 0, so the increment puts it
        // at 1, where Position.Entry stands.
        if (Game.startSms != 1) return;
        P.IDsms = 1;
        Game.startSms = 0;
        Bubbles[0].Show();
        P.Number++;
    }

    protected override void OnBlockApplied(string tag)
    {
        if (tag == WakePageTag)
        {
            MackeysTrashAudio.Hide();
            SerialKillerAudio.Hide();
            BurialGroundAudio.Show();
            SliderAwake.Show();
            ClickObj.Show();
            int lang = Game.LangId;
            // The language number indexes both text arrays, so it is checked first; for an unknown
            // one the labels keep the text they have.
            if (Context.Content.IsLanguage(lang))
            {
                ClickText.Text = _wakeHint[lang];
                ContinueText.Text = _wakeButton[lang];
            }
            // Taps and the routine change only the counter; the bar takes over their result here,
            // when the block is applied.
            Awake.MaxValue = NeedClickAwake;
            Awake.Value = ClickAwake;
        }
        else if (tag == DreadPageTag)
        {
            BurialGroundAudio.Hide();
            MackeysTrashAudio.Hide();
            SerialKillerAudio.Show();
        }
    }

    protected override void ApplySounds()
    {
        int n = P.Number;
        foreach (var (cue, sound) in _cues)
        {
            // A page or outcome left null in the cue matches any. Showing needs the exact Number,
            // hiding holds from HideFrom on: a cue with Number 20 and HideFrom 22 would be shown
            // at 20, left alone at 21 and hidden from 22.
            if (n == cue.Number && (cue.PageIs is not int pg || P.Page == pg) && (cue.ChangeIs is not int c || P.Change == c)) sound.Show();
            if (n >= cue.HideFrom) sound.Hide();
        }

        // Runs after the cues, so from Number 68 on these ranges have the last word on the three
        // background sounds. Below 68 only the cues decide here.
        if (n >= 68 && n <= 123)
        {
            BurialGroundAudio.Hide();
            MackeysTrashAudio.Hide();
            SerialKillerAudio.Show();
        }
        if (n >= 124)
        {
            BurialGroundAudio.Show();
            SerialKillerAudio.Hide();
            MackeysTrashAudio.Hide();
        }
    }

    protected override void OnPageCleared()
    {
        FirstSms.Hide();
        PROLOGUETEXT.Hide();
        HideWakeUp();
    }

    /// <summary>
    /// Unlike OnPageCleared, this leaves the wake-up objects as they are.
    /// </summary>
    protected override void OnQuestionCleared()
    {
        FirstSms.Hide();
        PROLOGUETEXT.Hide();
    }

    protected override void AfterPageTurn()
    {
        // Brings back the bar and the tap target, which HideWakeUp hides. The continue button is
        // left to AwakeMethod, which shows it once the target is reached.
        if (P.Number != 66) return;
        SliderAwake.Show();
        ClickObj.Show();
    }

    private void HideWakeUp()
    {
        ClickObj.Hide();
        ContinueObj.Hide();
        // Disabled as well as hidden, because AwakeMethod sets both; the counter itself is kept.
        ContinueObj.Interactable = false;
        SliderAwake.Hide();
    }

    public override void Delay65Sec()
    {
        GoClickObj.Show();
        FreeAdvanceAfterIntro();
    }

    public override void BackMainPanel()
    {
        Panel.Hide();
        EndBanner.Hide();
        WarnPanel.Hide();
        BackMainPanelBttn.Hide();
        HideBubbles();
        OtherPanel.Hide();
        FirstSms.Hide();
        PROLOGUETEXT.Hide();
        HideOptions();
        Consequence.Hide();
        HideWakeUp();
        MainPanel.Show();
        // OpenSecond opens the prologue only at stage 0, so this closes that way in. The flag set
        // next is the one PartRow.FinishedFlag names for the prologue.
        P.stage = 1;
        Game.prologueid = 1;
    }

    /// <summary>The menu's prologue entry on the resume path: shows the prologue and activates it 3 s later.</summary>
    public void open_ProloguePanelTwo() => OpenSecond();

    protected override void OpenSecond()
    {
        if (Game.startGame != 1 || Game.startGameTwo != 1 || P.stage != 0) return;
        Panel.Show();
        ScheduleActivate();
    }

    /// <summary>A tap on the wake-up target.</summary>
    public void clickAwakeMethod() => ClickAwake++;

    public override void OnSerialKillerAudio() => SerialKillerAudio.Show();

    /// <summary>
    /// One step of the wake-up routine: below the target the bar drains by 3 (not below 2), and once the
    /// target is reached the way on appears. Steps act only while the prologue is on screen, so the bar
    /// never drains behind the menu.
    /// </summary>
    public void AwakeMethod()
    {
        if (!IsActive) return;
        // From 5 up, a step takes 3: 7 becomes 4 and then stays, 5 becomes 2. Past that point the
        // counter gains only when more than three taps fall between two steps. Below 5 neither the
        // counter nor the buttons are touched.
        if (ClickAwake < NeedClickAwake && ClickAwake >= 5 && P.Page == 4)
        {
            ClickAwake -= 3;
            CLICKBTTN.Interactable = false;
            ContinueObj.Interactable = false;
        }
        // A drained counter is still below the target, so one step never does both. Once reached,
        // the target is not drained away again, but the button appears only at the next step, not
        // at the tap itself.
        if (ClickAwake >= NeedClickAwake && P.Page == 4)
        {
            ContinueObj.Show();
            ContinueObj.Interactable = true;
            CLICKBTTN.Interactable = true;
        }
    }
}
