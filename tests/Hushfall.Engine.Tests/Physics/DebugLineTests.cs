/*
 * Builds a floor, a trigger box and an agent with a destination, then checks the lines that the
 * physics and navigation systems collect for debug drawing. One list is reused, so it is cleared
 * before each further collector runs.
 */
using Hushfall.Engine.Navigation;

namespace Hushfall.Engine.Tests.Physics;

public sealed class DebugLineTests : PhysicsTest
{
    [Fact]
    public void Colliders_SurfaceAndPaths_BecomeLinesWhereTheyAre()
    {
        Floor(size: 10f);
        Box("volume", new Vector3(2f, 1f, 2f), new Vector3(1f, 2f, 1f), trigger: true);
        NavMesh.BakeFromColliders();
        var agent = new GameObject("agent").AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(3f, 0f, -3f));
        var lines = new List<DebugLine>();

        Engine.GetSystem<PhysicsSystem>().CollectDebugLines(lines);
        // Two boxes of 12 edges give 24 lines. The green dozen spans x 1.5 to 2.5, which is the
        // trigger's extent.
        Assert.Equal(24, lines.Count);
        Assert.Equal(12, lines.Count(l => l.color == Color.green));
        Assert.All(lines.Where(l => l.color == Color.green), l => Assert.InRange(l.start.x, 1.5f - 1e-4f, 2.5f + 1e-4f));

        lines.Clear();
        var nav = Engine.GetSystem<NavigationSystem>();
        nav.CollectSurfaceLines(lines);
        Assert.Equal(nav.Data!.rectangleCount * 4, lines.Count);
        Assert.All(lines, l => Assert.InRange(l.start.x, -4.71f, 4.71f));

        lines.Clear();
        nav.CollectPathLines(lines);
        Assert.NotEmpty(lines);
        AssertNear(new Vector3(3f, 0.05f, -3f), lines[^1].end);
    }
}
