using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

/// <summary>The sight ray looked along again on each tick while the player stays inside the sight volume.</summary>
public sealed class HunterSightTests : HunterTest
{
    // Facing +z from (8, -5), the look volume spans x 6..10 and z -5..7; the pillar stands at x 7..9, z -1..1.
    private void StandStillFacingNorth(GameMode mode)
    {
        BuildGame(mode, new Vector3(20f, 0f, -25f), new Vector3(8f, 0f, -5f), listenRadius: 0.5f);
        Hunter.agent!.isStopped = true;
        Hunter.transform.DOKillTweens();
        Hunter.transform.rotation = Quaternion.identity;
        Step();
    }

    [Fact]
    public void APlayerWhoEnteredBehindCoverIsSeenOnStepingIntoClearViewInside()
    {
        StandStillFacingNorth(GameMode.M1_FindRelic);
        MovePlayerTo(new Vector3(8f, 0f, 4f)); // inside, behind the pillar
        StepSeconds(3f);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.False(Hunter.hunterSeen);
        Assert.NotNull(Hunter.sightTarget);

        MovePlayerTo(new Vector3(8f, 0f, -2.5f)); // still inside: no new enter, only the tick's ray
        StepSeconds(1.05f);
        Assert.True(Hunter.hunterSeen);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
    }

    [Fact]
    public void LeavingTheVolumeStopsTheTicksFromLooking()
    {
        StandStillFacingNorth(GameMode.M1_FindRelic);
        MovePlayerTo(new Vector3(8f, 0f, 4f));
        Step(2);
        Assert.NotNull(Hunter.sightTarget);
        MovePlayerTo(new Vector3(20f, 0f, -25f));
        Step(2);
        Assert.Null(Hunter.sightTarget);
        StepSeconds(3f);
        Assert.True(Hunter.CheckState(HunterState.Searching));
    }

    [Fact]
    public void InHideAndSeekAStillPlayerSteppedIntoViewStaysUnchasedAndMovingIsChased()
    {
        StandStillFacingNorth(GameMode.M2_HideAndSeek);
        MovePlayerTo(new Vector3(8f, 0f, 4f));
        StepSeconds(2f);
        MovePlayerTo(new Vector3(8f, 0f, -2.5f)); // in clear view, motionless
        StepSeconds(3f);
        Assert.True(Hunter.CheckState(HunterState.Searching));

        Joystick.SetKeyInput(new Vector2(1f, 0f));
        StepSeconds(1.1f);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
    }

    [Fact]
    public void AGivenUpChaseLeavesThePlayerInViewAloneUntilTheSensesReset()
    {
        StandStillFacingNorth(GameMode.M1_FindRelic);
        Hunter.catchBox!.gameObject.SetActive(false);
        MovePlayerTo(new Vector3(8f, 0f, -2.5f)); // seen on entering
        Step(2);
        Assert.True(Hunter.CheckState(HunterState.Tracking));
        Hunter.agent!.isStopped = true;
        StepSeconds(7.1f);
        Assert.True(Hunter.CheckState(HunterState.Searching));

        // The hunter's own search would walk it off; hold it where it stands, facing the player.
        Hunter.agent.isStopped = true;
        Hunter.transform.DOKillTweens();
        Hunter.transform.rotation = Quaternion.identity;
        StepSeconds(3f);
        Assert.True(Hunter.CheckState(HunterState.Searching)); // the breather the chase's end gives
    }
}
