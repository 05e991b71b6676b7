/*
 * Measures managed allocation on the repeated save paths: the world's autosave, the store's commit
 * and the flush of read passages. Each test warms up with three writes, counts the bytes of the
 * next twenty, and then rereads the files, so that a path which allocates nothing because it
 * writes nothing cannot pass. The counter covers the calling thread alone, so work moved to
 * another thread would not show.
 */
using StoryBubbles.Comforts;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Platform;

/// <summary>The autosave writes a few times a second while the player reads: once warmed up, a write allocates nothing.</summary>
public class StoreAllocationTests
{
    private const int Writes = 20;

    /// <summary>Bytes this thread allocated over <see cref="Writes"/> calls of <paramref name="write"/>, after three to warm up.</summary>
    private static long Allocated(Action<int> write)
    {
        // Early calls may grow buffers and run first-time setup. The index carries on into the
        // measured loop, so the last value written is 2 + 20 = 22.
        for (int i = 0; i < 3; i++) write(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 3; i < 3 + Writes; i++) write(i);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact(DisplayName = "The world storing changed progress into a file store puts each change on disk and allocates nothing")]
    public void World_store_allocates_nothing()
    {
        using var dir = new TempDir();
        var store = new FilePreferenceStore(dir.Path) { WriteBehind = true };
        var w = new World(WorldOptions.InMemory(store));
        var state = w.State.Part(1);

        long bytes = Allocated(i =>
        {
            // A new number each time gives StoreNow a real change to write.
            state.Number = i;
            Assert.True(w.AutoSave.StoreNow());
        });

        Assert.Equal(0, bytes);
        var reread = new World(WorldOptions.InMemory(new FilePreferenceStore(dir.Path)));
        // The last index, 22, must be what a new world loads from disk.
        Assert.Equal(2 + Writes, reread.State.Part(1).Number);
    }

    [Fact(DisplayName = "A file store's commit of changed values allocates nothing, and what it wrote reads back whole")]
    public void Store_commit_allocates_nothing()
    {
        using var dir = new TempDir();
        var store = new FilePreferenceStore(dir.Path) { WriteBehind = true };
        store.SetString("ru", "Ваш выбор \"будет\" иметь\nпоследствия");
        // Two texts written in turn, so each commit replaces the value before it.
        string[] values = ["{\"LangId\":0,\"NumberP1\":12}", "{\"LangId\":1,\"NumberP1\":13}"];

        long bytes = Allocated(i =>
        {
            store.SetChars("Save", values[i % 2]);
            Assert.True(store.Commit());
        });

        Assert.Equal(0, bytes);
        var reread = new FilePreferenceStore(dir.Path);
        // The last index is 22, and 22 % 2 is 0, so the first text must be on disk.
        Assert.Equal(values[(2 + Writes) % 2], reread.GetString("Save"));
        // This value was set once, before the measuring, and must survive each rewrite of the file
        // around it.
        Assert.Equal("Ваш выбор \"будет\" иметь\nпоследствия", reread.GetString("ru"));
    }

    [Fact(DisplayName = "Flushing newly read passages allocates nothing, and the file holds them all, sorted")]
    public void Read_passages_flush_allocates_nothing()
    {
        using var dir = new TempDir();
        var read = new FileReadPassages(dir.Path);
        // The multiplier scatters the ids, as in 0000, 0919, 0838, so sorted output cannot come
        // from insertion order. It shares no factor with 1000, so these ids are all different.
        var ids = Enumerable.Range(0, 3 + Writes).Select(i => $"P1.{(i * 7919) % 1000:D4}").ToArray();
        long bytes = 0;
        for (int i = 0; i < ids.Length; i++)
        {
            // Only the flush is counted: the set and the list grow with the ids themselves.
            read.Add(ids[i]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            read.Flush();
            // The first three flushes are the warm-up and are left out of the sum.
            if (i >= 3) bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Null(read.LastWriteError);
        }

        Assert.Equal(0, bytes);
        Assert.All(ids, id => Assert.True(new FileReadPassages(dir.Path).Contains(id), id));
        Assert.Equal(ids.Order(StringComparer.Ordinal), System.Text.Json.JsonSerializer.Deserialize<string[]>(File.ReadAllBytes(read.FilePath)));
    }
}
