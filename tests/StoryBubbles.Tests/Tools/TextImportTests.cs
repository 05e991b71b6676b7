/*
 * Runs export and import through the command-line tools on a temporary copy of the content tables
 * and compares the files before and after. Each test exports first, edits the CSV by replacing
 * text where it needs an edit, and imports into the same folder. Together the tests hold the
 * import to two rules: an unchanged or faulty CSV leaves the English and Russian tables byte for
 * byte as they were, and a valid edit changes the texts it names and keeps the order of the table.
 */
using System.Runtime.CompilerServices;
using System.Text;
using StoryBubbles.Content;
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Tools;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Tools;

/// <summary>A translator's round trip: the CSV --export-text writes, edited as a spreadsheet would, read back by --import-text.</summary>
public sealed class TextImportTests : IDisposable
{
    private readonly TempDir _dir = new();

    /// <summary>
    /// The test framework builds a new instance for each test case, so each starts from fresh
    /// copies and may overwrite them freely.
    /// </summary>
    public TextImportTests()
    {
        // The repository's own files, byte for byte.
        foreach (var file in new[] { "en.json", "ru.json", "voices.json" }) File.Copy(Path.Combine(ContentFolder(), file), _dir[file]);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The compiler fills in the path of this source file. Three steps up from Tools lead to the
    /// repository root, so the tests need the sources at the path where they were compiled.
    /// </summary>
    private static string ContentFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));

    /// <summary>
    /// Output and errors share one writer, so a test can look for a message without knowing its
    /// stream. Arguments that do not parse throw, which keeps a mistake in a test from passing as a
    /// tool's exit code.
    /// </summary>
    private static (int Code, string Text) Run(params string[] args)
    {
        var options = CommandLine.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var output = new StringWriter();
        int code = ToolCommands.Run(options, output, output);
        return (code, output.ToString());
    }

    private string Csv => _dir["texts.csv"];

    private byte[][] Tables(params string[] files) => files.Select(f => File.ReadAllBytes(_dir[f])).ToArray();

    /// <summary>
    /// Reading drops the byte-order mark and writing puts it back, so the edit sees plain text and
    /// the file keeps the form the export gave it.
    /// </summary>
    private void EditCsv(Func<string, string> edit) =>
        File.WriteAllText(Csv, edit(File.ReadAllText(Csv, Encoding.UTF8)), new UTF8Encoding(true));

    [Fact(DisplayName = "Export, then import without an edit, changes no byte of any table")]
    public void Round_trip_changes_nothing()
    {
        var before = Tables("en.json", "ru.json");
        Assert.Equal(0, Run("--export-text", Csv, "--content", _dir.Path).Code);
        var (code, text) = Run("--import-text", Csv, "--content", _dir.Path);
        Assert.True(code == 0, text);
        Assert.Contains("no text changed", text);
        Assert.Equal(before, Tables("en.json", "ru.json"));
        // And a table written again is written as it was.
        foreach (var (file, table) in new[] { ("en.json", ContentTables.Shipped.English), ("ru.json", ContentTables.Shipped.Russian) })
            Assert.Equal(File.ReadAllText(_dir[file], Encoding.UTF8), TableJson.Write(table));
    }

    [Fact(DisplayName = "A spreadsheet's edit (line ends, a comma, quotes, a line break, a formula-like text) comes back into its place, and the tables still check")]
    public void Edited_texts_come_back()
    {
        Run("--export-text", Csv, "--content", _dir.Path);
        string old = ContentTables.Shipped.English["CH4.p1.s1"];
        const string now = "Knock, knock. \"Who's there?\"\nNobody.";
        // Starts with a hyphen, like some of the formulas that TextExport.Field marks with an
        // apostrophe. The text is expected back without any such mark.
        const string formula = "-- and then the light went out.";
        // Searches for the texts as TextExport.Field writes them, because a text with a comma or
        // quotes looks different in the file. The line ends are changed last and throughout, so
        // the import must accept bare line feeds between rows.
        EditCsv(t => t.Replace(TextExport.Field(old), TextExport.Field(now))
            .Replace(TextExport.Field(ContentTables.Shipped.English["CH4.p1.s2"]), TextExport.Field(formula))
            .Replace("\r\n", "\n"));
        var (code, text) = Run("--import-text", Csv, "--content", _dir.Path);
        Assert.True(code == 0, text);
        Assert.Contains("wrote en.json", text);
        var en = ContentTables.FromFolder(_dir.Path).English;
        Assert.Equal((now, formula), (en["CH4.p1.s1"], en["CH4.p1.s2"]));
        // In its place: the order of the file is kept.
        Assert.Equal(ContentTables.Shipped.English.Keys, en.Keys);
        // Only English was edited, so the Russian file must still equal the repository's copy byte
        // for byte.
        Assert.Equal(File.ReadAllBytes(Path.Combine(ContentFolder(), "ru.json")), File.ReadAllBytes(_dir["ru.json"]));
        Assert.Equal(0, Run("--check-content", _dir.Path).Code);
    }

    [Theory(DisplayName = "A CSV the check would refuse writes nothing and says why")]
    [InlineData("too long", "has 141 characters")]
    [InlineData("unknown id", "is not a text id of any part or the interface")]
    [InlineData("unknown language", "names no language of the folder")]
    [InlineData("open quote", "is never closed")]
    public void Faulty_csv_writes_nothing(string fault, string expected)
    {
        Run("--export-text", Csv, "--content", _dir.Path);
        var before = Tables("en.json", "ru.json");
        // Each arm plants one fault. The language case needs three steps: the header gains
        // Klingon, every line end gains a comma so that the rows have a fourth, empty cell, and
        // the extra comma this leaves after Klingon is removed. The rows then match the header in
        // length, and the unknown name is the only thing wrong. The last arm opens a quote that
        // runs to the end of the file.
        EditCsv(t => fault switch
        {
            "too long" => t.Replace(TextExport.Field(ContentTables.Shipped.English["CH4.p1.s1"]), new string('a', 141)),
            "unknown id" => t + "CH9.p1.s1,Nine,Девять\r\n",
            "unknown language" => t.Replace("id,English,Russian\r\n", "id,English,Russian,Klingon\r\n").Replace("\r\n", ",\r\n").Replace("Klingon,\r\n", "Klingon\r\n"),
            _ => t + "CH4.p1.s1,\"never closed,x\r\n",
        });
        var (code, text) = Run("--import-text", Csv, "--content", _dir.Path);
        Assert.Equal(1, code);
        Assert.Contains(expected, text);
        Assert.Contains("nothing was imported", text);
        // Both tables are compared, though a fault may concern one language only: an import is
        // refused as a whole.
        Assert.Equal(before, Tables("en.json", "ru.json"));
    }

    [Fact(DisplayName = "A German column filled in part gives a German table of those words; the rest read in English, with one warning")]
    public void Partial_language_column_is_imported()
    {
        // A table with a single entry is enough for the folder to know German, so the export adds
        // a fourth column that is empty in the other rows.
        File.WriteAllText(_dir["de.json"], "{\n  \"UI.LanguageName\": \"Deutsch\"\n}\n");
        Run("--export-text", Csv, "--content", _dir.Path);
        // The search text is the whole row, from the line end before it to its empty last cell, so
        // the new word can land only in the German column of this id.
        EditCsv(t => t.Replace("\r\nUI.StandBttn3," + TextExport.Field(ContentTables.Shipped.English["UI.StandBttn3"]) + "," + TextExport.Field(ContentTables.Shipped.Russian["UI.StandBttn3"]) + ",\r\n",
            "\r\nUI.StandBttn3," + TextExport.Field(ContentTables.Shipped.English["UI.StandBttn3"]) + "," + TextExport.Field(ContentTables.Shipped.Russian["UI.StandBttn3"]) + ",Einstellungen\r\n"));
        var (code, text) = Run("--import-text", Csv, "--content", _dir.Path);
        Assert.True(code == 0, text);
        Assert.Contains("wrote de.json", text);
        // The two are the language name already in the file and the newly filled cell.
        Assert.Contains("warning: de.json: has 2 of", text);
        // Cells left empty create no entries; otherwise the table would hold blank texts where
        // English should be read.
        Assert.Equal("{\n  \"UI.LanguageName\": \"Deutsch\",\n  \"UI.StandBttn3\": \"Einstellungen\"\n}\n", File.ReadAllText(_dir["de.json"]));
    }
}
