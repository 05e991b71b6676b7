namespace StoryBubbles.Shell;

/// <summary>Where a part stands for the chapter list: not yet open, open to enter, or finished.</summary>
public enum ChapterState
{
    Locked,
    Open,
    Finished,
}
