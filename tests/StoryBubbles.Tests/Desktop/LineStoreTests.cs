/*
 * Compares wrapping into a LineStore with the plain wrap, which serves as the reference for lines
 * and bytes. One test measures the allocations of first-time wraps, the other overfills a small
 * store.
 */
using System.Text;
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

/// <summary>A passage laid out for the first time is wrapped into arrays made once: no strings, no allocation.</summary>
public class LineStoreTests
{
    // One unit per character: the width of a line is its length.
    private static readonly SpanMeasure ByLength = t => t.Length;

    private static readonly string[] Passages =
    [
        "«Врёшь,\u00A0— сказала она.\u00A0— И плохо».",
        "one two three four five six seven eight",
        "— Victor Fisher\nsecond paragraph\r\n\nafter an empty one",
        "abcdefghijklmnopqrstuvwxyz then words",
        "ab\uD83D\uDE00cd ef",
    ];

    [Fact(DisplayName = "Wrapping new passages into a line store allocates nothing, and each gives the lines and bytes of the plain wrap")]
    public void New_passages_wrap_without_allocating()
    {
        var store = new LineStore();
        // One-time costs of the first call fall here, outside the measured stretch; the result
        // array is made beforehand for the same reason.
        TextWrap.Wrap("warm up — the measure and the encoder", 9, ByLength, store);
        var wrapped = new WrappedLines[Passages.Length];

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Passages.Length; i++) wrapped[i] = TextWrap.Wrap(Passages[i], 9, ByLength, store);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        for (int i = 0; i < Passages.Length; i++)
        {
            var plain = TextWrap.Wrap(Passages[i], 9, t => t.Length);
            Assert.Equal(plain, wrapped[i]);
            // The stored bytes of a line end in a zero byte, which the expected text adds.
            for (int l = 0; l < plain.Count; l++)
                Assert.Equal(Encoding.UTF8.GetBytes(plain[l] + "\0"), wrapped[i].Utf8(l).ToArray());
        }
    }

    [Fact(DisplayName = "A full line store starts again, and one text larger than the store still wraps whole")]
    public void Full_store_starts_again()
    {
        // A passage here is 26 or 27 characters, so 64 are used up by the third. Each result is
        // compared before the next wrap can reuse its space.
        var store = new LineStore(chars: 64, lines: 16);
        for (int i = 0; i < 40; i++)
        {
            string text = $"passage {i} with a few words";
            var lines = TextWrap.Wrap(text, 12, ByLength, store);
            Assert.Equal(TextWrap.Wrap(text, 12, t => t.Length), lines);
        }
        // 499 characters in 50 lines of two words: over both limits of the store.
        string large = string.Join(' ', Enumerable.Repeat("word", 100));
        Assert.Equal(TextWrap.Wrap(large, 12, t => t.Length), TextWrap.Wrap(large, 12, ByLength, store));
    }
}
