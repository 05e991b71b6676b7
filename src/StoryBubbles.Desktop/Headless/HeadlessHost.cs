using StoryBubbles.Platform;

namespace StoryBubbles.Desktop.Headless;

/// <summary>
/// The driver as a process: its store holds writes back for the autosave as the window's does, a failed
/// store is told once on standard error, SIGTERM, SIGINT and SIGHUP end it with a quit (which stores) as they
/// end the window, and the exit code says whether the progress could be kept.
/// </summary>
public static class HeadlessHost
{
    public static int Run(string dataDir, TextReader input, TextWriter output, TextWriter error)
    {
        var report = new StoreFailureReport(error, dataDir);
        FilePreferenceStore current = null!;
        var driver = new HeadlessDriver(() => DesktopServices.ForDriver(dataDir, current = new FilePreferenceStore(dataDir) { WriteBehind = true }), output);

        using var stop = new CancellationTokenSource();
        using var signals = new SignalQuit(stop.Cancel, () => report.AtExit(current), error);

        // Commands are read on their own thread, so a signal is not kept waiting for the next line.
        var lines = new System.Collections.Concurrent.BlockingCollection<CappedLineReader.Line>(64);
        var reader = new Thread(() =>
        {
            var r = new CappedLineReader(input, HeadlessDriver.MaxLineLength);
            try
            {
                while (r.Next() is { } line) lines.Add(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                // Input gone: the end of the commands.
            }
            lines.CompleteAdding();
        }) { IsBackground = true, Name = "driver input" };
        reader.Start();

        try
        {
            foreach (var line in lines.GetConsumingEnumerable(stop.Token))
            {
                if (line.Overlong) output.WriteLine($"error: a command line of more than {HeadlessDriver.MaxLineLength} characters was skipped");
                else driver.Execute(line.Text);
                output.Flush();
                report.Check(current);
            }
        }
        catch (OperationCanceledException)
        {
            // A signal: leave as the window does on one, storing the progress.
            driver.World.Quit();
        }
        current.Commit();
        output.Flush();
        int code = report.AtExit(current);
        signals.Ended();
        return code;
    }
}
