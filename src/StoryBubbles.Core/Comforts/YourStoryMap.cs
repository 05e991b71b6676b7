using StoryBubbles.Platform;

namespace StoryBubbles.Comforts;

/// <summary>
/// "Your story" as a map, one part at a time: the part's questions drawn where the map lays them, each question
/// the reader has met a button that picks it, the part's neighbours a tap away, and "Read again from here" for
/// the question picked. It places its buttons on the stage as the map falls for the part shown; the window only draws.
/// </summary>
public sealed class YourStoryMap
{
    private readonly Button _prev, _next, _readAgain;
    private readonly Button[] _spots;
    private readonly Label[] _spotLabels;
    private readonly Label _readAgainLabel;

    public YourStoryMap(Screen screen)
    {
        _prev = screen.Get<Button>(ComfortLayout.MapPrevButton);
        _next = screen.Get<Button>(ComfortLayout.MapNextButton);
        _readAgain = screen.Get<Button>(ComfortLayout.ReadAgainButton);
        _readAgainLabel = _readAgain.Children.OfType<Label>().First();
        _spots = Enumerable.Range(0, ComfortLayout.MapSpotButtons).Select(i => screen.Get<Button>(ComfortLayout.MapSpotButton(i))).ToArray();
        _spotLabels = _spots.Select(b => b.Children.OfType<Label>().First()).ToArray();
        _prev.OnTap = () => Show(Part - 1);
        _next.OnTap = () => Show(Part + 1);
        for (int i = 0; i < _spots.Length; i++)
        {
            int n = i;
            _spots[i].OnTap = () => Pick(_questionOf[n]);
        }
        _readAgain.OnTap = () => { if (CanReadAgain) ReadAgainRequested?.Invoke(Part, Question); };
    }

    private readonly int[] _questionOf = new int[ComfortLayout.MapSpotButtons];
    private IReadOnlyList<PartRecall> _story = Array.Empty<PartRecall>();

    /// <summary>Raised with the part and question when the player asks to read again from there.</summary>
    public event Action<int, int>? ReadAgainRequested;

    /// <summary>The part shown.</summary>
    public int Part { get; private set; }

    /// <summary>The question picked on the map (0 when none is met in the part shown).</summary>
    public int Question { get; private set; }

    /// <summary>The part shown as the reader told it.</summary>
    public PartRecall? Shown => Part >= 0 && Part < _story.Count ? _story[Part] : null;

    /// <summary>The question picked, as met.</summary>
    public QuestionRecall? Picked => Shown?.Met(Question);

    /// <summary>Whether the question picked can be read again from: met, and the way to it known.</summary>
    public bool CanReadAgain
    {
        get
        {
            // Asked in every frame: a loop, not a query, so it allocates nothing.
            var questions = Shown?.Questions;
            if (questions == null) return false;
            for (int i = 0; i < questions.Count; i++)
            {
                if (questions[i].Question == Question) return true;
                if (questions[i].Option == 0) return false;
            }
            return false;
        }
    }

    /// <summary>Where the map of the part shown is drawn, in stage units: the card's inside, and the map's scale there.</summary>
    public (float X, float Y, float Scale) Placement { get; private set; }

    /// <summary>The text size the map is laid out for, in percent: larger text leaves the map less room.</summary>
    public int TextPercent { get; private set; } = 100;

    public Rect Card => ComfortLayout.MapCard(TextPercent);

    public Rect Area => ComfortLayout.MapArea(TextPercent);

    public Rect Detail => ComfortLayout.MapDetail(TextPercent);

    /// <summary>Lays the map out again for text of <paramref name="percent"/> %, when that changed.</summary>
    public void Fit(int percent)
    {
        if (percent == TextPercent) return;
        TextPercent = percent;
        if (Shown is { } shown)
        {
            Place(shown);
            Reveal();
        }
    }

    /// <summary>Opens on <paramref name="story"/> at the part the reader is in (the last one begun).</summary>
    public void Open(IReadOnlyList<PartRecall> story)
    {
        _story = story;
        int part = 0;
        for (int i = 0; i < story.Count; i++)
            if (story[i].Started) part = i;
        Show(part);
    }

    /// <summary>Shows part <paramref name="part"/> (kept within the parts), its last question met picked.</summary>
    public void Show(int part)
    {
        if (_story.Count == 0) return;
        Part = Math.Clamp(part, 0, _story.Count - 1);
        var shown = _story[Part];
        Question = shown.Questions.Count > 0 ? shown.Questions[^1].Question : 0;
        Scroll = 0;
        Place(shown);
        Reveal();
    }

    /// <summary>How far a map longer than its card is scrolled, in stage units from its top.</summary>
    public float Scroll { get; private set; }

    /// <summary>The largest scroll of the part shown (0 when its map fits its card).</summary>
    public float ScrollMax { get; private set; }

    /// <summary>Scrolls a long map by <paramref name="by"/> stage units; the buttons follow.</summary>
    public void ScrollBy(float by)
    {
        if (Shown is not { } shown) return;
        Scroll = Math.Clamp(Scroll + by, 0, ScrollMax);
        Place(shown);
    }

    /// <summary>Scrolls the picked question into the middle of the card, as far as the map goes.</summary>
    private void Reveal()
    {
        if (Shown is not { Map: { } map } shown || map.QuestionSpot(Question) is var i && i < 0) return;
        var r = SpotRect(map.Spots[i]);
        var area = Area;
        ScrollBy(r.CenterY - (area.Y + area.Height / 2));
    }

    /// <summary>Picks question <paramref name="k"/> of the part shown, if the reader has met it.</summary>
    public void Pick(int k)
    {
        if (Shown?.Met(k) == null) return;
        Question = k;
        Reveal();
    }

    /// <summary>The button that stands for question <paramref name="k"/> on the map now, or null (not met, or scrolled out of the card).</summary>
    public Button? ButtonOf(int k)
    {
        for (int i = 0; i < _spots.Length; i++)
            if (_spots[i].Active && _questionOf[i] == k) return _spots[i];
        return null;
    }

    /// <summary>Where a spot of the shown part's map lies on the stage, at least <paramref name="minimum"/> across.</summary>
    public Rect SpotRect(MapSpot s, float minimum = 0)
    {
        var (x, y, scale) = Placement;
        float w = Math.Max(s.Width * scale, minimum), h = Math.Max(s.Height * scale, minimum);
        return new Rect(x + s.X * scale - w / 2, y + s.Y * scale - h / 2, w, h);
    }

    private void Place(PartRecall shown)
    {
        var card = Area;
        var map = shown.Map;
        // The map takes a good share of the card's width, so its marks read at a glance; one that then fits the card's
        // height stands whole, and a longer one scrolls, never drawn under the least scale (unless the card is too narrow).
        float wide = map == null ? 1 : card.Width / Math.Max(1, map.Width);
        float tall = map == null ? 1 : card.Height / Math.Max(1, map.Height);
        float scale = Math.Min(wide * ComfortLayout.MapWidthShare, ComfortLayout.MapMaxScale);
        if (tall >= ComfortLayout.MapMinScale) scale = Math.Min(scale, tall);
        scale = Math.Max(scale, Math.Min(ComfortLayout.MapMinScale, wide));
        float w = map == null ? 0 : map.Width * scale, h = map == null ? 0 : map.Height * scale;
        ScrollMax = Math.Max(0, h - card.Height);
        Scroll = Math.Clamp(Scroll, 0, ScrollMax);
        float top = ScrollMax > 0 ? card.Y - Scroll : card.Y + (card.Height - h) / 2;
        Placement = (card.X + (card.Width - w) / 2, top, scale);

        int used = 0;
        if (map != null)
            foreach (var s in map.Spots)
            {
                if (s.Kind != MapSpotKind.Question || used >= _spots.Length) continue;
                var met = shown.Met(s.Question);
                var rect = SpotRect(s, ComfortLayout.MapSpotTarget);
                // A question scrolled out of the card cannot be reached until it is scrolled back.
                if (met == null || rect.CenterY < card.Y || rect.CenterY > card.Bottom) continue;
                _questionOf[used] = s.Question;
                _spots[used].Rect = rect;
                foreach (var l in _spots[used].Children) l.Rect = _spots[used].Rect;
                used++;
            }
        for (int i = 0; i < _spots.Length; i++) _spots[i].Active = i < used;
        _placed++;
    }

    /// <summary>The words of the buttons: each spot says its question (what read-aloud speaks on focus), the others their own.</summary>
    public void Update(ComfortScreen words, Content.ContentTables content, int lang, bool replay)
    {
        string word(string key) => words.Word(key);
        string text(string id) => content.Text(lang, id);
        _prev.Interactable = Part > 0;
        _next.Interactable = Part < _story.Count - 1;
        // A replay reads one part and goes back: it starts no other.
        _readAgain.Interactable = CanReadAgain && !replay;
        _readAgainLabel.Text = word("ReadAgain");
        var shown = Shown;
        // The words are put together again only when the part, its placing or the language changed: a frame of an
        // open "Your story" allocates nothing.
        if (shown == _wordsFor && lang == _wordsLang && _placed == _wordsPlaced) return;
        (_wordsFor, _wordsLang, _wordsPlaced) = (shown, lang, _placed);
        _prevLabel ??= _prev.Children.OfType<Label>().First();
        _nextLabel ??= _next.Children.OfType<Label>().First();
        _prevLabel.Text = Part > 0 ? word("PartBefore") : "";
        _nextLabel.Text = Part < _story.Count - 1 ? word("PartAfter") : "";
        for (int i = 0; i < _spots.Length; i++)
        {
            if (!_spots[i].Active || shown?.Met(_questionOf[i]) is not { } q) continue;
            // What read-aloud says on the focus: the question, then the answer taken.
            string answer = q.Option == 0 ? word("Pending") : word("Answer") + " " + (q.OptionId == null ? "" : text(q.OptionId));
            _spotLabels[i].Text = text(q.PromptId) + " " + answer;
        }
    }

    private Label? _prevLabel, _nextLabel;
    private PartRecall? _wordsFor;
    private int _wordsLang = -1, _wordsPlaced = -1, _placed;
}
