/*
 * Checks what RenderQueue.Build picks from the scene for one camera: which draws, lights and
 * particle systems are kept, in what order, and how many are counted as culled. Each test places
 * objects with the helpers at the end, calls Build with a camera and an aspect ratio, and reads
 * the results from the shared _queue. The camera sits at the origin looking down +Z, so z is the
 * distance ahead. Objects are never handed to the queue; Build finds them through the RenderWorld,
 * so whatever a test creates can affect its counts. A draw holds indices into the frame's light
 * list, which LightsOf turns back into Light objects.
 */
namespace Hushfall.Engine.Tests.Rendering;

public sealed class RenderQueueTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the queue starts fresh in each and
    /// is reused only by repeated Build calls within one.
    /// </summary>
    private readonly RenderQueue _queue = new();

    private RenderWorld World => Engine.GetSystem<RenderWorld>();

    [Fact]
    public void Opaque_draws_come_nearest_first_and_the_material_breaks_a_tie()
    {
        Camera cam = CameraAt(Vector3.zero);
        var near = new Material { name = "near" };
        var far = new Material { name = "far" };
        // Created out of depth order and with the two materials alternating by depth, so neither
        // creation order nor sorting by material first would give the expected result.
        MeshRenderer far1 = Box("far 1", new Vector3(0f, 0f, 9f), far);
        MeshRenderer mid = Box("mid", new Vector3(0f, 0f, 5f), near);
        MeshRenderer close = Box("close", new Vector3(0f, 0f, 2f), far);

        // Two boxes the same distance away with different materials: the lower material id goes first.
        MeshRenderer twinA = Box("twin a", new Vector3(2f, 0f, 7f), far);
        MeshRenderer twinB = Box("twin b", new Vector3(-2f, 0f, 7f), near);

        _queue.Build(World, cam, 16f / 9f);

        Renderer[] order = Order(_queue.Opaque);
        // The expected order of the twins is worked out from the ids, so the test does not depend
        // on how ids are handed out.
        Renderer firstTwin = near.GetInstanceID() < far.GetInstanceID() ? twinB : twinA;
        Renderer secondTwin = firstTwin == twinA ? twinB : twinA;
        Assert.Equal(new Renderer[] { close, mid, firstTwin, secondTwin, far1 }, order);
    }

    [Fact]
    public void Transparent_draws_come_farthest_first_after_the_opaque_ones()
    {
        Camera cam = CameraAt(Vector3.zero);
        // The alpha of 0.5 is what sends these boxes to the Transparent list.
        var glass = new Material { color = new Color(1f, 1f, 1f, 0.5f) };
        MeshRenderer a = Box("a", new Vector3(0f, 0f, 3f), glass);
        MeshRenderer b = Box("b", new Vector3(0f, 0f, 8f), glass);
        // Lies between the two glass boxes in depth, yet must appear in the Opaque list alone.
        MeshRenderer solid = Box("solid", new Vector3(0f, 0f, 5f), new Material());

        _queue.Build(World, cam, 1f);

        Assert.Equal(new Renderer[] { b, a }, Order(_queue.Transparent));
        Assert.Equal(new Renderer[] { solid }, Order(_queue.Opaque));
    }

    [Theory]
    [InlineData(0f, 0f, -5f)] // behind
    [InlineData(40f, 0f, 5f)] // far to the right
    [InlineData(0f, 0f, 2000f)] // beyond the far plane
    public void A_box_outside_the_view_is_left_out_and_counted(float x, float y, float z)
    {
        // With a 60 degree view and a 16:9 aspect, the view at z = 5 reaches about 5.1 to each
        // side (5 x 0.577 x 1.78), so the box at x = 40 is well outside.
        Camera cam = CameraAt(Vector3.zero);
        Box("out", new Vector3(x, y, z), new Material());
        MeshRenderer seen = Box("in", new Vector3(0f, 0f, 5f), new Material());

        _queue.Build(World, cam, 16f / 9f);

        Assert.Equal(new Renderer[] { seen }, Order(_queue.Opaque));
        Assert.Equal(1, _queue.Culled);
    }

    [Fact]
    public void Hidden_and_masked_renderers_and_ones_without_a_mesh_are_not_drawn()
    {
        Camera cam = CameraAt(Vector3.zero);
        // Clears bit 3 alone, so the camera skips layer 3 and still draws the others.
        cam.cullingMask = ~(1 << 3);
        Box("hidden", new Vector3(0f, 0f, 4f), new Material()).forceRenderingOff = true;
        Box("masked", new Vector3(0f, 0f, 5f), new Material()).gameObject.layer = 3;
        MeshRenderer noMesh = Box("no mesh", new Vector3(0f, 0f, 6f), new Material());
        // The renderer stays enabled and in view; only its mesh is gone, and Build must cope with
        // the null.
        noMesh.GetComponent<MeshFilter>()!.sharedMesh = null;

        _queue.Build(World, cam, 1f);

        Assert.Equal(0, _queue.Opaque.Length);
    }

    [Fact]
    public void The_flashlight_lights_every_draw_and_a_lamp_only_what_its_range_reaches()
    {
        Camera cam = CameraAt(Vector3.zero);
        Light flashlight = Flashlight(cam);
        // Reaches from z = 1 to z = 7: the box at 5 is inside, while the one at 15 starts at 14.5
        // and gets the flashlight alone.
        Light lamp = Lamp(new Vector3(0f, 0f, 4f), range: 3f);
        MeshRenderer byLamp = Box("by the lamp", new Vector3(0f, 0f, 5f), new Material());
        MeshRenderer far = Box("far off", new Vector3(0f, 0f, 15f), new Material());

        _queue.Build(World, cam, 1f);

        Assert.Equal(new[] { flashlight }, LightsOf(Find(_queue.Opaque, far)));
        Assert.Equal(new[] { flashlight, lamp }, LightsOf(Find(_queue.Opaque, byLamp)));

        // The flashlight shines from the camera along its view, wherever the light's own object is.
        VisibleLight fl = _queue.Lights[0];
        Assert.Same(flashlight, fl.light);
        Assert.Equal(cam.transform.position, fl.position);
        Assert.Equal(cam.transform.forward, fl.direction);
    }

    [Fact]
    public void A_baked_lamp_lights_only_what_has_no_baked_light()
    {
        Camera cam = CameraAt(Vector3.zero);
        Light flashlight = Flashlight(cam);
        Light baked = Lamp(new Vector3(0f, 0f, 4f), range: 3f);
        baked.baked = true;
        Light live = Lamp(new Vector3(0.5f, 0f, 4f), range: 3f);
        MeshRenderer still = Box("still", new Vector3(0f, 0f, 5f), new Material());
        Mesh withLight = new MeshBuilder().AddBox(Vector3.zero, Vector3.one, Quaternion.identity).ToMesh();
        // One colour per vertex is what makes the mesh count as baked; with another length the box
        // would still take the baked lamp.
        withLight.bakedLight = new Color[withLight.vertexCount];
        still.GetComponent<MeshFilter>()!.sharedMesh = withLight;
        MeshRenderer moving = Box("moving", new Vector3(0.5f, 0f, 5f), new Material());

        _queue.Build(World, cam, 1f);

        Assert.Equal(new[] { flashlight, live }, LightsOf(Find(_queue.Opaque, still)));
        // Flashlight, baked lamp and live lamp. Only the count and the baked lamp's presence are
        // checked, so the order of the two lamps is left open.
        Assert.Equal(3, LightsOf(Find(_queue.Opaque, moving)).Length);
        Assert.Contains(baked, LightsOf(Find(_queue.Opaque, moving)));
    }

    [Theory]
    [InlineData(0f, 0f, -30f, 10f)] // behind the camera, its reach not in view
    [InlineData(0f, 0f, 60f, 10f)] // ahead, but its reach starts beyond where the fog hides everything
    public void A_lamp_that_lights_nothing_seen_is_not_sent(float x, float y, float z, float range)
    {
        // The fog is needed for the second case: a lamp at z = 60 is inside the 1000 far plane,
        // but its reach starts at 50, past the fog's end at 30.
        World.fog = true;
        World.fogStart = 5f;
        World.fogEnd = 30f;
        Camera cam = CameraAt(Vector3.zero);
        Lamp(new Vector3(x, y, z), range);
        // Shows that the list is not simply empty: this lamp reaches from z = 3 to z = 13, in view
        // and before the fog's end.
        Light kept = Lamp(new Vector3(0f, 0f, 8f), 5f);
        Box("wall", new Vector3(0f, 0f, 10f), new Material());

        _queue.Build(World, cam, 1f);

        Assert.Equal(new[] { kept }, LightsOf(_queue.Lights));
    }

    [Fact]
    public void A_lamp_behind_the_camera_whose_reach_comes_into_view_is_sent()
    {
        Camera cam = CameraAt(Vector3.zero);
        // Two units behind with a range of 6, it reaches z = 4, so culling by the lamp's position
        // alone would wrongly drop it.
        Light behind = Lamp(new Vector3(0f, 0f, -2f), 6f);
        Box("floor ahead", new Vector3(0f, -1f, 2f), new Material());

        _queue.Build(World, cam, 1f);

        Assert.Equal(new[] { behind }, LightsOf(_queue.Lights));
    }

    [Fact]
    public void With_more_lamps_than_a_draw_takes_the_brightest_and_nearest_are_kept()
    {
        Camera cam = CameraAt(Vector3.zero);
        Light flashlight = Flashlight(cam);
        MeshRenderer box = Box("box", new Vector3(0f, 0f, 10f), new Material());

        // Ten lamps reach the box, each farther than the one before; the dimmest of all is the nearest.
        var lamps = new List<Light>();
        for (int i = 0; i < 10; i++)
        {
            lamps.Add(Lamp(new Vector3(1f + (i * 0.5f), 0f, 10f), range: 12f));
        }

        // It is 1 unit from the box's centre, no farther than any of the ten, so distance alone
        // would keep it; at a hundredth of their intensity it must lose its place.
        Light dimNearest = Lamp(new Vector3(0f, 0f, 9f), range: 12f, intensity: 0.01f);

        _queue.Build(World, cam, 1f);

        Light[] lit = LightsOf(Find(_queue.Opaque, box));
        Assert.Equal(RenderQueue.MaxLightsPerDraw, lit.Length);
        Assert.Same(flashlight, lit[0]);
        // The flashlight takes one of the places, which leaves MaxLightsPerDraw - 1 for lamps,
        // nearest first. With only ten lamps in the list, a limit above 11 would need more of them
        // here.
        Assert.Equal(lamps.Take(RenderQueue.MaxLightsPerDraw - 1), lit.Skip(1));
        Assert.DoesNotContain(dimNearest, lit);
    }

    [Fact]
    public void The_frame_keeps_the_strongest_lights_when_there_are_more_than_it_holds()
    {
        Camera cam = CameraAt(Vector3.zero);
        var lamps = new List<Light>();
        for (int i = 0; i < RenderQueue.MaxLights + 4; i++)
        {
            // Brighter the nearer the list's end, so the weakest come first and must be the ones dropped.
            lamps.Add(Lamp(new Vector3(0f, 0f, 5f), range: 4f, intensity: 1f + i));
        }

        _queue.Build(World, cam, 1f);

        Assert.Equal(RenderQueue.MaxLights, _queue.Lights.Length);
        Light[] kept = LightsOf(_queue.Lights);
        // Strongest first, so the four lamps of intensity 1 to 4 are the ones missing.
        // Enumerable.Reverse is called by name because lamps.Reverse() would pick the List method,
        // which reverses in place and returns nothing.
        Assert.Equal(Enumerable.Reverse(lamps).Take(RenderQueue.MaxLights), kept);
    }

    [Fact]
    public void Off_and_dark_lights_are_not_sent()
    {
        Camera cam = CameraAt(Vector3.zero);
        // Two separate reasons to skip a light: the component is switched off, or it is on but has
        // no intensity.
        Lamp(new Vector3(0f, 0f, 5f), 5f).enabled = false;
        Lamp(new Vector3(0f, 0f, 5f), 5f, intensity: 0f);

        _queue.Build(World, cam, 1f);

        Assert.Equal(0, _queue.Lights.Length);
    }

    [Fact]
    public void Particle_systems_outside_the_view_or_wholly_in_the_fog_are_left_out()
    {
        World.fog = true;
        World.fogStart = 5f;
        World.fogEnd = 30f;
        Camera cam = CameraAt(Vector3.zero);
        ParticleSystem seen = Dust(new Vector3(0f, 0f, 6f));
        Dust(new Vector3(0f, 0f, -6f));
        Dust(new Vector3(0f, 0f, 60f));
        // In view but with no particles left, so it is neither listed nor counted: the 2 below are
        // the system behind the camera and the one in the fog.
        ParticleSystem empty = Dust(new Vector3(0f, 0f, 7f));
        empty.Clear();

        _queue.Build(World, cam, 1f);

        Assert.Equal(new[] { seen }, _queue.Particles.ToArray());
        Assert.Equal(2, _queue.CulledParticles);
    }

    [Fact]
    public void Particle_bounds_hold_every_live_particle()
    {
        ParticleSystem ps = Dust(new Vector3(3f, 1f, 2f));
        ps.startSpeed = 2f;
        ps.emissionRate = 50f;
        // Lets particles be emitted and drift away from the emitter, so bounds that covered only
        // the starting point would fail.
        Step(60);

        Bounds b = ps.bounds;
        // Keeps the loop below from passing because there is nothing to check.
        Assert.True(ps.particleCount > 10);
        foreach (Particle p in ps.GetParticles())
        {
            Assert.True(b.Contains(p.position), $"{p.position} outside {b}");
        }

        ps.Clear();
        // With no particles left, the bounds shrink to a point at the emitter and keep nothing of
        // the earlier extent.
        Assert.Equal(new Bounds(ps.transform.position, Vector3.zero), ps.bounds);
    }

    [Fact]
    public void A_steady_frame_builds_the_queue_without_allocating()
    {
        Camera cam = CameraAt(Vector3.zero);
        Flashlight(cam);
        for (int i = 0; i < 40; i++)
        {
            // Integer division lays the boxes out in five rows of eight, x from -4 to 3 and z from
            // 3 to 7. Each third one is see-through, so both draw lists are filled and sorted.
            Box($"box {i}", new Vector3((i % 8) - 4f, 0f, 3f + (i / 8)), new Material { color = i % 3 == 0 ? new Color(1f, 1f, 1f, 0.5f) : Color.white });
            Lamp(new Vector3((i % 8) - 4f, 1f, 3f + (i / 8)), 3f);
        }

        Dust(new Vector3(0f, 0f, 4f));
        Step(5);
        // This first build may allocate while the queue's storage grows to fit the scene; only the
        // builds after it must allocate nothing.
        _queue.Build(World, cam, 1f);

        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                _queue.Build(World, cam, 1f);
            }
        }));
    }

    /// <summary>
    /// Sets the lens values explicitly because the culling cases are worked out from them.
    /// </summary>
    private static Camera CameraAt(Vector3 position)
    {
        var go = new GameObject("camera");
        go.transform.position = position;
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 1000f;
        return cam;
    }

    /// <summary>
    /// The cube has sides of 1, so it reaches 0.5 from the given point; distances in the tests
    /// refer to its centre.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }

    private static Light Lamp(Vector3 at, float range, float intensity = 1f)
    {
        var go = new GameObject("lamp");
        go.transform.position = at;
        Light l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.range = range;
        l.intensity = intensity;
        return l;
    }

    /// <summary>
    /// The object hangs slightly off the camera on purpose: with followsCamera set, the queue must
    /// report the camera's position and not this one.
    /// </summary>
    private static Light Flashlight(Camera cam)
    {
        var go = new GameObject("flashlight");
        go.transform.SetParent(cam.transform, false);
        go.transform.localPosition = new Vector3(0.2f, -0.2f, 0f);
        Light l = go.AddComponent<Light>();
        l.type = LightType.Spot;
        l.followsCamera = true;
        l.range = 20f;
        return l;
    }

    /// <summary>
    /// Uses a burst and no steady emission, so the number of particles is fixed, and a low speed
    /// keeps them near the given point. Stop and Play restart the system once the values are set,
    /// so the burst is there for a Build with no step before it.
    /// </summary>
    private static ParticleSystem Dust(Vector3 at)
    {
        var go = new GameObject("dust");
        go.transform.position = at;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = 5;
        ps.emissionRate = 0f;
        ps.startSpeed = 0.1f;
        ps.Stop();
        ps.Play();
        return ps;
    }

    /// <summary>
    /// Copies the renderers into an array because a span cannot be passed to the collection asserts
    /// as a list.
    /// </summary>
    private static Renderer[] Order(ReadOnlySpan<DrawItem> items)
    {
        var r = new Renderer[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            r[i] = items[i].renderer;
        }

        return r;
    }

    /// <summary>
    /// Throws with the renderer's name, so a draw that was culled by mistake fails clearly instead
    /// of yielding an empty item.
    /// </summary>
    private static DrawItem Find(ReadOnlySpan<DrawItem> items, Renderer r)
    {
        foreach (DrawItem item in items)
        {
            if (item.renderer == r)
            {
                return item;
            }
        }

        throw new InvalidOperationException($"{r.name} is not drawn");
    }

    /// <summary>
    /// Indices from LightAt refer to the light list of the latest Build, so call this before
    /// building again. The draw's own order is kept, which lets tests check that the flashlight
    /// comes first.
    /// </summary>
    private Light[] LightsOf(DrawItem item)
    {
        var lights = new Light[item.lightCount];
        for (int k = 0; k < item.lightCount; k++)
        {
            lights[k] = _queue.Lights[item.LightAt(k)].light;
        }

        return lights;
    }

    /// <summary>
    /// Takes the frame's whole light list in its stored order, where the overload above takes the
    /// lights of one draw.
    /// </summary>
    private static Light[] LightsOf(ReadOnlySpan<VisibleLight> lights)
    {
        var r = new Light[lights.Length];
        for (int i = 0; i < lights.Length; i++)
        {
            r[i] = lights[i].light;
        }

        return r;
    }
}
