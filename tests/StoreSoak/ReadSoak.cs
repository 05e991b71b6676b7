using StoryBubbles.Comforts;

namespace StoreSoak;

/// <summary>
/// The read marks' part of the crash test: opens read.json in DIR, says how many marks it found (or that the
/// file was unreadable), then marks new passages and writes each at once until it is killed.
/// </summary>
public static class ReadSoak
{
    public static int Run(string dir)
    {
        var read = new FileReadPassages(dir);
        if (read.KeptAside != null)
        {
            Console.WriteLine("unreadable " + read.KeptAside);
            return 1;
        }
        Console.WriteLine("ready " + read.Count);
        // A few hundred new marks a run keep the file the size of a real one over many runs.
        int start = read.Count;
        for (long n = start; ; n++)
        {
            if (n < start + 300) read.Add("SOAK.p" + (n / 9) + ".s" + (n % 9 + 1));
            else Thread.Sleep(1);
            read.Flush();
        }
    }
}
