/*
 * Pins down how a command line becomes either an options object or a refusal. Parse returns null
 * and fills its out problem when the arguments are refused; otherwise it returns the options and,
 * where checked, a null problem. The tests call it directly, without starting the game, then
 * compare the usage text and version line with the options it accepts.
 */
using StoryBubbles.Desktop;

namespace StoryBubbles.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--script")]
    [InlineData("--content")]
    [InlineData("--export-text")]
    [InlineData("--story-map")]
    [InlineData("--check-content")]
    [InlineData("--part")]
    public void An_empty_or_blank_value_is_refused_with_one_line_naming_the_option(string option)
    {
        // Two spaces stand for a value that is present but blank, so a check for length zero alone
        // would fail here.
        foreach (var value in new[] { "", "  " })
        {
            Assert.Null(CommandLine.Parse(new[] { option, value }, out var problem));
            Assert.NotNull(problem);
            Assert.Contains(option, problem);
            Assert.DoesNotContain('\n', problem);
        }
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--export-text")]
    [InlineData("--quit-after-frames")]
    public void An_option_missing_its_value_is_refused(string option)
    {
        Assert.Null(CommandLine.Parse(new[] { option }, out var problem));
        Assert.Contains(option, problem);
    }

    /// <summary>
    /// The params array gathers each row into one command line: the first two rows pass a single
    /// argument, the last two an option with its value. Zero frames is refused just as a non-number
    /// is.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--quit-after-frames", "0")]
    [InlineData("--quit-after-frames", "many")]
    public void Unknown_options_and_bad_values_are_refused(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var problem));
        Assert.False(string.IsNullOrWhiteSpace(problem));
    }

    [Fact]
    public void Paths_become_full_paths_and_flags_are_read()
    {
        var o = CommandLine.Parse(new[] { "--data-dir", "saves", "--headless", "--quit-after-frames", "5" }, out var problem);
        Assert.Null(problem);
        Assert.NotNull(o);
        // A relative path is resolved against the current folder, so the expected value is
        // computed the same way instead of being written out.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDir);
        Assert.True(o.Headless);
        Assert.Equal(5, o.QuitAfterFrames);
        Assert.False(o.Help);
        Assert.False(o.Version);
        Assert.False(o.CheckContent);
    }

    [Fact]
    public void The_content_check_takes_an_optional_folder()
    {
        // With nothing after it the option still parses, leaving ContentDir null; a blank value
        // after it is refused, as the first test shows.
        var shipped = CommandLine.Parse(new[] { "--check-content" }, out _);
        Assert.True(shipped!.CheckContent);
        Assert.Null(shipped.ContentDir);
        var mine = CommandLine.Parse(new[] { "--check-content", "my-texts" }, out _);
        Assert.True(mine!.CheckContent);
        Assert.Equal(Path.GetFullPath("my-texts"), mine.ContentDir);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    public void Help_is_asked_for_and_the_usage_lists_every_player_facing_option(string flag)
    {
        Assert.True(CommandLine.Parse(new[] { flag }, out _)!.Help);
        foreach (var option in new[] { "--data-dir", "--headless", "--version", "--check-content", "--export-text", "--story-map", "--part", "--content" })
            Assert.Contains(option, CommandLine.Usage);
    }

    [Fact]
    public void The_usage_puts_a_players_options_before_the_writers_and_testers_tools()
    {
        string usage = CommandLine.Usage;
        int tools = usage.IndexOf("For writers and testers:", StringComparison.Ordinal);
        Assert.True(tools > 0, usage);
        // IndexOf gives -1 for an absent option, so the lower bound of 0 also fails one that the
        // usage omits.
        foreach (var option in new[] { "--data-dir", "--version", "--help" })
            Assert.InRange(usage.IndexOf(option, StringComparison.Ordinal), 0, tools);
        // The first occurrence counts: one earlier mention among the player's options fails this,
        // even if the option is listed again below the heading.
        foreach (var option in new[] { "--headless", "--script", "--check-content", "--content", "--export-text", "--story-map" })
            Assert.True(usage.IndexOf(option, StringComparison.Ordinal) > tools, option + " is listed among a player's options");
    }

    [Fact]
    public void The_version_names_the_game()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }, out _)!.Version);
        // Three dotted numbers must end the line: "Three Knocks 1.2.3" matches, while "Three
        // Knocks 1.2" or a suffix such as "-beta" does not.
        Assert.Matches(@"^Three Knocks \d+\.\d+\.\d+$", GameVersion.Line);
    }
}
