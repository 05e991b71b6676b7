using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Shell;

/// <summary>
/// The ways on from an end banner: beside its return button a part shows a button to the next part (the
/// last chapter's leads to the ending and its credits). It goes through the same operations as the menu:
/// the return button's, then the chapter list's entry of the next part, so the gates and the save behave
/// as if the player had walked through the menu. This component also writes the words of these objects.
/// </summary>
public sealed class EndingWays : Component
{
    /// <summary>The UI.* content ids the window's own words come from, besides those of the design.</summary>
    public static readonly string[] ContentIds =
    {
        "UI.NextPart", "UI.ToEnding", "UI.ReplayEnd", "UI.EndingTitle", "UI.EndingText",
        "UI.Credits1", "UI.Credits2", "UI.Credits3", "UI.Credits4", "UI.Credits5", "UI.EndingBack",
        "UI.ContinuePrologue", "UI.ContinueChapter", "UI.ChapterRead", "UI.ChapterLocked", "UI.ReduceMotion",
        "UI.ChatTo", "UI.Delivered", "UI.Read", "UI.WakeGoal", "UI.WarningTitle",
        "UI.ChaptersNote", "UI.PrologueName", "UI.ChapterName", "UI.NotSaved", "UI.WakeFaster", "UI.WakeHow",
        "UI.ChatFrame",
    };

    private readonly WorldContext _context;
    private readonly (ScreenObject Banner, Button Return, Button Next, Label Text)[] _ways;
    private readonly (Label Label, string Id)[] _words;

    private readonly bool _replay;

    /// <summary>Finds each part's ways on; in a replay (<paramref name="replay"/>) the banner leads back to the chapter list, and says so.</summary>
    public EndingWays(WorldContext context, IReadOnlyList<Story.StoryController> parts, bool replay = false)
    {
        _context = context;
        _replay = replay;
        var s = context.Screen;
        _ways = new (ScreenObject, Button, Button, Label)[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var next = s.Get<Button>(parts[i].Panel, "NextPartBttn");
            _ways[i] = (parts[i].EndBanner, parts[i].BackMainPanelBttn, next, (Label)next.Children[0]);
        }
        var words = new List<(Label, string)>
        {
            (s.Get<Label>("EndingTitle"), "UI.EndingTitle"),
            (s.Get<Label>("EndingText"), "UI.EndingText"),
            (s.Get<Label>("EndingBackText"), "UI.EndingBack"),
            (s.Get<Label>("ReduceMotionText"), "UI.ReduceMotion"),
        };
        for (int n = 1; n <= 5; n++) words.Add((s.Get<Label>("Credits" + n), "UI.Credits" + n));
        _words = words.ToArray();
        EndingPanel = s.Get<ScreenObject>("EndingPanel");
    }

    public ScreenObject EndingPanel { get; }

    public override void Update()
    {
        int lang = _context.State.Game.LangId;
        bool write = _context.Content.IsLanguage(lang);
        for (int i = 0; i < _ways.Length; i++)
        {
            var (banner, ret, next, text) = _ways[i];
            next.Active = banner.Active && ret.Active;
            if (write) text.Text = _context.Content.Text(lang, _replay ? "UI.ReplayEnd" : i == _ways.Length - 1 ? "UI.ToEnding" : "UI.NextPart");
        }
        if (!write) return;
        foreach (var (label, id) in _words) label.Text = _context.Content.Text(lang, id);
    }

    /// <summary>The next-part button of part <paramref name="index"/>: back to the menu as its return button goes, then on (not in a replay).</summary>
    public static void GoOn(World w, int index)
    {
        var part = w.Parts[index];
        part.BackMainPanel();
        // A replay reads one part again and ends with it: the player is back at the chapter list.
        if (w.Options.Replay) return;
        if (index + 1 < w.Parts.Count)
        {
            w.Screen.Get<Button>(w.Registry[index + 1].EntryButton).OnTap?.Invoke();
            return;
        }
        ShowEnding(w);
    }

    /// <summary>The ending with its credits, over the menu.</summary>
    public static void ShowEnding(World w)
    {
        w.Game.ChaptersPanel.Hide();
        w.Game.SettingPanel.Hide();
        w.Game.MainBttns.Hide();
        w.Endings.EndingPanel.Show();
    }

    public static void CloseEnding(World w)
    {
        w.Endings.EndingPanel.Hide();
        w.Game.open_MainBttns();
    }
}
