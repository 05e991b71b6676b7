using StoryBubbles.Platform;
using StoryBubbles.Story;
using StoryBubbles.Tests.Support;

namespace StoryBubbles.Tests.Story;

/// <summary>
/// The window draws typing dots only for a bubble that comes by itself, on that bubble's side: the part's
/// prediction of it must be the passage the step then really shows, and nothing while no step is on its way.
/// </summary>
public class UpcomingBubbleTests
{
    [Theory(DisplayName = "Every page turn, prompt and outcome page shows exactly the passage predicted while it was on its way")]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    public void Prediction_matches_what_is_shown(int partIndex, int option)
    {
        var w = new World(WorldOptions.InMemory());
        if (partIndex == 0)
        {
            w.Tap(w.Screen.Get<Button>("StartBttn"));
            w.Tap(w.Screen.Get<Button>("WarnContinueBttn"));
            w.Wait(4);
        }
        else w.EnterFirstChapter();
        var part = w.Parts[partIndex];
        var bubbles = new List<ScreenObject>();
        foreach (var c in part.Panel.Children)
            if (c.Role == RenderRole.Bubble) bubbles.Add(c);
        var first = (Label)bubbles[^9].Children[0];
        int checkedSteps = 0, quiet = 0;
        string? predicted = null;
        for (int frame = 0; frame < 60 * 60 * 20 && part.State.Number != part.Script.EndNumber; frame++)
        {
            string? now = part.UpcomingTextId();
            if (now == null && predicted != null && !part.OtherPanel.Visible)
            {
                // The step has run: its bubble is the first of the new page (its text is written by the next refresh).
                w.Frame();
                if (part.State.Number != part.Script.EndNumber)
                {
                    Assert.True(bubbles[^9].Active, $"no bubble came at Number {part.State.Number}");
                    Assert.Equal(predicted, first.TextId);
                    checkedSteps++;
                }
            }
            if (now == null && !part.OtherPanel.Visible) quiet++;
            predicted = now;
            if (part.OptionButtons[0].Visible && part.OptionButtons[0].Interactable && !part.OtherPanel.Visible)
                w.Tap(part.OptionButtons[option - 1].Visible && ((Label)part.OptionButtons[option - 1].Children[0]).Text.Length > 0 ? part.OptionButtons[option - 1] : part.OptionButtons[0]);
            else if (part.CLICKBTTN.Interactable && !part.OtherPanel.Visible && part.State.IDsms != 10 && frame % 20 == 0) w.Tap(360, 40);
            var pr = w.Prologue;
            if (part == pr && pr.ClickObj.Visible && frame % 3 == 0) w.Tap(pr.ClickObj);
            if (part == pr && pr.ContinueObj.Visible && pr.ContinueObj.Interactable) w.Tap(pr.ContinueObj);
            w.Frame();
        }
        Assert.Equal(part.Script.EndNumber, part.State.Number);
        Assert.True(checkedSteps >= 8, $"only {checkedSteps} steps were checked");
        Assert.True(quiet > 0);
    }
}
