using StoryBubbles.Shell;

namespace StoryBubbles.Story;

/// <summary>All the state of one run: the menu's and every part's. One instance per world, so runs never share state.</summary>
public sealed class StoryState
{
    private readonly PartState[] _parts;

    /// <summary>The state of the game's seven parts.</summary>
    public StoryState() : this(PartRegistry.Shipped.Count) { }

    /// <summary>The state of the parts of <paramref name="parts"/>: the seven named ones, then a plain one for each added part.</summary>
    public StoryState(PartRegistry parts) : this(parts.Count) { }

    private StoryState(int parts)
    {
        Game = new GameState(parts - 1);
        var list = new List<PartState> { Prologue, PartOne, PartTwo, PartThree, PartFour, PartFive, PartSix };
        while (list.Count < parts) list.Add(new PartState());
        _parts = list.ToArray();
    }

    public GameState Game { get; }
    public PrologueState Prologue { get; } = new();
    public PartOneState PartOne { get; } = new();
    public PartTwoState PartTwo { get; } = new();
    public PartState PartThree { get; } = new();
    public PartState PartFour { get; } = new();
    public PartState PartFive { get; } = new();
    public PartState PartSix { get; } = new();

    /// <summary>How many parts there are, the prologue included.</summary>
    public int PartCount => _parts.Length;

    /// <summary>The state of part <paramref name="index"/>: 0 the prologue, 1.. the chapters.</summary>
    public PartState Part(int index) =>
        (uint)index < (uint)_parts.Length ? _parts[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>A reference to one integer of the state, used by scripts, the save record and the tools.</summary>
public delegate ref int StateField(StoryState state);
