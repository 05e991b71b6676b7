/*
 * Runs the executable's content tools from its command line: import of texts, or any mix of
 * content check, text export and story map. Run handles an import alone and returns its result;
 * otherwise it loads the tables once, then checks, exports and maps in that order, all on those
 * tables. A bad request or a failed write ends the run at once, while problems found by the check
 * only set the exit code, so the later tools still run.
 */
using StoryBubbles.Content;
using StoryBubbles.Story;
using StoryBubbles.Story.Scripts;

namespace StoryBubbles.Desktop.Tools;

/// <summary>The writers' and translators' commands of the executable: they open no window and start no game.</summary>
public static class ToolCommands
{
    /// <summary>
    /// A content folder or a map part alone does not count: they only qualify one of these four
    /// requests.
    /// </summary>
    public static bool Wanted(CommandLine o) => o.CheckContent || o.ExportText != null || o.ImportText != null || o.StoryMap != null;

    /// <returns>The exit code: 0 done (and, for the check, no problem), 1 problems found, 2 a bad request.</returns>
    /// <param name="extraChecks">Further content checks, such as bubble fit with the window's font.</param>
    public static int Run(CommandLine o, TextWriter output, TextWriter error, IReadOnlyList<ChapterScript>? scripts = null,
        IEnumerable<IContentCheck>? extraChecks = null)
    {
        scripts ??= ChapterScripts.All;
        // An import returns from here, so a check, export or map asked for alongside it is not
        // run.
        if (o.ImportText != null)
        {
            if (o.ContentDir == null)
            {
                error.WriteLine("--import-text needs the folder of the tables to write: --content DIR");
                return 2;
            }
            return TextImport.Run(o.ImportText, o.ContentDir, output, error, scripts, extraChecks);
        }
        var loadProblems = new List<ContentProblem>();
        var tables = o.ContentDir == null ? ContentTables.Shipped : ContentCheck.Load(o.ContentDir, loadProblems);
        // Only the check uses the voices, so without it a folder's voice table is not read and
        // cannot stop an export or a map.
        var voices = o.ContentDir == null || !o.CheckContent ? VoiceTable.Shipped : ContentCheck.LoadVoices(o.ContentDir, loadProblems);
        // The check lists what it found on standard output; the other tools only complain about their input.
        var problemsTo = o.CheckContent ? output : error;
        // Without the check, a single load problem stops the run, even a warning; with it, the run
        // goes on while both tables exist, and the load problems join the check's list below.
        if (tables == null || voices == null || (loadProblems.Count > 0 && !o.CheckContent))
        {
            ReportProblems(problemsTo, loadProblems, o.ContentDir);
            return 1;
        }

        int code = 0;
        if (o.CheckContent)
        {
            var problems = loadProblems.Concat(ContentCheck.Check(tables, scripts, extraChecks, voices)).ToList();
            // An empty list passes too, so content with no problems prints just the summary;
            // warnings alone leave the exit code at 0.
            if (problems.All(p => p.Warning))
            {
                foreach (var warning in problems) output.WriteLine(warning);
                output.WriteLine(ContentCheck.Summary(tables, scripts, voices));
            }
            else
            {
                ReportProblems(output, problems, o.ContentDir);
                code = 1;
            }
        }
        if (o.ExportText != null)
        {
            if (WriteProblem(o.ExportText, () => TextExport.Write(o.ExportText, tables, scripts)) is string cannot)
            {
                error.WriteLine(cannot);
                return 1;
            }
            output.WriteLine($"wrote {ContentCheck.UsedIds(scripts).Count} texts to {o.ExportText}");
        }
        if (o.StoryMap != null)
        {
            var parts = scripts;
            if (o.MapPart != null)
            {
                var one = StoryMap.FindPart(scripts, o.MapPart);
                if (one == null)
                {
                    error.WriteLine($"no part '{o.MapPart}' (use prologue or 1..6)");
                    return 2;
                }
                parts = new[] { one };
            }
            string? cannot;
            // WriteProblem does not catch ArgumentException, so one thrown while building or
            // writing the map ends here as a bad request, code 2, not 1.
            try
            {
                var graphs = StoryMap.Build(parts, tables);
                cannot = WriteProblem(o.StoryMap, () => StoryMap.Write(o.StoryMap, graphs));
            }
            catch (ArgumentException e)
            {
                error.WriteLine(e.Message);
                return 2;
            }
            if (cannot != null)
            {
                error.WriteLine(cannot);
                return 1;
            }
            output.WriteLine($"wrote the map of {(parts.Count == 1 ? StoryGraph.PartTitleOf(parts[0]) : parts.Count + " parts")} to {o.StoryMap}");
        }
        // Still 1 when the check found errors, even if the export and the map were written.
        return code;
    }

    /// <summary>Writes an output file; one line saying why when it cannot be written (a folder, no permission, a full disk...).</summary>
    private static string? WriteProblem(string path, Action write)
    {
        if (Directory.Exists(path)) return $"cannot write {path}: it is a folder";
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return $"cannot write {path}: {Platform.RegularFile.Reason(e)}";
        }
    }

    private static void ReportProblems(TextWriter to, List<ContentProblem> problems, string? dir)
    {
        foreach (var p in problems) to.WriteLine(p);
        // One problem gives "1 problem in the content", three from a folder "3 problems in the
        // content of DIR"; warnings count too.
        to.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in the content{(dir != null ? " of " + dir : "")}");
    }
}
