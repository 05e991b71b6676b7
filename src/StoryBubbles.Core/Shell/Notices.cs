using StoryBubbles.Platform;

namespace StoryBubbles.Shell;

/// <summary>
/// The quiet line at the foot of the screen that tells the player what the game could not do for them: that
/// progress cannot be stored (for as long as that lasts), that an unreadable save was set aside (once, at
/// start), and whether the store's page could be opened. It takes no taps, so it never stands in the way.
/// </summary>
public sealed class Notices : Component
{
    public const string BarName = "NoticeBar";
    public const string TextName = "NoticeText";

    public const string StoreFailedId = "UI.StoreFailed";
    public const string SaveSetAsideId = "UI.SaveSetAside";
    public const string SaveDamagedId = "UI.SaveDamaged";
    public const string LinkOpenedId = "UI.LinkOpened";
    public const string LinkFailedId = "UI.LinkFailed";
    public const string ShotSavedId = "UI.ShotSaved";
    public const string ShotFailedId = "UI.ShotFailed";

    /// <summary>The content ids of the notices, for the content check.</summary>
    public static readonly string[] ContentIds = { StoreFailedId, SaveSetAsideId, SaveDamagedId, LinkOpenedId, LinkFailedId, ShotSavedId, ShotFailedId };

    /// <summary>How long a passing notice stays.</summary>
    public static readonly long ShowFor = GameTime.FromSeconds(5);

    private readonly WorldContext _context;
    private readonly Func<bool> _storeFailing;
    private readonly IReportingUrlOpener? _links;
    private readonly ScreenObject _bar;
    private readonly Label _text;
    private string? _passing;
    private string? _passingArg;
    private long _passingUntil;

    public Notices(WorldContext context, Func<bool> storeFailing, IReportingUrlOpener? links)
    {
        _context = context;
        _storeFailing = storeFailing;
        _links = links;
        _bar = context.Screen.Get<ScreenObject>(BarName);
        _text = context.Screen.Get<Label>(TextName);
    }

    /// <summary>Raised with a notice's content id in the frame it appears.</summary>
    public event Action<string>? Appeared;

    /// <summary>The id of the notice on screen now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Shows a notice for a few seconds (a later one replaces it).</summary>
    public void Tell(string contentId) => Tell(contentId, null);

    /// <summary>Shows a notice whose text names something of this moment (where a picture was saved) in place of its "{0}".</summary>
    public void Tell(string contentId, string? arg)
    {
        _passing = contentId;
        _passingArg = arg;
        _passingUntil = _context.Scheduler.Now + ShowFor;
    }

    public override void Update()
    {
        if (_links?.TakeResult() is LinkResult r) Tell(r == LinkResult.Opened ? LinkOpenedId : LinkFailedId);
        string? id = _storeFailing() ? StoreFailedId : null;
        if (id == null && _passing != null)
        {
            if (_context.Scheduler.Now < _passingUntil) id = _passing;
            else _passing = null;
        }
        if (id != null && id != Showing) Appeared?.Invoke(id);
        Showing = id;
        _bar.Active = id != null;
        int lang = _context.State.Game.LangId;
        if (id != null && _context.Content.IsLanguage(lang))
        {
            string text = _context.Content.Text(lang, id);
            if (id == _passing && _passingArg != null) text = text.Replace("{0}", _passingArg, StringComparison.Ordinal);
            _text.Text = text;
        }
    }
}
