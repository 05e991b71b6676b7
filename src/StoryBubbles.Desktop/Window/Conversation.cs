using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Desktop.Window;

/// <summary>One line of the conversation as the window draws it.</summary>
public sealed class ConversationEntry
{
    public string Text = "";
    public string? Id;
    public VoiceLine Voice = VoiceLine.Narration;
    public EntryKind Kind;
    public BubbleShape Shape;
    public string? Name;
    public string? Time;

    /// <summary>Above the first message of a conversation: the contact it is with ("Helen, Sleepwell", or "to Tim" when Max writes first).</summary>
    public string? Header;

    /// <summary>The contact's initials for the header's avatar.</summary>
    public string? Initials;

    /// <summary>Under a sent message: "Delivered" or "Read", when the story says so.</summary>
    public string? Receipt;

    /// <summary>The reader's reply says "Delivered" until Max answers it, then this ("Read").</summary>
    public string? ReceiptOnceAnswered;

    /// <summary>Set by the painter at the line's first drawn frame; a line the typing dots promised grows out of their rect.</summary>
    public bool Drawn;
    public bool Morphs;
    public StoryBubbles.Platform.Rect MorphFrom;

    /// <summary>Whether this line begins a run (a new speaker, voice or page); the last of a run carries the tail.</summary>
    public bool RunStart;

    /// <summary>Top of the entry (its name line first) in conversation units; the view scrolls over these.</summary>
    public float Y;

    /// <summary>When it arrived (real seconds) and in which frame, so a bubble shown by a page turn waits one frame for its text.</summary>
    public double At;
    public long Frame;

    /// <summary>Of a page already cleared: drawn dimmed above what follows.</summary>
    public bool Past;

    /// <summary>The first line of a page; the view scrolls the page before it away.</summary>
    public bool PageStart;

    public ScreenObject? Source;
    public int SourceShown;

    /// <summary>
    /// Whether a later frame found its bubble still shown with text. A bubble shown by a page turn keeps the last
    /// page's text until the next refresh; if that refresh empties it instead, the line was never said.
    /// </summary>
    public bool Settled;

    public float Bottom => Y + Shape.MetaHeight + Shape.Height + Shape.FootHeight;
}

/// <summary>
/// What a part's screen has said, read from its screen objects frame by frame: each bubble shown becomes a
/// line with the voice its text id has in the voice table; a page that is cleared stays above as the past,
/// so a question keeps the page that led to it; the player's choice becomes their own line. The game's
/// objects are only read, never changed.
/// </summary>
public sealed class Conversation
{
    private const int Keep = 40;

    private readonly StoryController _part;
    private readonly ScreenObject[] _slots;
    private readonly Label[] _labels;
    private readonly ConversationEntry?[] _bySlot;
    private readonly List<ConversationEntry> _entries = new(Keep + 12);
    private int _panelShown = -1;
    private float _body = -1;
    private bool _wide;
    private long _frame = -1;
    private bool _answered;

    public Conversation(StoryController part)
    {
        _part = part;
        var slots = new List<ScreenObject>();
        var panel = part.Panel;
        for (int i = 0; i < panel.Children.Count; i++)
            if (panel.Children[i].Role == RenderRole.Bubble) slots.Add(panel.Children[i]);
        _slots = slots.ToArray();
        _labels = new Label[_slots.Length];
        for (int i = 0; i < _slots.Length; i++) _labels[i] = (Label)_slots[i].Children[0];
        _bySlot = new ConversationEntry?[_slots.Length];
    }

    public StoryController Part => _part;

    public List<ConversationEntry> Entries => _entries;

    /// <summary>
    /// Above a part's first page: who this conversation is ("Max · to you"), so the frame is plain from the first
    /// bubble; empty when the table has no such text.
    /// </summary>
    public string Frame => _framed ? _frameText : "";

    // A page that opens on a message has that conversation's own header instead: two headers would read as one.
    private bool _framed = true;
    private string _frameText = "";

    /// <summary>Where the first line starts: under the conversation's own header.</summary>
    public float Top => StoryBubbles.Layout.StageLayout.BubbleColumn.Y + 12 + (Frame.Length > 0 ? BubbleLayout.HeaderHeight(_body) : 0);

    /// <summary>Where the next line would start.</summary>
    public float Bottom { get; private set; }

    public float Scroll { get; set; }

    /// <summary>The first line of the current page, or of the question before it, that the view keeps in sight.</summary>
    public float Anchor { get; private set; }

    /// <summary>Whether the current page is a question's prompt (the page before it stays visible above).</summary>
    public bool AtPrompt { get; private set; }

    /// <summary>The option the player chose at the current prompt (1..3), or 0.</summary>
    public int Chosen { get; private set; }

    /// <summary>When the option was chosen (window seconds): the options leave from then, before the reply's dots come.</summary>
    public double ChosenAt { get; private set; } = -10;

    /// <summary>How long the options take to leave after an answer.</summary>
    public const double OptionsLeaveSeconds = 0.3;

    /// <summary>Whether the options of an answered prompt are still leaving at <paramref name="time"/> (never under Reduce motion, where they go at once).</summary>
    public bool OptionsLeaving(double time, bool still) => Chosen != 0 && !still && time - ChosenAt < OptionsLeaveSeconds;

    /// <summary>The voice of the passage the next tap reveals, for the typing indicator.</summary>
    public VoiceLine NextVoice(ContentTables content, VoiceTable voices)
    {
        int ids = _part.State.IDsms;
        int offset = _slots.Length - 9;
        int next = ids + offset;
        if (ids is >= 1 and <= 8 && next < _labels.Length && _labels[next].Text.Length > 0 && _labels[next].TextId is { } id) return voices.Of(id);
        return VoiceLine.Narration;
    }

    public void Sync(World world, double time, float body, ITextMeasure measure, VoiceTable voices)
    {
        if (_frame == world.FrameCount) return;
        _frame = world.FrameCount;
        _measure = measure;
        _voices = voices;
        var panel = _part.Panel;
        int lang = world.State.Game.LangId;
        var content = world.Options.Content;
        _frameText = content.Text(lang, FrameId);
        _chatTo = content.Text(lang, "UI.ChatTo");
        _delivered = content.Text(lang, "UI.Delivered");
        _read = content.Text(lang, "UI.Read");
        _maxName = content.Text(lang, VoiceLine.WhoPrefix + VoiceLine.MaxKey);
        // The spacing changes a bubble's width as well as its height, so it is laid out afresh like a new text size.
        if (panel.Shown != _panelShown || body != _body || measure.Wide != _wide)
        {
            _panelShown = panel.Shown;
            _body = body;
            _wide = measure.Wide;
            Clear();
            if (_part.State.IDsms == 10) RecallContext(world.State, content, lang, time);
        }

        bool cleared = false;
        for (int i = 0; i < _slots.Length; i++)
        {
            var e = _bySlot[i];
            if (e == null) continue;
            if (!_slots[i].Active || _slots[i].Shown != e.SourceShown || _labels[i].Text.Length == 0) cleared = true;
        }
        if (cleared) ClearPage();

        bool prompt = _part.State.IDsms == 10;
        for (int i = 0; i < _slots.Length; i++)
        {
            var o = _slots[i];
            var label = _labels[i];
            if (!o.Active || label.Text.Length == 0) continue;
            var e = _bySlot[i];
            if (e == null)
            {
                e = Append(world, time, label, prompt && IsFirstSlot(i) ? EntryKind.Prompt : EntryKind.Passage, body, measure, voices, content, lang);
                e.Source = o;
                e.SourceShown = o.Shown;
                _bySlot[i] = e;
            }
            else if (!ReferenceEquals(e.Text, label.Text))
            {
                // A page turn shows its first bubble before the refresh has written its text: the line takes the new text
                // in the next frame, before it was ever drawn.
                Refill(e, label, body, measure, voices, content, lang);
            }
            if (e.Frame < _frame) e.Settled = true;
        }
        AtPrompt = prompt;
        if (prompt && !_answered) TakeAnswer(world, time, body, measure);
    }

    /// <summary>Whether a line arrived in this very frame (it is drawn from the next one).</summary>
    public bool Fresh(ConversationEntry e) => e.Frame == _frame;

    private bool IsFirstSlot(int i) => i == _slots.Length - 9;

    private void Clear()
    {
        _entries.Clear();
        Array.Clear(_bySlot);
        Bottom = Top;
        Anchor = Bottom;
        Scroll = 0;
        _answered = false;
        Chosen = 0;
        _pageStartPending = true;
        _framed = true;
    }

    private bool _pageStartPending = true;
    private float _anchorBefore;

    private void Unsay(ConversationEntry e)
    {
        _entries.Remove(e);
        if (e.PageStart) Anchor = _anchorBefore;
        Bottom = _entries.Count > 0 ? _entries[^1].Bottom + BubbleLayout.Gap : Top;
    }

    private void ClearPage()
    {
        // A bubble shown by a page turn with the page before's text and emptied by the very next refresh (the part's
        // end, the wake-up page) was never said: it must not stay behind as a line of the past.
        for (int i = 0; i < _bySlot.Length; i++)
            if (_bySlot[i] is { Settled: false } e && (!_slots[i].Active || _labels[i].Text.Length == 0)) Unsay(e);
        for (int i = 0; i < _entries.Count; i++) _entries[i].Past = true;
        Array.Clear(_bySlot);
        _answered = false;
        Chosen = 0;
        _pageStartPending = true;
        // Lines far above the view are gone for good.
        if (_entries.Count > Keep) _entries.RemoveRange(0, _entries.Count - Keep);
    }

    /// <summary>
    /// A part entered again at a question has no page on screen before its prompt: the page that led to it is
    /// told again from the script, as the part's own refresh wrote it at the question's trigger, and kept above
    /// the prompt as the past.
    /// </summary>
    private void RecallContext(StoryState state, ContentTables content, int lang, double time)
    {
        var s = _part.State;
        var script = _part.Script;
        QuestionDef? q = null;
        foreach (var d in script.Questions)
            if (d.K == s.question) q = d;
        if (q == null) return;
        int shown = _part.CounterOnEntry(q.Trigger);
        if (shown is < 1 or > 9) return;
        var probe = new PartState { Page = s.Page, Change = s.Change, Number = q.Trigger, IDsms = shown };
        var ids = new string?[10];
        foreach (var block in script.Blocks)
        {
            if (block.Kind == BlockKind.Prompt || !block.Applies(probe)) continue;
            foreach (var w in block.Writes)
            {
                if (!w.Label.StartsWith("SMS", StringComparison.Ordinal) || !int.TryParse(w.Label.AsSpan(3, w.Label.Length - 7), out int slot) || slot is < 1 or > 9) continue;
                ids[slot] = Resolve(w.Source, state, ids[slot]);
            }
        }
        // The prologue's opening bubble stands in the first slot of its first page.
        if (script.Index == 0 && probe.Page == 1 && _slots.Length > 9 && _labels[0].Text.Length > 0 && ids[1] == null) ids[1] = "";
        for (int k = 1; k <= shown; k++)
        {
            string? id = ids[k];
            string text = id == null ? "" : id.Length == 0 ? _labels[0].Text : content.Text(lang, id);
            if (text.Length == 0) continue;
            var e = new ConversationEntry { Kind = EntryKind.Passage, At = time - 1, Frame = _frame - 1, Past = true };
            var prev = _entries.Count > 0 ? _entries[^1] : null;
            _entries.Add(e);
            Fill(e, text, id is { Length: > 0 } ? id : null, _body, _measure!, _voices, content, lang);
            Place(e, prev);
        }
    }

    private static string? Resolve(TextSource source, StoryState state, string? kept) => source switch
    {
        FixedText f => f.Id,
        EmptyText => null,
        VariantText v => FirstHolding(v, state) ?? kept,
        _ => kept,
    };

    private static string? FirstHolding(VariantText v, StoryState state)
    {
        foreach (var variant in v.Variants)
        {
            bool holds = true;
            foreach (var t in variant.When)
                if (!t.Holds(state)) { holds = false; break; }
            if (holds) return variant.Id;
        }
        return null;
    }

    private ConversationEntry Append(World world, double time, Label label, EntryKind kind, float body, ITextMeasure m, VoiceTable voices, ContentTables content, int lang)
    {
        var e = new ConversationEntry { Kind = kind, At = time, Frame = _frame };
        var prev = _entries.Count > 0 ? _entries[^1] : null;
        e.PageStart = _pageStartPending;
        _pageStartPending = false;
        _entries.Add(e);
        Fill(e, label.Text, label.TextId, body, m, voices, content, lang);
        Place(e, prev);
        if (e.PageStart)
        {
            _anchorBefore = Anchor;
            // After a question the view keeps the prompt and the answer above the page they led to.
            int k = _entries.Count - 2;
            // The conversation's own header stays in sight over its first line.
            float anchor = _entries.Count == 1 && Frame.Length > 0 ? e.Y - BubbleLayout.HeaderHeight(_body) : e.Y;
            while (k >= 0 && _entries[k].Kind is EntryKind.Answer or EntryKind.Prompt)
            {
                anchor = _entries[k].Y;
                k--;
            }
            Anchor = kind == EntryKind.Prompt ? float.MinValue : anchor;
        }
        return e;
    }

    private void Refill(ConversationEntry e, Label label, float body, ITextMeasure m, VoiceTable voices, ContentTables content, int lang)
    {
        int at = _entries.IndexOf(e);
        Fill(e, label.Text, label.TextId, body, m, voices, content, lang);
        for (int i = at; i < _entries.Count; i++) Place(_entries[i], i > 0 ? _entries[i - 1] : null);
        if (e.PageStart && e.Kind != EntryKind.Prompt && Anchor != float.MinValue && at == _entries.Count - 1) Anchor = Math.Min(Anchor, e.Y);
    }

    private void Fill(ConversationEntry e, string text, string? id, float body, ITextMeasure m, VoiceTable voices, ContentTables content, int lang)
    {
        e.Text = text;
        e.Id = id;
        e.Voice = id == null || e.Kind == EntryKind.Answer ? VoiceLine.Narration : voices.Of(id);
        // A prompt is Max's own question unless the table gives it to someone in the scene who asks it aloud.
        if (e.Kind == EntryKind.Prompt && e.Voice.Voice != Voice.Spoken) e.Voice = VoiceLine.Narration;
        e.Name = e.Voice.WhoTextId is { } who ? content.Text(lang, who) : null;
        if (e.Name is { Length: 0 }) e.Name = null;
        e.Time = e.Kind == EntryKind.Passage && e.Voice.IsMessage ? e.Voice.Time : null;
        e.Receipt = e.Voice.Receipt switch
        {
            StoryBubbles.Content.Receipt.Delivered => content.Text(lang, "UI.Delivered"),
            StoryBubbles.Content.Receipt.Read => content.Text(lang, "UI.Read"),
            _ => null,
        };
        if (e.Receipt is { Length: 0 }) e.Receipt = null;
        e.Initials = e.Name == null ? null : InitialsOf(e.Name);
    }

    /// <summary>The conversation's header.</summary>
    public const string FrameId = "UI.ChatFrame";

    private string _chatTo = "", _delivered = "", _read = "", _maxName = "";

    /// <summary>The first letters of a name's first two words ("Helen, Sleepwell" → "HS", "Tim" → "T").</summary>
    public static string InitialsOf(string name)
    {
        Span<char> two = stackalloc char[2];
        int n = 0;
        bool start = true;
        foreach (char ch in name)
        {
            if (char.IsLetter(ch))
            {
                if (start && n < 2) two[n++] = char.ToUpperInvariant(ch);
                start = false;
            }
            else start = ch is not ('\'' or '’');
        }
        return new string(two[..n]);
    }

    private void Place(ConversationEntry e, ConversationEntry? prev)
    {
        bool newRun = prev == null || prev.Kind != e.Kind || prev.Voice.Voice != e.Voice.Voice || prev.Voice.Who != e.Voice.Who || prev.Past != e.Past;
        e.RunStart = newRun;
        // A conversation on Max's phone: its messages with one contact, back and forth, under one header. His
        // messages to the reader are his telling, under the part's own header, with no header of their own.
        bool phone = e.Kind == EntryKind.Passage && e.Voice.IsPhoneMessage;
        bool sameChat = prev != null && prev.Kind == EntryKind.Passage && prev.Voice.IsPhoneMessage && prev.Voice.Who == e.Voice.Who && prev.Past == e.Past;
        // Both sides of it stand on the left, so each turn in it is named: the contact's with their name, Max's
        // first with where it goes ("Max · to Tim"), his later ones with his name.
        bool turn = sameChat && prev!.Voice.Voice != e.Voice.Voice;
        e.Header = !phone || e.Name == null || sameChat && !turn ? null
            : e.Voice.Voice != Voice.Sent ? e.Name
            : turn ? _maxName.Length > 0 ? _maxName : null
            : _chatTo.Contains("{0}", StringComparison.Ordinal) ? _chatTo.Replace("{0}", e.Name, StringComparison.Ordinal) : e.Name;
        // The header names the messages' contact; a spoken line (a question asked aloud too) keeps its speaker above the first of its run.
        bool meta = e.Header != null || (!phone && e.Name != null && e.Kind is EntryKind.Passage or EntryKind.Prompt && e.Voice.Voice == Voice.Spoken && newRun);
        e.Shape = BubbleLayout.Shape(e.Text, e.Voice.Voice, e.Kind, meta, _body, _measure!, e.Header != null, e.Time, e.Receipt);
        float y = prev == null ? Bottom : prev.Bottom + (newRun ? BubbleLayout.Gap + BubbleLayout.RunGap : BubbleLayout.InRunGap) + (e.PageStart ? BubbleLayout.RunGap : 0);
        if (prev == null)
        {
            _framed = !phone;
            y = Top;
        }
        e.Y = y;
        Bottom = e.Bottom + BubbleLayout.Gap;
    }

    /// <summary>Where the next line would begin, were it a new run on a new page (the typing dots wait there).</summary>
    public float NextTop => _entries.Count == 0 ? Top : _entries[^1].Bottom + BubbleLayout.Gap + 2 * BubbleLayout.RunGap;

    private ITextMeasure? _measure;
    private VoiceTable _voices = VoiceTable.Empty;


    private void TakeAnswer(World world, double time, float body, ITextMeasure m)
    {
        var s = _part.State;
        if (s.question == 0 || s.idChange == 0) return;
        int chosen = 0;
        var qs = _part.Script.Questions;
        for (int i = 0; i < qs.Count && chosen == 0; i++)
        {
            if (qs[i].K != s.question) continue;
            for (int n = 1; n <= 3; n++)
                if (qs[i].Option(n) is { } o && o.IdChange == s.idChange) { chosen = n; break; }
        }
        if (chosen == 0) return;
        var label = (Label)_part.OptionButtons[chosen - 1].Children[0];
        if (label.Text.Length == 0) return;
        _answered = true;
        Chosen = chosen;
        ChosenAt = time;
        // The reader's reply to Max, said once, as the reader's own sent message: delivered, then read when he goes on.
        var e = new ConversationEntry
        {
            Kind = EntryKind.Answer, At = time, Frame = _frame, Text = label.Text,
            Receipt = _delivered.Length > 0 ? _delivered : null, ReceiptOnceAnswered = _read.Length > 0 ? _read : null,
        };
        var prev = _entries.Count > 0 ? _entries[^1] : null;
        _entries.Add(e);
        Place(e, prev);
    }
}
