using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

/// <summary>
/// A player who stays out of the hunter's senses: where the hunter goes on from the farthest waypoint, and
/// when it loses patience and closes in.
/// </summary>
public sealed class HunterPatrolTests : HunterTest
{
    // Beyond every waypoint and path, out of the hunter's (shrunk) senses. From here the farthest waypoints are
    // (15, 15) and then (-15, 15); within the hardened radius of 25, (-15, -15) and then (15, -15), each pair a
    // tie the first wins; the nearest is (0, -25), three steps away, which only a search closing in picks.
    private static readonly Vector3 s_hidden = new(0f, 0f, -28f);
    private static readonly Vector3 s_hunterStart = new(0f, 0f, -10f);

    private Transform Farthest => Waypoints[2];

    private Transform NextFarthest => Waypoints[3];

    private Transform FarthestWithin25 => Waypoints[0];

    private Transform NextFarthestWithin25 => Waypoints[1];

    private Transform Nearest => Waypoints[4];

    [Theory]
    [InlineData(GameMode.M1_FindRelic, false)]
    [InlineData(GameMode.M1_FindRelic, true)]
    [InlineData(GameMode.M3_Escape, true)]
    public void FromTheFarthestWaypointItGoesOnToTheFarthestOtherAndBack(GameMode mode, bool hardened)
    {
        BuildHidden(mode);
        if (hardened)
        {
            Hunter.ChangeHunterDifficulty();
        }

        Transform far = hardened ? FarthestWithin25 : Farthest;
        Transform next = hardened ? NextFarthestWithin25 : NextFarthest;
        Assert.Same(far, Hunter.target);
        Assert.True(WalkUntilAt(far, 30f), "it reached the farthest waypoint");
        StepSeconds(1.1f);
        Assert.True(ReferenceEquals(next, Hunter.target), $"heading for {Hunter.target?.name}");
        Assert.True(WalkUntilAt(next, 30f), "it walked on to the next farthest");
        StepSeconds(1.1f);
        Assert.Same(far, Hunter.target);
        Assert.True(WalkUntilAt(far, 30f), "and back");
        Assert.Equal(3, Player.playerHealth);
    }

    [Fact]
    public void InHideAndSeekItStaysAtTheFarthestWaypointAndNeverClosesIn()
    {
        BuildHidden(GameMode.M2_HideAndSeek);
        Assert.True(WalkUntilAt(Farthest, 30f));
        for (int s = 0; s < 90; s++)
        {
            StepSeconds(1f);
            Assert.Same(Farthest, Hunter.target);
            Assert.True(Flat(Hunter.transform.position, Farthest.position) < 0.6f, $"it left the waypoint after {s} s");
        }

        Assert.Equal(0f, Hunter.searchTimer);
    }

    [Theory]
    [InlineData(GameMode.M1_FindRelic, false, 40f)]
    [InlineData(GameMode.M1_FindRelic, true, 35f)]
    [InlineData(GameMode.M3_Escape, true, 35f)]
    public void OutOfPatienceItClosesInOnTheNearestWaypointAndThenSearchesAsBefore(GameMode mode, bool hardened, float patience)
    {
        BuildHidden(mode);
        if (hardened)
        {
            Hunter.ChangeHunterDifficulty();
        }

        float closedIn = SecondsUntilTargeting(Nearest, 60f);
        Assert.InRange(closedIn, patience - 1.5f, patience + 0.5f);
        float closedInAt = Time.time;
        Assert.True(WalkUntilAt(Nearest, 30f), "it came to the waypoint nearest the player");
        StepSeconds(1.1f);
        Assert.Same(hardened ? FarthestWithin25 : Farthest, Hunter.target);

        // Its patience starts again from the closing in, and runs out as often as the player stays hidden.
        float again = Time.time - closedInAt + SecondsUntilTargeting(Nearest, 60f);
        Assert.InRange(again, patience - 1.5f, patience + 1.5f); // a tick can run a frame late
        Assert.Equal(3, Player.playerHealth);
        Assert.False(HasError(Hunter.TargetNullMessage));
    }

    [Fact]
    public void AChaseResetsThePatience()
    {
        BuildHidden(GameMode.M1_FindRelic);
        StepSeconds(30f);
        Hunter.Hunter_CallTracking(); // what hearing or a clear sight of the player does
        Assert.Equal(0f, Hunter.searchTimer);
        Hunter.agent!.isStopped = true; // a chase that never reaches the player
        StepSeconds(7.5f);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Hunter.agent.isStopped = false;

        // Without the reset it would close in ten seconds after the chase began.
        float closedIn = SecondsUntilTargeting(Nearest, 60f);
        Assert.InRange(closedIn, 38f, 40.5f);
    }

    [Fact]
    public void ACatchResetsThePatienceAndTheHunterWaitsWhereItWasSent()
    {
        BuildHidden(GameMode.M1_FindRelic);
        StepSeconds(30f);
        Hunter.agent!.Warp(s_hidden + new Vector3(0f, 0f, -1f));
        Hunter.transform.rotation = Quaternion.identity;
        Step(3);
        Assert.Equal(2, Player.playerHealth);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Vector3 sentTo = Hunter.transform.position;
        Transform? waitingAt = Hunter.target;
        Assert.NotNull(waitingAt);
        Assert.True(Flat(sentTo, waitingAt.position) < 0.6f, "sent to a waypoint");

        // The player keeps still; the hunter keeps its distance until its patience runs out.
        StepSeconds(20f);
        Assert.Same(waitingAt, Hunter.target);
        Assert.True(Flat(Hunter.transform.position, sentTo) < 0.6f, "it stayed where it was sent");
        float closedIn = 20f + SecondsUntilTargeting(Nearest, 30f);
        Assert.InRange(closedIn, 38.5f, 40.5f);
    }

    [Fact]
    public void AHitResetsThePatience()
    {
        BuildHidden(GameMode.M1_FindRelic);
        StepSeconds(30f);
        Hunter.Hunter_Damaged();
        Assert.Equal(0f, Hunter.searchTimer);
        float closedIn = SecondsUntilTargeting(Nearest, 60f);
        Assert.InRange(closedIn, 38.5f, 40.5f);
    }

    [Fact]
    public void PatienceHoldsWhilePausedAndRunsOnAfter()
    {
        BuildHidden(GameMode.M1_FindRelic);
        StepSeconds(30f);
        Mode.ToggleGame(true);
        StepSeconds(30f);
        Mode.ToggleGame(false);
        float closedIn = SecondsUntilTargeting(Nearest, 30f);
        Assert.InRange(closedIn, 8.5f, 10.5f);
    }

    private void BuildHidden(GameMode mode)
        => BuildGame(mode, s_hidden, s_hunterStart, listenRadius: 0.5f, lookLength: 0.5f);

    private float SecondsUntilTargeting(Transform waypoint, float limit)
    {
        for (int f = 1; f <= limit * 60f; f++)
        {
            Step();
            if (ReferenceEquals(Hunter.target, waypoint))
            {
                return f / 60f;
            }
        }

        return float.PositiveInfinity;
    }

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
}
