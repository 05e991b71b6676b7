using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace StoryBubbles.Desktop.Icon;

/// <summary>
/// The icon as the systems want it, written by <c>--write-icons DIR</c> for the packages: PNGs for Linux,
/// an .ico for Windows and an .icns for macOS (both of which may hold PNG images).
/// </summary>
public static class IconFiles
{
    public static readonly int[] PngSizes = { 16, 32, 48, 64, 128, 256, 512 };

    /// <summary>Writes icon-N.png for every size, StoryBubbles.ico and StoryBubbles.icns into <paramref name="dir"/>.</summary>
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var png = PngSizes.ToDictionary(n => n, n => Png(n, IconArt.Pixels(n)));
        foreach (var (n, bytes) in png) File.WriteAllBytes(Path.Combine(dir, $"icon-{n}.png"), bytes);
        File.WriteAllBytes(Path.Combine(dir, "StoryBubbles.ico"), Ico(new[] { 16, 32, 48, 256 }.Select(n => (n, png[n])).ToList()));
        // icns types by size: icp4 16, icp5 32, icp6 64, ic07 128, ic08 256, ic09 512 (all PNG).
        File.WriteAllBytes(Path.Combine(dir, "StoryBubbles.icns"), Icns(new[] { ("icp4", png[16]), ("icp5", png[32]), ("icp6", png[64]), ("ic07", png[128]), ("ic08", png[256]), ("ic09", png[512]) }));
    }

    /// <summary>An RGBA image as a PNG file (8 bits a channel, no filtering).</summary>
    public static byte[] Png(int size, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, size);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), size);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < size; y++)
                {
                    z.WriteByte(0); // filter: none
                    z.Write(rgba, y * size * 4, size * 4);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in type) c = Step(c, b);
        foreach (var b in data) c = Step(c, b);
        return ~c;

        static uint Step(uint c, byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            return c;
        }
    }

    /// <summary>A Windows icon whose images are PNGs (Windows Vista and later read them).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>A macOS icon family: 'icns', its length, then typed PNG entries.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8 + entries.Sum(e => 8 + e.Png.Length);
        var result = new byte[total];
        Encoding.ASCII.GetBytes("icns", result);
        BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(4), total);
        int at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type, result.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(result.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(result, at + 8);
            at += 8 + png.Length;
        }
        return result;
    }
}
