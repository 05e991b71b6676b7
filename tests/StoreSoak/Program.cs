using StoryBubbles;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

// Usage: StoreSoak DIR          stores in a loop until killed (the store's crash test)
//        StoreSoak DIR play SEED plays the story as a fast player until killed (the autosave's crash test)
//        StoreSoak DIR read      writes read marks (read.json) in a loop until killed (their crash test)
// All open their file in DIR, continue from what the last run wrote and print "ready" first.
if (args.Length == 2 && args[1] == "read") return StoreSoak.ReadSoak.Run(args[0]);
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: StoreSoak DIR [play SEED]");
    return 2;
}

if (args.Length == 3) return StoryBubbles.Soak.ScriptedPlay.Run(args[0], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));

var store = new FilePreferenceStore(args[0]);
var world = new World(WorldOptions.InMemory(store));
if (store.KeptAside != null || world.SaveSystem.LastLoad == LoadOutcome.Unreadable)
{
    // The run before left something the game could not read: that is what the crash test looks for.
    Console.WriteLine("unreadable " + (store.KeptAside ?? world.SaveSystem.KeptAside));
    return 1;
}

var s = world.State;
int n = s.Prologue.Number;
world.Pause();
Console.WriteLine("ready");

bool paused = false;
while (true)
{
    n++;
    s.Prologue.Number = n;
    s.Prologue.IDsms = n % 9 + 1;
    s.PartFour.Number = n / 2;
    s.PartSix.Page = n % 7;
    s.Game.LangId = n & 1;
    paused = !paused;
    world.Pause(paused);
}
