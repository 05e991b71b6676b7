namespace StoryBubbles.Story;

/// <summary>
/// The menu's progress state: which parts have been started and finished, which chapters may switch
/// their sounds, and the language. Plain integers, named as the save file names them.
/// </summary>
public sealed class GameState
{
    // The flags of chapters a registry adds after the design's six (part7, OnAudioPart7, ...).
    private readonly int[] _addedFinished, _addedOnAudio;

    public GameState() : this(6) { }

    /// <summary>The state of a story of <paramref name="chapters"/> chapters (six, or more when a registry adds some).</summary>
    public GameState(int chapters)
    {
        _addedFinished = new int[Math.Max(0, chapters - 6)];
        _addedOnAudio = new int[_addedFinished.Length];
    }

    /// <summary>How many chapters the story has.</summary>
    public int Chapters => 6 + _addedFinished.Length;

    public int startGame;
    public int qqq;
    public int startSms;
    public int startGameTwo;
    public int prologueid;
    public int part1, part2, part3, part4, part5, part6;
    public int OnAudioPart1, OnAudioPart2, OnAudioPart3, OnAudioPart4, OnAudioPart5, OnAudioPart6;

    /// <summary>0 Russian, 1 English.</summary>
    public int LangId = 1;

    /// <summary>The finished flag of chapter <paramref name="chapter"/> (1..6); part 0, the prologue, has prologueid.</summary>
    public ref int Finished(int chapter)
    {
        switch (chapter)
        {
            case 0: return ref prologueid;
            case 1: return ref part1;
            case 2: return ref part2;
            case 3: return ref part3;
            case 4: return ref part4;
            case 5: return ref part5;
            case 6: return ref part6;
            default: return ref Added(_addedFinished, chapter);
        }
    }

    /// <summary>The sound flag of chapter <paramref name="chapter"/> (1..6).</summary>
    public ref int OnAudio(int chapter)
    {
        switch (chapter)
        {
            case 1: return ref OnAudioPart1;
            case 2: return ref OnAudioPart2;
            case 3: return ref OnAudioPart3;
            case 4: return ref OnAudioPart4;
            case 5: return ref OnAudioPart5;
            case 6: return ref OnAudioPart6;
            default: return ref Added(_addedOnAudio, chapter);
        }
    }

    private static ref int Added(int[] flags, int chapter)
    {
        if (chapter < 7 || chapter - 7 >= flags.Length) throw new ArgumentOutOfRangeException(nameof(chapter));
        return ref flags[chapter - 7];
    }

    /// <summary>
    /// The part gate of chapter <paramref name="chapter"/>: the prologue is finished, every chapter before it
    /// is finished and it is not. At most one gate holds at a time.
    /// </summary>
    public bool PartGate(int chapter)
    {
        if (prologueid != 1) return false;
        for (int n = 1; n < chapter; n++)
            if (Finished(n) != 1) return false;
        return Finished(chapter) == 0;
    }
}
