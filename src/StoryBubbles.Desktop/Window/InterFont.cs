using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace StoryBubbles.Desktop.Window;

/// <summary>
/// Reads the Inter typeface (SIL Open Font License 1.1) out of the font package's assembly. The assembly
/// is read as a file, never loaded: its one embedded resource is an index of entry paths, offsets and
/// sizes followed by the TrueType files.
/// </summary>
public static class InterFont
{
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "fonts", "Avalonia.Fonts.Inter.dll");

    /// <summary>The TrueType bytes of one weight ("Regular", "SemiBold", "Bold", ...), or null when it cannot be found.</summary>
    private static readonly object CacheLock = new();
    private static (string Path, Dictionary<string, byte[]> Entries)? _cache;

    public static byte[]? Load(string weight, string? assemblyPath = null)
    {
        try
        {
            string path = assemblyPath ?? AssemblyPath;
            Dictionary<string, byte[]> entries;
            // The package file is read once; every weight comes out of the same index.
            lock (CacheLock)
            {
                if (_cache is not { } c || c.Path != path) _cache = c = (path, ReadEntries(path));
                entries = c.Entries;
            }
            return entries.TryGetValue($"/Assets/Inter-{weight}.ttf", out var bytes) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Dictionary<string, byte[]> ReadEntries(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var result = new Dictionary<string, byte[]>();
        var cor = pe.PEHeaders.CorHeader ?? throw new BadImageFormatException("not a .NET assembly");
        foreach (var handle in md.ManifestResources)
        {
            var res = md.GetManifestResource(handle);
            if (!res.Implementation.IsNil) continue;
            var section = pe.GetSectionData(cor.ResourcesDirectory.RelativeVirtualAddress);
            var reader = section.GetReader();
            reader.Offset = checked((int)res.Offset);
            int length = reader.ReadInt32();
            byte[] blob = reader.ReadBytes(length);
            ParseIndex(blob, result);
        }
        return result;
    }

    private static void ParseIndex(byte[] blob, Dictionary<string, byte[]> into)
    {
        using var ms = new MemoryStream(blob);
        using var br = new BinaryReader(ms);
        int indexLength = br.ReadInt32();
        int dataStart = 4 + indexLength;
        br.ReadInt32(); // index format version
        int count = br.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            string name = br.ReadString();
            int offset = br.ReadInt32();
            int size = br.ReadInt32();
            if (offset < 0 || size < 0 || dataStart + (long)offset + size > blob.Length) continue;
            into[name] = blob.AsSpan(dataStart + offset, size).ToArray();
        }
    }
}
