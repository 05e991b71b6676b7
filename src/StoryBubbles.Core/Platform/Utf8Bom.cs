namespace StoryBubbles.Platform;

/// <summary>The UTF-8 byte-order mark some editors write first in a file; readers of our JSON skip it.</summary>
public static class Utf8Bom
{
    public static ReadOnlyMemory<byte> Skip(byte[] bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes.AsMemory(3) : bytes.AsMemory();
}
