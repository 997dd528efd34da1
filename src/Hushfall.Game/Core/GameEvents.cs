using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>When a game starts and ends, on the current engine, for whoever keeps a record of games (the host's replays).</summary>
public sealed class GameEvents
{
    public static GameEvents Current => Singletons.Current.GetOrCreate<GameEvents>();

    /// <summary>Raised with the mode's number once a game has started.</summary>
    public event Action<int>? started;

    /// <summary>Raised with the mode's number and whether it was won, once per game, as it ends.</summary>
    public event Action<int, bool>? ended;

    /// <summary>The mode of the game running or last run; 0 before any.</summary>
    public int mode { get; private set; }

    /// <summary>True from a start to its end.</summary>
    public bool playing { get; private set; }

    /// <summary>How the last game ended: null while none has.</summary>
    public bool? lastWon { get; private set; }

    /// <summary>True when safe mode was on at any time in the game running or last run: its win sets no best time.</summary>
    public bool safeModeGame { get; private set; }

    /// <summary>Safe mode was switched on; a game running now counts as a safe-mode game.</summary>
    public void NoteSafeMode()
    {
        if (playing)
        {
            safeModeGame = true;
        }
    }

    internal void RaiseStarted(int modeIndex)
    {
        mode = modeIndex;
        playing = true;
        lastWon = null;
        safeModeGame = Options.PlayerOptions.Current.safeMode;
        Raise(() => started?.Invoke(modeIndex));
    }

    internal void RaiseEnded(int modeIndex, bool win)
    {
        playing = false;
        lastWon = win;
        Raise(() => ended?.Invoke(modeIndex, win));
    }

    private static void Raise(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "a game event handler");
        }
    }
}
