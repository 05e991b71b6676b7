using System.Globalization;

namespace StoryBubbles.Desktop.Commands;

/// <summary>
/// Reads one command a line, as the headless driver and the scripted window both take them: blank lines and
/// lines starting with # are skipped; a command is a name and its arguments, split on white space; a command
/// that cannot be done (unknown, missing an argument, a bad number, a name that does not resolve) answers
/// "error: ..." on the output and the interpreter goes on with the next.
/// </summary>
public sealed class CommandInterpreter
{
    private readonly Dictionary<string, (int Args, Action<string[]> Run)> _commands = new(StringComparer.Ordinal);
    private readonly TextWriter _out;

    public CommandInterpreter(TextWriter output) => _out = output;

    /// <summary>The name of the last command run, or null.</summary>
    public string? Last { get; private set; }

    /// <summary>Adds command <paramref name="name"/>, which needs at least <paramref name="args"/> arguments.</summary>
    public CommandInterpreter Add(string name, int args, Action<string[]> run)
    {
        _commands[name] = (args, run);
        return this;
    }

    /// <summary>Runs one line; false when it held no command (blank or a comment).</summary>
    public bool Execute(string line)
    {
        line = line.Trim();
        Last = null;
        if (line.Length == 0 || line.StartsWith('#')) return false;
        var a = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        try
        {
            if (!_commands.TryGetValue(a[0], out var c)) throw new CommandError($"unknown command '{a[0]}'");
            if (a.Length < c.Args + 1) throw new CommandError($"'{a[0]}' needs {c.Args} argument(s)");
            Last = a[0];
            c.Run(a);
        }
        catch (CommandError e)
        {
            _out.WriteLine("error: " + e.Message);
        }
        return true;
    }

    public static int Int(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new CommandError($"'{s}' is not a whole number");

    public static float Float(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw new CommandError($"'{s}' is not a number");
}
