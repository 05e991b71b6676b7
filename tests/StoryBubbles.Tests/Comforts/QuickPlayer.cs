using StoryBubbles.Platform;
using StoryBubbles.Story;

namespace StoryBubbles.Tests.Comforts;

/// <summary>
/// Plays a part of a real world in frames of 1/60 s as a quick player would (taps only what the hit test
/// lets through, plays the wake-up game by tapping), and writes down every passage and prompt the screen
/// showed, in order, as the tracker saw them appear.
/// </summary>
public sealed class QuickPlayer
{
    private readonly World _w;
    private readonly Dictionary<int, int> _answers;

    public QuickPlayer(World w, int part, Dictionary<int, int> answers)
    {
        _w = w;
        _answers = answers;
        Part = w.Parts[part];
        w.AddComponent(new Watcher(this));
    }

    public StoryController Part { get; }

    public Dictionary<int, int> Answers => _answers;

    /// <summary>The English texts of the bubbles as they appeared, read off the labels after each refresh.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>The first text of every page the screen began (a question's prompt among them), in order.</summary>
    public List<string> PageStarts { get; } = new();

    private List<string> _page = new();

    private sealed class Watcher(QuickPlayer q) : Component
    {
        public override void Update()
        {
            var part = q.Part;
            if (!part.Panel.Visible || q._w.Game.MainPanel.Visible) return;
            var texts = new List<string>();
            if (part is Prologue { FirstSms.Visible: true } pro) texts.Add(((Label)pro.FirstSms.Children[0]).Text);
            for (int k = 0; k < 9; k++)
                if (part.Bubbles[k].Visible && !(k == 0 && texts.Count > 0) && ((Label)part.Bubbles[k].Children[0]).Text is { Length: > 0 } t) texts.Add(t);
            bool samePage = texts.Count >= q._page.Count && q._page.SequenceEqual(texts.Take(q._page.Count));
            if ((!samePage || q._page.Count == 0) && texts.Count > 0) q.PageStarts.Add(texts[0]);
            q.Shown.AddRange(samePage ? texts.Skip(q._page.Count) : texts);
            q._page = texts;
        }
    }

    private bool Hits(ScreenObject o) => _w.Screen.HitTest(o.Rect.CenterX, o.Rect.CenterY) == o;

    /// <summary>Plays until <paramref name="until"/> holds after a frame (at most ten minutes of play).</summary>
    public void PlayUntil(Func<PartState, bool> until)
    {
        var p = Part.State;
        for (int f = 0; f < 60 * 600; f++)
        {
            if (until(p))
            {
                // One more frame, so the watcher sees what the last scheduled step showed.
                _w.Frame();
                return;
            }
            Act();
            _w.Frame();
        }
        throw new InvalidOperationException($"did not get there: Number {p.Number}");
    }

    public void Step()
    {
        Act();
        _w.Frame();
    }

    private void Act()
    {
        var p = Part.State;
        if (Part is Prologue pro)
        {
            if (pro.ContinueObj.Visible && pro.ContinueObj.Interactable && Hits(pro.ContinueObj)) { _w.Tap(pro.ContinueObj); return; }
            if (pro.ClickObj.Visible && _w.State.Prologue["clickAwake"] < _w.State.Prologue["needClickAwake"]) { _w.Tap(pro.ClickObj); return; }
        }
        if (p.IDsms == 10 && p.question != 0)
        {
            var o = Part.OptionButtons[_answers[p.question] - 1];
            if (o.Visible && o.Interactable && Hits(o)) _w.Tap(o);
            return;
        }
        if (Part.CLICKBTTN.Interactable && _w.Screen.HitTest(360, 40) == Part.CLICKBTTN && p.Number != Part.Script.EndNumber) _w.Tap(360, 40);
    }
}
