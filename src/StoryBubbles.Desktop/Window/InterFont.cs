namespace StoryBubbles.Desktop.Window;

/// <summary>
/// The Inter typeface (SIL Open Font License 1.1), embedded in this assembly by the build (InterFont.targets
/// copies the two weights the game draws with out of the font package), so every build carries it: a
/// single-file or natively compiled one as much as the build output.
/// </summary>
public static class InterFont
{
    /// <summary>The TrueType bytes of one embedded weight ("Regular", "SemiBold"), or null when it is not embedded.</summary>
    public static byte[]? Load(string weight)
    {
        using var stream = typeof(InterFont).Assembly.GetManifestResourceStream($"fonts/Inter-{weight}.ttf");
        if (stream == null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
