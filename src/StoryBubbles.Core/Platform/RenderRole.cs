namespace StoryBubbles.Platform;

/// <summary>
/// What an object is to the renderer, which picks its look from this. A typed role, so a misspelt role
/// fails to compile instead of drawing nothing.
/// </summary>
public enum RenderRole
{
    /// <summary>No look of its own: a group, a label drawn by its parent, a sound.</summary>
    None,

    // The menu and its panels.
    Menu,
    Title,
    Subtitle,
    Button,
    Chapter,
    Language,
    Setting,
    SettingValue,
    Dialog,
    Notice,
    Primary,
    Warning,
    Epigraph,
    Ending,

    // A part's screen.
    Part,
    Advance,
    Heading,
    Bubble,
    Option,
    Consequence,
    Corner,
    Overlay,
    Banner,
    Curtain,
    Hint,
    Wake,
    WakeTarget,
    Float,

    /// <summary>The game's own notice line at the foot of the screen (Shell/Notices.cs).</summary>
    NoticeBar,

    // The reading comforts.
    /// <summary>The history of the part on screen, drawn over it.</summary>
    History,

    /// <summary>"Your story": the player's questions and answers, part by part.</summary>
    YourStory,

    /// <summary>The reading settings' sample line at the chosen auto-advance pace.</summary>
    PacePreview,
}
