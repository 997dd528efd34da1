/*
 * Checks safe mode at two points: when the hunter catches the player, and when a won game reaches
 * the end screen. Both fixtures run a game through FixtureModeManager and vary
 * PlayerOptions.Current.safeMode. The end-screen cases change it before, during or after play, to
 * show that a game counts as safe if the option was on at any time between its start and its end.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.Tests.Actors;
using Hushfall.Game.Tests.Core;
using Hushfall.Game.Tests.UI;

namespace Hushfall.Game.Tests.Options;

/// <summary>Safe mode: a catch still scares but costs nothing.</summary>
public sealed class SafeModeCatchTests : PlayerTest
{
    /// <summary>
    /// Without safe mode, health falls from 3 to 0 over three catches and the game ends. With it,
    /// the same catches leave all 3.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 0, true)]
    [InlineData(true, 3, 3, false)]
    public void Three_catches_end_the_game_unless_safe_mode_is_on(bool safe, int catches, int healthLeft, bool ended)
    {
        PlayerOptions.Current.safeMode = safe;
        new GameObject("GameManager").AddComponent<GameManager>().SetGameMode(GameMode.M1_FindRelic);
        FixtureModeManager m = new GameObject("Mode").AddComponent<FixtureModeManager>();
        m.InitGame();
        m.StartGame();
        Player p = MakePlayer(Vector3.zero);
        Step();
        for (int i = 0; i < catches; i++)
        {
            p.JumpScale(1, Vector3.forward);
        }

        Assert.Equal(healthLeft, p.playerHealth);
        Assert.Equal(ended, m.Ended);
        Assert.Equal(catches, Played("scream")); // the scare itself is the same
        Assert.Equal(safe, GameEvents.Current.safeModeGame);
    }
}

/// <summary>Safe mode on the end screen: the win says so and sets no record.</summary>
public sealed class SafeModeEndTests : ScreenSetTest
{
    public SafeModeEndTests()
    {
        MakeDataController();
        Flow.SetGameMode(GameMode.M1_FindRelic);
        Flow.SetHunterIndex(0);
    }

    /// <summary>
    /// The best time starts at 10 and the win is worth 42, so 42 afterwards means the record was
    /// raised and 10 means the win was not counted.
    /// </summary>
    public static TheoryData<string, bool, int> Games => new()
    {
        { "off", false, 42 },
        { "on from the start", true, 10 },
        { "switched on during the game", true, 10 },
        { "switched on and off again", true, 10 },
        { "switched on after the game", false, 42 },
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_win_in_safe_mode_is_shown_as_such_and_does_not_raise_the_best_time(string when, bool safeWin, int bestAfter)
    {
        PrefData.User_SetModeBestTimer(1, 10);
        Step(); // the first scene is in
        End.safeModeWin = new GameObject("Safe label");
        End.safeModeWin.transform.SetParent(End.transform, false);
        PlayerOptions options = PlayerOptions.Current;
        options.safeMode = when == "on from the start";
        FixtureModeManager m = new GameObject("Mode").AddComponent<FixtureModeManager>();
        m.InitGame();
        m.StartGame();
        Step();
        // The "after the game" case starts with the same words and is excluded here, because it
        // must stay off until EndGame has run.
        if (when.StartsWith("switched on", StringComparison.Ordinal) && when != "switched on after the game")
        {
            options.safeMode = true;
        }

        // No frame passes between on and off, so the game has to note safe mode when the option
        // changes, not by looking once a frame.
        if (when == "switched on and off again")
        {
            options.safeMode = false;
        }

        // This closes the period that counts: safe mode turned on below no longer marks the win.
        m.EndGame(true);
        if (when == "switched on after the game")
        {
            options.safeMode = true;
        }

        End.CallShowEnd(true, 42);
        Assert.Equal(safeWin, End.safeModeWin.activeSelf);
        // The label is checked again after a frame, so a later update of the screen may not change
        // it.
        Step();

        Assert.Equal(safeWin, End.safeModeWin.activeSelf);
        Assert.Equal(bestAfter, PrefData.User_GetModeBestTimer(1));
    }
}
