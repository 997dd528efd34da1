using Hushfall.Engine;

namespace Hushfall.Content.Level;

/// <summary>An axis-aligned rectangle on the ground plane (x right, z forward), in metres.</summary>
public readonly record struct Area(float minX, float minZ, float maxX, float maxZ)
{
    public float width => maxX - minX;

    public float depth => maxZ - minZ;

    public float centerX => (minX + maxX) * 0.5f;

    public float centerZ => (minZ + maxZ) * 0.5f;

    public bool Contains(float x, float z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;

    public Area Expand(float d) => new(minX - d, minZ - d, maxX + d, maxZ + d);

    /// <summary>Area of the overlap with another rectangle; 0 when they only touch or are apart.</summary>
    public float OverlapArea(Area o)
    {
        float w = MathF.Min(maxX, o.maxX) - MathF.Max(minX, o.minX);
        float d = MathF.Min(maxZ, o.maxZ) - MathF.Max(minZ, o.minZ);
        return w > 0f && d > 0f ? w * d : 0f;
    }

    public static Area FromCenter(float x, float z, float width, float depth)
        => new(x - (width * 0.5f), z - (depth * 0.5f), x + (width * 0.5f), z + (depth * 0.5f));
}

/// <summary>What a surface is made of; picks its texture and its footstep sound.</summary>
public enum Surface
{
    WoodFloor,
    Tiles,
    Carpet,
    Concrete,
    Grass,
    Gravel,
    Wallpaper,
    Plaster,
    Brick,
    Panelling,
    Roof,
}

/// <summary>A named room of one storey.</summary>
public sealed record Room(string name, int storey, Area area, Surface floor, Surface walls, Color tint);

/// <summary>A flat walkable slab: its top is at <see cref="top"/>.</summary>
public sealed record Slab(string name, Area area, float top, float thickness, Surface surface, bool outdoor = false);

/// <summary>A gap in a wall: a door when it starts at the floor, otherwise a window.</summary>
public readonly record struct Opening(float offset, float width, float bottom, float height)
{
    public bool isDoor => bottom <= 0.01f;
}

/// <summary>
/// A straight wall along x or z. <see cref="start"/> and <see cref="end"/> are its centre line on the ground
/// plane; openings are measured along it from <see cref="start"/>.
/// </summary>
public sealed record Wall(string name, Vector2 start, Vector2 end, float bottom, float height, float thickness, Surface surface, IReadOnlyList<Opening> openings)
{
    public bool alongX => MathF.Abs(end.y - start.y) < 0.001f;

    public float length => alongX ? MathF.Abs(end.x - start.x) : MathF.Abs(end.y - start.y);

    public Area footprint
    {
        get
        {
            float h = thickness * 0.5f;
            return alongX
                ? new Area(MathF.Min(start.x, end.x), start.y - h, MathF.Max(start.x, end.x), start.y + h)
                : new Area(start.x - h, MathF.Min(start.y, end.y), start.x + h, MathF.Max(start.y, end.y));
        }
    }

    /// <summary>The solid boxes of the wall (min and max corners), openings cut out.</summary>
    public IEnumerable<(Vector3 min, Vector3 max)> SolidPieces()
    {
        float len = length;
        float dir = alongX ? MathF.Sign(end.x - start.x) : MathF.Sign(end.y - start.y);
        float h = thickness * 0.5f;
        var sorted = openings.OrderBy(o => o.offset).ToList();
        float cursor = 0f;
        foreach (Opening o in sorted)
        {
            if (o.offset > cursor)
            {
                yield return Piece(cursor, o.offset, bottom, bottom + height);
            }

            if (o.bottom > 0.01f)
            {
                yield return Piece(o.offset, o.offset + o.width, bottom, bottom + o.bottom);
            }

            float top = o.bottom + o.height;
            if (top < height - 0.01f)
            {
                yield return Piece(o.offset, o.offset + o.width, bottom + top, bottom + height);
            }

            cursor = o.offset + o.width;
        }

        if (cursor < len)
        {
            yield return Piece(cursor, len, bottom, bottom + height);
        }

        (Vector3, Vector3) Piece(float a, float b, float y0, float y1)
        {
            float p0 = (alongX ? start.x : start.y) + (a * dir);
            float p1 = (alongX ? start.x : start.y) + (b * dir);
            float lo = MathF.Min(p0, p1);
            float hi = MathF.Max(p0, p1);
            return alongX
                ? (new Vector3(lo, y0, start.y - h), new Vector3(hi, y1, start.y + h))
                : (new Vector3(start.x - h, y0, lo), new Vector3(start.x + h, y1, hi));
        }
    }
}

/// <summary>
/// A straight flight of stairs rising from <see cref="bottom"/> to <see cref="top"/> (both at the centre of the
/// flight's ends); walkers see it as a ramp.
/// </summary>
public sealed record Stair(string name, Vector3 bottom, Vector3 top, float width, int steps)
{
    public Area footprint
    {
        get
        {
            float h = width * 0.5f;
            bool alongZ = MathF.Abs(top.z - bottom.z) > MathF.Abs(top.x - bottom.x);
            return alongZ
                ? new Area(bottom.x - h, MathF.Min(bottom.z, top.z), bottom.x + h, MathF.Max(bottom.z, top.z))
                : new Area(MathF.Min(bottom.x, top.x), bottom.z - h, MathF.Max(bottom.x, top.x), bottom.z + h);
        }
    }

    /// <summary>The ramp's height above a ground point inside the footprint.</summary>
    public float HeightAt(float x, float z)
    {
        Vector3 run = top - bottom;
        float flat = (run.x * run.x) + (run.z * run.z);
        float t = (((x - bottom.x) * run.x) + ((z - bottom.z) * run.z)) / flat;
        return bottom.y + (Mathf.Clamp01(t) * run.y);
    }
}

/// <summary>The kinds of furniture and garden objects the level places; each has a model.</summary>
public enum PropKind
{
    Sofa,
    Armchair,
    Chair,
    Table,
    CoffeeTable,
    Bed,
    Wardrobe,
    Dresser,
    Bookshelf,
    Shelf,
    KitchenCounter,
    Stove,
    Fridge,
    Sink,
    Bathtub,
    Toilet,
    Washbasin,
    Crate,
    Barrel,
    Pot,
    FloorLamp,
    Bin,
    Fireplace,
    Tree,
    Bush,
    Shed,
    Well,
    Bench,
    Fence,
    Piano,
    Clock,
    Rug,
    TableLamp,
    GardenLamp,
    Campfire,
    Bucket,
    Doll,
    Box,
    Faucet,
    Desk,
    Cot,
    Tv,
    Painting,
}

/// <summary>A lamp's light: a warm point light with a radius.</summary>
public readonly record struct LampLight(Color color, float intensity, float range, float height);

/// <summary>
/// A placed object. <see cref="position"/> is the centre of its footprint on the floor it stands on;
/// <see cref="size"/> is its box before the yaw (which is a multiple of 90 degrees).
/// </summary>
public sealed record Prop(string name, PropKind kind, Vector3 position, float yaw, Vector3 size, bool solid, LampLight? light = null)
{
    public Area footprint
    {
        get
        {
            bool turned = ((int)MathF.Round(yaw / 90f) & 1) == 1;
            float w = turned ? size.z : size.x;
            float d = turned ? size.x : size.z;
            return Area.FromCenter(position.x, position.z, w, d);
        }
    }

    public Quaternion rotation => Quaternion.Euler(0f, yaw, 0f);
}

/// <summary>A disguise object: a prop whose look hiders can copy.</summary>
public sealed record DisguiseProp(Prop prop, string look);

/// <summary>A point with a facing: spawn points, waypoints and spawn markers.</summary>
public readonly record struct Marker(string name, Vector3 position, float yaw = 0f);

/// <summary>The five kinds of escape mission (the game's <c>MissionType</c> values).</summary>
public enum MissionKind
{
    BananaBox = 0,
    FindDoll = 1,
    PutoutCampfire = 2,
    OffFaucet = 3,
    Firefighting = 4,
}

/// <summary>One object to carry and the place to put it.</summary>
public sealed record CarryItem(Prop item, Marker target);

/// <summary>
/// One escape mission: its objects (carry items with their targets) or the object to use, with its description
/// key and icon name.
/// </summary>
public sealed record MissionSpec(string name, int group, MissionKind kind, string descriptionKey, string icon, Vector3 anchor, IReadOnlyList<CarryItem> carry, Prop? interact, IReadOnlyList<Prop> scenery)
{
    public bool isCarry => carry.Count > 0;

    public int steps => isCarry ? carry.Count : 1;
}

/// <summary>Everything a level is made of, as plain data: the visuals, the colliders and the walkers' surface come from it.</summary>
public sealed class LevelData
{
    public required string name { get; init; }

    /// <summary>The whole site (house and garden).</summary>
    public required Area bounds { get; init; }

    /// <summary>Floor heights of the storeys, ground first.</summary>
    public required IReadOnlyList<float> storeyHeights { get; init; }

    public required IReadOnlyList<Room> rooms { get; init; }

    public required IReadOnlyList<Slab> slabs { get; init; }

    /// <summary>Ceilings: slabs seen from below; never walked on.</summary>
    public required IReadOnlyList<Slab> ceilings { get; init; }

    public required IReadOnlyList<Wall> walls { get; init; }

    public required IReadOnlyList<Stair> stairs { get; init; }

    public required IReadOnlyList<Prop> props { get; init; }

    public required IReadOnlyList<DisguiseProp> disguises { get; init; }

    public required IReadOnlyList<Marker> hunterWaypoints { get; init; }

    /// <summary>Relic and knob-stick spawn markers (shared by both spawners).</summary>
    public required IReadOnlyList<Marker> itemSpawns { get; init; }

    /// <summary>The sixteen escape missions in group order.</summary>
    public required IReadOnlyList<MissionSpec> missions { get; init; }

    public required Marker playerSpawn { get; init; }

    public required Marker escapeSpawn { get; init; }

    public required Marker hunterSpawn { get; init; }

    public required IReadOnlyList<Marker> botSpawns { get; init; }

    /// <summary>The hunter's eye, relative to its feet.</summary>
    public required Vector3 lookPosOffset { get; init; }

    /// <summary>Every prop with a footprint: furniture, disguises and mission objects and scenery.</summary>
    public IEnumerable<Prop> AllProps()
    {
        foreach (Prop p in props)
        {
            yield return p;
        }

        foreach (DisguiseProp d in disguises)
        {
            yield return d.prop;
        }

        foreach (MissionSpec m in missions)
        {
            foreach (CarryItem c in m.carry)
            {
                yield return c.item;
            }

            if (m.interact is not null)
            {
                yield return m.interact;
            }

            foreach (Prop s in m.scenery)
            {
                yield return s;
            }
        }
    }
}
