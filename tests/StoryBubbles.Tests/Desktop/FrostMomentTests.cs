/*
 * Checks FrostFade.Alpha, the opacity of the handprint, from the seconds since its line appeared,
 * the seconds since the next bubble came and the number of bubbles after it. With motion the times
 * shape the fade; under reduce motion the count alone decides.
 */
using StoryBubbles.Desktop.Window;

namespace StoryBubbles.Tests.Desktop;

public class FrostMomentTests
{
    [Fact(DisplayName = "The handprint frosts in under its line, stays while the line is newest, and melts slowly behind the next bubbles instead of vanishing")]
    public void Handprint_melts_slowly_after_its_line()
    {
        Assert.Equal(0, FrostFade.Alpha(0, 0, after: 0, still: false));
        Assert.InRange(FrostFade.Alpha(0.8, 0, after: 0, still: false), 0.4f, 0.6f);
        Assert.Equal(1, FrostFade.Alpha(30, 0, after: 0, still: false));
        // The next bubble came 0.4 s ago (where it used to be gone): still nearly whole.
        Assert.True(FrostFade.Alpha(5, 0.4, after: 1, still: false) > 0.9f);
        // Two more bubbles, three seconds on: still there, fainter.
        float later = FrostFade.Alpha(8, 3, after: 3, still: false);
        Assert.InRange(later, 0.3f, 0.9f);
        // The bubble count stays at 3 while both times grow, so the drop can only come from time.
        Assert.True(FrostFade.Alpha(9, 5, after: 3, still: false) < later, "it keeps melting");
        Assert.Equal(0, FrostFade.Alpha(20, FrostFade.Melt, after: 4, still: false));
    }

    [Fact(DisplayName = "Under reduce motion the handprint neither fades in nor melts: whole at once, half behind the next two bubbles, gone with the third")]
    public void Still_handprint_steps_with_the_bubbles()
    {
        Assert.Equal(1, FrostFade.Alpha(0, 0, after: 0, still: true));
        // Times as far apart as 0.1 and 50 seconds give the same opacity, since one and two
        // bubbles after share a step.
        Assert.Equal(FrostFade.Alpha(1, 0.1, after: 1, still: true), FrostFade.Alpha(60, 50, after: 2, still: true));
        Assert.Equal(0.5f, FrostFade.Alpha(1, 0.1, after: 1, still: true));
        Assert.Equal(0, FrostFade.Alpha(1, 0.1, after: 3, still: true));
    }
}
