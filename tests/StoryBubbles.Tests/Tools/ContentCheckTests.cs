/*
 * Runs the game's `--check-content` command inside the test process and pins its exit code and the
 * exact wording of its report. Most tests write the shipped text tables into a temporary folder
 * with `WriteCopy`, spoil one thing on the way, and pass the folder to `Run`, which hands back the
 * exit code and the printed lines. `WriteVoices` adds a voice table to that folder; a test that
 * leaves it out has its texts checked against the shipped voices. Both writers must therefore run
 * before `Run`. One test calls `ContentCheck.Check` directly instead, to plug in a check of its
 * own.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using StoryBubbles.Content;
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Tools;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Tests.Tools;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets a
    /// folder of its own and no broken table leaks into the next case.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("content-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Takes the arguments as they would be typed on the command line. Arguments that don't parse
    /// throw here, so a mistake in a test can't pass for the exit code 1 of a failed check.
    /// </summary>
    private static (int Code, string[] Lines) Run(params string[] args)
    {
        var options = CommandLine.Parse(args, out var problem) ?? throw new InvalidOperationException(problem);
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ToolCommands.Run(options, output, error);
        // Standard output comes first and standard error after it, whatever order they were
        // written in. Empty lines are dropped, so the line counts and indexes in the tests refer
        // to lines with text.
        var lines = (output.ToString() + error).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
        return (code, lines);
    }

    /// <summary>Writes a copy of the shipped tables into the test folder, changed by <paramref name="edit"/> (0 Russian, 1 English).</summary>
    private void WriteCopy(Action<int, Dictionary<string, string>>? edit = null)
    {
        var json = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        foreach (int lang in new[] { 0, 1 })
        {
            var source = lang == 0 ? ContentTables.Shipped.Russian : ContentTables.Shipped.English;
            // The edit works on a copy, because the shipped tables are shared by the whole test
            // run and a change to them would spoil other tests.
            var table = new Dictionary<string, string>(source);
            edit?.Invoke(lang, table);
            File.WriteAllText(Path.Combine(_dir, lang == 0 ? "ru.json" : "en.json"), JsonSerializer.Serialize(table, json));
        }
    }

    /// <summary>Writes the shipped voice table into the test folder as voices.json, changed by <paramref name="edit"/>.</summary>
    private void WriteVoices(Action<JsonObject>? edit = null)
    {
        var shipped = VoiceTable.Shipped;
        var root = new JsonObject();
        foreach (var id in shipped.Ids)
        {
            var line = shipped.Of(id);
            var entry = new JsonObject { ["voice"] = line.Voice.ToString().ToLowerInvariant() };
            // `who` and `time` are written only where the line has them, so an unedited file gives
            // no speaker or time to a passage that had none.
            if (line.Who != null) entry["who"] = line.Who;
            if (line.Time != null) entry["time"] = line.Time;
            root[id] = entry;
        }
        // The edit runs once the object is complete, so it can remove, replace or add entries by
        // id.
        edit?.Invoke(root);
        File.WriteAllText(Path.Combine(_dir, VoiceTable.FileName), root.ToJsonString());
    }

    [Fact(DisplayName = "The shipped content passes: one summary line and exit code 0")]
    public void Shipped_content_passes()
    {
        var (code, lines) = Run("--check-content");
        Assert.Equal(0, code);
        // The expected counts are worked out from the same tables the command reads, so adding
        // passages or speakers doesn't break this test; a change to the summary's wording does.
        int speakers = ContentCheck.SpeakerNames(VoiceTable.Shipped).Count();
        Assert.Equal($"content OK: {ContentCheck.UsedIds(ChapterScripts.All).Count} text ids of {PartRegistry.Shipped.Count} parts and the interface, each in English and Russian; {StoryBubbles.Content.ContentRules.Repeats.Count} repeats read alike; "
            + $"{VoiceTable.Shipped.Ids.Count()} passages voiced, {speakers} speakers named", Assert.Single(lines));
    }

    [Fact(DisplayName = "An unchanged copy in a folder passes as the shipped content does")]
    public void Copy_passes()
    {
        WriteCopy();
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(0, code);
        Assert.StartsWith("content OK", Assert.Single(lines));
    }

    /// <summary>
    /// The first value picks the case in the switch of `Broken_copy_fails`, the second is how the
    /// first reported line must begin. A new row needs a case there too: without one the copy stays
    /// intact and the test fails on the exit code.
    /// </summary>
    public static TheoryData<string, string> Breakages() => new()
    {
        { "missing id", "ru.json: CH1.p2.s4 is missing" },
        { "Latin Russian", "ru.json: CH4.p2.s3 has no Cyrillic letter (still untranslated?): \"He walked away.\"" },
        { "Cyrillic English", "en.json: CH4.p1.s1 has Cyrillic letters in English: \"Стук.\"" },
        { "unused id", "en.json: CH9.p1.s1 is not used by any part or the interface" },
        { "broken repeat", "repeat: CH1.q2.r2.s3 must read exactly as CH1.q2.r1.s3 in ru.json: \"Совсем другой текст.\" vs" },
        { "long option", "en.json: CH1.q1.o1 has 61 characters, at most 60: " },
        { "empty text", "en.json: PRO.q8.prompt is empty" },
        { "placeholder", "en.json: CH5.p2.s2 looks like a placeholder: \"CH5.p2.s2\"" },
        { "breakable dash", "ru.json: CH4.p2.s3 has a plain space before a dash" },
    };

    [Theory(DisplayName = "A broken copy fails with one readable line naming the file, the id and the fault")]
    [MemberData(nameof(Breakages))]
    public void Broken_copy_fails(string breakage, string expected)
    {
        WriteCopy((lang, t) =>
        {
            // `WriteCopy` calls this once per language, and the pair of name and language lets a
            // breakage touch one file: "missing id" matches on the Russian pass (0) and falls
            // through on the English one (1).
            switch (breakage, lang)
            {
                case ("missing id", 0): t.Remove("CH1.p2.s4"); break;
                case ("Latin Russian", 0): t["CH4.p2.s3"] = "He walked away."; break;
                case ("Cyrillic English", 1): t["CH4.p1.s1"] = "Стук."; break;
                case ("unused id", 1): t["CH9.p1.s1"] = "A page nobody shows."; break;
                // Rewrites the second of two passages that must read alike; the first keeps its
                // shipped text, so the two now differ.
                case ("broken repeat", 0): t["CH1.q2.r2.s3"] = "Совсем другой текст."; break;
                // 61 letters is one more than the 60 allowed, the smallest length that must fail.
                case ("long option", 1): t["CH1.q1.o1"] = new string('a', 61); break;
                // Two spaces, not a zero-length string: a text of nothing but white space has to
                // be reported as empty as well.
                case ("empty text", 1): t["PRO.q8.prompt"] = "  "; break;
                case ("placeholder", 1): t["CH5.p2.s2"] = "CH5.p2.s2"; break;
                case ("breakable dash", 0): t["CH4.p2.s3"] = "Он ушёл — и не обернулся."; break;
            }
        });
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        // One problem line and the closing count: each breakage must cause exactly one problem,
        // with no follow-up errors.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(expected, lines[0]);
        Assert.Equal($"1 problem in the content of {_dir}", lines[1]);
    }

    [Theory(DisplayName = "A table that is not JSON, or is missing, is named with what is wrong")]
    [InlineData("{ \"CH1.p1.s1\": \"Пропущена кавычка }", "ru.json: is not valid JSON (line 1")]
    [InlineData(null, "ru.json: not found at ")]
    [InlineData("[\"a list\"]", "ru.json: is not a JSON object of texts by id")]
    public void Unreadable_table(string? russian, string expected)
    {
        WriteCopy();
        string ru = Path.Combine(_dir, "ru.json");
        // The null row stands for a missing file, so the copy just written is deleted; the other
        // rows overwrite it. en.json stays valid either way.
        if (russian == null) File.Delete(ru);
        else File.WriteAllText(ru, russian);
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        Assert.StartsWith(expected, lines[0]);
    }

    [Fact(DisplayName = "An id given twice, or a number instead of a text, is reported and the rest is still checked")]
    public void Duplicate_and_non_text_members()
    {
        // Removed from both languages: Russian then simply lacks the id, while English gets it
        // back below as a number.
        WriteCopy((lang, t) => t.Remove("CH1.p1.s3"));
        string en = Path.Combine(_dir, "en.json");
        // A dictionary can't hold one key twice, so the duplicate is spliced in as text: the
        // closing brace is cut off, two members are appended and the brace is put back.
        string text = File.ReadAllText(en).TrimEnd().TrimEnd('}');
        File.WriteAllText(en, text + ",\n  \"CH1.p1.s2\": \"Again.\",\n  \"CH1.p1.s3\": 3\n}");
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        Assert.Contains("en.json: CH1.p1.s2 is given twice (the game would use the last one)", lines);
        Assert.Contains("en.json: CH1.p1.s3 is a number, not a text", lines);
        Assert.Contains("en.json: CH1.p1.s3 is missing", lines);
        Assert.Contains("ru.json: CH1.p1.s3 is missing", lines);
        // The four are the duplicate, the number, and CH1.p1.s3 missing once per language. The
        // number counts twice, as a wrong value and as a missing text.
        Assert.Equal("4 problems in the content of " + _dir, lines[^1]);
    }

    /// <summary>
    /// Six of these rows spoil the voice table and four the texts; "speaker without a name" does
    /// both. The names must match the conditions and cases in `Broken_voice_table_fails`.
    /// </summary>
    public static TheoryData<string, string> VoiceBreakages() => new()
    {
        { "passage without a voice", "voices.json: CH4.p2.s3 has no voice (narration, received, sent, spoken or sound)" },
        { "voice for a prompt", "voices.json: CH2.q3.prompt is a prompt: it has a voice only when someone in the scene asks it (spoken, with its speaker)" },
        { "voice for an unknown id", "voices.json: CH9.p1.s1 is not a passage of any part or the interface" },
        { "malformed entry", "voices.json: CH4.p2.s3: unknown voice 'whisper'" },
        { "speaker without a name", "en.json: UI.Who.ghost is missing (a speaker in voices.json has no name)" },
        { "time on a passage that is no message", "voices.json: CH4.p1.s3 gives the time 04:00 to a passage that is not a message (received or sent)" },
        { "message that narrates", "en.json: CH4.p4.s8 is a message but tells who speaks (\"I texted: “\"): that is narration" },
        { "spoken line in quotes", "en.json: CH4.p7.s3 is a spoken line but opens with a quote mark: the bubble shows the words themselves" },
        { "Russian line with its attribution", "ru.json: CH4.p7.s3 is a spoken line but tells who speaks (\"… — прошептал\"): that is narration" },
    };

    [Theory(DisplayName = "A folder's voice table is checked too: every passage voiced, nothing else, every speaker named, times only on messages, a bubble holding only what its voice says")]
    [MemberData(nameof(VoiceBreakages))]
    public void Broken_voice_table_fails(string breakage, string expected)
    {
        WriteCopy((lang, t) =>
        {
            // The ghost gets a Russian name but no English one, so the expected line about en.json
            // comes from the English table alone.
            if (breakage == "speaker without a name" && lang == 0) t["UI.Who.ghost"] = "Призрак";
            if (breakage == "message that narrates" && lang == 1) t["CH4.p4.s8"] = "Then I texted: “are you awake. please”";
            if (breakage == "spoken line in quotes" && lang == 1) t["CH4.p7.s3"] = "“Come in.”";
            if (breakage == "Russian line with its attribution" && lang == 0) t["CH4.p7.s3"] = "— Войди… — прошептал я.";
        });
        // For the rows that change only texts no case matches, and the voice table is written as
        // shipped.
        WriteVoices(v =>
        {
            switch (breakage)
            {
                case "passage without a voice": v.Remove("CH4.p2.s3"); break;
                case "voice for a prompt": v["CH2.q3.prompt"] = new JsonObject { ["voice"] = "narration" }; break;
                case "voice for an unknown id": v["CH9.p1.s1"] = new JsonObject { ["voice"] = "narration" }; break;
                case "malformed entry": v["CH4.p2.s3"] = new JsonObject { ["voice"] = "whisper" }; break;
                case "speaker without a name": v["CH4.p2.s3"] = new JsonObject { ["voice"] = "spoken", ["who"] = "ghost" }; break;
                case "time on a passage that is no message": v["CH4.p1.s3"] = new JsonObject { ["voice"] = "narration", ["time"] = "04:00" }; break;
            }
        });
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        // Looks for the expected line anywhere and doesn't count problems, unlike
        // `Broken_copy_fails`, so a breakage may bring further lines with it.
        Assert.Contains(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact(DisplayName = "A speaker's name that no voice uses is reported as unused")]
    public void Unused_speaker_name_fails()
    {
        // The name is added in both languages, which is why two lines are expected, the English
        // one first.
        WriteCopy((lang, t) => t["UI.Who.nobody"] = lang == 0 ? "Никто" : "Nobody");
        WriteVoices();
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        Assert.Equal(new[] { "en.json: UI.Who.nobody names no speaker of voices.json", "ru.json: UI.Who.nobody names no speaker of voices.json" }, lines[..2]);
    }

    [Fact(DisplayName = "A folder of texts without a voice table is checked against the game's own voices")]
    public void Folder_without_voices_uses_the_shipped_table()
    {
        // No voices.json is written here. The complaint about tim can arise only because the
        // shipped voices, which name him as a speaker, are used.
        WriteCopy((lang, t) => t.Remove("UI.Who.tim"));
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        Assert.Contains("en.json: UI.Who.tim is missing (a speaker in voices.json has no name)", lines);
    }

    /// <summary>
    /// Reports a fixed problem for the first used id without looking at the tables, so its line in
    /// the result proves that the extra check was called.
    /// </summary>
    private sealed class NoFit : IContentCheck
    {
        public IEnumerable<ContentProblem> Check(ContentTables tables, IReadOnlyList<string> usedIds) =>
            new[] { new ContentProblem("en.json", usedIds[0], "does not fit its bubble") };
    }

    [Fact(DisplayName = "A further check, such as bubble fit with the real font, adds its problems to the list")]
    public void Extra_checks_plug_in()
    {
        var plain = ContentCheck.Check(ContentTables.Shipped).Select(p => p.ToString()).ToList();
        var problems = ContentCheck.Check(ContentTables.Shipped, extra: new[] { new NoFit() }).Select(p => p.ToString()).ToList();
        // The further check adds its problem to what the content has of its own (nothing, or a partial table's warning).
        Assert.Equal(plain, problems.Where(p => !p.Contains("does not fit")));
        // UI.WarnText1 is expected because it comes first among the used ids; a change to that
        // order changes this line.
        Assert.Equal("en.json: UI.WarnText1 does not fit its bubble", Assert.Single(problems, p => p.Contains("does not fit")));
    }

    [Fact(DisplayName = "A further language's table in the folder is checked like the others and named in the summary")]
    public void A_further_language_is_checked()
    {
        WriteCopy();
        // A full copy of the English table under another language name, so nothing is missing and
        // the check passes at first.
        var third = new Dictionary<string, string>(ContentTables.Shipped.English) { ["UI.LanguageName"] = "Qwerty" };
        File.WriteAllText(Path.Combine(_dir, "qw.json"), JsonSerializer.Serialize(third));
        var (code, lines) = Run("--check-content", _dir);
        Assert.Equal(0, code);
        Assert.Contains("each in English, Qwerty and Russian", Assert.Single(lines));

        third.Remove("CH1.p2.s4");
        // An empty text still counts as held by the table, so the warning below speaks of 1 text
        // read in English, the removed CH1.p2.s4, and not of 2.
        third["CH1.p2.s5"] = "";
        File.WriteAllText(Path.Combine(_dir, "qw.json"), JsonSerializer.Serialize(third));
        (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        // It falls back to English: what it lacks is said once, what it holds is checked like any table.
        Assert.Single(lines, l => l.StartsWith("warning: qw.json: has ", StringComparison.Ordinal) && l.EndsWith("texts; the other 1 are read in English", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("CH1.p2.s4"));
        Assert.Contains("qw.json: CH1.p2.s5 is empty", lines);

        // Without a fallback every text must be there.
        third[LanguageTable.FallbackKey] = "";
        File.WriteAllText(Path.Combine(_dir, "qw.json"), JsonSerializer.Serialize(third));
        (code, lines) = Run("--check-content", _dir);
        Assert.Equal(1, code);
        // The same gap that was summed up in a warning above is now reported by its id.
        Assert.Contains("qw.json: CH1.p2.s4 is missing", lines);
    }
}
