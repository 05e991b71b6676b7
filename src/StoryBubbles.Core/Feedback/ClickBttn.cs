using StoryBubbles.Platform;

namespace StoryBubbles.Feedback;

/// <summary>Press feedback: the object shrinks slightly while a pointer is pressed on it and is exactly its size again on release.</summary>
public static class ClickBttn
{
    public const float PressedScale = 0.975f;

    public static void OnPointerDown(ScreenObject o) => o.Scale = PressedScale;

    public static void OnPointerUp(ScreenObject o) => o.Scale = 1f;
}
