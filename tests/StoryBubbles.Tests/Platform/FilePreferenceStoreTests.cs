/*
 * Exercises FilePreferenceStore against real temporary directories, checking both what the store
 * answers and which files lie on disk. The constructor reads prefs.json, so tests that need a
 * damaged file write it before opening. Persistence is proved by opening a second store on the
 * same directory, since the first would answer from memory. Most of the damage falls at one of two
 * levels: a prefs.json that cannot be read at all, or a sound prefs.json whose Save text the game
 * cannot read.
 */
using System.Text;
using System.Text.Json;
using StoryBubbles.Platform;
using StoryBubbles.Shell;

namespace StoryBubbles.Tests.Platform;

public class FilePreferenceStoreTests
{
    /// <summary>
    /// The fixed clock makes the aside file's name predictable: AsideName ends in this moment as
    /// year, month, day, then hour, minute, second.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc);
    private const string AsideName = "prefs.json.unreadable-20260314-150926";

    /// <summary>
    /// Opens a store with the fixed clock; calling it again on the same directory stands for the
    /// next run of the game.
    /// </summary>
    private static FilePreferenceStore Open(TempDir dir) => new(dir.Path, () => At);

    /// <summary>prefs.json read as a JSON object of strings.</summary>
    private static Dictionary<string, string> ReadPrefs(TempDir dir) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(dir["prefs.json"]))!;

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Fact(DisplayName = "Values written by one store are there for a new store on the same directory, escapes and Cyrillic included")]
    public void Values_survive_a_new_store()
    {
        using var dir = new TempDir();
        var values = new Dictionary<string, string>
        {
            ["Save"] = SaveSystem.Write(new Save()),
            ["quotes"] = "say \"boo\" \\ then\nleave\t",
            ["ru"] = "Ваш выбор будет иметь последствия",
            ["empty"] = "",
            ["<html>&"] = "</script>",
        };
        var first = Open(dir);
        foreach (var (k, v) in values) first.SetString(k, v);
        // Stores Save a second time, so the reopened store must return the later text and not the
        // first.
        first.SetString("Save", "{\"LangId\":0}");
        values["Save"] = "{\"LangId\":0}";

        var second = Open(dir);
        foreach (var (k, v) in values)
        {
            Assert.True(second.HasKey(k), k);
            Assert.Equal(v, second.GetString(k));
        }
        Assert.False(second.HasKey("missing"));
        Assert.Null(second.GetString("missing"));
        Assert.Null(second.KeptAside);
        // Reads the file without the store, which proves that it is plain JSON with these keys and
        // no others.
        Assert.Equal(values, ReadPrefs(dir));
    }

    [Fact(DisplayName = "A data directory that does not exist yet is created, nested folders included, and written on the first store")]
    public void Creates_the_data_directory()
    {
        using var dir = new TempDir();
        string nested = Path.Combine(dir.Path, "a", "b", "StoryBubbles");
        var store = new FilePreferenceStore(nested);
        Assert.True(Directory.Exists(nested));
        Assert.False(store.HasKey("Save"));
        // Opening creates the folder but no file; prefs.json first appears with SetString.
        Assert.False(File.Exists(Path.Combine(nested, "prefs.json")));
        store.SetString("Save", "{}");
        Assert.Equal("{}", new FilePreferenceStore(nested).GetString("Save"));
    }

    /// <summary>
    /// The cases fail for different reasons: bytes that are not JSON, sound JSON of the wrong
    /// shape, content after the first object, and text that is not valid Unicode. In 0xC3 0x28, for
    /// example, the first byte announces a continuation byte that the second is not.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage", new byte[] { 0x00, 0x9C, 0xFF, 0x13, (byte)'{', 0x7F, 0x80, 0x0A } },
        { "truncated JSON", Utf8("{\n  \"Save\": \"{\\\"startGame\\\":1,\\\"qqq\\\":") },
        { "a JSON array", Utf8("[\"Save\", \"{}\"]") },
        { "an object with a number value", Utf8("{\"Save\":\"{}\",\"LangId\":0}") },
        { "an object with an object value", Utf8("{\"Save\":{\"LangId\":0}}") },
        { "an empty file", Array.Empty<byte>() },
        { "two objects one after the other", Utf8("{\"Save\":\"{}\"}{\"Save\":\"{}\"}") },
        { "invalid UTF-8 inside a value", new byte[] { (byte)'{', (byte)'"', (byte)'S', (byte)'"', (byte)':', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)'}' } },
        { "invalid UTF-8 inside a name", new byte[] { (byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'"', (byte)'x', (byte)'"', (byte)'}' } },
        { "a lone surrogate escape", Utf8("{\"Save\":\"\\uD800\"}") },
    };

    [Theory(DisplayName = "An unreadable prefs.json is kept aside with its exact bytes, the store starts empty, and the next write leaves the copy alone")]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_is_kept_aside(string name, byte[] bytes)
    {
        using var dir = new TempDir();
        File.WriteAllBytes(dir["prefs.json"], bytes);

        var store = Open(dir);
        Assert.Equal(dir[AsideName], store.KeptAside);
        Assert.Equal(bytes, File.ReadAllBytes(dir[AsideName]));
        // One bad value rejects the whole file: in the number-value case Save is a proper string,
        // yet it must not be loaded.
        Assert.False(store.HasKey("Save"), name);
        Assert.False(store.HasKey("LangId"), name);

        store.SetString("Save", "{\"LangId\":0}");
        Assert.Equal(bytes, File.ReadAllBytes(dir[AsideName]));
        Assert.Equal(new Dictionary<string, string> { ["Save"] = "{\"LangId\":0}" }, ReadPrefs(dir));
        // The exact list also shows that the write after the rescue left no temporary file.
        Assert.Equal(new[] { "prefs.json", AsideName }, dir.Files());
    }

    [Fact(DisplayName = "Unreadable files found in the same second are each kept under their own name")]
    public void Same_second_asides_do_not_overwrite_each_other()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir["prefs.json"], "first broken");
        // Opened only for its effect: the first broken file takes the plain aside name, which the
        // second open then finds in use.
        Open(dir);
        File.WriteAllText(dir["prefs.json"], "second broken");
        var second = Open(dir);
        // Both opens see the same clock, so the name would collide; the second file gets the
        // suffix -1.
        Assert.Equal(dir[AsideName + "-1"], second.KeptAside);
        Assert.Equal("first broken", File.ReadAllText(dir[AsideName]));
        Assert.Equal("second broken", File.ReadAllText(dir[AsideName + "-1"]));
    }

    /// <summary>
    /// Save texts that are cut short, of the wrong JSON type, holding a string where an integer
    /// belongs, or empty.
    /// </summary>
    public static TheoryData<string> BrokenRecords => new()
    {
        "{\"startGame\":1,\"qqq\":1,\"Number\":",
        "[1,2,3]",
        "{\"LangId\":\"0\"}",
        "",
    };

    [Theory(DisplayName = "A Save value the game cannot read is kept aside before the next store overwrites it with a good record")]
    [MemberData(nameof(BrokenRecords))]
    public void Unreadable_record_is_kept_aside(string broken)
    {
        using var dir = new TempDir();
        // The serializer escapes the broken text, so prefs.json itself stays valid. The store
        // opens normally and the trouble surfaces only when the world loads its record.
        File.WriteAllText(dir["prefs.json"], JsonSerializer.Serialize(new Dictionary<string, string> { ["Save"] = broken }));

        var w = new World(WorldOptions.InMemory(Open(dir)));
        Assert.Equal(LoadOutcome.Unreadable, w.SaveSystem.LastLoad);
        Assert.Equal(dir[AsideName], w.SaveSystem.KeptAside);
        // Changes one value and quits, so that a good record replaces the broken one on disk.
        w.State.PartFour.Number = 31;
        w.Quit();

        // The aside file holds just the Save text, not the whole of prefs.json.
        Assert.Equal(broken, File.ReadAllText(dir[AsideName]));
        using var record = JsonDocument.Parse(ReadPrefs(dir)["Save"]);
        Assert.Equal(77, record.RootElement.EnumerateObject().Count());
        Assert.Equal(31, record.RootElement.GetProperty("NumberP4").GetInt32());
        // LangId is 1 in each case, even for the record that held it as the string "0", so nothing
        // was salvaged from the broken text.
        Assert.Equal(1, record.RootElement.GetProperty("LangId").GetInt32());
        // A third start reads the new record as an ordinary save, so the rescue happens once and
        // not at each start.
        Assert.Equal(LoadOutcome.Loaded, new World(WorldOptions.InMemory(Open(dir))).SaveSystem.LastLoad);
    }

    [Fact(DisplayName = "After any number of writes only prefs.json is in the directory: no temporary file is left behind")]
    public void No_temp_file_after_writes()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        for (int i = 0; i < 5; i++) store.SetString("Save", "{\"Number\":" + i + "}");
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
        Assert.Null(store.LastWriteError);
    }

    [Fact(DisplayName = "Temporary files left by runs killed mid-write are ignored and removed at start")]
    public void Stale_temp_files_from_crashes()
    {
        using var dir = new TempDir();
        Open(dir).SetString("Save", "{\"Number\":7}");
        // Two forms of leftover name are covered, one without and one with a process number; one
        // file holds half a record and the other is empty.
        File.WriteAllText(dir["prefs.json.tmp"], "{\n  \"Save\": \"{\\\"Num");
        File.WriteAllText(dir["prefs.json.tmp-999999"], "");

        var store = Open(dir);
        Assert.Equal("{\"Number\":7}", store.GetString("Save"));
        // Checked before any further write, so it is the opening of the store that removed the
        // leftovers.
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
        store.SetString("Save", "{\"Number\":8}");
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
        Assert.Equal("{\"Number\":8}", Open(dir).GetString("Save"));
    }

    [Fact(DisplayName = "A write that cannot be done is absorbed: the old file stays whole and the value stays in memory")]
    public void Failed_write_keeps_the_old_file()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        store.SetString("Save", "{\"Number\":7}");
        byte[] before = File.ReadAllBytes(dir["prefs.json"]);
        // A folder where the temporary file must go makes the write fail even for a superuser.
        string temp = dir["prefs.json.tmp-" + Environment.ProcessId];
        Directory.CreateDirectory(temp);

        // Must return without throwing; the failure is reported through LastWriteError alone.
        store.SetString("Save", "{\"Number\":8}");
        Assert.NotNull(store.LastWriteError);
        // Memory and disk now differ on purpose: the store answers 8 while the file still holds 7,
        // byte for byte.
        Assert.Equal("{\"Number\":8}", store.GetString("Save"));
        Assert.Equal(before, File.ReadAllBytes(dir["prefs.json"]));

        // With the obstacle gone the next SetString writes again, and success clears
        // LastWriteError.
        Directory.Delete(temp);
        store.SetString("Save", "{\"Number\":9}");
        Assert.Null(store.LastWriteError);
        Assert.Equal("{\"Number\":9}", Open(dir).GetString("Save"));
    }
}
