namespace StoryBubbles.Desktop.Window;

/// <summary>Why the window draws a frame; an iteration with none sleeps instead.</summary>
public enum DrawReason
{
    None,
    /// <summary>The first frames after the window opened.</summary>
    Start,
    Screenshot,
    /// <summary>A click, a key, the mouse moving, the window resized or its focus changed.</summary>
    Input,
    /// <summary>What the screen shows changed: an object shown or hidden, a button's state, a text, a state field.</summary>
    Changed,
    /// <summary>Something on screen moves: a bubble fading in, a page turn's overlay, the wake-up game.</summary>
    Animating,
}
