/*
 * Bakes a navigation mesh from the house level's solid boxes and checks that its markers and
 * mission objects can be walked to, then checks the stair ramp and the colliders made from the
 * same kind of boxes. Each test works on its own engine and level, since xunit constructs the
 * class anew for each test and disposes it afterwards. The NavMesh queries take no mesh argument,
 * so a test has to bake before it samples. Sampling snaps a marker to the surface, and the snapped
 * points are what the path query receives.
 */
using Hushfall.Content.Level;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;

namespace Hushfall.Content.Tests.Level;

public sealed class LevelNavigationTests : IDisposable
{
    private readonly Engine.Engine _engine = new(new EngineOptions { Seed = 7 });
    private readonly LevelData _level = HouseLevel.Build();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_baked_surface_reaches_every_marker_and_mission_object_from_the_player_spawn()
    {
        List<SolidBox> solids = LevelGeometry.Solids(_level);
        NavMeshData data = LevelGeometry.BakeNavigation(solids);
        Assert.True(data.rectangleCount > 0);

        // Paths start from the snapped point, not from the marker itself, so the spawn has to lie
        // within 0.5 m of the surface.
        Assert.True(NavMesh.SamplePosition(_level.playerSpawn.position, out NavMeshHit start, 0.5f, NavMesh.AllAreas));
        var targets = new List<(string what, Vector3 at, float tolerance)>();
        targets.AddRange(_level.hunterWaypoints.Select(m => ($"waypoint '{m.name}'", m.position, 0.5f)));
        targets.AddRange(_level.itemSpawns.Select(m => ($"item spawn '{m.name}'", m.position, 0.5f)));
        targets.AddRange(_level.botSpawns.Append(_level.hunterSpawn).Append(_level.escapeSpawn).Select(m => ($"spawn '{m.name}'", m.position, 0.5f)));
        // The third value is the search radius for sampling. It is wider for props than for
        // markers, because the nearest surface may lie beside the prop.
        targets.AddRange(_level.disguises.Select(d => ($"disguise '{d.prop.name}'", d.prop.position, 1.2f)));
        foreach (MissionSpec m in _level.missions)
        {
            targets.AddRange(m.carry.Select(c => ($"'{c.item.name}'", c.item.position, 0.8f)));
            // The height is brought down to the floor the target belongs to, because the check
            // below allows only 0.3 m between the point and its hit. A target 0.9 m above the
            // upper floor is looked up at Upper, one at 0.9 m at 0.
            targets.AddRange(m.carry.Select(c => ($"'{c.target.name}'", c.target.position with { y = c.target.position.y > HouseLevel.Upper ? HouseLevel.Upper : 0f }, 1.6f)));
            if (m.interact is not null)
            {
                targets.Add(($"'{m.interact.name}'", m.interact.position with { y = m.interact.position.y > HouseLevel.Upper ? HouseLevel.Upper : 0f }, 1.6f));
            }
        }

        var path = new NavMeshPath();
        foreach ((string what, Vector3 at, float tolerance) in targets)
        {
            Assert.True(NavMesh.SamplePosition(at, out NavMeshHit hit, tolerance, NavMesh.AllAreas), $"{what} at {at} is off the surface");
            // The search radius reaches up and down too, so a hit alone does not show that it is
            // on the right floor.
            Assert.True(MathF.Abs(hit.position.y - at.y) < 0.3f, $"{what} samples onto another floor ({hit.position})");
            Assert.True(NavMesh.CalculatePath(start.position, hit.position, NavMesh.AllAreas, path));
            // Only PathComplete says that the path ends at the target, so the status is checked on
            // top of the return value.
            Assert.True(path.status == NavMeshPathStatus.PathComplete, $"{what} cannot be reached from the player spawn ({path.status})");
        }
    }

    [Fact]
    public void The_upper_floor_is_walked_up_to_by_the_stairs()
    {
        LevelGeometry.BakeNavigation(LevelGeometry.Solids(_level));
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, HouseLevel.Upper, -4f), out NavMeshHit up, 0.5f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(_level.playerSpawn.position, out NavMeshHit start, 0.5f, NavMesh.AllAreas));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(start.position, up.position, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);

        // The way up passes over the flight, well inside its footprint.
        Area stair = _level.stairs[0].footprint;
        // One corner is enough. A straight climb may have corners only at its two ends, at floor
        // height, so a corner in or within 0.5 m of the footprint counts as well as one at mid
        // height.
        Assert.Contains(path.corners, c => c.y is > 0.5f and < HouseLevel.Upper - 0.5f || stair.Expand(0.5f).Contains(c.x, c.z));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void The_stair_ramp_runs_from_the_bottom_landing_to_the_top_one(float raised)
    {
        // Also a flight whose foot is not on the ground floor.
        Stair st = _level.stairs[0] with { bottom = _level.stairs[0].bottom + (Vector3.up * raised), top = _level.stairs[0].top + (Vector3.up * raised) };
        var list = new List<SolidBox>();
        LevelGeometry.AddStair(list, st);
        // AddStair has to add the ramp first and the steps after it: this line and the Skip(1)
        // below rely on that order.
        SolidBox ramp = list[0];
        Vector3 up = ramp.rotation * Vector3.up;
        // The ramp's centre lies half its thickness below the walking surface, so the offset goes
        // up by halfExtents.y and then along the length to the end edge.
        Vector3 topEnd = ramp.center + (ramp.rotation * new Vector3(0f, ramp.halfExtents.y, ramp.halfExtents.z));
        Vector3 bottomEnd = ramp.center + (ramp.rotation * new Vector3(0f, ramp.halfExtents.y, -ramp.halfExtents.z));
        Assert.True(Vector3.Distance(topEnd, st.top) < 0.01f, $"the ramp's top surface ends at {topEnd}, not {st.top}");
        Assert.True(Vector3.Distance(bottomEnd, st.bottom) < 0.01f, $"the ramp's top surface starts at {bottomEnd}, not {st.bottom}");
        // This is the cosine of the tilt: above 0.8 means less than about 37 degrees, and not
        // upside down.
        Assert.True(up.y > 0.8f);

        // The steps fill the space under the ramp and never poke through it.
        foreach (SolidBox step in list.Skip(1))
        {
            float top = step.center.y + step.halfExtents.y;
            // Adding this to the foot's z gives the step's +z edge, which is where the ramp's
            // height is read.
            float along = (step.center.z - st.bottom.z) + step.halfExtents.z;
            Assert.True(top <= st.HeightAt(st.bottom.x, st.bottom.z + along) + 0.001f, $"{step.name} pokes through the ramp");
            // Each step is a block standing at the foot's height, also when the whole flight is
            // raised.
            Assert.Equal(st.bottom.y, step.center.y - step.halfExtents.y, 3);
        }
    }

    [Fact]
    public void Colliders_go_on_the_ground_and_map_object_layers()
    {
        List<SolidBox> solids = LevelGeometry.Solids(_level);
        GameObject root = LevelGeometry.BuildColliders(solids);
        BoxCollider[] boxes = root.GetComponentsInChildren<BoxCollider>();
        Assert.Equal(solids.Count, boxes.Length);
        Assert.All(boxes, b => Assert.Contains(b.gameObject.layer, new[] { LevelGeometry.GroundLayer, LevelGeometry.MapObjectLayer }));
        Assert.Contains(boxes, b => b.gameObject.name == "Kitchen" && b.gameObject.layer == LevelGeometry.GroundLayer);
        Assert.Contains(boxes, b => b.gameObject.name == "South wall" && b.gameObject.layer == LevelGeometry.MapObjectLayer);

        // A ray down onto the hall floor lands on the Ground layer at floor height.
        _engine.Step(1f / 60f);
        // The mask holds one bit per layer, hence the shift; boxes on other layers cannot stop the
        // ray.
        Assert.True(Engine.Physics.Raycast(new Ray(new Vector3(0f, 2f, -5f), Vector3.down), out RaycastHit hit, 5f, 1 << LevelGeometry.GroundLayer));
        Assert.Equal(0f, hit.point.y, 2);
    }
}
