/*
 * Turns the command line into one action and the outcome of that action into the process's exit
 * code. ProgramMain.Run tests the options in a fixed order: help, version, icon writing and tool
 * commands return before a data folder is chosen. A game run goes on only once its folder is
 * rooted, usable and locked, and then goes to the headless driver or to the window. A refusal on
 * the way prints one line on standard error and returns a code other than Ok.
 */
using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

return ProgramMain.Run(args);

namespace StoryBubbles.Desktop
{
    internal static class ProgramMain
    {
        public static int Run(string[] args, StoryDefinition? story = null)
        {
            // Comes before the two wrappers below, which hold on to whatever writers the console
            // has at that moment.
            ConsoleText.UseUtf8WhenRedirected();
            // Whatever a file or a command line holds reaches the terminal escaped, never as control sequences.
            Console.SetOut(new TerminalSafeWriter(Console.Out));
            Console.SetError(new TerminalSafeWriter(Console.Error));
            var options = CommandLine.Parse(args, out string? problem);
            if (options == null)
            {
                Console.Error.WriteLine($"{GameMessage.Prefix}{problem} (--help lists the options)");
                return ExitCodes.BadUsage;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return ExitCodes.Ok;
            }
            if (options.Version)
            {
                Console.WriteLine(GameVersion.Line);
                return ExitCodes.Ok;
            }
            if (options.WriteIcons != null)
            {
                Icon.IconFiles.WriteAll(options.WriteIcons);
                return ExitCodes.Ok;
            }
            // Tested ahead of the tools and the data folder, so a bad script path ends the run
            // before any folder is locked. The fallback text serves an outcome that brings no
            // reason with it.
            if (options.Script != null && RegularFile.Inspect(options.Script, out _, out string? scriptProblem) != FileReadOutcome.Read)
            {
                Console.Error.WriteLine($"{GameMessage.Prefix}cannot read the script {options.Script}: {scriptProblem ?? "no such file"}");
                return ExitCodes.BadUsage;
            }
            if (Tools.ToolCommands.Wanted(options)) return Tools.ToolCommands.Run(options, Console.Out, Console.Error);
            string dataDir = options.DataDir ?? DataDirectory.Default();
            if (!Path.IsPathRooted(dataDir))
            {
                // A folder relative to wherever the game was started from would scatter saves over the disk.
                Console.Error.WriteLine($"{GameMessage.Prefix}no folder for the save: the home folder ({Environment.GetEnvironmentVariable("HOME") ?? "HOME unset"}) does not exist; set XDG_DATA_HOME or pass --data-dir DIR");
                return ExitCodes.CannotKeepProgress;
            }
            if (!DataDirectory.Usable(dataDir, out string? why))
            {
                // Without a place to keep the save, playing would lose the player's progress: say so and stop.
                Console.Error.WriteLine($"{GameMessage.Prefix}cannot keep progress in {dataDir}: {why}");
                return ExitCodes.CannotKeepProgress;
            }
            // Held until this method returns, so the last store of either kind of run still
            // happens under the lock.
            using var instance = InstanceLock.TryTake(dataDir, out bool running, out string? lockProblem);
            if (instance == null)
            {
                // When another instance holds the lock, lockProblem is null, so running has to be
                // tested first.
                Console.Error.WriteLine(running
                    ? $"{GameMessage.Prefix}the game is already running on {dataDir}"
                    : $"{GameMessage.Prefix}cannot keep progress in {dataDir}: {lockProblem}");
                return running ? ExitCodes.AlreadyRunning : ExitCodes.CannotKeepProgress;
            }
            try
            {
                // The story argument reaches the window only; a headless run ignores it. A
                // preference file found unreadable at a headless restart does not reach the catch
                // below, because the driver answers it as a command error.
                if (options.Headless) return HeadlessHost.Run(dataDir, Console.In, Console.Out, Console.Error);
                return DesktopApp.Run(dataDir, options, story);
            }
            catch (PreferenceFileException e)
            {
                // Never store over a file that could not be read: the player's progress may be in it.
                Console.Error.WriteLine(GameMessage.Prefix + e.Message);
                return ExitCodes.CannotKeepProgress;
            }
        }
    }
}
