/*
 * Checks the waking effect as a function of time, with no window or real clock. Play feeds a fresh
 * WakingJolt one observation per 1/60 s and counts the sounds it hands out; the tests then ask the
 * returned object for flash, dark, shake, light and edge at chosen moments. Where a play stops
 * matters: before openAt the jolt has seen only the dream, after it the room as well.
 */
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class WakingJoltTests
{
    /// <summary>The dream until <paramref name="pressAt"/>, WAKE UP! pressed then, the page open at <paramref name="openAt"/>; observed every 1/60 s up to <paramref name="until"/>.</summary>
    private static WakingJolt Play(double pressAt, double openAt, double until, out int sounds)
    {
        var jolt = new WakingJolt();
        sounds = 0;
        for (int f = 0; f * (1 / 60.0) <= until; f++)
        {
            double t = f / 60.0;
            // Both inputs are levels, not single events: pressed stays true from pressAt on, and
            // dreaming turns false at openAt.
            jolt.Observe(dreaming: t < openAt, pressed: t >= pressAt, t);
            // Asked after each observation, so a sound offered again on a later frame would raise
            // the count above one.
            if (jolt.TakeSound()) sounds++;
        }
        return jolt;
    }

    [Fact(DisplayName = "WAKE UP! pressed: a bone flash at once, the dream gone dark by the page turn, then the room comes back out of the dark with a jolt, and the gasp is heard once")]
    public void Waking_flashes_darkens_and_jolts_in_order()
    {
        // Stops before the page opens at 11.5, so the flash is read from the dream's side.
        var j = Play(pressAt: 10, openAt: 11.5, until: 10.05, out int sounds);
        Assert.Equal(1, sounds);
        Assert.True(j.Flash(10.06, still: false) > 0.8f, "the flash is struck at once");
        Assert.Equal(0, j.Shake(10.06, still: false));
        Assert.True(j.Flash(10.7, still: false) < 0.05f, "the flash is gone within the turn");

        j = Play(pressAt: 10, openAt: 11.5, until: 11.4, out _);
        Assert.True(j.Dark(11.4, still: false) > 0.99f, "the dream has gone dark before the page opens");

        // Played past the opening, the count must still be one: the page turn adds no second gasp.
        j = Play(pressAt: 10, openAt: 11.5, until: 13, out sounds);
        Assert.Equal(1, sounds);
        Assert.True(j.Dark(11.5, still: false) > 0.8f && j.Dark(12.3, still: false) == 0, "the room comes up out of the dark in 0.7 s");
        // The absolute value is taken because the room may be thrown either way.
        Assert.True(Math.Abs(j.Shake(11.52, still: false)) > 8, "sitting up jolts the room");
        Assert.True(j.Light(11.6, still: false) < 0.5f);
        // A hundredth of a second past RoomSeconds, the room must be exactly at rest: no shake,
        // full light, nothing playing.
        Assert.Equal(0, j.Shake(11.5 + WakingJolt.RoomSeconds + 0.01, still: false));
        Assert.Equal(1, j.Light(11.5 + WakingJolt.RoomSeconds + 0.01, still: false));
        Assert.False(j.Playing(11.5 + WakingJolt.RoomSeconds + 0.01));
    }

    [Fact(DisplayName = "Under reduce motion waking neither flashes, darkens nor moves: a steady pale wash over the dream and a steady pale edge round the room")]
    public void Still_waking_holds_still_frames()
    {
        var j = Play(pressAt: 10, openAt: 11.5, until: 11, out _);
        float wash = j.Flash(10.02, still: true);
        // Without this, a wash of zero at both moments would pass the equality below.
        Assert.True(wash > 0);
        Assert.Equal(wash, j.Flash(11.0, still: true));
        Assert.Equal(0, j.Dark(11.0, still: true));

        j = Play(pressAt: 10, openAt: 11.5, until: 12, out _);
        foreach (double t in new[] { 11.5, 11.8, 12.6 })
        {
            Assert.Equal(0, j.Shake(t, still: true));
            Assert.Equal(0, j.Dark(t, still: true));
            Assert.Equal(j.Edge(11.5, still: true), j.Edge(t, still: true));
        }
        Assert.Equal(0, j.Edge(11.5 + WakingJolt.RoomSeconds + 0.01, still: true));
    }

    [Fact(DisplayName = "A dream left without WAKE UP! (the menu, a page restored) stages no waking, and no gasp")]
    public void No_press_no_waking()
    {
        // No time reaches infinity, so pressed is false on each frame while the dream still ends
        // at 5.
        var j = Play(pressAt: double.PositiveInfinity, openAt: 5, until: 8, out int sounds);
        Assert.Equal(0, sounds);
        foreach (double t in new[] { 4.0, 5.1, 6.0 })
        {
            Assert.False(j.Playing(t));
            Assert.Equal(0, j.Shake(t, still: false));
            Assert.Equal(0, j.Dark(t, still: false));
        }
    }
}
