using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class PictureClockTests
{
    [Fact]
    public void The_idle_menu_comes_to_rest_and_moves_on_from_where_it_stopped()
    {
        var c = new PictureClock();
        Assert.Equal(1.0, c.Now(1.0, input: true, onMenu: true));
        double rest = 1.0 + PictureClock.RestAfterSeconds;
        Assert.Equal(rest, c.Now(rest, false, true));
        Assert.True(c.Resting);
        // Held while nothing happens, however long.
        Assert.Equal(rest, c.Now(rest + 30, false, true));
        // A key: it moves again from the same moment, without a jump.
        Assert.Equal(rest, c.Now(rest + 40, true, true));
        Assert.False(c.Resting);
        Assert.Equal(rest + 0.5, c.Now(rest + 40.5, false, true), 9);
    }

    [Fact]
    public void A_part_on_screen_never_rests()
    {
        var c = new PictureClock();
        c.Now(0, true, onMenu: false);
        Assert.Equal(100.0, c.Now(100, false, onMenu: false));
        Assert.False(c.Resting);
        // Back on the menu, the idle time counts from there.
        c.Now(101, false, onMenu: true);
        Assert.False(c.Resting);
        c.Now(101 + PictureClock.RestAfterSeconds, false, true);
        Assert.True(c.Resting);
    }
}
