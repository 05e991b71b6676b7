using StoryBubbles;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

// Usage: StoreSoak DIR
// Opens the game's store in DIR, continues from what the last run stored, stores once and prints "ready",
// then changes the state and stores it again and again until the process is killed.
// StoreSoak DIR read: the same for the read marks (read.json).
if (args.Length == 2 && args[1] == "read") return StoreSoak.ReadSoak.Run(args[0]);
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreSoak DIR");
    return 2;
}

var store = new FilePreferenceStore(args[0]);
var world = new World(new WorldOptions { Preferences = store });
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
