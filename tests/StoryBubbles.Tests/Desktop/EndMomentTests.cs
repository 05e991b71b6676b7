/*
 * Checks the curve of PartPainter.EndDark, which turns the time since a part's end into a darkness
 * from 0 (page untouched) to 1 (black), first with motion and then under reduce motion.
 */
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class EndMomentTests
{
    [Fact(DisplayName = "A part's end: the last page stays as it was for a moment, sinks to black, and the black holds before the banner comes")]
    public void Last_page_holds_then_sinks_then_the_black_holds()
    {
        Assert.Equal(0, PartPainter.EndDark(0, still: false));
        Assert.Equal(0, PartPainter.EndDark(0.25f, still: false));
        float mid = PartPainter.EndDark(0.85f, still: false);
        Assert.InRange(mid, 0.3f, 0.7f);
        Assert.True(PartPainter.EndDark(1.1f, still: false) > mid, "it keeps sinking");
        // Adding 0.05 up to EndSilence samples the whole hold; were EndSilence below 1.4 the loop
        // would check nothing, which the next assertion rules out.
        for (float t = 1.4f; t <= PartPainter.EndSilence; t += 0.05f) Assert.Equal(1, PartPainter.EndDark(t, still: false));
        Assert.True(PartPainter.EndSilence - 1.4f >= 0.2f, "the black is held a beat before the banner");
    }

    [Fact(DisplayName = "Under reduce motion the end does not fade: the last page stays, then the dark at once")]
    public void Still_end_steps_to_dark()
    {
        foreach (float t in new[] { 0f, 0.4f, 0.79f }) Assert.Equal(0, PartPainter.EndDark(t, still: true));
        // The step falls exactly at 0.8: 0.79 is still 0, with no value between.
        foreach (float t in new[] { 0.8f, 1.2f, PartPainter.EndSilence }) Assert.Equal(1, PartPainter.EndDark(t, still: true));
    }
}
