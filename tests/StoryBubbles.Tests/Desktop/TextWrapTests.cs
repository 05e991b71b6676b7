using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class TextWrapTests
{
    // One unit per character: the width of a line is its length.
    private static List<string> Wrap(string text, float width) => TextWrap.Wrap(text, width, t => t.Length);

    [Fact(DisplayName = "A no-break space keeps a dash with the word before it, and the line shows an ordinary space")]
    public void No_break_space_joins_and_draws_as_a_space()
    {
        var lines = Wrap("«Врёшь,\u00A0— сказала она.\u00A0— И плохо».", 14);
        Assert.Equal(new[] { "«Врёшь, —", "сказала она. —", "И плохо»." }, lines);
        Assert.DoesNotContain(lines, l => l.Contains('\u00A0'));
    }

    [Fact(DisplayName = "Ordinary spaces still break where the width runs out")]
    public void Ordinary_spaces_break()
    {
        Assert.Equal(new[] { "one two", "three" }, Wrap("one two three", 8));
    }

    public static TheoryData<string, float, string[]> HeldWords => new()
    {
        // A one-letter word goes down with the word after it.
        { "a second ago. I was sure of it.", 16, new[] { "a second ago.", "I was sure of", "it." } },
        { "Он вошёл и прикрыл дверь", 10, new[] { "Он вошёл", "и прикрыл", "дверь" } },
        { "дом в лесу", 5, new[] { "дом", "в", "лесу" } },
        // A chain of them goes together: «и в доме».
        { "тихо и в доме", 10, new[] { "тихо", "и в доме" } },
        // Ending the paragraph, it stays with the word before it.
        { "Then I had. Had I?", 12, new[] { "Then I had.", "Had I?" } },
        // An emoticon never starts a line.
        { "two a night :)", 12, new[] { "two", "a night :)" } },
        { "Спи спокойно, Макс :)", 19, new[] { "Спи спокойно,", "Макс :)" } },
        { "увидимся )", 9, new[] { "увидимся", ")" } },
        // Where the words cannot share a line at all, they go one by one from a line of their own.
        { "I am", 2, new[] { "I", "am" } },
        { "Had I?", 4, new[] { "Had", "I?" } },
        // Two-letter words and numbers are left to the wrap.
        { "at 2 to 6", 4, new[] { "at 2", "to 6" } },
    };

    [Theory(DisplayName = "A one-letter word or an emoticon is carried to the next line with its neighbour instead of standing alone at a line's end or start")]
    [MemberData(nameof(HeldWords))]
    public void Short_words_keep_their_neighbour(string text, float width, string[] lines)
    {
        var wrapped = Wrap(text, width);
        Assert.Equal(lines, wrapped);
        Assert.DoesNotContain(wrapped, l => l.Contains('\u2060'));
    }

    public static TheoryData<string, float, string[]> LongWords => new()
    {
        { "abcdefghij", 4, new[] { "abcd", "efgh", "ij" } },
        { "ab abcdefghij cd", 4, new[] { "ab", "abcd", "efgh", "ij", "cd" } },
        { "abcdefgh xy", 4, new[] { "abcd", "efgh", "xy" } },
        { "abcdef", 1, new[] { "a", "b", "c", "d", "e", "f" } },
        { "abc", 0, new[] { "a", "b", "c" } },
        { "ab\uD83D\uDE00cd", 3, new[] { "ab", "\uD83D\uDE00c", "d" } },
    };

    [Theory(DisplayName = "A word longer than the line is cut into the longest pieces that fit, at least a letter each and never inside a surrogate pair")]
    [MemberData(nameof(LongWords))]
    public void Long_words_are_cut(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Wrap(text, width));
    }

    [Fact(DisplayName = "A 100,000-letter word is cut into lines that fit and join up to the word, measuring about as many letters as the word has")]
    public void Hostile_word_costs_its_length()
    {
        var word = string.Concat(Enumerable.Range(0, 100_000).Select(i => (char)('a' + i % 26)));
        long measured = 0;
        var lines = TextWrap.Wrap(word, 37, t =>
        {
            measured += t.Length;
            return t.Length;
        });
        Assert.All(lines, l => Assert.Equal(l == lines[^1] ? 100_000 % 37 : 37, l.Length));
        Assert.Equal(word, string.Concat(lines));
        // Cutting letter by letter measured every prefix of the rest, some 10^13 letters here.
        Assert.True(measured < 20L * word.Length, $"{measured} letters measured for a word of {word.Length}");
    }

    [Fact(DisplayName = "With the game's own font a 100,000-letter word wraps into lines no wider than the bubble")]
    public void Hostile_word_in_the_games_font()
    {
        var font = MetricsMeasure.ForGame();
        Assert.NotNull(font);
        var word = new string('ж', 100_000);
        var lines = font!.Wrap(word, 500, 30, false);
        Assert.Equal(word, string.Concat(lines));
        Assert.All(lines, l => Assert.True(font.Measure(l, 30, false) <= 500));
        Assert.True(lines.Count > 1000);
    }
}
