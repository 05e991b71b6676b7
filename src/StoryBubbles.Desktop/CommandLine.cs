namespace StoryBubbles.Desktop;

/// <summary>The options the executable takes.</summary>
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public string? DataDir { get; init; }

    /// <summary>A file of key names, one per line, fed as key presses (used by the window tests).</summary>
    public string? Script { get; init; }

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int QuitAfterFrames { get; init; }

    public const string Usage =
        "usage: StoryBubbles.Desktop [--data-dir DIR] [--headless]\n" +
        "  --data-dir DIR   keep the preference file prefs.json in DIR (created if missing)\n" +
        "  --headless       no window: read driver commands from standard input";

    public static CommandLine? Parse(string[] args, out string? problem)
    {
        problem = null;
        var o = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--data-dir" when i + 1 < args.Length: o = o with { DataDir = Path.GetFullPath(args[++i]) }; break;
                case "--script" when i + 1 < args.Length: o = o with { Script = Path.GetFullPath(args[++i]) }; break;
                case "--quit-after-frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0:
                    o = o with { QuitAfterFrames = f };
                    i++;
                    break;
                default:
                    problem = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return o;
    }
}
