/*
 * Checks the CSV that the text export writes by reading it back with the framework's own parser,
 * so a quoting mistake cannot be hidden by a reader that shares it. The shipped texts go through
 * the command line, while awkward texts and an extra language are handed straight to
 * TextExport.Write. The order of the rows is tested on ContentCheck.UsedIds, the list of ids that
 * the exported rows are also compared with.
 */
using System.Text;
using Microsoft.VisualBasic.FileIO;
using StoryBubbles.Content;
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Tools;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Tools;

public sealed class TextExportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("export-text-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Reads a CSV file with the framework's own RFC 4180 reader.</summary>
    private static List<string[]> ReadCsv(string path)
    {
        // TrimWhiteSpace is on by default and would strip the edge spaces that the " padded " case
        // must get back.
        using var parser = new TextFieldParser(path, Encoding.UTF8) { TextFieldType = FieldType.Delimited, HasFieldsEnclosedInQuotes = true, TrimWhiteSpace = false };
        parser.SetDelimiters(",");
        var rows = new List<string[]>();
        while (!parser.EndOfData) rows.Add(parser.ReadFields()!);
        return rows;
    }

    [Fact(DisplayName = "The shipped texts export as id, English, Russian with a byte-order mark and read back unchanged")]
    public void Shipped_round_trip()
    {
        string path = Path.Combine(_dir, "texts.csv");
        var options = CommandLine.Parse(new[] { "--export-text", path }, out _)!;
        Assert.Equal(0, ToolCommands.Run(options, new StringWriter(), new StringWriter()));

        // Looks at the raw bytes, because a text reader would swallow the byte-order mark.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(path)[..3]);
        var rows = ReadCsv(path);
        var shipped = ContentTables.Shipped;
        // English and Russian have fixed columns, and languages from index 2 onwards follow under
        // their own names.
        Assert.Equal(new[] { "id", "English", "Russian" }.Concat(shipped.Languages.Skip(2).Select(l => l.Name)), rows[0]);
        // One row per text id the game uses, none twice.
        Assert.Equal(ContentCheck.UsedIds(ChapterScripts.All).Count, rows.Count - 1);
        foreach (var r in rows.Skip(1))
        {
            Assert.Equal(rows[0].Length, r.Length);
            // Columns and language indexes run opposite ways: English is column 1 and language 1,
            // but Russian is column 2 and language 0.
            Assert.Equal(shipped.Text(1, r[0]), r[1]);
            Assert.Equal(shipped.Text(0, r[0]), r[2]);
        }
        // Sets ignore order and repeats, so this compares only which ids are present; the number
        // of rows is checked above.
        Assert.Equal(ContentCheck.UsedIds(ChapterScripts.All).ToHashSet(), rows.Skip(1).Select(r => r[0]).ToHashSet());
    }

    [Fact(DisplayName = "The texts come in the order a reader meets them: the interface, then each part page by page, a question before its outcomes")]
    public void Story_order()
    {
        var ids = ContentCheck.UsedIds(ChapterScripts.All).ToList();
        Assert.Equal("UI.WarnText1", ids[0]);
        Assert.Equal(new[] { "PRO.p1.s2", "PRO.p1.s3" }, ids.SkipWhile(i => !i.StartsWith("PRO.")).Take(2));
        int At(string id) => ids.IndexOf(id);
        Assert.True(At("PRO.p1.s7") < At("PRO.q1.prompt") && At("PRO.q1.prompt") < At("PRO.q1.o1") && At("PRO.q1.o2") < At("PRO.q1.r1.s1"));
        // Question 3 comes after the last outcome text of question 1, and page 2 only after the
        // outcomes of question 3, so a page's questions are finished before the next page starts.
        Assert.True(At("PRO.q1.r2.s9") < At("PRO.q3.prompt") && At("PRO.q3.r2.s9") < At("PRO.p2.s1"));
        // Variants of one text must be direct neighbours, not merely in order, so a translator
        // sees them together.
        Assert.True(At("CH1.p5.s7.v1") + 1 == At("CH1.p5.s7.v2"));
        Assert.True(At("PRO.q8.r2.s9") < At("CH1.p1.s1.v1") && At("CH5.q2.r2.s9") < At("CH6.p1.s1"));
    }

    [Fact(DisplayName = "Commas, quotes, line breaks and edge spaces survive the export")]
    public void Awkward_texts_round_trip()
    {
        // Copies the shipped table and replaces four entries, which leaves the other ids with a
        // text to export.
        var en = new Dictionary<string, string>(ContentTables.Shipped.English)
        {
            ["PRO.p1.s2"] = "He said, \"Stop.\"",
            ["PRO.p1.s3"] = "Two\r\nlines",
            ["PRO.p1.s4"] = " padded ",
            ["PRO.p1.s5"] = "\"\"",
        };
        var ru = new Dictionary<string, string>(ContentTables.Shipped.Russian) { ["PRO.p1.s2"] = "Он сказал: «Стой», — и ушёл, \"тихо\"." };
        // The constructor takes Russian first, the reverse of the column order in the CSV.
        var tables = new ContentTables(ru, en);
        string path = Path.Combine(_dir, "awkward.csv");
        TextExport.Write(path, tables);
        // Keying the rows by id also makes a repeated id fail, because ToDictionary throws on it.
        var rows = ReadCsv(path).Skip(1).ToDictionary(r => r[0]);
        foreach (var id in new[] { "PRO.p1.s2", "PRO.p1.s3", "PRO.p1.s4", "PRO.p1.s5" })
            Assert.Equal((en[id], ru[id]), (rows[id][1], rows[id][2]));
        string raw = File.ReadAllText(path);
        // Fixes the written form as well as the value: the field is enclosed in quotes, each inner
        // quote is doubled, and a comma leads on to the Russian column.
        Assert.Contains("PRO.p1.s2,\"He said, \"\"Stop.\"\"\",", raw);
    }

    [Fact(DisplayName = "A further language gets a column of its own, headed by its name")]
    public void A_further_language_gets_a_column()
    {
        string path = Path.Combine(_dir, "texts.csv");
        TextExport.Write(path, PseudoLanguage.Content);
        var rows = ReadCsv(path);
        Assert.Equal(new[] { "id", "English", "Russian" }, rows[0][..3]);
        // The added language is looked up as the last column, so the test does not depend on how
        // many stand before it.
        Assert.Equal("Pséúdó", rows[0][^1]);
        var settings = rows.Single(r => r[0] == "UI.StandBttn3");
        Assert.Equal(new[] { "UI.StandBttn3", "Settings", "Настройки" }, settings[..3]);
        Assert.Equal(PseudoLanguage.Of("Settings"), settings[^1]);
    }
}
