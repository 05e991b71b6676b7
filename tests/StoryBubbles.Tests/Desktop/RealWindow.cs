using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace StoryBubbles.Tests.Desktop;

/// <summary>
/// The game's real window on a virtual display, played from outside as a player plays it: keys held for a moment
/// and clicks without moving the pointer (xdotool), pictures taken by the X server (ImageMagick's import), never
/// by the game itself, so nothing forces a frame that the game would not have drawn on its own. The window
/// writes a line per drawn frame (its reason and place in the story), which tells the tests what a picture cannot.
/// </summary>
public sealed class RealWindow : IDisposable
{
    private const string Xdotool = "/usr/bin/xdotool";
    private const string Import = "/usr/bin/import";
    private readonly XvfbSession _x;
    private readonly Process _game;
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _dir;
    private int _shots;

    public static bool Available => XvfbSession.Available && File.Exists(Xdotool) && File.Exists(Import);

    private RealWindow(XvfbSession x, Process game, string dir)
    {
        _x = x;
        _game = game;
        _dir = dir;
        game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue("stderr: " + e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>The X window's id and where it lies on the screen.</summary>
    public string Id { get; private set; } = "";
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Every line the game wrote so far (its draws, its marks, its errors).</summary>
    public string[] Lines => _lines.ToArray();

    /// <summary>
    /// Starts the game on <paramref name="x"/> with its data in <paramref name="dir"/>. A <paramref name="setup"/>
    /// script brings it to where a test begins (it ends with "mark ready" and a long wait, so it then does nothing);
    /// <paramref name="env"/> sets or (with null) removes variables of its environment; <paramref name="game"/> is
    /// another build of the program to run (one with added chapters).
    /// </summary>
    public static RealWindow Start(XvfbSession x, string dir, IEnumerable<string>? setup = null, IDictionary<string, string?>? env = null, string? game = null)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(game ?? GameDll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dir);
        if (setup != null)
        {
            string script = Path.Combine(dir, "setup.script");
            File.WriteAllLines(script, setup.Concat(new[] { "mark ready", "wait 3600" }));
            psi.ArgumentList.Add("--script");
            psi.ArgumentList.Add(script);
        }
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["STORYBUBBLES_TRACE_DRAWS"] = "1";
        // A variable of null is taken away: a test's PATH without a speech command, a machine's sound server.
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        var w = new RealWindow(x, Process.Start(psi)!, dir);
        try
        {
            w.FindWindow();
            if (setup != null) w.WaitForLine(l => l.StartsWith("mark ready", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        }
        catch
        {
            w.Dispose();
            throw;
        }
        return w;
    }

    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "StoryBubbles.Desktop.dll");

    private void FindWindow()
    {
        for (int i = 0; i < 300 && Id.Length == 0; i++)
        {
            if (_game.HasExited)
            {
                _game.WaitForExit();
                throw new InvalidOperationException($"the game ended (exit code {_game.ExitCode}) before its window opened:\n" + string.Join("\n", Lines));
            }
            Thread.Sleep(100);
            Id = Tool(Xdotool, "search", "--name", "Three Knocks").Split('\n')[0].Trim();
        }
        if (Id.Length == 0) throw new TimeoutException("no game window within 30 s");
        // The window's first frames, and its place, settle before anything is pressed.
        Thread.Sleep(800);
        var geo = Tool(Xdotool, "getwindowgeometry", "--shell", Id).Split('\n');
        int Field(string name) => int.Parse(geo.First(l => l.StartsWith(name + "=", StringComparison.Ordinal)).Split('=')[1], CultureInfo.InvariantCulture);
        (X, Y, Width, Height) = (Field("X"), Field("Y"), Field("WIDTH"), Field("HEIGHT"));
        // Keys go where the focus is: on the game's window, and the pointer rests in it from now on.
        Tool(Xdotool, "mousemove", "--window", Id, "4", "4");
        Tool(Xdotool, "windowfocus", "--sync", Id);
        Thread.Sleep(300);
    }

    /// <summary>Waits for a line of the game's output that <paramref name="match"/> accepts.</summary>
    public string WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            var hit = _lines.FirstOrDefault(match);
            if (hit != null) return hit;
            if (_game.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException("the game did not write the line awaited:\n" + string.Join("\n", Lines.TakeLast(30)));
    }

    /// <summary>A key pressed and held for 60 ms, as a player's finger does (a press and release in one batch can be lost).</summary>
    public void Key(string key) => Tool(Xdotool, "keydown", key, "sleep", "0.06", "keyup", key);

    /// <summary>A key held down while <paramref name="key"/> is pressed (Ctrl, Shift).</summary>
    public void KeyWith(string modifier, string key) =>
        Tool(Xdotool, "keydown", modifier, "sleep", "0.06", "keydown", key, "sleep", "0.06", "keyup", key, "sleep", "0.06", "keyup", modifier);

    /// <summary>Holds a key down until <see cref="Release"/>.</summary>
    public void Hold(string key) => Tool(Xdotool, "keydown", key);

    public void Release(string key) => Tool(Xdotool, "keyup", key);

    /// <summary>Moves the pointer to a point of the stage (720 × 1280, letterboxed as the window draws it) and lets it rest there.</summary>
    public void MoveTo(float sx, float sy)
    {
        var (px, py) = ToWindow(sx, sy);
        Tool(Xdotool, "mousemove", "--window", Id, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(200);
    }

    /// <summary>A click where the pointer rests, held 60 ms, without moving it.</summary>
    public void Click() => Tool(Xdotool, "mousedown", "1", "sleep", "0.06", "mouseup", "1");

    public void Press() => Tool(Xdotool, "mousedown", "1");

    public void Lift() => Tool(Xdotool, "mouseup", "1");

    /// <summary>A point of the stage in the window's pixels.</summary>
    public (int X, int Y) ToWindow(float sx, float sy)
    {
        float s = Math.Min(Width / 720f, Height / 1280f);
        float ox = (Width - 720 * s) / 2, oy = (Height - 1280 * s) / 2;
        return ((int)(ox + sx * s), (int)(oy + sy * s));
    }

    /// <summary>A picture of the window as the X server shows it now (the whole screen, cut to the window).</summary>
    public Image Shot(string name = "")
    {
        string path = Path.Combine(_dir, $"outside-{_shots++:000}{(name.Length > 0 ? "-" + name : "")}.png");
        Tool(Import, "-window", "root", "-crop", $"{Width}x{Height}+{X}+{Y}", "+repage", path);
        var img = Raylib.LoadImage(path);
        if (img.Width != Width) throw new InvalidOperationException("the picture could not be read: " + path);
        return img;
    }

    /// <summary>The last drawn frame's place in the story, from the game's own line: part, page, number, passage counter, question.</summary>
    public DrawnAt? LastDrawn()
    {
        var line = Lines.LastOrDefault(l => l.StartsWith("draw ", StringComparison.Ordinal) && l.Contains(" part=", StringComparison.Ordinal));
        return line == null ? null : DrawnAt.Parse(line);
    }

    /// <summary>Whether the last frame drawn showed a part (not a menu screen).</summary>
    public bool LastDrawnInPart => Lines.LastOrDefault(l => l.StartsWith("draw ", StringComparison.Ordinal))?.Contains(" part=", StringComparison.Ordinal) == true;

    /// <summary>Waits until the last frame drawn shows what <paramref name="match"/> accepts.</summary>
    public DrawnAt WaitForDrawn(Func<DrawnAt, bool> match, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (LastDrawn() is { } at && match(at)) return at;
            if (_game.HasExited) break;
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the window never drew what was awaited; last: {LastDrawn()}");
    }

    /// <summary>How many frames the window has drawn so far.</summary>
    public int Draws => Lines.Count(l => l.StartsWith("draw ", StringComparison.Ordinal));

    private string Tool(string file, params string[] args) => _x.Run(file, args, TimeSpan.FromSeconds(20)).Output;

    /// <summary>Closes the window as a player's desktop does (SIGTERM stores like a quit) and waits for the end.</summary>
    public int Close()
    {
        if (_game.HasExited) return _game.ExitCode;
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _game.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!)
            kill.WaitForExit();
        if (!_game.WaitForExit(20000)) _game.Kill(true);
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!_game.HasExited) _game.Kill(true);
            _game.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _game.Dispose();
    }
}

/// <summary>Where the story stood when a frame was drawn, as the window's draw line tells it.</summary>
public sealed record DrawnAt(int Part, int Page, int Number, int Ids, int Question, int Choice)
{
    /// <summary>How many lines the part's conversation held when the frame was drawn (not part of the place, so not compared).</summary>
    public int Lines { get; init; }

    public bool Equals(DrawnAt? other) =>
        other is not null && (Part, Page, Number, Ids, Question, Choice) == (other.Part, other.Page, other.Number, other.Ids, other.Question, other.Choice);

    public override int GetHashCode() => HashCode.Combine(Part, Page, Number, Ids, Question, Choice);

    public static DrawnAt Parse(string line)
    {
        var fields = line.Split(' ').Where(f => f.Contains('=')).ToDictionary(f => f.Split('=')[0], f => int.Parse(f.Split('=')[1], CultureInfo.InvariantCulture));
        return new DrawnAt(fields["part"], fields["page"], fields["number"], fields["ids"], fields["question"], fields["choice"])
        {
            Lines = fields.TryGetValue("lines", out int n) ? n : -1,
        };
    }
}

/// <summary>Needs Xvfb, xdotool and ImageMagick's import, to play the window from outside and photograph it.</summary>
public sealed class RealWindowFactAttribute : FactAttribute
{
    public RealWindowFactAttribute()
    {
        if (!RealWindow.Available) Skip = "needs Xvfb, xdotool and ImageMagick (/usr/bin/import) to play the window from outside";
    }
}

/// <summary>A table of cases that each need Xvfb, xdotool and ImageMagick's import.</summary>
public sealed class RealWindowTheoryAttribute : TheoryAttribute
{
    public RealWindowTheoryAttribute()
    {
        if (!RealWindow.Available) Skip = "needs Xvfb, xdotool and ImageMagick (/usr/bin/import) to play the window from outside";
    }
}
