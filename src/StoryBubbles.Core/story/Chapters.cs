namespace StoryBubbles.Story;

// The six chapters are the shared engine with their own script; only the name of the menu's second
// opening differs, so each class is a name and a script.

public sealed class PartOne : StoryController
{
    public PartOne(WorldContext c, ChapterScript script) : base(c, script) { }

    public void open_PartOnePanelTwo() => OpenSecond();
}

public sealed class PartTwo : StoryController
{
    public PartTwo(WorldContext c, ChapterScript script) : base(c, script) { }

    public void open_PartTwoPanelTwo() => OpenSecond();
}

public sealed class PartThree : StoryController
{
    public PartThree(WorldContext c, ChapterScript script) : base(c, script) { }

    public void open_PartThreePanelTwo() => OpenSecond();
}

public sealed class PartFour : StoryController
{
    public PartFour(WorldContext c, ChapterScript script) : base(c, script) { }

    public void open_PartFourPanelTwo() => OpenSecond();
}

public sealed class PartFive : StoryController
{
    public PartFive(WorldContext c, ChapterScript script) : base(c, script) { }

    public void open_PartFivePanelTwo() => OpenSecond();
}

public sealed class PartSix : StoryController
{
    public PartSix(WorldContext c, ChapterScript script) : base(c, script) { }

    public void open_PartSixPanelTwo() => OpenSecond();
}

/// <summary>A chapter added by a registry row alone: the shared engine and its script, with no name of its own.</summary>
public sealed class Chapter : StoryController
{
    public Chapter(WorldContext c, ChapterScript script) : base(c, script) { }
}
