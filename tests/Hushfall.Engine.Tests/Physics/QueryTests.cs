/*
 * Checks rays, sphere casts, overlaps and closest points against boxes whose faces are easy to
 * work out. BuildCorridor's boxes are 1 deep, so each near face lies half a unit before the box's
 * centre, and the expected distances follow from that. Layer masks are bit sets made by shifting 1
 * by a layer number, while the trigger mode decides separately whether a trigger counts. The
 * queries need no step after the scene is built.
 */
using PhysicsApi = Hushfall.Engine.Physics;

namespace Hushfall.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    private const int Map = 8;
    private const int Ground = 10;
    private const int Triggers = 11;

    // Along +Z from the origin: a trigger at 3, a wall on layer 8 at 5, a wall on layer 10 at 10.
    private void BuildCorridor()
    {
        Box("trigger", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 1f), Triggers, trigger: true);
        Box("near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), Map);
        Box("far", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 1f), Ground);
    }

    /// <summary>
    /// Distances run to the near faces, such as 5 - 0.5 = 4.5. In the fourth row the mask includes
    /// the trigger's layer, yet Ignore drops it and the ray goes on to 9.5. The row with range 4
    /// stops short of the face at 4.5, and layer 3 holds no box.
    /// </summary>
    [Theory]
    [InlineData(PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, 100f, "near", 4.5f)]
    [InlineData(1 << Ground, QueryTriggerInteraction.UseGlobal, 100f, "far", 9.5f)]
    [InlineData(PhysicsApi.AllLayers, QueryTriggerInteraction.Collide, 100f, "trigger", 2.5f)]
    [InlineData((1 << Triggers) | (1 << Ground), QueryTriggerInteraction.Ignore, 100f, "far", 9.5f)]
    [InlineData(1 << Map, QueryTriggerInteraction.UseGlobal, 4f, null, 0f)]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, 100f, null, 0f)]
    public void Raycast_ReportsTheNearestColliderInTheMask(int mask, QueryTriggerInteraction triggers, float maxDistance, string? expected, float distance)
    {
        BuildCorridor();

        bool hit = PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit info, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.collider.name);
            Assert.Equal(distance, info.distance, 3);
            AssertNear(new Vector3(0f, 0f, distance), info.point);
            AssertNear(Vector3.back, info.normal);
            Assert.Same(info.collider.transform, info.transform);
        }
    }

    [Fact]
    public void Raycast_SeesTransformsMovedThisFrame_AndIgnoresTheColliderItStartsIn()
    {
        BuildCorridor();
        GameObject near = GameObject.Find("near")!;
        near.transform.position = new Vector3(0f, 0f, 7f);

        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit info, 100f, 1 << Map));
        // The moved face is at 7 - 0.5 = 6.5; the old place would have given 4.5.
        Assert.Equal(6.5f, info.distance, 3);

        // From inside the far wall, the far wall itself is not reported.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0f, 10f), Vector3.forward, 100f, 1 << Ground));
    }

    [Fact]
    public void Raycast_HitsRotatedAndScaledBoxesWhereTheyAre()
    {
        var go = Box("ramp", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f));
        go.transform.localScale = new Vector3(4f, 1f, 1f);
        go.transform.rotation = Quaternion.Euler(0f, 0f, 90f);

        // Turned upright, the 4-long box reaches 2 units up.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), Vector3.down, out RaycastHit info));
        // The ray starts at 10 and meets the top at 2. The bounds turn with the box, so the extent
        // of 2 is now on y.
        Assert.Equal(8f, info.distance, 3);
        AssertNear(new Vector3(0.5f, 2f, 0.5f), go.GetComponent<BoxCollider>()!.bounds.extents);
    }

    [Fact]
    public void DisabledColliders_AndDestroyedObjects_AreNotHit()
    {
        BuildCorridor();
        GameObject.Find("near")!.GetComponent<BoxCollider>()!.enabled = false;
        Assert.True(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit info));
        Assert.Equal("far", info.collider.name);

        Object.Destroy(GameObject.Find("far")!);
        // Destroy gets a step to take effect before the query, while the disabled collider above
        // is skipped without one.
        Step();
        Assert.False(PhysicsApi.Raycast(Vector3.zero, Vector3.forward));
    }

    [Fact]
    public void RaycastAll_ListsEveryHitNearestFirst()
    {
        BuildCorridor();

        RaycastHit[] hits = PhysicsApi.RaycastAll(Vector3.zero, Vector3.forward, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);

        Assert.Equal(new[] { "trigger", "near", "far" }, hits.Select(h => h.collider.name));
    }

    [Theory]
    [InlineData(0.5f, "near", 4f)]
    [InlineData(1.5f, "near", 3f)]
    public void SphereCast_StopsWhereTheSphereTouches(float radius, string expected, float distance)
    {
        BuildCorridor();

        Assert.True(PhysicsApi.SphereCast(Vector3.zero, radius, Vector3.forward, out RaycastHit info, 100f));
        Assert.Equal(expected, info.collider.name);
        // The distance is how far the sphere's centre travels: 4.5 less the radius, so 4 for 0.5
        // and 3 for 1.5. The touch point stays on the face at 4.5 in both rows.
        Assert.Equal(distance, info.distance, 2);
        Assert.Equal(4.5f, info.point.z, 2);
        Assert.Equal(-1f, info.normal.z, 2);
    }

    /// <summary>
    /// At z 3.2 the sphere spans 2.8 to 3.6 and meets only the trigger, which even AllLayers leaves
    /// out when no trigger mode is given. The last two rows try the side face at x 1: 1.3 - 0.2 =
    /// 1.1 misses it, 1.1 - 0.2 = 0.9 touches.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.2f, 0.4f, PhysicsApi.DefaultRaycastLayers, true)]
    [InlineData(0f, 3.2f, 0.4f, PhysicsApi.DefaultRaycastLayers, false)]
    [InlineData(0f, 3.2f, 0.4f, PhysicsApi.AllLayers, false)]
    [InlineData(0f, 4.4f, 0.2f, 1 << Map, true)]
    [InlineData(0f, 4.4f, 0.2f, 1 << Ground, false)]
    [InlineData(1.3f, 5f, 0.2f, PhysicsApi.DefaultRaycastLayers, false)]
    [InlineData(1.1f, 5f, 0.2f, PhysicsApi.DefaultRaycastLayers, true)]
    public void CheckSphere_TouchesCollidersInTheMask(float x, float z, float radius, int mask, bool expected)
    {
        BuildCorridor();

        Assert.Equal(expected, PhysicsApi.CheckSphere(new Vector3(x, 0f, z), radius, mask));
    }

    [Fact]
    public void OverlapSphere_FindsTriggersOnlyWhenAsked()
    {
        BuildCorridor();

        // The sphere spans z 3 to 5, so it meets both the trigger, 2.5 to 3.5, and the near wall,
        // 4.5 to 5.5.
        Collider[] solid = PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 4f), 1f);
        Collider[] all = PhysicsApi.OverlapSphere(new Vector3(0f, 0f, 4f), 1f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
        // There is room for one collider while two match, so the count returned is the number
        // stored.
        var buffer = new Collider[1];
        int n = PhysicsApi.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4f), 1f, buffer, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);

        Assert.Equal(new[] { "near" }, solid.Select(c => c.name));
        Assert.Equal(new[] { "near", "trigger" }, all.Select(c => c.name).Order());
        Assert.Equal(1, n);
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(3f, 0f, 5f)]
    [InlineData(0f, 9f, 0f)]
    public void ClosestPoint_LiesOnTheShape(float x, float y, float z)
    {
        var box = Box("b", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f)).GetComponent<BoxCollider>()!;
        var sphere = new GameObject("s").AddComponent<SphereCollider>();
        sphere.radius = 2f;
        var p = new Vector3(x, y, z);

        Vector3 onBox = box.ClosestPoint(p);
        Vector3 onSphere = sphere.ClosestPoint(p);

        // The box is not rotated, so clamping each coordinate gives the answer: (3, 0, 5) becomes
        // (1, 0, 5), and (0, 0, 5), which is inside, comes back unchanged.
        AssertNear(Vector3.Max(new Vector3(-1f, -1f, 4.5f), Vector3.Min(new Vector3(1f, 1f, 5.5f), p)), onBox);
        Assert.Equal(Mathf.Min(2f, p.magnitude), onSphere.magnitude, 4);
    }

    [Fact]
    public void InvalidQueries_ReturnNothingInsteadOfThrowing()
    {
        BuildCorridor();

        // The walls stand in the corridor so that false is not merely the answer of an empty
        // scene.
        Assert.False(PhysicsApi.Raycast(Vector3.zero, Vector3.zero, 10f));
        Assert.False(PhysicsApi.Raycast(Vector3.zero, new Vector3(float.NaN, 0f, 1f), 10f));
        Assert.False(PhysicsApi.Raycast(Vector3.zero, Vector3.forward, -1f));
        Assert.False(PhysicsApi.SphereCast(Vector3.zero, 0f, Vector3.forward, out _, 10f));
        Assert.False(PhysicsApi.CheckSphere(Vector3.zero, float.NaN));
    }
}
