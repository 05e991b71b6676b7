using StoryBubbles.Platform;

namespace StoryBubbles.Shell;

/// <summary>
/// Writes the labels of the menus, the warning, the prologue's opening and the end banners in the
/// language of the moment, in every frame, so a switch shows on the next frame without notice.
/// A LangId with no table writes nothing.
/// </summary>
public sealed class English : Component
{
    private readonly WorldContext _context;
    private readonly (Label[] Labels, string[] Texts)[] _before;
    private readonly (Label[] Labels, string[] Texts)[] _after;
    private readonly (Label Label, string[] Texts)[] _warning;
    private readonly (Label Label, string[] Texts) _opening;
    private readonly (Label Label, string[] Texts)[] _openingGroup;

    public English(WorldContext context)
    {
        _context = context;
        var s = context.Screen;
        var c = context.Content;
        Label[] All(string name) => s.Called(name).OfType<Label>().ToArray();

        _warning = InterfaceTexts.WarningLabels.Select(n => (s.Get<Label>(n), c.TextsOf(InterfaceTexts.ContentId(n)))).ToArray();
        _before = InterfaceTexts.Before(context.Parts).Select(t => (All(t.Label), c.TextsOf(t.Id))).ToArray();
        _opening = (s.Get<Label>(InterfaceTexts.OpeningLabel), c.TextsOf(InterfaceTexts.ContentId(InterfaceTexts.OpeningLabel)));
        _openingGroup = InterfaceTexts.OpeningGroup.Select(n => (s.Get<Label>(n), c.TextsOf(InterfaceTexts.ContentId(n)))).ToArray();
        _after = InterfaceTexts.After(context.Parts).Select(t => (All(t.Label), c.TextsOf(t.Id))).ToArray();
    }

    public override void Update()
    {
        int lang = _context.State.Game.LangId;
        if (!_context.Content.IsLanguage(lang)) return;
        foreach (var (label, texts) in _warning) label.Text = texts[lang];
        foreach (var (labels, texts) in _before)
            foreach (var l in labels) l.Text = texts[lang];
        _opening.Label.Text = _opening.Texts[lang];
        if (_context.State.Prologue.Number <= 8)
            foreach (var (label, texts) in _openingGroup) label.Text = texts[lang];
        foreach (var (labels, texts) in _after)
            foreach (var l in labels) l.Text = texts[lang];
    }
}
