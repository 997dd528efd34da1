using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>
/// Splits a level into the cells its still visuals are batched by, so the renderer can leave out what lies
/// outside the view and light each batch with only the lamps near it: one cell per room of each storey, and
/// outside the rooms squares of <see cref="OutsideCell"/> metres per storey (the garden, the roof). It also
/// makes the level's <see cref="Portals"/>: each room a box, the outdoors round them, joined through every
/// door, window and archway and the stairwell, so rooms behind walls are not drawn.
/// </summary>
public sealed class RoomCells
{
    /// <summary>Side in metres of the squares outside the rooms.</summary>
    public const float OutsideCell = 12f;

    /// <summary>Side in metres of the patches what shows outdoors is batched in: it is seen through windows, a small part of the view each.</summary>
    public const float OutdoorPatch = 6f;

    /// <summary>Longest side in metres of one batch inside a room: a long room is batched in parts, each reached by fewer lamps.</summary>
    public const float RoomPatch = 9.01f;

    // A piece belongs to the storey whose floor is below its centre by less than this: a floor slab's centre
    // sits just under its top, a ceiling's well above the floor it covers.
    private const float StoreySlack = 0.15f;

    // Where the boxes of two storeys' rooms meet: above the ground ceiling, inside the upper floor's slab.
    private const float StoreySplit = 0.1f;

    private const float Touch = 0.01f;

    private readonly LevelData _level;
    private readonly List<string> _names = new();
    private readonly Dictionary<(int storey, int x, int z), int> _outside = new();
    private readonly Bounds[] _roomBoxes;
    private readonly float[] _storeyHeights;
    private readonly int _outdoors;

    public RoomCells(LevelData level)
    {
        _level = level;
        _storeyHeights = StoreyHeights(level);
        _roomBoxes = new Bounds[level.rooms.Count];
        for (int i = 0; i < level.rooms.Count; i++)
        {
            Room r = level.rooms[i];
            _names.Add($"{r.name} ({Storey(r.storey)})");
            (float bottom, float top) = StoreySpan(r.storey);
            var box = default(Bounds);
            box.SetMinMax(new Vector3(r.area.minX, bottom, r.area.minZ), new Vector3(r.area.maxX, top, r.area.maxZ));
            _roomBoxes[i] = box;
        }

        if (level.rooms.Count >= PortalCells.MaxCells)
        {
            throw new InvalidOperationException($"A level of {level.rooms.Count} rooms has more cells than the renderer's {PortalCells.MaxCells}.");
        }

        Portals = new PortalCells();
        foreach (Bounds box in _roomBoxes)
        {
            Portals.AddCell(box);
        }

        var site = default(Bounds);
        site.SetMinMax(new Vector3(level.bounds.minX, -50f, level.bounds.minZ), new Vector3(level.bounds.maxX, 100f, level.bounds.maxZ));
        _outdoors = Portals.AddCell(site);
        AddOpenings();
    }

    /// <summary>The rooms (cells 0 to rooms - 1, in the level's order) and the outdoors (the last cell), joined through the openings.</summary>
    public PortalCells Portals { get; }

    /// <summary>
    /// Which part of its cell a point's batch is: for what shows outdoors a square of <see cref="OutdoorPatch"/>,
    /// inside a room a square of <see cref="RoomPatch"/> from the room's corner (a room that size or smaller is one).
    /// </summary>
    public int PatchOf(Vector3 point, ulong seenFrom)
    {
        if (IsOutdoors(seenFrom))
        {
            return 1 + (((int)MathF.Floor(point.x / OutdoorPatch) & 0xFF) << 8) + ((int)MathF.Floor(point.z / OutdoorPatch) & 0xFF);
        }

        int room = RoomAt(point);
        if (room < 0)
        {
            return 0;
        }

        Area a = _level.rooms[room].area;
        return 0x10000 + (Math.Max(0, (int)((point.x - a.minX) / RoomPatch)) << 8) + Math.Max(0, (int)((point.z - a.minZ) / RoomPatch));
    }

    /// <summary>Whether a set of cells from <see cref="SeenFrom"/> holds the outdoors.</summary>
    public bool IsOutdoors(ulong cells) => (cells & (1UL << _outdoors)) != 0;

    /// <summary>
    /// The visibility cells a box can be seen from (a bit per cell of <see cref="Portals"/>): every room of the
    /// storey its centre belongs to whose box it touches with its centre no higher than the room's top, and the
    /// outdoors when some of it lies outside every room.
    /// </summary>
    public ulong SeenFrom(Bounds box)
    {
        // A floor or ceiling ending on a room's edge only touches the next room; it is not in it.
        Vector3 e = box.extents;
        box.extents = new Vector3(MathF.Max(0f, e.x - Touch), MathF.Max(0f, e.y - Touch), MathF.Max(0f, e.z - Touch));
        ulong cells = 0;
        int storey = StoreyOf(box.center.y);
        for (int i = 0; i < _roomBoxes.Length; i++)
        {
            // A piece whose middle is over the room's box (the roof over the top ceiling) only touches it from above.
            if (_level.rooms[i].storey == storey && _roomBoxes[i].Intersects(box) && box.center.y <= _roomBoxes[i].max.y)
            {
                cells |= 1UL << i;
            }
        }

        Vector3 min = box.min;
        Vector3 max = box.max;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z);
            if (RoomAt(p) < 0)
            {
                cells |= 1UL << _outdoors;
                break;
            }
        }

        return cells;
    }

    /// <summary>Cells named so far: every room first, then each outside square once a point has fallen in it.</summary>
    public int Count => _names.Count;

    public string Name(int cell) => _names[cell];

    /// <summary>Floor heights of the storeys, ground first: where each storey's room floors lie.</summary>
    public IReadOnlyList<float> storeyHeights => _storeyHeights;

    /// <summary>The storey a point belongs to: the highest whose floor is at most a little above it.</summary>
    public int StoreyOf(float y)
    {
        IReadOnlyList<float> heights = _storeyHeights;
        int storey = 0;
        for (int i = 1; i < heights.Count; i++)
        {
            if (y + StoreySlack >= heights[i])
            {
                storey = i;
            }
        }

        return storey;
    }

    /// <summary>The cell of a world point: the room of its storey whose box holds it, else the outside square.</summary>
    public int CellOf(Vector3 point)
    {
        int storey = StoreyOf(point.y);
        IReadOnlyList<Room> rooms = _level.rooms;
        for (int i = 0; i < rooms.Count; i++)
        {
            if (rooms[i].storey == storey && _roomBoxes[i].Contains(point))
            {
                return i;
            }
        }

        var key = (storey, (int)MathF.Floor(point.x / OutsideCell), (int)MathF.Floor(point.z / OutsideCell));
        if (!_outside.TryGetValue(key, out int cell))
        {
            cell = _names.Count;
            _names.Add($"outside {Storey(storey)} {key.Item2} {key.Item3}");
            _outside[key] = cell;
        }

        return cell;
    }

    private static string Storey(int storey) => storey == 0 ? "ground" : $"storey {storey}";

    // The lowest floor slab of each storey's rooms (slabs carry their room's name).
    private static float[] StoreyHeights(LevelData level)
    {
        int storeys = 0;
        foreach (Room r in level.rooms)
        {
            storeys = Math.Max(storeys, r.storey + 1);
        }

        var heights = new float[storeys];
        Array.Fill(heights, float.NaN);
        foreach (Room r in level.rooms)
        {
            foreach (Slab s in level.slabs)
            {
                if (s.name == r.name && !(heights[r.storey] <= s.top))
                {
                    heights[r.storey] = s.top;
                }
            }
        }

        for (int i = 0; i < storeys; i++)
        {
            if (float.IsNaN(heights[i]))
            {
                throw new InvalidOperationException($"Storey {i} has no room with a floor.");
            }
        }

        return heights;
    }

    // A ceiling laid across a flight's opening between its two ends, with no hole there, closes it to the eye both ways.
    private bool Closed(Area opening, float low, float high)
    {
        foreach (Slab c in _level.ceilings)
        {
            if (c.top > low && c.top < high && c.area.minX <= opening.minX && c.area.minZ <= opening.minZ && c.area.maxX >= opening.maxX && c.area.maxZ >= opening.maxZ
                && !HasHoleOver(c, opening))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasHoleOver(Slab c, Area opening)
    {
        foreach (Area hole in c.holes)
        {
            if (hole.OverlapArea(opening) > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private int RoomAt(Vector3 p)
    {
        for (int i = 0; i < _roomBoxes.Length; i++)
        {
            if (_roomBoxes[i].Contains(p))
            {
                return i;
            }
        }

        return -1;
    }

    private int VisibilityCellAt(Vector3 p)
    {
        int room = RoomAt(p);
        return room >= 0 ? room : _outdoors;
    }

    // A storey's rooms reach from just under their floor to just over their ceiling (the next storey's floor,
    // or the top ceiling), so a room's box holds everything seen inside it and no more.
    private (float bottom, float top) StoreySpan(int storey)
    {
        IReadOnlyList<float> heights = _storeyHeights;
        float floor = heights[storey];
        float bottom = storey == 0 ? floor - 0.25f : floor - StoreySplit;
        if (storey + 1 < heights.Count)
        {
            return (bottom, heights[storey + 1] - StoreySplit);
        }

        float top = float.MaxValue;
        foreach (Slab c in _level.ceilings)
        {
            if (c.top > floor + 0.5f)
            {
                top = MathF.Min(top, c.top);
            }
        }

        return (bottom, (top == float.MaxValue ? floor + 3f : top) + 0.25f);
    }

    // Every door, window and archway joins the cells on its two sides; a flight of stairs joins the storeys it climbs
    // between, unless a ceiling with no hole over it is laid across its opening.
    private void AddOpenings()
    {
        foreach (Wall w in _level.walls)
        {
            Vector2 dir2 = (w.end - w.start).normalized;
            var along = new Vector3(dir2.x, 0f, dir2.y);
            var normal = new Vector3(-along.z, 0f, along.x);
            float reach = (w.thickness * 0.5f) + 0.2f;
            foreach (Opening o in w.openings)
            {
                float y0 = w.bottom + o.bottom;
                float y1 = y0 + o.height;
                Vector3 a = new Vector3(w.start.x, 0f, w.start.y) + (along * o.offset);
                Vector3 b = a + (along * o.width);
                Vector3 mid = ((a + b) * 0.5f) + new Vector3(0f, (y0 + y1) * 0.5f, 0f);
                int front = VisibilityCellAt(mid + (normal * reach));
                int back = VisibilityCellAt(mid - (normal * reach));
                if (front != back)
                {
                    Portals.AddPortal(front, back, a + new Vector3(0f, y0, 0f), b + new Vector3(0f, y0, 0f), b + new Vector3(0f, y1, 0f), a + new Vector3(0f, y1, 0f));
                }
            }
        }

        foreach (Stair s in _level.stairs)
        {
            Area f = s.footprint;
            float y = MathF.Max(s.top.y, s.bottom.y);
            int below = VisibilityCellAt(new Vector3(f.centerX, y - 0.5f, f.centerZ));
            int above = VisibilityCellAt(new Vector3(f.centerX, y + 0.5f, f.centerZ));
            if (below != above && !Closed(f, MathF.Min(s.top.y, s.bottom.y), y))
            {
                Portals.AddPortal(below, above, new Vector3(f.minX, y, f.minZ), new Vector3(f.maxX, y, f.minZ), new Vector3(f.maxX, y, f.maxZ), new Vector3(f.minX, y, f.maxZ));
            }
        }
    }
}
