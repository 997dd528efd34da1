/*
 * Runs the hunter through stepped frames and checks its changes between Searching, Tracking, Idle
 * and End. The hunter decides much of this on a tick of about one second, so waits are chosen to
 * fall clearly before or after a tick or timer. Tests of the senses stop the agent and fix its
 * rotation, which keeps the hunter's own walking from changing what it can see or hear. Most
 * expected waypoints follow from the player's distance to the spots in HunterTest.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class HunterTests : HunterTest
{
    [Fact]
    public void SearchingWalksToTheFarthestWaypointNearThePlayerAndOnToTheNext()
    {
        // From (-20, -20) the waypoint at (15, 15) is about 49.5 away, just inside the search
        // radius of 50, and the others are nearer.
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.Same(Waypoints[2], Hunter.target); // (15, 15): farthest within 50 of the player
        Assert.Equal(3f, Hunter.agent!.speed);
        Assert.Equal(1f, Hunter.hunterAnimator[1].speed);
        Assert.True(Hunter.hunterAnimator[1].gameObject.activeSelf);
        Assert.Equal("v2", Hunter.hunterAudioSource!.clip!.name);

        Assert.True(WalkUntilAt(Waypoints[2], 40f), "it reached the first waypoint");
        // The player moves only after the arrival, so the next choice uses the new position. (-15,
        // -15) is then about 39.1 away, narrowly ahead of (0, -25) at 38.1.
        MovePlayerTo(new Vector3(15f, 0f, 10f)); // now (-15, -15) is the farthest within 50
        Assert.True(WalkUntilAt(Waypoints[0], 40f), "it went on to the next one");
        Assert.True(Hunter.CheckState(HunterState.Searching));
    }

    /// <summary>
    /// Steps at 60 frames a second and returns true on the first frame within 0.6 of the waypoint,
    /// or false once the time is used up. Callers assert the result, so a hunter that gets stuck
    /// fails the test.
    /// </summary>
    private bool WalkUntilAt(Transform waypoint, float seconds)
    {
        for (int f = 0; f < seconds * 60f; f++)
        {
            Step();
            if (Flat(Hunter.transform.position, waypoint.position) < 0.6f)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void ItHearsThePlayerInItsListenVolumeAndChases()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        Step();
        // Placed relative to the hunter, which is already walking; the offset puts the player
        // about 4.5 away.
        MovePlayerTo(Hunter.transform.position + new Vector3(-4f, 0f, -2f));
        Step();
        Assert.True(Hunter.CheckState(HunterState.Tracking));
        Assert.Equal(4.5f, Hunter.agent!.speed);
        Assert.Equal(2f, Hunter.hunterAnimator[1].speed);
        Assert.Same(Player.transform, Hunter.target);
    }

    [Fact]
    public void ItSeesThePlayerOnlyWithAClearRay()
    {
        // Facing +z, the look volume reaches 12 ahead; the listen volume is kept tiny.
        BuildGame(GameMode.M1_FindRelic, new Vector3(20f, 0f, -25f), new Vector3(8f, 0f, -5f), listenRadius: 0.5f);
        Hunter.Hunter_CallStop(false);
        Hunter.transform.rotation = Quaternion.identity;
        Hunter.Hunter_CallSearching();
        // The search sets the hunter walking again, so the agent is halted and running tweens are
        // killed before the rotation is set. Otherwise the look volume could swing away from +z.
        Hunter.agent!.isStopped = true;
        Hunter.transform.DOKillTweens();
        Hunter.transform.rotation = Quaternion.identity;
        Step();

        MovePlayerTo(new Vector3(8f, 0f, 4f)); // behind the pillar at (8, 0)
        Step(2);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.False(Hunter.hunterSeen);

        // Leaving the volume first makes the next move a fresh entry, which looks along the ray
        // again.
        MovePlayerTo(new Vector3(20f, 0f, -25f));
        Step(2);
        MovePlayerTo(new Vector3(6.5f, 0f, -2f)); // short of the pillar, in clear view
        Step(2);
        Assert.True(Hunter.hunterSeen);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
    }

    [Fact]
    public void AChaseEndsOnTheSeventhFollowingTick()
    {
        // The player is about 43 away and a chase at speed 4.5 covers some 33 in the time stepped,
        // so no catch can end it early.
        BuildGame(GameMode.M1_FindRelic, new Vector3(-25f, 0f, 25f), new Vector3(0f, 0f, -10f));
        StepSeconds(0.5f); // between ticks
        Hunter.Hunter_CallTracking();
        // Following ticks come about 0.5, 1.5 and so on up to 6.5 seconds after the call. At 6.4
        // six have passed and the chase goes on; at 7.4 the seventh has ended it.
        StepSeconds(6.4f);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
        StepSeconds(1f);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.Equal(3f, Hunter.agent!.speed);
        Assert.Equal(7f, Hunter.trackingTimer);
    }

    [Fact]
    public void FiveSecondsAfterAChaseEndsAPlayerStillInHearingIsHeardAgain()
    {
        // The player stands about 4.5 from the hunter, well inside the hearing radius of 8, and
        // never moves.
        BuildGame(GameMode.M1_FindRelic, new Vector3(-5f, 0f, -12f), new Vector3(-9f, 0f, -10f), listenRadius: 8f);
        Step(2);
        Assert.True(Hunter.CheckState(HunterState.Tracking)); // heard at once
        Hunter.catchBox!.gameObject.SetActive(false); // keep this chase from ending in a catch
        Hunter.agent!.isStopped = true;
        StepSeconds(7.1f);
        Assert.True(Hunter.CheckState(HunterState.Searching)); // given up; the player stays inside
        // Together with the next wait this brackets the five seconds: about 4.6 after the chase
        // ended nothing happens, about 5.6 after it the player is heard.
        StepSeconds(4.5f);
        Assert.True(Hunter.CheckState(HunterState.Searching)); // no exit and no new enter meanwhile
        StepSeconds(1f);
        Assert.True(Hunter.CheckState(HunterState.Tracking)); // the senses reset and hear the player again
    }

    [Fact]
    public void ACatchCostsHealthWarpsFarAndSearchesAgainAndTheThirdEndsTheGame()
    {
        // Hunter and player are 4 apart, so a chase at speed 4.5 reaches the player within the two
        // seconds stepped below.
        BuildGame(GameMode.M1_FindRelic, new Vector3(-15f, 0f, -10f), new Vector3(-15f, 0f, -14f));
        Hunter.Hunter_CallTracking();
        StepSeconds(2f);
        Assert.Equal(2, Player.playerHealth);
        Assert.True(Flat(Hunter.transform.position, Waypoints[2].position) < 0.6f); // (15, 15), farthest within 50
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.Equal(3f, Hunter.agent!.speed);
        Assert.Contains("JumpScale(2)", HudRecord.Calls);

        for (int catchNo = 2; catchNo <= 3; catchNo++)
        {
            // Each catch warps the hunter away, so the player is put half a unit in front of
            // wherever it now stands. Health goes from 2 to 1 and then to 0.
            MovePlayerTo(Hunter.transform.position + (Hunter.transform.forward * 0.5f));
            Step(2);
        }

        Assert.Equal(0, Player.playerHealth);
        Assert.True(Mode.Ended);
        Assert.True(Hunter.CheckState(HunterState.End));
        Assert.False(Hunter.gameObject.activeSelf);
        Assert.Contains("firebase:lose_level_001(level=001)", Events.All);
    }

    [Fact]
    public void APauseAndResumeAfterTheEndLeaveTheHunterStopped()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        Mode.EndGame(true);
        Assert.True(Hunter.CheckState(HunterState.End));
        // End is final: neither the resume nor the direct calls below may wake the hunter or make
        // it active again.
        Mode.ToggleGame(true);
        Mode.ToggleGame(false);
        Hunter.Hunter_CallStop(false);
        Hunter.Hunter_CallSearching();
        StepSeconds(2f);
        Assert.True(Hunter.CheckState(HunterState.End));
        Assert.False(Hunter.gameObject.activeSelf);
    }

    [Fact]
    public void PausingDuringAChaseAndResumingSearches()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        Hunter.Hunter_CallTracking();
        Mode.ToggleGame(true);
        Assert.True(Hunter.CheckState(HunterState.Idle));
        Assert.False(Hunter.gameObject.activeSelf);
        StepSeconds(3f);
        // Resuming starts a new search; the chase that the pause interrupted is not picked up.
        Mode.ToggleGame(false);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.True(Hunter.gameObject.activeSelf);
        Assert.False(Hunter.agent!.isStopped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoppedHunterStartsNoChase(bool isEnd)
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        Hunter.Hunter_CallStop(isEnd);
        Hunter.Hunter_CallTracking();
        Assert.True(Hunter.CheckState(isEnd ? HunterState.End : HunterState.Idle));
        // Still the search speed; a chase would have raised it to 4.5.
        Assert.Equal(3f, Hunter.agent!.speed);
    }

    [Fact]
    public void StoppingTheHunterStopsTheHeartbeat()
    {
        BuildGame(GameMode.M2_HideAndSeek, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        // Started directly on the player, so the test needs no sensing; the hunter's stop must end
        // both the HUD's heartbeat and the looping sound.
        Player.Player_HeartBea(true);
        Hunter.Hunter_CallStop(false);
        Assert.False(HudRecord.HeartBeat);
        Assert.False(AudioManager.IsLooping(AudioManager.hearbea!));
    }

    [Fact]
    public void AThrownStickDrivesTheHunterAway()
    {
        // From (-15, -10), the waypoint at (15, -15) is about 30.4 away and just misses the warp's
        // radius of 30, which leaves (-15, 15) at 25 as the farthest.
        BuildGame(GameMode.M1_FindRelic, new Vector3(-15f, 0f, -10f), new Vector3(-15f, 0f, -16f));
        Step();
        GameObject stick = Box("Stick", Hunter.transform.position + new Vector3(0f, 1f, 3f), new Vector3(0.1f, 0.1f, 0.6f), tag: TagDefine.Bullet);
        Rigidbody rb = stick.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // At 10 units a second the stick covers the gap of 3 in about 18 frames; the rest of the
        // 30 leave time for the delayed warp. Gravity is off so that it keeps its height.
        rb.velocity = new Vector3(0f, 0f, -10f);
        Step(30);

        // One stick counts as one hit: a single burst, sound and vibration request.
        Assert.Equal(1, Damaged.Plays);
        Assert.Equal(1, Played("hit"));
        Assert.Equal(new[] { 70L }, Vibrator.Requests);
        Assert.Equal(2f, Hunter.hitEffect!.shakeDuration);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        // Farthest waypoint within 30 of the player at (-15, -10): (-15, 15).
        Assert.True(Flat(Hunter.transform.position, Waypoints[3].position) < 1.5f);
        Assert.Equal(3, Player.playerHealth);
    }

    [Fact]
    public void APostHitStepAfterAStopWarpsButDoesNotResume()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-15f, 0f, -10f), new Vector3(0f, 0f, -10f));
        Hunter.Hunter_Damaged();
        // The stop comes while the post-hit step is still pending. That step may move the hunter
        // but must leave it Idle and inactive.
        Hunter.Hunter_CallStop(false);
        Time.timeScale = 0f; // the post-hit step runs on unscaled time
        StepSeconds(0.5f);
        Time.timeScale = 1f;
        Assert.True(Hunter.CheckState(HunterState.Idle));
        Assert.False(Hunter.gameObject.activeSelf);
        Assert.Equal(Waypoints[3].position.x, Hunter.transform.position.x, 1); // (-15, 15)
        Assert.Equal(Waypoints[3].position.z, Hunter.transform.position.z, 1);
    }

    [Fact]
    public void AWarpWithNoWaypointInRangeGoesToTheFarthestOverallAndSearches()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-25f, 0f, -25f), new Vector3(0f, 0f, -10f));
        // Seen from (-25, -25) all five lie beyond 30, so the warp takes the farthest, (20, 20) at
        // about 63.6. The search after it allows 50, where (10, 10) at about 49.5 wins because
        // (25, -20) and (-20, 25) are both about 50.2 away.
        Vector3[] beyond30 = { new(20f, 0f, 20f), new(25f, 0f, -20f), new(-20f, 0f, 25f), new(10f, 0f, 10f), new(0f, 0f, 15f) };
        for (int i = 0; i < Waypoints.Length; i++)
        {
            Waypoints[i].position = beyond30[i];
        }

        Hunter.Hunter_Damaged();
        StepSeconds(0.25f);
        Assert.True(Flat(Hunter.transform.position, beyond30[0]) < 1f, $"warped to {Hunter.transform.position}");
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.Same(Waypoints[3], Hunter.target); // then on to the farthest within 50
    }

    [Fact]
    public void ASearchWithNoWaypointInItsRadiusHeadsForThePlayerAndSaysSo()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        foreach (Transform w in Waypoints)
        {
            // About 63.6 from the player, outside the radius of 25 set below.
            w.position = new Vector3(25f, 0f, 25f);
        }

        Hunter.ChangeHunterDifficulty(); // radius 25
        Assert.Equal(HunterDifficulty.Normal, Hunter.hunterDifficulty);
        // No frame has been stepped, so the change of difficulty searches again by itself.
        Assert.Same(Player.transform, Hunter.target);
        Assert.True(HasError(Hunter.TargetNullMessage));
    }

    [Fact]
    public void InHideAndSeekAStillPlayerInSightIsNotChasedButAMovingOneIs()
    {
        BuildGame(GameMode.M2_HideAndSeek, new Vector3(20f, 0f, -25f), new Vector3(-5f, 0f, -5f), listenRadius: 0.5f);
        Hunter.agent!.isStopped = true;
        Hunter.transform.DOKillTweens();
        Hunter.transform.rotation = Quaternion.identity;
        Step();
        // Eight units straight ahead with nothing between, so the hunter sees the player but does
        // not chase while the joystick is at rest.
        MovePlayerTo(new Vector3(-5f, 0f, 3f));
        StepSeconds(3f);
        Assert.True(Hunter.hunterSeen);
        Assert.True(Hunter.CheckState(HunterState.Searching));

        Joystick.SetKeyInput(new Vector2(1f, 0f));
        // Slightly longer than one tick, so at least one tick looks at the moving player.
        StepSeconds(1.1f);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
    }

    [Fact]
    public void InHideAndSeekAChaseStartedByTheTickCountsThatTick()
    {
        BuildGame(GameMode.M2_HideAndSeek, new Vector3(20f, 0f, -25f), new Vector3(-5f, 0f, -5f), listenRadius: 0.5f);
        Hunter.agent!.isStopped = true;
        Hunter.transform.DOKillTweens();
        Hunter.transform.rotation = Quaternion.identity;
        // A catch would end the chase early and spoil the count of ticks.
        Hunter.catchBox!.gameObject.SetActive(false);
        MovePlayerTo(new Vector3(-5f, 0f, 3f)); // seen, standing still
        StepSeconds(2.5f);
        Assert.True(Hunter.hunterSeen);
        Assert.True(Hunter.CheckState(HunterState.Searching));

        Joystick.SetKeyInput(new Vector2(0.2f, 0f)); // starts moving between ticks
        int started = -1, ended = -1;
        // Stops at the chase's end or after 12 seconds. Both marks start at -1, so a chase that
        // never ends gives a negative difference and fails the range check.
        for (int f = 0; f < 60 * 12 && ended < 0; f++)
        {
            Step();
            if (started < 0 && Hunter.CheckState(HunterState.Tracking))
            {
                started = f;
                // The player stops as soon as the chase begins, so the rest of the count runs with
                // the player at rest.
                Joystick.SetKeyInput(Vector2.zero);
            }
            else if (started >= 0 && Hunter.CheckState(HunterState.Searching))
            {
                ended = f;
            }
        }

        Assert.True(started >= 0, "the tick saw the moving player");
        Assert.InRange(ended - started, 355, 370); // six following ticks of about a second (seven would be 420)
    }

    [Fact]
    public void InHideAndSeekHearingOnlySuspectsAndAStillPlayerIsChasedFiveSecondsLater()
    {
        BuildGame(GameMode.M2_HideAndSeek, new Vector3(-9f, 0f, -8f), new Vector3(20f, 0f, -25f));
        StepSeconds(0.5f);
        // The warp puts the hunter 5 units from the player, within hearing. The heartbeat shows
        // the suspicion, while the state stays Searching.
        Hunter.agent!.Warp(new Vector3(-5f, 0f, -5f)); // the hunter comes by a player standing still
        Hunter.agent.isStopped = true;
        Step(2);
        Assert.True(HudRecord.HeartBeat);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        // With the next wait this brackets the five seconds: nothing at about 4.5, a chase by
        // about 5.5.
        StepSeconds(4.5f);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        StepSeconds(1f);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
    }

    [Fact]
    public void TheSuspicionTimerDoesNothingToAStoppedHunter()
    {
        BuildGame(GameMode.M2_HideAndSeek, new Vector3(-9f, 0f, -8f), new Vector3(20f, 0f, -25f));
        StepSeconds(0.5f);
        Hunter.agent!.Warp(new Vector3(-5f, 0f, -5f));
        Hunter.agent.isStopped = true;
        Step(2);
        Assert.True(HudRecord.HeartBeat);
        Mode.ToggleGame(true); // the settings panel
        // Longer than the five-second suspicion, so the timer would have run out during the pause.
        StepSeconds(6f);
        Assert.True(Hunter.CheckState(HunterState.Idle));
        Assert.False(Hunter.gameObject.activeSelf);
    }

    [Fact]
    public void TheSuspicionTimerDoesNothingOnceTheHuntersSceneIsGone()
    {
        BuildGame(GameMode.M2_HideAndSeek, new Vector3(-9f, 0f, -8f), new Vector3(20f, 0f, -25f));
        StepSeconds(0.5f);
        Hunter.agent!.Warp(new Vector3(-5f, 0f, -5f));
        Hunter.agent.isStopped = true;
        Step(2);
        Assert.True(HudRecord.HeartBeat);
        Hunter gone = Hunter;
        // Destroyed at once, while the suspicion timer is still running.
        Object.DestroyImmediate(gone.gameObject); // the scene goes; the player has not moved
        StepSeconds(6f);
        // The kept reference can still be read after the destruction; an unchanged state shows
        // that the timer started no chase.
        Assert.True(gone.CheckState(HunterState.Searching));
        Assert.Null(Hushfall.Game.Actors.Hunter.Instance);
    }

    [Fact]
    public void SoundOffMutesTheHunterVoiceAtOnce()
    {
        BuildGame(GameMode.M1_FindRelic, new Vector3(-20f, 0f, -20f), new Vector3(0f, 0f, -10f));
        DataController.Setting_SFX = false;
        // No frame is stepped before the check, so the voice has to follow the setting by the time
        // this call returns.
        AudioManager.UpdateMute();
        Assert.True(Hunter.hunterAudioSource!.mute);
        DataController.Setting_SFX = true;
        AudioManager.UpdateMute();
        Assert.False(Hunter.hunterAudioSource.mute);
    }
}

internal static class TweenTestExtensions
{
    /// <summary>
    /// Stops tweens running on the transform, such as a turn in progress, so a rotation set right
    /// after it is not overwritten.
    /// </summary>
    public static void DOKillTweens(this Transform t) => Hushfall.Engine.Tweening.ShortcutExtensions.DOKill(t);
}
