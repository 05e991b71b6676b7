/*
 * Plays each chapter to its end with two tap attempts per frame and checks that the message number
 * stops at the script's EndNumber. The game state is first set as if the prologue and the earlier
 * chapters were done, then the loop taps and advances frames until the chapter is finished.
 */
using StoryBubbles.Platform;

namespace StoryBubbles.Tests.Proof;

/// <summary>The end of a chapter holds against a player who taps as fast as the window lets him.</summary>
public class ChapterEndTests
{
    [Theory(DisplayName = "A player tapping twice a frame (mouse and Space) finishes every chapter on its end number and never passes it")]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Quick_taps_at_the_end(int chapter)
    {
        var w = new World(WorldOptions.InMemory());
        var s = w.State;
        s.Game.startGame = s.Game.startGameTwo = 1;
        s.Game.qqq = 100;
        s.Game.prologueid = s.Prologue.stage = 1;
        // Finished returns a reference, so this assignment marks the earlier chapter as done.
        for (int n = 1; n < chapter; n++) s.Game.Finished(n) = 1;
        w.EnterChapter(chapter);

        var part = w.Parts[chapter];
        var p = part.State;
        int end = part.Script.EndNumber, highest = 0;
        // A tap counts only where a player could make it: the button is interactable and topmost
        // at that point.
        bool TakesTap(ScreenObject o, float x, float y) => o is Button { Interactable: true } && w.Screen.HitTest(x, y) == o;
        // The frame limit turns a stuck chapter into a failed assertion instead of an endless
        // loop.
        for (int f = 0; f < 20_000 && !(p.Number == end && s.Game.Finished(chapter) == 1 && !part.OtherPanel.Visible); f++)
        {
            for (int tap = 0; tap < 2; tap++)
            {
                var option = part.OptionButtons[0];
                if (p.IDsms == 10 && TakesTap(option, option.Rect.CenterX, option.Rect.CenterY)) w.Tap(option);
                else if (p.IDsms != 10 && TakesTap(part.CLICKBTTN, 360, 40)) w.Tap(360, 40);
                // Sampled after each tap and again after the frame, so a number that overshoots
                // and is then set back is still caught.
                highest = Math.Max(highest, p.Number);
            }
            w.Frame();
            highest = Math.Max(highest, p.Number);
        }

        Assert.Equal(end, highest);
        Assert.Equal((end, 1, 1), (p.Number, p.stage, s.Game.Finished(chapter)));
        Assert.True(part.EndBanner.Visible && part.BackMainPanelBttn.Visible);
    }
}
