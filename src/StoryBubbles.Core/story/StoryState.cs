using StoryBubbles.Shell;

namespace StoryBubbles.Story;

/// <summary>All the state of one run: the menu's and the seven parts'. One instance per world, so runs never share state.</summary>
public sealed class StoryState
{
    public GameState Game { get; } = new();
    public PrologueState Prologue { get; } = new();
    public PartOneState PartOne { get; } = new();
    public PartTwoState PartTwo { get; } = new();
    public PartState PartThree { get; } = new();
    public PartState PartFour { get; } = new();
    public PartState PartFive { get; } = new();
    public PartState PartSix { get; } = new();

    /// <summary>The state of part <paramref name="index"/>: 0 the prologue, 1..6 the chapters.</summary>
    public PartState Part(int index) => index switch
    {
        0 => Prologue,
        1 => PartOne,
        2 => PartTwo,
        3 => PartThree,
        4 => PartFour,
        5 => PartFive,
        6 => PartSix,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}

/// <summary>A reference to one integer of the state, used by scripts, the save record and the tools.</summary>
public delegate ref int StateField(StoryState state);
