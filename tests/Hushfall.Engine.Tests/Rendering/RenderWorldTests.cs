/*
 * Checks the rendering side of the engine through its components: what the RenderWorld system
 * lists, renderer bounds, copies made when a material or mesh is read, frustum tests, particles
 * and texture pixels. Each test builds its own objects on the engine that the EngineTest base
 * supplies and reads the result straight back. Step moves the engine on by frames, so a test that
 * checks without calling it relies on the change showing at once.
 */
namespace Hushfall.Engine.Tests.Rendering;

public sealed class RenderWorldTests : EngineTest
{
    [Fact]
    public void Renderers_lights_and_outlines_are_listed_only_while_enabled()
    {
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        Light l = go.AddComponent<Light>();
        go.AddComponent<Outline>();
        RenderWorld world = Engine.GetSystem<RenderWorld>();
        Assert.Contains(r, world.Renderers);
        Assert.Contains(l, world.Lights);
        Assert.NotNull(world.OutlineFor(r));

        // No Step follows, so the lists must drop the inactive object's components at once and not
        // at the next frame.
        go.SetActive(false);
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Lights);
        Assert.Empty(world.Outlines);

        // The object is made active again first, so that the empty list below can only come from
        // the destruction. Destroy gets a frame to take effect before the check.
        go.SetActive(true);
        Object.Destroy(go);
        Step();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void Outline_on_a_parent_covers_the_renderers_below_it()
    {
        var parent = new GameObject("Prop");
        parent.AddComponent<Outline>();
        var child = new GameObject("Part");
        child.transform.SetParent(parent.transform);
        MeshRenderer r = child.AddComponent<MeshRenderer>();
        // A control outside the parent's tree, which shows that the outline does not spread to
        // unrelated renderers.
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        RenderWorld world = Engine.GetSystem<RenderWorld>();
        Assert.NotNull(world.OutlineFor(r));
        Assert.Null(world.OutlineFor(other));
    }

    [Fact]
    public void World_bounds_follow_position_rotation_and_scale()
    {
        var go = new GameObject("Box");
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.localScale = new Vector3(2f, 1f, 1f);
        // The cube is 2 long on x, and the quarter turn about y swings that side onto z. The box
        // around it is then 1 on x and 2 on z, compared to three decimals because the rotation
        // rounds.
        go.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Bounds b = r.bounds;
        Assert.Equal(new Vector3(1f, 2f, 3f), b.center);
        Assert.Equal(1f, b.size.x, 3);
        Assert.Equal(2f, b.size.z, 3);
    }

    [Fact]
    public void Material_read_makes_a_copy_so_a_tint_stays_on_one_renderer()
    {
        var shared = new Material { color = Color.white };
        MeshRenderer a = new GameObject("A").AddComponent<MeshRenderer>();
        MeshRenderer b = new GameObject("B").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy and puts it in the sharedMaterial
        // slot. That is why a.sharedMaterial turns red below while the material passed in, and b
        // with it, stays white.
        a.material!.color = Color.red;
        Assert.Equal(Color.white, b.sharedMaterial!.color);
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        // Only the first read may copy. A new copy on each read would lose earlier changes.
        Assert.Same(a.material, a.material);
    }

    [Fact]
    public void Filter_mesh_read_copies_a_shared_primitive()
    {
        MeshFilter f = new GameObject("F").AddComponent<MeshFilter>();
        f.sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        Mesh own = f.mesh!;
        Assert.NotSame(Mesh.Primitive(PrimitiveType.Cube), own);
        // Zeroes the copy's vertices. If the copy still used the primitive's vertex data, the cube
        // read on the next line would start with a zero vertex too.
        own.vertices = new Vector3[own.vertexCount];
        Assert.NotEqual(Vector3.zero, Mesh.Primitive(PrimitiveType.Cube).vertices[0]);
    }

    [Fact]
    public void Frustum_keeps_what_is_ahead_and_drops_what_is_behind_beside_or_too_far()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.farClipPlane = 50f;
        cam.transform.rotation = Quaternion.Euler(0f, 90f, 0f); // looking down +X
        Span<FrustumPlane> planes = stackalloc FrustumPlane[6];
        // With a 60 degree vertical view, the half height at distance 10 is 10 * tan(30) = 5.8,
        // and the half width is 5.8 * 16 / 9 = 10.3. So a box 9 to the side is kept, while one 9
        // up or 30 to the side is dropped.
        cam.CalculateFrustumPlanes(planes, 16f / 9f);
        var unit = new Vector3(1f, 1f, 1f);
        Assert.True(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(10f, 0f, 0f), unit)));
        Assert.True(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(10f, 0f, -9f), unit)), "inside the wide side of a 16:9 view");
        Assert.False(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(-10f, 0f, 0f), unit)));
        Assert.False(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(10f, 0f, 30f), unit)));
        Assert.False(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(10f, 9f, 0f), unit)), "above a 60 degree vertical view");
        Assert.False(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(60f, 0f, 0f), unit)));
        // No corner of this box lies inside the view, so a test that looked only at corners would
        // drop it.
        Assert.True(Camera.TestPlanesAABB(planes, new Bounds(new Vector3(0f, 0f, 0f), new Vector3(100f, 100f, 100f))), "a box around the camera");
    }

    [Fact]
    public void Particles_are_emitted_move_and_die_on_scaled_time()
    {
        var go = new GameObject("Sparks");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.emissionRate = 60f;
        ps.startLifetime = 0.5f;
        ps.startSpeed = 2f;
        Step(30);
        // At 60 particles a second that live 0.5 seconds, about 30 are alive once births and
        // deaths balance. The range leaves room for frame rounding.
        Assert.InRange(ps.particleCount, 20, 40);
        Assert.All(ps.GetParticles().ToArray(), p => Assert.True(p.velocity.y > 0f && p.position.y >= 0f, "cones open along the object's up"));

        ps.Stop();
        // Stop ends the emission, and these frames let the particles already out reach the end of
        // their lifetime.
        Step(40);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        // The count is 0 at this point, so any particle emitted while time stands still would
        // show.
        Time.timeScale = 0f;
        Step(30);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_burst_stops_after_its_duration()
    {
        ParticleSystem ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        // Halts the system before it is set up, so that the burst counted below comes from the
        // Play call.
        ps.Stop(true);
        ps.loop = false;
        ps.duration = 0.2f;
        // With no steady emission the burst is the only source, so the count is exactly 12, and it
        // is there before any Step.
        ps.emissionRate = 0f;
        ps.burstCount = 12;
        ps.Play();
        Assert.Equal(12, ps.particleCount);
        Step(20);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Texture_pixels_outside_the_image_are_ignored_and_Apply_bumps_the_version()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(3, 1, new Color32(1, 2, 3, 4));
        // In a 4 by 2 image x runs from 0 to 3, so this write and the next fall just outside a
        // row. They must neither throw nor land in a neighbouring pixel.
        t.SetPixel(4, 1, new Color32(9, 9, 9, 9));
        t.SetPixel(-1, 0, new Color32(9, 9, 9, 9));
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel(3, 1));
        // Of the 8 pixels only (3, 1) was written, with alpha 4. The other 7 still have the alpha
        // of 0 they started with.
        Assert.Equal(7, t.GetPixels32().Count(c => c.a == 0));
        int v = t.version;
        t.Apply();
        Assert.Equal(v + 1, t.version);
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }
}
