namespace StoryBubbles.Comforts;

/// <summary>
/// The world a host shows and feeds: the player's own, or a replay of a finished part while one runs. The
/// window and the headless driver both step it, so a replay asked for in the chapter list starts and ends
/// the same way in each.
/// </summary>
public sealed class WorldOnScreen
{
    private int _requested = -1, _question;

    public WorldOnScreen(World real)
    {
        Real = real;
        real.Comforts.Screen.ReplayRequested += (n, question) => (_requested, _question) = (n, question);
    }

    /// <summary>The player's own world, the one that stores.</summary>
    public World Real { get; }

    /// <summary>The replay on screen, if one runs; the player's own world waits in the chapter list meanwhile.</summary>
    public Replay? Replay { get; private set; }

    /// <summary>The world on screen now.</summary>
    public World Current => Replay?.World ?? Real;

    /// <summary>Starts the replay the chapter list or "Your story" asked for, or ends the one whose part has gone back to the menu; true when <see cref="Current"/> changed.</summary>
    public bool Step()
    {
        bool changed = false;
        if (_requested >= 0 && Replay == null)
        {
            // Nothing of the real run may be lost while it waits: it is stored before the replay begins.
            Real.AutoSave.StoreNow();
            Replay = Replay.Start(Real, _requested, _question);
            changed = true;
        }
        _requested = -1;
        if (Replay is { Over: true })
        {
            Replay = null;
            changed = true;
        }
        return changed;
    }
}
