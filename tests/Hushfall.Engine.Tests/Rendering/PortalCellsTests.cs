namespace Hushfall.Engine.Tests.Rendering;

/// <summary>
/// Three rooms in a row of boxes, 3 m high: A (x -5..0, z 0..5) opens into B (x 0..5, z 0..5) through a door in
/// the wall x = 0 at z 2..3, and B into C (x 0..5, z 5..10) through a door in the wall z = 5 at x 4..4.5.
/// </summary>
public sealed class PortalCellsTests : EngineTest
{
    private const int A = 0;
    private const int B = 1;
    private const int C = 2;
    private readonly RenderQueue _queue = new();
    private readonly PortalCells _cells = new();
    private readonly MeshRenderer _inA;
    private readonly MeshRenderer _inB;
    private readonly MeshRenderer _inC;
    private readonly MeshRenderer _wallAB;
    private readonly MeshRenderer _unplaced;

    public PortalCellsTests()
    {
        _cells.AddCell(Box(-5f, 0f, 0f, 5f));
        _cells.AddCell(Box(0f, 0f, 5f, 5f));
        _cells.AddCell(Box(0f, 5f, 5f, 10f));
        _cells.AddPortal(A, B, new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 3f), new Vector3(0f, 2f, 3f), new Vector3(0f, 2f, 2f));
        _cells.AddPortal(B, C, new Vector3(4f, 0f, 5f), new Vector3(4.5f, 0f, 5f), new Vector3(4.5f, 2f, 5f), new Vector3(4f, 2f, 5f));
        Engine.GetSystem<RenderWorld>().portals = _cells;

        _inA = Place("in A", new Vector3(-1f, 1f, 4f), 1UL << A);
        _inB = Place("floor of B", new Vector3(2.5f, 0.05f, 2.5f), 1UL << B, new Vector3(4.5f, 0.1f, 4.5f));
        _inC = Place("floor of C", new Vector3(2.5f, 0.05f, 7.5f), 1UL << C, new Vector3(4.5f, 0.1f, 4.5f));
        _wallAB = Place("wall A|B", new Vector3(0f, 1.5f, 1f), (1UL << A) | (1UL << B));
        _unplaced = Place("hunter", new Vector3(2f, 1f, 7f), 0);
    }

    [Fact]
    public void Through_a_door_the_next_room_is_drawn_only_inside_the_doorway()
    {
        Camera cam = CameraAt(new Vector3(-4f, 1.5f, 2.5f), yaw: 90f);
        Build(cam);

        Assert.Equal((1UL << A) | (1UL << B), _queue.VisibleCells);
        DrawItem b = Find(_inB);
        Assert.False(b.clip.IsFull);

        // The doorway 4 m away spans about ±0.12 across; B's floor shows below eye height only.
        ScreenRect door = b.clip;
        Assert.InRange(door.minX, -0.13f, -0.11f);
        Assert.InRange(door.maxX, 0.11f, 0.13f);
        Assert.True(door.maxY < 0f, $"floor clip {door}");
        Assert.True(Drawn(_inA));

        // C's door is off to the side of the doorway's part of the screen: C is not drawn; what was never
        // placed in a room is drawn whenever it is in view.
        Assert.False(Drawn(_inC));
        Assert.True(Drawn(_unplaced));
        Assert.True(Drawn(_wallAB));
        Assert.Equal(1, _queue.CulledByPortals);
    }

    [Fact]
    public void A_room_whose_doors_are_out_of_view_is_not_drawn()
    {
        Camera cam = CameraAt(new Vector3(-1f, 1.5f, 2.5f), yaw: 270f);
        Build(cam);

        Assert.Equal(1UL << A, _queue.VisibleCells);
        Assert.False(Drawn(_inB));
    }

    [Fact]
    public void A_wide_opening_just_behind_the_camera_shows_nothing_of_the_room_behind()
    {
        _cells.AddPortal(A, B, new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 4.5f), new Vector3(0f, 3f, 4.5f), new Vector3(0f, 3f, 0.5f));
        Camera cam = CameraAt(new Vector3(0.3f, 1.5f, 2.5f), yaw: 90f);
        Build(cam);

        // C shows through its door ahead; A is behind.
        Assert.Equal((1UL << B) | (1UL << C), _queue.VisibleCells);
    }

    [Fact]
    public void Rooms_are_followed_through_a_chain_of_doors_in_line()
    {
        // From the far corner of A the doorway into B frames C's door beyond it.
        Camera cam = CameraAt(new Vector3(-4f, 1f, 0.5f), yaw: 0f);
        cam.transform.rotation = Quaternion.LookRotation(new Vector3(4.25f, 0.5f, 5f) - new Vector3(-4f, 1f, 0.5f));
        Build(cam);

        Assert.Equal((1UL << A) | (1UL << B) | (1UL << C), _queue.VisibleCells);
        Assert.True(Drawn(_inC));
        Assert.False(Find(_inC).clip.IsFull);
    }

    [Fact]
    public void Standing_in_a_doorway_sees_the_next_room_whole()
    {
        Camera cam = CameraAt(new Vector3(0f, 1.5f, 2.5f), yaw: 90f);
        Build(cam);

        ScreenRect floor = Find(_inB).clip;
        Assert.True(floor.maxX - floor.minX > 1.5f, $"floor clip {floor}");
    }

    [Fact]
    public void Outside_every_room_nothing_is_left_out()
    {
        Camera cam = CameraAt(new Vector3(2f, 1.5f, -10f), yaw: 0f);
        Build(cam);

        Assert.Equal(ulong.MaxValue, _queue.VisibleCells);
        Assert.True(Drawn(_inB));
        Assert.True(Drawn(_inC));
        Assert.Equal(0, _queue.CulledByPortals);
    }

    [Fact]
    public void A_renderer_placed_in_no_room_is_forgotten()
    {
        _cells.Place(_inC, 0);
        Assert.Equal(0UL, _cells.CellsOf(_inC));
        Camera cam = CameraAt(new Vector3(-4f, 1.5f, 2.5f), yaw: 90f);
        Build(cam);
        Assert.True(Drawn(_inC));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 7)]
    [InlineData(-1, 1)]
    public void A_portal_must_join_two_different_cells(int a, int b)
    {
        Assert.Throws<ArgumentException>(() => _cells.AddPortal(a, b, Vector3.zero, Vector3.right, Vector3.one, Vector3.up));
    }

    [Fact]
    public void Culling_through_portals_allocates_nothing_in_a_steady_frame()
    {
        Camera cam = CameraAt(new Vector3(-4f, 1.5f, 2.5f), yaw: 90f);
        Build(cam);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                Build(cam);
            }
        }));
    }

    [Theory]
    [InlineData(-1f, 2.5f, 3f, 0b011ul)]   // near A's door: A and B
    [InlineData(-4.5f, 0.5f, 3f, 0b001ul)] // A's far corner, the door beyond its reach: A only
    [InlineData(3f, 2.5f, 6f, 0b111ul)]    // in B, both doors within reach
    [InlineData(-1f, 2.5f, 6f, 0b111ul)]   // in A, reaching B's far door through A's: on into C
    [InlineData(-1f, 2.5f, 0.5f, 0b001ul)] // a weak lamp a metre from the door stays in A
    [InlineData(2.5f, 8f, 3f, 0b100ul)]    // in C, the door 3.2 m away: C only
    public void A_lamp_shines_into_its_room_and_through_the_openings_it_reaches(float x, float z, float range, ulong expected)
    {
        Assert.Equal(expected, _cells.LightReach(new Vector3(x, 1.5f, z), range));
    }

    [Fact]
    public void A_lamp_in_no_room_may_shine_anywhere()
    {
        Assert.Equal(ulong.MaxValue, _cells.LightReach(new Vector3(20f, 1f, 20f), 5f));
    }

    [Fact]
    public void Walls_stop_a_lamp_from_lighting_the_next_room_but_not_what_stands_in_its_own()
    {
        // A lamp in C 3 m from the wall it shares with B and farther than its range from their door; its
        // range reaches B's floor.
        var go = new GameObject("lamp in C");
        go.transform.position = new Vector3(0.5f, 1.5f, 8f);
        Light lamp = go.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = 4f;
        lamp.intensity = 1f;

        // Seen from B with C's door in view, so C's floor and the hunter standing in C are drawn too.
        Camera cam = CameraAt(new Vector3(4.25f, 1.5f, 1f), yaw: 0f);
        Build(cam);

        Assert.Equal(0, LampsOn(Find(_inB)));
        Assert.Equal(1, LampsOn(Find(_inC)));
        Assert.Equal(1, LampsOn(Find(_unplaced)));

        // Moved into B, weaker, it lights B's floor; the hunter in C, behind the wall, is no longer lit by it.
        go.transform.position = new Vector3(1f, 1.5f, 4.5f);
        lamp.range = 3f;
        Build(cam);
        Assert.Equal(1, LampsOn(Find(_inB)));
        Assert.Equal(0, LampsOn(Find(_unplaced)));
    }

    private int LampsOn(DrawItem item)
    {
        int lamps = 0;
        for (int k = 0; k < item.lightCount; k++)
        {
            if (!_queue.Lights[item.LightAt(k)].everywhere)
            {
                lamps++;
            }
        }

        return lamps;
    }

    private void Build(Camera cam) => _queue.Build(Engine.GetSystem<RenderWorld>(), cam, 16f / 9f);

    private bool Drawn(Renderer r)
    {
        foreach (DrawItem item in _queue.Opaque)
        {
            if (item.renderer == r)
            {
                return true;
            }
        }

        return false;
    }

    private DrawItem Find(Renderer r)
    {
        foreach (DrawItem item in _queue.Opaque)
        {
            if (item.renderer == r)
            {
                return item;
            }
        }

        throw new InvalidOperationException($"{r.name} is not drawn");
    }

    private static Bounds Box(float minX, float minZ, float maxX, float maxZ)
    {
        var b = default(Bounds);
        b.SetMinMax(new Vector3(minX, 0f, minZ), new Vector3(maxX, 3f, maxZ));
        return b;
    }

    private MeshRenderer Place(string name, Vector3 at, ulong cells, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = size ?? new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Primitive(PrimitiveType.Cube);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        _cells.Place(r, cells);
        return r;
    }

    private static Camera CameraAt(Vector3 position, float yaw)
    {
        var go = new GameObject("camera");
        go.transform.position = position;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }
}
