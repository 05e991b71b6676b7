using StoryBubbles.Desktop;
using StoryBubbles.Desktop.Headless;
using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

return ProgramMain.Run(args);

namespace StoryBubbles.Desktop
{
    internal static class ProgramMain
    {
        public static int Run(string[] args)
        {
            var options = CommandLine.Parse(args, out string? problem);
            if (options == null)
            {
                Console.Error.WriteLine(problem);
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            if (options.Version)
            {
                Console.WriteLine(GameVersion.Line);
                return 0;
            }
            if (options.WriteIcons != null)
            {
                Icon.IconFiles.WriteAll(options.WriteIcons);
                return 0;
            }
            if (Tools.ToolCommands.Wanted(options)) return Tools.ToolCommands.Run(options, Console.Out, Console.Error);
            string dataDir = options.DataDir ?? DataDirectory.Default();
            if (!DataDirectory.Usable(dataDir, out string? why))
            {
                // Without a place to keep the save, playing would lose the player's progress: say so and stop.
                Console.Error.WriteLine($"StoryBubbles: cannot keep progress in {dataDir}: {why}");
                return 4;
            }
            if (options.Headless)
            {
                var driver = new HeadlessDriver(() => new FilePreferenceStore(dataDir), Console.Out);
                driver.Run(Console.In);
                return 0;
            }
            return DesktopApp.Run(dataDir, options);
        }
    }
}
