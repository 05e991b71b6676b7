namespace StoryBubbles.Story;

/// <summary>All the state of one run: the menu's and every part's. One instance per world, so runs never share state.</summary>
public sealed class StoryState
{
    private readonly PartState[] _parts;

    /// <summary>The state of the game's seven parts.</summary>
    public StoryState() : this(PartRegistry.Shipped) { }

    /// <summary>The state of the parts of <paramref name="parts"/>, each with the fields its script declares.</summary>
    public StoryState(PartRegistry parts)
    {
        Game = new GameState(parts.Count - 1);
        _parts = parts.Rows.Select(r => new PartState(r.Script.Fields)).ToArray();
    }

    public GameState Game { get; }

    /// <summary>The prologue's state: part 0.</summary>
    public PartState Prologue => _parts[0];

    // The design's names of the chapters' states, for the code and the tests that name a chapter by them.
    public PartState PartOne => _parts[1];
    public PartState PartTwo => _parts[2];
    public PartState PartThree => _parts[3];
    public PartState PartFour => _parts[4];
    public PartState PartFive => _parts[5];
    public PartState PartSix => _parts[6];

    /// <summary>How many parts there are, the prologue included.</summary>
    public int PartCount => _parts.Length;

    /// <summary>The state of part <paramref name="index"/>: 0 the prologue, 1.. the chapters.</summary>
    public PartState Part(int index) =>
        (uint)index < (uint)_parts.Length ? _parts[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

/// <summary>A reference to one integer of the state, used by scripts, the save record and the tools.</summary>
public delegate ref int StateField(StoryState state);
