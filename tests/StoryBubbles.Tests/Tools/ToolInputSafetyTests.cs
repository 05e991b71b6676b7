/*
 * Gives the content check, the text export and the story map damaged tables and unusable paths,
 * and expects a set exit code with a short message. Most cases run inside the test process through
 * Run; those that depend on user rights or on special files start the executable through
 * GameProcess. Table cases write the shipped texts in full and change one entry or the form of the
 * file, so nothing else differs from the shipped content. Several tests need a Unix system that
 * has /proc, /dev/full and mkfifo.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using StoryBubbles.Content;
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Tools;

namespace StoryBubbles.Tests.Tools;

/// <summary>The writers' tools given broken tables, spreadsheet formulas, control characters and paths they cannot write.</summary>
public sealed class ToolInputSafetyTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Puts normal output before errors, whatever order they were printed in, and drops empty
    /// lines, so Assert.Single on the result means one line over both streams.
    /// </summary>
    private static (int Code, string[] Lines) Run(params string[] args)
    {
        var options = CommandLine.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ToolCommands.Run(options, output, error);
        return (code, (output.ToString() + error).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
    }

    /// <summary>The shipped tables as files, English as the given bytes (null: the shipped English).</summary>
    private void WriteTables(byte[]? english = null, bool bom = false)
    {
        // The relaxed encoder writes Cyrillic as letters instead of escapes, so the file holds
        // real multi-byte UTF-8.
        var json = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        byte[] Bytes(IReadOnlyDictionary<string, string> t)
        {
            var b = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(t, json));
            return bom ? new byte[] { 0xEF, 0xBB, 0xBF }.Concat(b).ToArray() : b;
        }
        File.WriteAllBytes(_dir["ru.json"], Bytes(ContentTables.Shipped.Russian));
        // Given bytes are written exactly as they come, and the bom flag does not touch them.
        File.WriteAllBytes(_dir["en.json"], english ?? Bytes(ContentTables.Shipped.English));
    }

    /// <summary>
    /// A string cannot carry broken UTF-8 through the serializer, so a valid table is written with
    /// a marker first, and the marker's bytes are then swapped for the raw ones. The marker
    /// consists of characters that JSON leaves unescaped, so it is found as it stands. The
    /// surrounding quotes stay, and rawValue may be longer or shorter than the marker.
    /// </summary>
    private static byte[] EnglishWith(string id, byte[] rawValue)
    {
        var json = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var table = new Dictionary<string, string>(ContentTables.Shipped.English) { [id] = "@@PLACE@@" };
        byte[] text = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(table, json));
        byte[] marker = Encoding.UTF8.GetBytes("@@PLACE@@");
        int at = text.AsSpan().IndexOf(marker);
        return text[..at].Concat(rawValue).Concat(text[(at + marker.Length)..]).ToArray();
    }

    /// <summary>
    /// The first two cases are bad bytes: 0xC3 needs a continuation byte and 0x28 is none, while
    /// 0xE2 0x82 lacks the third byte of its sequence. The other two are plain ASCII and fail only
    /// when the escape is decoded: a high surrogate followed by x, and a low one with nothing
    /// before it.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenTables => new()
    {
        { "a byte that is not UTF-8", new byte[] { (byte)'M', 0xC3, 0x28, (byte)'x' }, "is not valid UTF-8" },
        { "a cut-off UTF-8 sequence", new byte[] { (byte)'M', 0xE2, 0x82 }, "is not valid UTF-8" },
        { "a lone surrogate escape", Encoding.ASCII.GetBytes("M\\ud800x"), "lone surrogate" },
        { "a lone low surrogate escape", Encoding.ASCII.GetBytes("\\udc00"), "lone surrogate" },
    };

    [Theory(DisplayName = "A content table with bad UTF-8 or a lone surrogate gets one clear line and exit code 1 from every tool that reads it")]
    [MemberData(nameof(BrokenTables))]
    public void Broken_tables(string name, byte[] raw, string expected)
    {
        WriteTables(EnglishWith("CH4.p2.s3", raw));
        var (code, lines) = Run("--check-content", _dir.Path);
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("en.json: ", StringComparison.Ordinal) && l.Contains(expected));
        // The export reads the same folder and must stop with the same explanation.
        var (exportCode, exportLines) = Run("--content", _dir.Path, "--export-text", _dir["out.csv"]);
        Assert.Equal(1, exportCode);
        Assert.Contains(exportLines, l => l.Contains(expected));
        // The name only labels the case in the test list; this assertion gives the parameter a
        // use.
        Assert.NotNull(name);
    }

    [Fact(DisplayName = "Content tables that begin with a UTF-8 byte-order mark pass the check like the shipped ones")]
    public void Byte_order_mark_tables()
    {
        WriteTables(bom: true);
        var (code, lines) = Run("--check-content", _dir.Path);
        Assert.Equal(0, code);
        // Exactly one line is allowed, so a warning beside the success message would fail the test
        // as well.
        Assert.StartsWith("content OK", Assert.Single(lines));
    }

    public static TheoryData<string, string> Controls => new()
    {
        { "U+0001", "\u0001" },
        { "U+000B", "\u000B" },
        { "U+001B", "\u001B" },
        { "U+FFFE", "\uFFFE" },
        { "U+007F", "\u007F" },
    };

    [Theory(DisplayName = "The check reports a text holding a control character, and the story map stays a file XML readers take")]
    [MemberData(nameof(Controls))]
    public void Control_characters(string code, string c)
    {
        // The default encoder writes the character as an escape, so the file is plain ASCII and
        // valid JSON, and the check meets the character only after decoding.
        var json = new JsonSerializerOptions { WriteIndented = true };
        var en = new Dictionary<string, string>(ContentTables.Shipped.English) { ["CH4.p1.s1"] = "The knock" + c + " came again." };
        WriteTables(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(en, json)));
        var (exit, lines) = Run("--check-content", _dir.Path);
        Assert.Equal(1, exit);
        // Positions count from 1: "The knock" has nine characters, so the planted one is the
        // tenth.
        Assert.Contains($"en.json: CH4.p1.s1 holds the character {code} at character 10, which no text may hold", lines);

        // A text that the check refuses does not stop the map, which must still be written and
        // load as XML.
        Assert.Equal(0, Run("--content", _dir.Path, "--story-map", _dir["map.svg"], "--part", "4").Code);
        var doc = System.Xml.Linq.XDocument.Load(_dir["map.svg"]);
        // Characters that XML forbids must vanish from the map, leaving the two halves of the
        // sentence joined. U+007F is legal in XML, so for that case loading the file is the whole
        // test.
        if (!System.Xml.XmlConvert.IsXmlChar(c[0])) Assert.Contains("The knock came again.", doc.ToString());
    }

    /// <summary>
    /// A leading equals sign, plus, minus, at sign, tab or carriage return earns an apostrophe; an
    /// equals sign later in the text does not. The apostrophe goes in before the quoting, so it
    /// stands inside the quotes. Commas, quotes and line breaks cause quoting, but a tab alone does
    /// not.
    /// </summary>
    public static TheoryData<string, string> Formulas => new()
    {
        { "=HYPERLINK(\"http://x\",\"y\")", "\"'=HYPERLINK(\"\"http://x\"\",\"\"y\"\")\"" },
        { "+cmd|' /C calc'!A0", "'+cmd|' /C calc'!A0" },
        { "-2+3+cmd|' /C calc'!A0", "'-2+3+cmd|' /C calc'!A0" },
        { "@SUM(1+1)*cmd|' /C calc'!A0", "'@SUM(1+1)*cmd|' /C calc'!A0" },
        { "\t=1+1", "'\t=1+1" },
        { "\r=1+1", "\"'\r=1+1\"" },
        { "A plain line, with a comma", "\"A plain line, with a comma\"" },
        { "Max said: =)", "Max said: =)" },
    };

    [Theory(DisplayName = "A text a spreadsheet would run as a formula is exported with a leading apostrophe, so it reads as text")]
    [MemberData(nameof(Formulas))]
    public void Csv_formulas_are_neutralised(string text, string field) => Assert.Equal(field, TextExport.Field(text));

    /// <summary>
    /// Each path fails in its own way: a folder is no file, a file can have nothing beneath it,
    /// /dev/full opens but rejects the data as if the disk were full, and /proc takes no new files.
    /// </summary>
    private static string[] BadOutputs(TempDir dir)
    {
        File.WriteAllText(dir["a-file"], "");
        Directory.CreateDirectory(dir["a-folder"]);
        return new[] { dir["a-folder"], dir["a-file"] + "/under.csv", "/dev/full", "/proc/texts.csv", "/proc/self/texts.csv" };
    }

    [Fact(DisplayName = "An export or a map to a path that cannot be written (a folder, under a file, /dev/full, /proc) gets one line naming it and exit code 1")]
    public void Unwritable_outputs()
    {
        foreach (var path in BadOutputs(_dir))
        {
            var (code, lines) = Run("--export-text", path);
            Assert.True(code == 1, $"{path}: exit {code}");
            Assert.StartsWith("cannot write " + path, Assert.Single(lines));
            // Paths ending in .csv get an extension the map accepts, so they reach the write. The
            // others go in unchanged and may be refused for their file type, which is why the exit
            // code may be 2 as well as 1.
            string map = path.EndsWith(".csv", StringComparison.Ordinal) ? path[..^4] + ".svg" : path;
            var (mapCode, mapLines) = Run("--story-map", map);
            Assert.True(mapCode is 1 or 2, $"{map}: exit {mapCode}");
            Assert.Single(mapLines);
        }
    }

    [Fact(DisplayName = "An export into a folder the user may not write gets one line and exit code 1 from the executable, with no trace")]
    public void Unwritable_folder_from_the_executable()
    {
        Directory.CreateDirectory(_dir["locked"]);
        File.SetUnixFileMode(_dir["locked"], UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Root ignores permission bits and could write to the locked folder, so under root the
        // executable is started as an unprivileged user.
        string[]? asNobody = Environment.UserName == "root" ? new[] { "setpriv", "--reuid=65534", "--regid=65534", "--clear-groups" } : null;
        // The switched user may have no rights in the home of whoever runs the tests, so the child
        // process gets /tmp instead.
        var env = new Dictionary<string, string?> { ["HOME"] = "/tmp", ["DOTNET_CLI_HOME"] = "/tmp" };
        var (code, _, err) = GameProcess.Run(new[] { "--export-text", _dir["locked"] + "/texts.csv" }, env: env, prefix: asNobody);
        Assert.Equal(1, code);
        // A single error line also shows that no stack trace was printed.
        Assert.Contains("permission denied", Assert.Single(err));
    }

    /// <summary>
    /// The first text selects a branch in the test below, so the two must match word for word; a
    /// text that matches none of them gets the link to /dev/zero.
    /// </summary>
    public static TheoryData<string, string> VoiceFiles => new()
    {
        { "a FIFO", "not a regular file (a FIFO)" },
        { "a link to /dev/zero", "not a regular file (a character device)" },
        { "a folder", "not a regular file (a directory)" },
        { "a file past the cap", $"{ContentCheck.MaxTableBytes + 1} bytes, more than the {ContentCheck.MaxTableBytes} a file of this kind can hold" },
    };

    [Theory(DisplayName = "A voices.json that is not a regular file (a FIFO, a link to /dev/zero, a folder) or is past the size cap gets one line from the executable and exit code 1, at once")]
    [MemberData(nameof(VoiceFiles))]
    public void Voice_table_that_is_not_a_file(string what, string why)
    {
        // Both text tables are valid here, so voices.json is the one problem the check may count.
        WriteTables();
        string voices = _dir[VoiceTable.FileName];
        if (what == "a folder") Directory.CreateDirectory(voices);
        else if (what == "a FIFO")
        {
            // Nothing ever writes to this pipe, so a tool that simply opened it for reading would
            // wait forever.
            using var mk = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo") { ArgumentList = { voices }, UseShellExecute = false })!;
            mk.WaitForExit();
        }
        else if (what == "a file past the cap")
        {
            using var f = File.Create(voices);
            // Setting the length gives the size without writing the data, and one byte over the
            // cap is the smallest size that must be refused. The stream closes at the end of this
            // branch, before the executable starts.
            f.SetLength(ContentCheck.MaxTableBytes + 1);
        }
        else File.CreateSymbolicLink(voices, "/dev/zero");
        var (code, output, err) = GameProcess.Run(new[] { "--check-content", _dir.Path });
        Assert.Equal(1, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Concat(err).ToArray();
        // Compares the complete output, so any further line fails the test.
        Assert.Equal(new[] { $"voices.json: cannot be read ({why})", $"1 problem in the content of {_dir.Path}" }, lines);
        Assert.True(Directory.Exists(voices) || File.Exists(voices), "voices.json is left as it was");
    }
}
