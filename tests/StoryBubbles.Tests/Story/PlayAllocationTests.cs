/*
 * Measures the bytes the test thread allocates over 20 rounds of one wake-up tap and 20 frames,
 * and requires none.
 */
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

/// <summary>Play that the window repeats many times a second allocates nothing once warmed up, its autosave included.</summary>
public class PlayAllocationTests
{
    [Fact(DisplayName = "Wake-up taps, their score and the frames between them allocate nothing, the autosave of each tap included")]
    public void Wake_up_taps_allocate_nothing()
    {
        var w = new World(WorldOptions.InMemory()).OnWakePage();
        var heart = w.Prologue.ClickObj;
        void TapAndWait()
        {
            w.Tap(heart);
            for (int k = 0; k < 20; k++) w.Frame();
        }
        // Warm-up rounds keep first-use costs, such as compiling the methods, out of the measured
        // span.
        for (int i = 0; i < 3; i++) TapAndWait();
        int stores = w.AutoSave.Stores;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) TapAndWait();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // At least one store per tap proves the zero above was measured with the autosave running.
        Assert.True(w.AutoSave.Stores >= stores + 20, $"{w.AutoSave.Stores - stores} stores for 20 taps");
    }
}
