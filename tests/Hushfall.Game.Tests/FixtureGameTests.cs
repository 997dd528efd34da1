/*
 * Plays one long game of Find Relic in a single test, to show that player, hunter and mode hold up
 * together over time. Each simulated second sets the held keys, applies whatever run toggle,
 * hunter call or pause falls due, then steps sixty frames. Chases are counted from changes of the
 * hunter's state, catches from the HUD recorder's call list. Only after the last frame are the
 * totals, the log and the player's position checked.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Actors;
using Microsoft.Extensions.Logging;

namespace Hushfall.Game.Tests;

/// <summary>Ten minutes of a fixture game: the player on scripted keys and mouse, the hunter on its own.</summary>
public sealed class FixtureGameTests : HunterTest
{
    /// <summary>
    /// Each entry is the set of keys held for three seconds, an empty one meaning hands off; the
    /// eight entries repeat every 24 seconds.
    /// </summary>
    private static readonly KeyCode[][] Script =
    {
        new[] { KeyCode.W }, new[] { KeyCode.W, KeyCode.D }, Array.Empty<KeyCode>(), new[] { KeyCode.S },
        new[] { KeyCode.A }, new[] { KeyCode.UpArrow, KeyCode.LeftArrow }, Array.Empty<KeyCode>(), new[] { KeyCode.D },
    };

    [Fact]
    public void TenMinutesAtSixtyFramesPerSecondRunWithoutAnError()
    {
        new GameObject("Controls").AddComponent<DesktopControls>();
        BuildGame(GameMode.M1_FindRelic, new Vector3(-10f, 0f, -10f), new Vector3(15f, 0f, 15f), listenRadius: 10f, lookLength: 16f);
        Player.ToggleCheatHealth(); // keep the game going for the whole run
        Hunter.trackingTime = 4f;
        int chases = 0, catches = 0, frames = 0;
        HunterState last = Hunter.hunterState;
        int scareCalls = 0;

        for (int second = 0; second < 600; second++)
        {
            Engine.Input.ReleaseAll();
            foreach (KeyCode k in Script[(second / 3) % Script.Length])
            {
                Engine.Input.SetKey(k, true);
            }

            if (second % 17 == 0)
            {
                Player.ToggleRun();
            }

            if (second % 45 == 44)
            {
                Hunter.Hunter_SearchingMin(); // as the hide-and-seek warning does: towards the player
            }

            // The mode stays paused for ten simulated seconds, yet frames go on stepping, so
            // pausing and resuming are part of the run.
            if (second == 300)
            {
                Mode.ToggleGame(true);
            }

            if (second == 310)
            {
                Mode.ToggleGame(false);
            }

            for (int f = 0; f < 60; f++)
            {
                if (f % 20 == 0)
                {
                    // Runs at frames 0, 20 and 40; the amounts go -2, -1, 0, 1, 2 over five
                    // seconds and cancel out.
                    Engine.Input.AddMouseMotion(new Vector2((second % 5) - 2f, 0f));
                }

                Step();
                frames++;
                // Counts entries into Tracking, not frames spent in it, so one long chase adds
                // one.
                if (Hunter.hunterState != last)
                {
                    if (Hunter.hunterState == HunterState.Tracking)
                    {
                        chases++;
                    }

                    last = Hunter.hunterState;
                }
            }

            // The call list only grows, so the rise since the last second is the number of new
            // catches.
            int now = HudRecord.Calls.FindAll(c => c.StartsWith("JumpScale", StringComparison.Ordinal)).Count;
            catches += now - scareCalls;
            scareCalls = now;
        }

        Assert.Equal(36000, frames);
        Assert.Equal(600f, Time.time, 0);
        Assert.DoesNotContain(Logs, l => l.level >= LogLevel.Error);
        Assert.True(chases > 0, "the hunter chased the player");
        Assert.True(catches > 0, "the hunter caught the player");
        Assert.False(Mode.Ended);
        Assert.True(Footsteps() > 100);
        Assert.InRange(Player.transform.position.x, -30f, 30f);
        Assert.InRange(Player.transform.position.z, -30f, 30f);
        Assert.InRange(Player.transform.position.y, -0.5f, 2f);
    }
}
