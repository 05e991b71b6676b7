using System.Globalization;
using Raylib_cs;
using StoryBubbles.Comforts;
using StoryBubbles.Content;
using StoryBubbles.Layout;
using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// "Your story", one part at a time: the part's questions as a drawn map with the way the reader took lit and
/// the outcomes not seen as closed doors, the question picked told below it, and the way to read again from there.
/// </summary>
public sealed class YourStoryPainter : Painter
{
    private readonly ScrollingLines _lines;
    private readonly Marks _marks;

    public YourStoryPainter(Canvas canvas, ScrollingLines lines) : base(canvas)
    {
        _lines = lines;
        _marks = new Marks(canvas);
    }

    /// <summary>The language the comfort screens are told in: the one shown, each text falling back as the tables say.</summary>
    private int Lang => Content.Shown(World.State.Game.LangId);

    private ContentTables Content => World.Options.Content;

    private YourStoryMap Map => World.Comforts.Screen.Map;

    public void Draw(ScreenObject panel)
    {
        Gradient(StageLayout.Full, PartLooks.Menu.Top, PartLooks.Menu.Bottom);
        string title = Word("YourStory");
        Text.Draw(title, new Rect(40, 40, 640, 80), Text.FitSize(title, 640, 44 * Ui, BubbleLayout.SmallText, true), Theme.Text, Align.Center, bold: true);
        var part = Map.Shown;
        if (part == null) return;
        DrawPartTitle(part);
        Rounded(Map.Card, Theme.WithAlpha(Theme.Ink, 0.55f), Theme.ButtonEdge, 24);
        if (part.Map is { } map)
        {
            Clip(Map.Card);
            DrawMap(part, map);
            Unclip();
            if (Map.ScrollMax > 0) DrawMapScroll();
        }
        else Text.Draw(Word(part.Started ? "Finished" : "NotStarted"), Map.Card, Small, Theme.Dim, Align.Center);

        if (part != _builtFor || Map.Question != _builtQuestion)
        {
            _lines.Scroll = 0;
            // Opened anew, or another part or question picked: read aloud from the title and the part, then what is told.
            _lines.StartReading(Word("YourStory") + ". " + PartLine(part), atTop: true);
        }
        if (part != _builtFor || Map.Question != _builtQuestion || Lang != _builtLang || Canvas.TextSizeStep != _builtStep || _built.Count == 0) Build(part);
        _lines.Draw(_built, Map.Detail);

        for (int i = 0; i < panel.Children.Count; i++)
        {
            if (panel.Children[i] is not Button { Active: true } b) continue;
            if (b.Name == ComfortLayout.MapPrevButton || b.Name == ComfortLayout.MapNextButton) DrawArrow(b, b.Name == ComfortLayout.MapNextButton);
            else if (b.Name == ComfortLayout.ReadAgainButton) DrawButton(b, ButtonLook.Primary, 28);
            else if (b.Role == RenderRole.YourStory)
            {
                if (IsFocused(b)) FocusRing(b.Rect);
            }
            else DrawButton(b);
        }
    }

    private string PartLine(PartRecall part)
    {
        // A part not reached yet has no chat's name to give away: it reads as the chapter list has it.
        if (StoryBubbles.Shell.ChapterStates.Of(World.State, part.Part) == StoryBubbles.Shell.ChapterState.Locked)
        {
            // Mid-line, after the dash, the state is in lower case, as "not begun yet" is.
            string notSaved = Words("UI.NotSaved");
            return $"{PartNames.Of(World, part.Part)} — {(notSaved.Length > 0 ? char.ToLowerInvariant(notSaved[0]) + notSaved[1..] : notSaved)}";
        }
        string name = World.Screen.Get<Label>(World.Registry.Rows[part.Part].TitleLabel).Text;
        string state = !part.Started ? Word("NotStarted") : part.Finished ? Word("Finished") : "";
        // A title that ends in its own full stop loses it before the state, so the line never reads ". —".
        return state.Length > 0 ? $"{name.TrimEnd('.')} — {state}" : name;
    }

    private void DrawPartTitle(PartRecall part)
    {
        string line = PartLine(part);
        var r = ComfortLayout.MapPartTitle;
        float size = FitSize(line, r.Width, 28 * Ui, BubbleLayout.SmallText, true, 2, r.Height);
        Text.Draw(line, r, size, part.Started ? Theme.Text : Theme.Dim, Align.Center, bold: true);
    }

    /// <summary>A thin bar at the card's right edge: how much of a long map is shown, and where.</summary>
    private void DrawMapScroll()
    {
        var card = Map.Card;
        float track = card.Height - 40, shown = Map.Area.Height;
        float h = Math.Max(40, track * shown / (shown + Map.ScrollMax));
        float y = card.Y + 20 + (track - h) * Map.Scroll / Map.ScrollMax;
        Solid(new Rect(card.Right - 14, y, 6, h), Theme.Dim, 3);
    }

    /// <summary>The way to the part before or after: a round button with a chevron, unlit where there is none.</summary>
    private void DrawArrow(Button b, bool forward)
    {
        var r = b.Rect;
        bool on = b.Interactable;
        bool hover = on && Hovered(b);
        Rounded(r, on ? hover ? Theme.ButtonHover : Theme.Button : Theme.Disabled, on ? Theme.ButtonEdge : Theme.Disabled, 24);
        if (on)
        {
            float cx = r.CenterX, cy = r.CenterY, s = 16, dir = forward ? 1 : -1;
            float t = Math.Max(2, 5 * Stage.Scale);
            var tip = Stage.ToWindow(cx + dir * s * 0.5f, cy);
            Raylib.DrawLineEx(Stage.ToWindow(cx - dir * s * 0.5f, cy - s), tip, t, Ink(Theme.Text));
            Raylib.DrawLineEx(Stage.ToWindow(cx - dir * s * 0.5f, cy + s), tip, t, Ink(Theme.Text));
        }
        if (IsFocused(b)) FocusRing(r);
    }

    private void DrawMap(PartRecall part, QuestionMap map)
    {
        foreach (var link in map.Links)
        {
            bool lit = part.Lit(link);
            float t = (lit ? 7 : 2.5f) * Stage.Scale;
            var color = Ink(lit ? Theme.Lamp : Theme.Faint);
            for (int i = 1; i < link.Points.Count; i++)
                Raylib.DrawLineEx(At(link.Points[i - 1]), At(link.Points[i]), Math.Max(1, t), color);
        }
        foreach (var spot in map.Spots)
        {
            var r = Map.SpotRect(spot);
            float x = r.CenterX, y = r.CenterY, d = Math.Max(r.Width, 18);
            switch (spot.Kind)
            {
                case MapSpotKind.Start:
                    Circle(x, y, d / 2, part.Started ? Theme.Lamp : Theme.Faint);
                    break;
                case MapSpotKind.End:
                    if (part.Finished)
                    {
                        Solid(new Rect(x - d / 2, y - d / 2, d, d), Theme.Lamp, 4);
                        _marks.Tick(x, y, d * 0.8f, Theme.InkText);
                    }
                    else _marks.Door(x, y, d * 1.2f, Theme.Faint, Theme.Disabled);
                    break;
                case MapSpotKind.Question:
                    DrawQuestion(part, spot, x, y, d);
                    break;
                default:
                    DrawOption(part, spot, x, y, Math.Max(d, 20));
                    break;
            }
        }
    }

    private System.Numerics.Vector2 At((float X, float Y) p)
    {
        var (x, y, scale) = Map.Placement;
        return Stage.ToWindow(x + p.X * scale, y + p.Y * scale);
    }

    private void DrawQuestion(PartRecall part, MapSpot spot, float x, float y, float d)
    {
        var met = part.Met(spot.Question);
        if (met == null)
        {
            // A question not reached: a closed door, and no word of what it asks.
            _marks.Door(x, y, d * 0.9f, Theme.Faint, Theme.Disabled);
            return;
        }
        bool picked = Map.Question == spot.Question;
        Circle(x, y, d / 2, picked ? Theme.Lamp : Theme.ButtonEdge);
        // In high contrast the lamp's deep shade would turn white under a white number: the disc stays black there.
        Circle(x, y, d / 2 - (picked ? 5 : 3), picked && !Text.HighContrast ? Theme.LampDeep : Theme.Button);
        // The numbers are made once: a drawn frame allocates nothing.
        string n = spot.Question < Numbers.Length ? Numbers[spot.Question] : spot.Question.ToString(CultureInfo.InvariantCulture);
        float size = Math.Max(BubbleLayout.SmallText, d * 0.5f);
        Text.Draw(n, new Rect(x - d / 2, y - d / 2, d, d), size, Theme.Text, Align.Center, bold: true);
    }

    private void DrawOption(PartRecall part, MapSpot spot, float x, float y, float d)
    {
        OptionRecall? option = null;
        if (part.Met(spot.Question) is { } met)
            for (int i = 0; i < met.Options.Count; i++)
                if (met.Options[i].Option == spot.Option) option = met.Options[i];
        if (option is { Taken: true })
        {
            Circle(x, y, d / 2, Theme.Lamp);
            _marks.Tick(x, y, d * 0.62f, Theme.InkText);
        }
        else if (option is { OutcomeRead: true })
        {
            Circle(x, y, d / 2, Theme.Text);
            Circle(x, y, d / 2 - 2.5f, Theme.Button);
            _marks.Page(x, y, d * 0.55f, Theme.Text);
        }
        else _marks.Door(x, y, d, Theme.Faint, Theme.Disabled);
    }

    private static readonly string[] Numbers = Enumerable.Range(0, 32).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly List<Line> _built = new();
    private PartRecall? _builtFor;
    private int _builtLang = -1, _builtStep = -1, _builtQuestion = -1;

    private void Build(PartRecall part)
    {
        _builtFor = part;
        _builtQuestion = Map.Question;
        _builtLang = Lang;
        _builtStep = Canvas.TextSizeStep;
        var lines = _built;
        lines.Clear();
        var q = Map.Picked;
        if (q == null)
        {
            lines.Add(new Line(part.Started ? Word("MapHint") : Word("NotStarted"), Small, Theme.Dim, GapAfter: 0));
            return;
        }
        lines.Add(new Line(Content.Text(Lang, q.PromptId), Math.Max(Small, 28 * Ui), Theme.Text, GapAfter: 8, Card: true));
        if (q.Option == 0) lines.Add(new Line(Word("Pending"), Small, Theme.Lamp, Indent: 20, Margin: 20, GapAfter: 4));
        foreach (var o in q.Options)
        {
            if (o.Taken) lines.Add(new Line(Word("Answer") + " " + Say(o.OptionId), Small, Theme.Lamp, Indent: 20, Margin: 20, GapAfter: 4));
            else if (o.OutcomeRead) lines.Add(new Line(Word("ReadBefore") + " " + Say(o.OptionId), Small, Theme.Text, Indent: 20, Margin: 20, GapAfter: 4));
        }
        string unseen = q.UnseenOthers == 0 ? Word("UnseenNone") : Word("Unseen") + " " + q.UnseenOthers.ToString(CultureInfo.InvariantCulture);
        lines.Add(new Line(unseen, Small, Theme.Dim, Indent: 20, Margin: 20, GapAfter: 0));
        if (!part.Complete && part.Questions[^1] == q) lines.Add(new Line(Word("AnswerUnknown"), Small, Theme.Dim, Indent: 20, Margin: 20, GapAfter: 0));
    }

    private string Say(string? id) => id == null ? "" : Content.Text(Lang, id);
}
