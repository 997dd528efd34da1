/*
 * Checks baking a navigation mesh, querying it and moving agents over it. Most tests build the
 * rooms from box colliders, bake them, then either ask NavMesh for a path or a nearby point, or
 * give a NavMeshAgent a destination and step the engine. NavMesh is static and answers from the
 * latest bake, so geometry must exist before baking and be baked again after a change. The
 * expected positions rest on a clearance of 0.3 m that the mesh keeps from walls.
 */
using Hushfall.Engine.Navigation;
using PhysicsApi = Hushfall.Engine.Physics;

namespace Hushfall.Engine.Tests.Navigation;

/// <summary>Two rooms, 10 m by 10 m each, side by side along X, joined by a doorway at z 1..2 in the wall at x = 0.</summary>
public sealed class NavigationTests : EngineTest
{
    private const float DoorMin = 1f;
    private const float DoorMax = 2f;

    private static void Solid(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// The floor's top is at y = 0 and its edges at x = ±10 and z = ±5, where the outer walls'
    /// inner faces stand. With the default width the divider pieces cover z -5 to 1 and 2 to 5; a
    /// width of 0.5 stretches the northern one to start at 1.5.
    /// </summary>
    private static void BuildRooms(float doorWidth = DoorMax - DoorMin)
    {
        Solid("floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 10f));
        Solid("north", new Vector3(0f, 1.25f, 5.1f), new Vector3(20.4f, 2.5f, 0.2f));
        Solid("south", new Vector3(0f, 1.25f, -5.1f), new Vector3(20.4f, 2.5f, 0.2f));
        Solid("west", new Vector3(-10.1f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 10f));
        Solid("east", new Vector3(10.1f, 1.25f, 0f), new Vector3(0.2f, 2.5f, 10f));
        float top = DoorMin + doorWidth;
        Solid("divider-south", new Vector3(0f, 1.25f, (-5f + DoorMin) * 0.5f), new Vector3(0.2f, 2.5f, DoorMin + 5f));
        Solid("divider-north", new Vector3(0f, 1.25f, (top + 5f) * 0.5f), new Vector3(0.2f, 2.5f, 5f - top));
        // Has to come last: a box added after this call isn't in the mesh until the next bake.
        NavMesh.BakeFromColliders();
    }

    private static Vector3[] Path(Vector3 from, Vector3 to, out NavMeshPathStatus status)
    {
        var path = new NavMeshPath();
        // A partial path also returns true, so callers must check the status to learn whether the
        // target was reached.
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        status = path.status;
        return path.corners;
    }

    private static void AssertCrossesOnlyThroughTheDoor(Vector3 a, Vector3 b)
    {
        // Points on the same side can't cross the wall. Equal x values also leave here, which
        // keeps the division below from dividing by zero. A point exactly on x = 0 has sign 0 and
        // is checked against the door.
        if (MathF.Sign(a.x) == MathF.Sign(b.x) || a.x == b.x)
        {
            return;
        }

        // Finds where the segment meets x = 0. From (-5, 0, -3) to (5, 0, -3), t is 0.5 and z is
        // -3, which fails. The accepted range is 1.25 to 1.75, slightly wider than the 1.3 to 1.7
        // that the clearance leaves open.
        float t = -a.x / (b.x - a.x);
        float z = a.z + ((b.z - a.z) * t);
        Assert.InRange(z, DoorMin + 0.25f, DoorMax - 0.25f);
    }

    [Fact]
    public void PathBetweenRooms_GoesThroughTheDoor_AndKeepsClearOfWalls()
    {
        BuildRooms();

        Vector3[] corners = Path(new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, -3f), out NavMeshPathStatus status);

        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        Assert.True(corners.Length >= 3, "a straight line would go through the wall");
        Assert.Equal(new Vector3(-5f, 0f, -3f), corners[0]);
        Assert.Equal(new Vector3(5f, 0f, -3f), corners[^1]);
        for (int i = 1; i < corners.Length; i++)
        {
            AssertCrossesOnlyThroughTheDoor(corners[i - 1], corners[i]);
            // Raises the ray half a metre so that it tests the walls and doesn't graze the floor
            // the corners lie on.
            Vector3 lift = new(0f, 0.5f, 0f);
            Assert.False(PhysicsApi.Linecast(corners[i - 1] + lift, corners[i] + lift, out RaycastHit hit), $"segment {i} hits {hit.collider?.name}");
        }

        // String pulling leaves only the corners rounding the two door jambs.
        Assert.True(corners.Length <= 6, $"{corners.Length} corners: {string.Join(" ", corners)}");
    }

    [Fact]
    public void BakeFromExplicitBoxes_MatchesTheColliders()
    {
        // The same floor and divider pieces as BuildRooms with its default door, without the outer
        // walls; here the floor's own edges bound the surface.
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Floor(new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 10f))),
            NavMeshBuildSource.Obstacle(new Bounds(new Vector3(0f, 1.25f, -2f), new Vector3(0.2f, 2.5f, 6f))),
            NavMeshBuildSource.Obstacle(new Bounds(new Vector3(0f, 1.25f, 3.5f), new Vector3(0.2f, 2.5f, 3f))),
        };
        // Bake also makes the result the active mesh, which is why the path query below needs no
        // reference to data.
        NavMeshData data = NavMesh.Bake(sources);

        Vector3[] corners = Path(new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, -3f), out NavMeshPathStatus status);

        Assert.Equal(NavMeshPathStatus.PathComplete, status);
        // A floor with a divider and a doorway can't be covered by a single rectangle.
        Assert.True(data.rectangleCount > 1);
        for (int i = 1; i < corners.Length; i++)
        {
            AssertCrossesOnlyThroughTheDoor(corners[i - 1], corners[i]);
        }
    }

    [Fact]
    public void DoorNarrowerThanTheAgent_Blocks()
    {
        // A clearance of 0.3 m on both sides needs 0.6 m, so a 0.5 m gap closes completely. The
        // query still gives a path, but only to a point short of the target.
        BuildRooms(doorWidth: 0.5f);

        Path(new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, -3f), out NavMeshPathStatus status);

        Assert.Equal(NavMeshPathStatus.PathPartial, status);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Agent_ReachesItsDestination_ThroughTheDoorOnly(float stopping)
    {
        BuildRooms();
        var go = new GameObject("hunter");
        go.transform.position = new Vector3(-5f, 0f, -3f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 3f;
        agent.stoppingDistance = stopping;
        var target = new Vector3(5f, 0f, -3f);

        Assert.True(agent.SetDestination(target));
        // The path is computed inside SetDestination, so it can be inspected before any Step.
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        // The straight line is exactly 10 m, and the detour through the door must be longer.
        Assert.True(agent.remainingDistance > 10f);

        Vector3 last = go.transform.position;
        int frames = 0;
        // The cap of 600 frames is ten seconds, or 30 m at full speed, for a route of roughly 13
        // m; an agent that never arrives then fails the hasPath check instead of hanging the test.
        while (agent.hasPath && frames++ < 600)
        {
            Step();
            Vector3 now = go.transform.position;
            // Checks the movement of every frame, so cutting a corner through the divider is
            // caught even if the path itself was right.
            AssertCrossesOnlyThroughTheDoor(last, now);
            Assert.True(agent.velocity.magnitude <= agent.speed + 1e-3f);
            last = now;
        }

        Assert.False(agent.hasPath);
        // remainingDistance still has to be meaningful after arrival, when the path is already
        // gone.
        Assert.True(agent.remainingDistance <= stopping + 1e-3f);
        Assert.True(Vector3.Distance(go.transform.position, target) <= stopping + 1e-3f);
        if (stopping == 0f)
        {
            Assert.Equal(0f, agent.remainingDistance, 3);
        }

        Assert.Equal(Vector3.zero, agent.velocity);
    }

    [Fact]
    public void UnreachableDestination_TakesTheAgentToTheNearestReachablePoint()
    {
        BuildRooms();
        Solid("island", new Vector3(30f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // BuildRooms has already baked, so the island needs a second bake. It covers x 28 to 32
        // and nothing links it to the rooms.
        NavMesh.BakeFromColliders();
        var go = new GameObject("bot");
        go.transform.position = new Vector3(5f, 0f, 0f);
        var agent = go.AddComponent<NavMeshAgent>();

        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 0f)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.pathStatus);
        Step(300);

        Assert.False(agent.hasPath);
        Vector3 p = go.transform.position;
        // The east wall's inner face is at x = 10, and the clearance of 0.3 m stops the agent near
        // 9.7.
        Assert.InRange(p.x, 9.5f, 9.75f);
        Assert.Equal(0f, p.z, 1);
    }

    [Theory]
    [InlineData(0.3f, 1f)]
    [InlineData(0.3f, 3f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0.3f, 4.5f)]
    public void AnArrivedAgent_ReportsNoMoreThanItsStoppingDistanceLeft(float stopping, float speed)
    {
        // Callers tell an arrival by remainingDistance <= stoppingDistance with no path; rounding at the last
        // step must not leave an arrived agent a hair outside it, so it never counts as arrived.
        BuildRooms();
        var go = new GameObject("hunter");
        go.transform.position = new Vector3(-5f, 0f, -3f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 12f;
        agent.stoppingDistance = stopping;
        // The stops all lie on clear floor in the west room. One agent visits them in turn, so
        // each leg starts where the last ended, and the mixed lengths and directions give rounding
        // many chances to show.
        Vector3[] stops =
        {
            new(-9f, 0f, 4f), new(-1.5f, 0f, -4.2f), new(-8.3f, 0f, -1.7f), new(-2.6f, 0f, 3.9f), new(-6.1f, 0f, 0.35f),
            new(-1f, 0f, 1f), new(-9.4f, 0f, -4.4f), new(-4.44f, 0f, 2.71f), new(-7.77f, 0f, 3.33f), new(-3.1f, 0f, -0.9f),
        };
        foreach (Vector3 stop in stops)
        {
            Assert.True(agent.SetDestination(stop));
            // At most 30 seconds per leg; the longest is about 11 m, which takes some 11 seconds
            // at the slowest speed of 1.
            for (int f = 0; f < 1800 && agent.hasPath; f++)
            {
                Step();
            }

            Assert.False(agent.hasPath);
            // Deliberately compared without a tolerance, since callers make this exact comparison.
            Assert.True(agent.remainingDistance <= agent.stoppingDistance, $"{agent.remainingDistance} left at {stop}");
        }
    }

    [Fact]
    public void DestinationInsideAWall_EndsBesideIt()
    {
        BuildRooms();
        var go = new GameObject("bot");
        go.transform.position = new Vector3(-5f, 0f, -3f);
        var agent = go.AddComponent<NavMeshAgent>();

        Assert.True(agent.SetDestination(new Vector3(0f, 1f, -3f)));
        Step(300);

        Assert.False(agent.hasPath);
        // The divider is 0.1 m thick on either side of x = 0; with the 0.3 m clearance the agent
        // ends at about -0.4, on the side it came from.
        Assert.InRange(go.transform.position.x, -0.45f, -0.35f);
    }

    /// <summary>
    /// A point 0.5 m above the floor is found straight below, while 5 m up is out of range. Inside
    /// the divider the surface is 0.4 m away, found with range 1 but not with 0.2. From x = 12 the
    /// nearest point is 9.7, which is 2.3 m off.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.5f, 0f, 1f, true, 3f, 0f, 0f, 0.5f)]
    [InlineData(3f, 5f, 0f, 1f, false, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -3f, 1f, true, 0.4f, 0f, -3f, 0.4f)]
    [InlineData(0f, 0f, -3f, 0.2f, false, 0f, 0f, 0f, 0f)]
    [InlineData(12f, 0f, 0f, 3f, true, 9.7f, 0f, 0f, 2.3f)]
    public void SamplePosition_FindsTheNearestSurfacePointWithinRange(float x, float y, float z, float range, bool found, float ex, float ey, float ez, float distance)
    {
        BuildRooms();

        bool hit = NavMesh.SamplePosition(new Vector3(x, y, z), out NavMeshHit info, range, NavMesh.AllAreas);

        Assert.Equal(found, hit);
        Assert.Equal(found, info.hit);
        if (found)
        {
            // Uses the absolute value because a point in the middle of the divider is equally far
            // from x = -0.4 and x = 0.4, and either answer is right.
            Assert.Equal(ex, MathF.Abs(info.position.x), 1);
            Assert.Equal(ey, info.position.y, 3);
            Assert.Equal(ez, info.position.z, 1);
            Assert.Equal(distance, info.distance, 1);
        }
    }

    [Fact]
    public void StoppedAgent_HoldsStill_AndResumes_WarpAndResetDropThePath()
    {
        BuildRooms();
        var go = new GameObject("hunter");
        go.transform.position = new Vector3(-5f, 0f, -3f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(-5f, 0f, 3f));
        Step(10);

        agent.isStopped = true;
        Vector3 held = go.transform.position;
        Step(30);
        // Exact equality: a stopped agent must not drift at all, and unlike ResetPath stopping
        // keeps the path for later.
        Assert.Equal(held, go.transform.position);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Step(10);
        Assert.NotEqual(held, go.transform.position);
        // The route runs straight along x = -5, so the point being steered to shares that x.
        Assert.Equal(-5f, agent.steeringTarget.x, 3);

        // Warp puts the agent on the surface, so the height of 0.3 becomes 0, and the path it was
        // following is dropped.
        Assert.True(agent.Warp(new Vector3(6f, 0.3f, 0f)));
        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(6f, 0f, 0f), go.transform.position);

        agent.SetDestination(new Vector3(-6f, 0f, 0f));
        agent.ResetPath();
        Step(10);
        Assert.Equal(new Vector3(6f, 0f, 0f), go.transform.position);
        // No surface is near this point, so the warp is refused.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 100f)));
    }

    [Fact]
    public void BrokenOrHugeInput_IsReportedAndBakedSafely()
    {
        var sources = new List<NavMeshBuildSource>
        {
            NavMeshBuildSource.Floor(new Bounds(Vector3.zero, new Vector3(10f, 1f, 10f))),
            new(new Vector3(float.NaN, 0f, 0f), Vector3.one, Quaternion.identity, false),
            NavMeshBuildSource.Floor(new Bounds(new Vector3(5000f, 0f, 5000f), new Vector3(2f, 1f, 2f))),
        };

        NavMeshData data = NavMesh.Bake(sources);

        Assert.Contains(Logs, l => l.message.Contains("non-finite", StringComparison.Ordinal));
        Assert.Contains(Logs, l => l.message.Contains("coarsened", StringComparison.Ordinal));
        Assert.True(data.rectangleCount >= 1);
        // The first floor's top is at y = 0.5, and it must still be usable despite its two bad
        // neighbours.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0.5f, 0f), out _, 2f, NavMesh.AllAreas));
    }

    /// <summary>
    /// The third row is straight above the floor but hopelessly high, so height counts as well as x
    /// and z. At x = 40 the number is ordinary, yet the level ends 30 m before it.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 0f, 0f)]
    [InlineData(-1e30f, 0f, -1e30f)]
    [InlineData(0f, 1e30f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, 0f, float.PositiveInfinity)]
    [InlineData(40f, 0f, 0f)] // well beyond the level
    public void PointsFarOutsideOrNotFinite_HaveNoPath_AndThrowNothing(float x, float y, float z)
    {
        BuildRooms();
        var far = new Vector3(x, y, z);
        var inside = new Vector3(-5f, 0f, -3f);
        var path = new NavMeshPath();

        // Tried with the bad point as the target and then as the start. Failure must leave the
        // path empty and invalid, not holding corners from elsewhere.
        Assert.False(NavMesh.CalculatePath(inside, far, NavMesh.AllAreas, path));
        Assert.Empty(path.corners);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.False(NavMesh.CalculatePath(far, inside, NavMesh.AllAreas, path));
        Assert.False(NavMesh.SamplePosition(far, out NavMeshHit hit, 5f, NavMesh.AllAreas));
        Assert.False(hit.hit);

        var go = new GameObject("bot");
        go.transform.position = inside;
        var agent = go.AddComponent<NavMeshAgent>();
        // Refused calls must leave the agent untouched, so its position is compared exactly after
        // a few frames.
        Assert.False(agent.SetDestination(far));
        Assert.False(agent.Warp(far));
        Step(5);
        Assert.False(agent.hasPath);
        Assert.Equal(inside, go.transform.position);

        // Just outside a wall is still in reach: the path ends at the nearest point inside.
        Assert.True(NavMesh.CalculatePath(inside, new Vector3(-11f, 0f, -3f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void AgentsStandingInTheDoor_AreNotBakedAsObstacles()
    {
        // Placed in the middle of the doorway before BuildRooms, so that its capsule is there when
        // the colliders are baked. Treated as an obstacle it would block the door, and the path
        // would be partial.
        var go = new GameObject("bot");
        go.transform.position = new Vector3(0f, 0f, 1.5f);
        go.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        go.AddComponent<NavMeshAgent>();
        BuildRooms();

        Path(new Vector3(-5f, 0f, -3f), new Vector3(5f, 0f, -3f), out NavMeshPathStatus status);

        Assert.Equal(NavMeshPathStatus.PathComplete, status);
    }

    [Fact]
    public void DeactivatedAgent_ForgetsItsPath_AndStartsFromWhereItIsWhenBack()
    {
        BuildRooms();
        var go = new GameObject("hunter");
        go.transform.position = new Vector3(-5f, 0f, -3f);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(5f, 0f, -3f));
        Step(10);

        go.SetActive(false);
        // Moved while inactive. After reactivation the agent must start from this place and not
        // pull the object back to where it was last simulated.
        go.transform.position = new Vector3(6f, 0f, 3f);
        go.SetActive(true);
        Step();

        Assert.False(agent.hasPath);
        Assert.Equal(new Vector3(6f, 0f, 3f), go.transform.position);
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, -3f)));
        Step(300);
        Assert.True(Vector3.Distance(go.transform.position, new Vector3(6f, 0f, -3f)) < 1e-3f);
    }

    [Fact]
    public void WithoutASurface_AgentsAndQueriesFailQuietly()
    {
        // No bake has been done on this fresh engine, so the calls below must return false and not
        // throw.
        var agent = new GameObject("a").AddComponent<NavMeshAgent>();

        Assert.False(agent.SetDestination(new Vector3(1f, 0f, 1f)));
        Assert.False(NavMesh.SamplePosition(Vector3.zero, out NavMeshHit hit, 10f, NavMesh.AllAreas));
        Assert.False(hit.hit);
        Assert.False(NavMesh.CalculatePath(Vector3.zero, Vector3.one, NavMesh.AllAreas, new NavMeshPath()));
        Step(5);
        Assert.False(agent.hasPath);
    }

    [Fact]
    public void Stairs_LeadToAnUpperFloor()
    {
        Solid("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 10f));
        for (int i = 0; i < 10; i++)
        {
            // Steps rise 0.2 m and run 0.3 m. Each box stands on the ground, so its centre is at
            // half its height. The tenth is 2 m high and ends at x = 8.85, exactly where the upper
            // floor begins at the same height.
            float h = 0.2f * (i + 1);
            Solid($"step{i}", new Vector3(6f + (i * 0.3f), h * 0.5f, 0f), new Vector3(0.3f, h, 2f));
        }

        Solid("upper", new Vector3(10.85f, 1.9f, 0f), new Vector3(4f, 0.2f, 10f));
        NavMesh.BakeFromColliders();
        var go = new GameObject("walker");
        go.transform.position = new Vector3(0f, 0f, 0f);
        var agent = go.AddComponent<NavMeshAgent>();

        var target = new Vector3(12f, 2f, 3f);
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.pathStatus);
        Step(600);

        // The distance includes height, so an agent that stayed on the ground would be at least 2
        // m off.
        Assert.True(Vector3.Distance(target, go.transform.position) < 1e-3f, $"ended at {go.transform.position}");
    }
}
