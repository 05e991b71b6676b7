using StoryBubbles.Desktop.Window;
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Desktop;

/// <summary>A tap the page's lock holds asks for the foot's sign, so the reader sees the game waiting; a tap the game takes does not.</summary>
public class HeldTapSignTests
{
    private static World InChapterOne()
    {
        var w = new World(WorldOptions.InMemory());
        var g = w.State.Game;
        g.startGame = g.startGameTwo = g.prologueid = 1;
        w.State.Prologue.stage = 1;
        w.EnterChapter(1);
        w.Wait(4);
        return w;
    }

    private static void TapAdvance(World w)
    {
        var r = w.PartOne.CLICKBTTN.Rect;
        w.Tap(r.CenterX, r.CenterY);
    }

    [Fact(DisplayName = "A reading tap the game takes asks for no sign; a tap held by the page's lock does")]
    public void Held_taps_ask_for_the_sign()
    {
        var w = InChapterOne();
        var part = w.PartOne;
        Assert.True(part.CLICKBTTN.Interactable, "the page takes a tap once it is in");
        int before = part.State.IDsms;
        TapAdvance(w);
        Assert.True(w.LastPress.Live);
        Assert.False(PressEcho.Waits(w.LastPress), "a taken tap asks for no sign");
        Assert.NotEqual(before, part.State.IDsms);

        // Tapping on to the page's end: every tap is either taken (no sign) or held (the sign), never neither.
        bool sawHeld = false;
        for (int i = 0; i < 40 && !sawHeld; i++)
        {
            int ids = part.State.IDsms, number = part.State.Number;
            TapAdvance(w);
            bool moved = part.State.IDsms != ids || part.State.Number != number;
            if (moved) Assert.False(PressEcho.Waits(w.LastPress), $"tap {i + 1} was taken, yet asked for the sign");
            else
            {
                Assert.True(PressEcho.Waits(w.LastPress), $"tap {i + 1} was held, with no sign (on {w.LastPress.Target?.Name})");
                sawHeld = true;
            }
            w.Wait(0.05);
        }
        Assert.True(sawHeld, "tapping quickly through a page meets a lock");
    }
}
