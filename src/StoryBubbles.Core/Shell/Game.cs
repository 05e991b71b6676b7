using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Shell;

/// <summary>
/// The main menu: opens and closes its panels, decides which part may be entered, hands the
/// screen over to a part three seconds after it is picked, switches the language and opens the
/// game's page in the store. It does no work per frame.
/// </summary>
public sealed class Game : Component
{
    /// <summary>The beginning of the store link; the package identifier completes it.</summary>
    public const string StoreLinkPrefix = "market://details?id=";

    private readonly WorldContext _context;
    private readonly IUrlOpener _urlOpener;
    private readonly string _packageId;
    private readonly Action _offMainPanel;

    public Game(WorldContext context, IUrlOpener urlOpener, string packageId)
    {
        _context = context;
        _urlOpener = urlOpener;
        _packageId = packageId;
        _offMainPanel = OffMainPanel;
        var s = context.Screen;
        MainPanel = s.Get<ScreenObject>("MainPanel");
        MainBttns = s.Get<ScreenObject>("MainBttns");
        ChaptersPanel = s.Get<ScreenObject>("ChaptersPanel");
        SettingPanel = s.Get<ScreenObject>("SettingPanel");
        WarnPanel = s.Get<ScreenObject>("WarnPanel");
        ProloguePanel = s.Get<ScreenObject>(context.Parts[0].Panel);
        PartPanels = context.Parts.Chapters.Select(r => s.Get<ScreenObject>(r.Panel)).ToArray();
        FirstSms = s.Get<ScreenObject>("FirstSms");
        PROLOGUETEXT = s.Get<ScreenObject>("PROLOGUETEXT");
        PrologueEnd = s.Get<ScreenObject>("PrologueEnd");
    }

    private GameState G => _context.State.Game;

    private PartState Prologue => _context.State.Prologue;

    public ScreenObject MainPanel { get; }
    public ScreenObject MainBttns { get; }
    public ScreenObject ChaptersPanel { get; }
    public ScreenObject SettingPanel { get; }
    public ScreenObject WarnPanel { get; }
    public ScreenObject ProloguePanel { get; }

    /// <summary>The screens of the chapters, chapter 1 first (the menu's Part1Panel..Part6Panel).</summary>
    public IReadOnlyList<ScreenObject> PartPanels { get; }

    public ScreenObject FirstSms { get; }
    public ScreenObject PROLOGUETEXT { get; }
    public ScreenObject PrologueEnd { get; }

    /// <summary>The store link the rating button opens.</summary>
    public string StoreLink => StoreLinkPrefix + _packageId;

    public void open_ChaptersPanel()
    {
        MainBttns.Hide();
        ChaptersPanel.Show();
    }

    public void open_SettingPanel()
    {
        SettingPanel.Show();
        MainBttns.Hide();
    }

    public void open_MainBttns()
    {
        ChaptersPanel.Hide();
        SettingPanel.Hide();
        MainBttns.Show();
    }

    public void open_WarnPanel()
    {
        if (G.startGame == 0 && Prologue.stage == 0 && G.prologueid == 0) WarnPanel.Show();
    }

    public void Continue() => G.startGame = 1;

    public void open_ProloguePanel()
    {
        if (G.startGame != 1 || G.startGameTwo != 0 || Prologue.stage != 0 || G.prologueid != 0) return;
        ProloguePanel.Show();
        _context.Scheduler.Schedule(_offMainPanel, 3, nameof(OffMainPanel));
    }

    public void open_Part1Panel() => OpenPart(1);
    public void open_Part2Panel() => OpenPart(2);
    public void open_Part3Panel() => OpenPart(3);
    public void open_Part4Panel() => OpenPart(4);
    public void open_Part5Panel() => OpenPart(5);
    public void open_Part6Panel() => OpenPart(6);

    /// <summary>The menu's opening of chapter <paramref name="chapter"/>; the named openings above are this for their chapter.</summary>
    public void OpenPart(int chapter)
    {
        if (!G.PartGate(chapter)) return;
        PartPanels[chapter - 1].Show();
        _context.Scheduler.Schedule(_offMainPanel, 3, nameof(OffMainPanel));
    }

    /// <summary>Hands the screen over to the story, three seconds after a part was picked.</summary>
    public void OffMainPanel()
    {
        MainPanel.Hide();
        if (G.qqq == 1) G.startSms = 1;
        if (G.qqq == 0)
        {
            FirstSms.Show();
            PROLOGUETEXT.Show();
            Prologue.Number++;
            // Page 1 of the prologue is written by the prologue's own page block, which reads Page 1.
            if (Prologue.Page == 0) Prologue.Page = 1;
            G.qqq = 1;
            G.startGameTwo = 1;
        }
        for (int n = 1; n <= G.Chapters; n++)
        {
            if (!G.PartGate(n)) continue;
            var part = _context.State.Part(n);
            if (part.Page == 0)
            {
                part.Number++;
                part.Page = 1;
            }
            part.startSms = 1;
            G.OnAudio(n) = 1;
        }
    }

    public void OffPrologueEnd() => PrologueEnd.Hide();

    public void Sel_Rus_Lang() => G.LangId = 0;

    public void Sel_Eng_Lang() => G.LangId = 1;

    /// <summary>Any language of the content tables by its LangId (the design's two have their own names above).</summary>
    public void SelectLanguage(int lang)
    {
        if (_context.Content.IsLanguage(lang)) G.LangId = lang;
    }

    /// <summary>Where the rating button leads: the store page's web address where one is set (the desktop), else the store link.</summary>
    public string? StoreWebAddress { get; init; }

    /// <summary>Opens the store's page; a request while the last one is still being opened is ignored.</summary>
    public void rating()
    {
        if (_urlOpener is IReportingUrlOpener { Busy: true }) return;
        _urlOpener.Open(StoreWebAddress ?? StoreLink);
    }

    /// <summary>Left empty on purpose: progress is reset by the settings' own confirmed control.</summary>
    public void YesResetProgress() { }
}
