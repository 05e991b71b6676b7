using System.Collections.Concurrent;
using StoryBubbles.Content;
using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Proof;

/// <summary>
/// One way through one part: the option taken at each question it asks, in the order asked, and for a chapter
/// the parent who died in the prologue (0 for the prologue, where question 8 decides it).
/// </summary>
public sealed record StoryPath(int Part, IReadOnlyList<(int Question, int Option)> Answers, int DeadParent)
{
    public ChapterScript Script => ChapterScripts.All[Part];

    public string Choices => Answers.Count == 0 ? "none" : string.Join(" ", Answers.Select(a => $"q{a.Question}={a.Option}"));

    public override string ToString() => $"{Script.Code} [{Choices}]" + (Part == 0 ? "" : $" deadParent={DeadParent}");

    public static StoryPath Parse(int part, string choices, int deadParent)
    {
        var answers = choices == "none"
            ? new List<(int, int)>()
            : choices.Split(' ').Select(c => (int.Parse(c[1..c.IndexOf('=')]), int.Parse(c[(c.IndexOf('=') + 1)..]))).ToList();
        return new StoryPath(part, answers, deadParent);
    }

    /// <summary>
    /// Every path of every part, from the scripts' questions: each question is answered every way it can be,
    /// and a question that waits for an outcome (the prologue's question 3) is asked only after the option leading to it.
    /// Every chapter is played for both parents.
    /// </summary>
    public static IEnumerable<StoryPath> All()
    {
        foreach (var script in StoryBubbles.Story.PartRegistry.Shipped.Scripts)
        {
            int part = script.Index;
            var questions = script.Questions.OrderBy(q => q.K).ToList();
            foreach (var answers in Combinations(questions, 0, new List<(int, int, int)>()))
            {
                if (part == 0) yield return new StoryPath(0, answers, 0);
                else
                {
                    yield return new StoryPath(part, answers, 1);
                    yield return new StoryPath(part, answers, 2);
                }
            }
        }
    }

    private static IEnumerable<List<(int, int)>> Combinations(List<QuestionDef> qs, int i, List<(int K, int Option, int IdChange)> chosen)
    {
        if (i == qs.Count)
        {
            yield return chosen.Select(c => (c.K, c.Option)).ToList();
            yield break;
        }
        var q = qs[i];
        if (q.ChangeIs is int wanted && !chosen.Any(c => c.IdChange == wanted))
        {
            foreach (var rest in Combinations(qs, i + 1, chosen)) yield return rest;
            yield break;
        }
        foreach (var o in q.Options)
        {
            chosen.Add((q.K, o.Option, o.IdChange));
            foreach (var rest in Combinations(qs, i + 1, chosen)) yield return rest;
            chosen.RemoveAt(chosen.Count - 1);
        }
    }
}

/// <summary>What one played path showed, and the first thing that went wrong on it.</summary>
public sealed class PathResult
{
    public string? Failure { get; set; }

    /// <summary>(language, text id) of every text seen in a shown bubble or option.</summary>
    public HashSet<(int Lang, string Id)> Shown { get; } = new();

    public long Frames { get; set; }
}

/// <summary>Plays each path once per test run, whichever test asks first.</summary>
public static class PathRuns
{
    private static readonly ConcurrentDictionary<string, Lazy<PathResult>> Cache = new();

    public static PathResult Get(StoryPath path) =>
        Cache.GetOrAdd(path.ToString(), _ => new Lazy<PathResult>(() => PathPlayer.Play(path))).Value;
}

public sealed class PathFailure(string message) : Exception(message);

/// <summary>
/// Plays a path from the part's menu entry to its end with the story driver's quick moves: it taps as soon as
/// the button would take the tap, and only what the hit test lets through. The language flips in every frame,
/// so every bubble is read in both languages while it is shown.
/// </summary>
public static class PathPlayer
{
    /// <summary>Generous: the longest path (the prologue, with its 6.5 s introduction and wake-up game) needs about 6 000.</summary>
    public const int FrameLimit = 30_000;

    public static PathResult Play(StoryPath path) => Play(path, ContentTables.Shipped, new[] { 1, 0 });

    /// <summary>Plays a path with <paramref name="content"/>, the language turning through <paramref name="languages"/> frame by frame.</summary>
    public static PathResult Play(StoryPath path, ContentTables content, int[] languages)
    {
        var result = new PathResult();
        var w = new World(WorldOptions.InMemory() with { Content = content });
        var s = w.State;
        var part = w.Parts[path.Part];
        var p = part.State;
        string Where() => $"{path}, at Number {p.Number} (Page {p.Page}, Change {p.Change}, IDsms {p.IDsms}), frame {w.FrameCount}";
        w.AddComponent(new PathWatcher(w, part, result.Shown, Where));

        bool Hits(ScreenObject o, float x, float y) => w.Screen.HitTest(x, y) == o;
        void TapOn(ScreenObject o)
        {
            if (!Hits(o, o.Rect.CenterX, o.Rect.CenterY)) throw new PathFailure($"{o.Name} does not take the tap ({Where()})");
            w.Tap(o);
        }

        try
        {
            if (path.Part == 0)
            {
                TapOn(w.Screen.Get<Button>("StartBttn"));
                w.Frame();
                TapOn(w.Screen.Get<Button>("WarnContinueBttn"));
            }
            else
            {
                // As the previous parts leave it: the prologue and the chapters before this one finished.
                s.Game.startGame = s.Game.startGameTwo = 1;
                s.Game.qqq = 100;
                s.Game.prologueid = 1;
                (s.Prologue.stage, s.Prologue.Page, s.Prologue.Number) = (1, 8, 126);
                s.Prologue["deadParent"] = path.DeadParent;
                for (int n = 1; n < path.Part; n++) s.Game.Finished(n) = 1;
                TapOn(w.Screen.Get<Button>("ChaptersBttn"));
                w.Frame();
                TapOn(w.Screen.Get<Button>(StoryBubbles.Layout.ScreenLayout.EntryButtons[path.Part]));
            }

            var answers = path.Answers.ToDictionary(a => a.Question, a => a.Option);
            var asked = new List<(int, int)>();
            var driver = new StoryDriver(w, part) { Route = Route.Of(answers) }
                .Watch(new StoryWatch { OnAnswered = (_, q, o) => asked.Add((q, o)) });
            int end = part.Script.EndNumber;
            var pro = w.Prologue;
            bool Ended() => path.Part == 0
                ? p.Number == end + 1 && pro.EndBanner.Visible && pro.BackMainPanelBttn.Visible
                : p.Number == end && s.Game.Finished(path.Part) == 1 && p.stage == 1 && !part.OtherPanel.Visible;

            for (int f = 0; !Ended(); f++)
            {
                if (f > FrameLimit) throw new PathFailure($"did not end within {FrameLimit} frames ({Where()})");
                if (p.IDsms == 10 && p.question != 0 && !answers.ContainsKey(p.question))
                    throw new PathFailure($"asks question {p.question}, which the path does not answer ({Where()})");
                driver.Move();
                s.Game.LangId = languages[f % languages.Length];
                driver.Frame();
            }
            result.Frames = w.FrameCount;

            if (!asked.SequenceEqual(path.Answers))
                throw new PathFailure($"answered [{string.Join(" ", asked.Select(a => $"q{a.Item1}={a.Item2}"))}] ({Where()})");
            TapOn(part.BackMainPanelBttn);
            w.Frame();
            if (!w.Game.MainPanel.Visible || part.Panel.Visible) throw new PathFailure($"the return button did not bring back the menu ({Where()})");
            bool finished = path.Part == 0 ? s.Game.prologueid == 1 : s.Game.Finished(path.Part) == 1;
            if (!finished || p.stage != 1) throw new PathFailure($"the part is not recorded as finished ({Where()})");
            if (path.Part < 6 && !s.Game.PartGate(path.Part + 1)) throw new PathFailure($"the next chapter does not open ({Where()})");
            if (path.Part == 0 && s.Prologue["deadParent"] != (answers[8] == 1 ? 2 : 1)) throw new PathFailure($"deadParent is {s.Prologue["deadParent"]} ({Where()})");
        }
        catch (Exception e) when (e is PathFailure or Xunit.Sdk.XunitException)
        {
            result.Failure = e.Message;
        }
        catch (Exception e)
        {
            result.Failure = $"{e.GetType().Name}: {e.Message} ({Where()})\n{e.StackTrace}";
        }
        return result;
    }
}

/// <summary>
/// Runs after the parts' refresh in every frame and holds every shown bubble and option of the part to what the
/// script wrote there; it notes every text id it sees.
/// </summary>
internal sealed class PathWatcher : Component
{
    private readonly World _w;
    private readonly StoryController _part;
    private readonly HashSet<(int, string)> _shown;
    private readonly Func<string> _where;
    private readonly LabelOracle _oracle;
    private readonly (ScreenObject Shown, Label Label)[] _slots;
    private readonly Label? _firstSmsText;
    private readonly Label _consequenceText;

    public PathWatcher(World w, StoryController part, HashSet<(int, string)> shown, Func<string> where)
    {
        _w = w;
        _part = part;
        _shown = shown;
        _where = where;
        _oracle = new LabelOracle(part.Script, w.Options.Content);
        var screen = w.Screen;
        _slots = part.Bubbles.Select((b, i) => (b, screen.Get<Label>(part.Panel, $"SMS{i + 1}Text")))
            .Concat(part.OptionButtons.Select((o, i) => ((ScreenObject)o, screen.Get<Label>(part.Panel, $"Option{i + 1}Text"))))
            .ToArray();
        _firstSmsText = part is Prologue pr ? (Label)pr.FirstSms.Children[0] : null;
        _consequenceText = screen.Get<Label>(part.Panel, "ConsequenceText");
    }

    public override void Update()
    {
        if (!_part.Panel.Visible) return;
        _oracle.Refresh(_w.State);
        int lang = _w.State.Game.LangId;
        var content = _w.Options.Content;
        foreach (var (shown, label) in _slots)
        {
            if (!shown.Visible) continue;
            var e = _oracle.Expected(label.Name);
            if (!e.EverWritten) Fail($"{label.Name} is shown but no block of the script has written it");
            if (label.Text != e.Text)
                Fail($"{label.Name} shows \"{label.Text}\" where the script wrote {e.Id ?? "an empty text"} ({Lang(e.Lang)}) \"{e.Text}\"");
            if (e.Id == null) continue;
            if (!content.Has(e.Lang, e.Id) || string.IsNullOrWhiteSpace(e.Text)) Fail($"{e.Id} has no {Lang(e.Lang)} text");
            if (_shown.Add((e.Lang, e.Id)) && ContentTwins.Unexpected(e.Lang, e.Id) is { Count: > 0 } twins)
                Fail($"{e.Id} reads exactly like {string.Join(", ", twins)} in {Lang(e.Lang)}, which no rule allows");
        }
        if (content.IsLanguage(lang))
        {
            if (_firstSmsText != null && ((Prologue)_part).FirstSms.Visible && _firstSmsText.Text != content.Text(lang, "UI.Other2"))
                Fail($"the opening bubble shows \"{_firstSmsText.Text}\"");
            if (_part.Consequence.Visible && _consequenceText.Text != content.Text(lang, StoryBubbles.Shell.InterfaceTexts.Consequence))
                Fail($"the notice shows \"{_consequenceText.Text}\"");
        }
    }

    private static string Lang(int lang) => lang == 0 ? "Russian" : "English";

    private void Fail(string message) => throw new PathFailure($"{message} ({_where()})");
}

/// <summary>
/// Texts of one part that read exactly alike. Only the repeats the content rules name are meant; any other pair
/// is a text pasted into the wrong id.
/// </summary>
public static class ContentTwins
{
    private static readonly Dictionary<(int, string), List<string>> Map = Build(ContentTables.Shipped);

    /// <summary>The ids of the same part whose text in <paramref name="lang"/> equals this one's without a rule saying so.</summary>
    public static List<string> Unexpected(int lang, string id) => Map.GetValueOrDefault((lang, id)) ?? new List<string>();

    private static Dictionary<(int, string), List<string>> Build(ContentTables content)
    {
        var map = new Dictionary<(int, string), List<string>>();
        var repeats = ContentRules.Repeats;
        for (int lang = 0; lang <= 1; lang++)
        {
            var group = new Dictionary<string, string>();
            string Root(string id)
            {
                while (group.TryGetValue(id, out var up) && up != id) id = up;
                return id;
            }
            foreach (var r in repeats)
                if (r.HoldsIn(content.Languages[lang].Code)) group[Root(r.Id)] = Root(r.SameAs);

            foreach (var script in ChapterScripts.All)
                foreach (var same in script.TextIds.GroupBy(i => content.Text(lang, i)).Where(g => g.Count() > 1))
                    foreach (var id in same)
                    {
                        var odd = same.Where(o => o != id && Root(o) != Root(id)).ToList();
                        if (odd.Count > 0) map[(lang, id)] = odd;
                    }
        }
        return map;
    }
}
