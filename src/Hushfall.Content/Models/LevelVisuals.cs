using Hushfall.Content.Level;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// The visible house: floors, walls dressed per room on each face, ceilings, roof, stairs and every prop, as
/// <see cref="ModelPart"/>s under one <c>map</c> object (which the modes hide while paused). Nothing here
/// collides; the colliders come from <see cref="LevelGeometry"/>.
/// </summary>
public static class LevelVisuals
{
    private const float Skin = 0.006f;

    public static GameObject Build(LevelData level, string name = "map")
    {
        var map = new GameObject(name);
        LampBake.Lamp[] lamps = LampBake.Lamps(level);
        Transform floors = Group(map, "Floors");
        foreach (Slab s in level.slabs)
        {
            foreach (Area a in s.Laid(s.area))
            {
                Part(floors, s.name, new Vector3(a.centerX, s.top - (s.thickness * 0.5f), a.centerZ), new Vector3(a.width, s.thickness, a.depth), Quaternion.identity, Color.white, s.surface);
            }
        }

        Transform ceilings = Group(map, "Ceilings");
        foreach (Slab c in level.ceilings)
        {
            Ceiling(ceilings, level, c);
        }

        Transform walls = Group(map, "Walls");
        foreach (Wall w in level.walls)
        {
            foreach ((Vector3 min, Vector3 max) in w.SolidPieces())
            {
                ModelPart core = Part(walls, w.name, (min + max) * 0.5f, max - min, Quaternion.identity, Color.white, w.surface);
                int dressed = Dress(walls, level, w, min, max);
                if (dressed != 0)
                {
                    // A face under a room's dressing is never seen, yet would still be drawn over the screen.
                    var bounds = default(Bounds);
                    bounds.SetMinMax(min, max);
                    core.mesh = Undressed(max - min, w.alongX, dressed, LampBake.CellFor(lamps, bounds));
                }
            }
        }

        Doors(Group(map, "Doors"), level);

        Transform stairs = Group(map, "Stairs");
        foreach (Stair st in level.stairs)
        {
            // One mesh of what shows of the steps: boxes would stand each in front of the one below it and cover
            // the screen many times over.
            (Vector3 center, Quaternion rotation, Vector3 size) = StairMesh.Frame(st);
            Part(stairs, st.name, center, size, rotation, Color.white, Surface.WoodFloor).mesh = StairMesh.Build(st);
        }

        Roof(Group(map, "Roof"));

        Transform props = Group(map, "Props");
        foreach (Prop p in level.props)
        {
            PropModels.Build(p, props);
        }

        return map;
    }

    /// <summary>The plain colour a surface reads as when its texture is not drawn.</summary>
    public static Color Tint(Surface s) => s switch
    {
        Surface.WoodFloor or Surface.Panelling => new Color(0.36f, 0.24f, 0.15f),
        Surface.Tiles => new Color(0.62f, 0.64f, 0.6f),
        Surface.Carpet => new Color(0.35f, 0.12f, 0.12f),
        Surface.Concrete => new Color(0.42f, 0.42f, 0.4f),
        Surface.Grass => new Color(0.12f, 0.2f, 0.1f),
        Surface.Gravel => new Color(0.4f, 0.38f, 0.35f),
        Surface.Wallpaper => new Color(0.45f, 0.22f, 0.2f),
        Surface.Plaster => new Color(0.58f, 0.55f, 0.5f),
        Surface.Brick => new Color(0.42f, 0.22f, 0.17f),
        _ => new Color(0.2f, 0.19f, 0.21f),
    };

    private static Transform Group(GameObject map, string name)
    {
        var g = new GameObject(name);
        g.transform.SetParent(map.transform, false);
        return g.transform;
    }

    private static ModelPart Part(Transform parent, string name, Vector3 center, Vector3 size, Quaternion rotation, Color color, Surface? surface)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = center;
        go.transform.localRotation = rotation;
        ModelPart part = go.AddComponent<ModelPart>();
        part.shape = Shape.Box;
        part.size = size;
        part.color = color;
        part.surface = surface;
        return part;
    }

    /// <summary>
    /// A ceiling cut along the rooms under it (a long room's in parts), so each piece is batched and lit with its
    /// room, and round its holes; each keeps the texture where it lay on the whole ceiling. A ceiling the rooms do
    /// not cover whole stays in one piece but for its holes.
    /// </summary>
    private static void Ceiling(Transform parent, LevelData level, Slab c)
    {
        Color tint = new(0.7f, 0.68f, 0.64f);
        int storey = new RoomCells(level).StoreyOf(c.top);
        var pieces = new List<Area>();
        float covered = 0f;
        foreach (Room r in level.rooms)
        {
            if (r.storey != storey)
            {
                continue;
            }

            var a = new Area(MathF.Max(r.area.minX, c.area.minX), MathF.Max(r.area.minZ, c.area.minZ), MathF.Min(r.area.maxX, c.area.maxX), MathF.Min(r.area.maxZ, c.area.maxZ));
            if (a.width <= 0f || a.depth <= 0f)
            {
                continue;
            }

            // A long room's ceiling in parts no longer than a batch inside it.
            int nx = (int)MathF.Ceiling(a.width / RoomCells.RoomPatch);
            int nz = (int)MathF.Ceiling(a.depth / RoomCells.RoomPatch);
            for (int ix = 0; ix < nx; ix++)
            {
                for (int iz = 0; iz < nz; iz++)
                {
                    pieces.Add(new Area(a.minX + (a.width * ix / nx), a.minZ + (a.depth * iz / nz), a.minX + (a.width * (ix + 1) / nx), a.minZ + (a.depth * (iz + 1) / nz)));
                }
            }

            covered += a.width * a.depth;
        }

        if (MathF.Abs(covered - (c.area.width * c.area.depth)) > 0.01f)
        {
            pieces.Clear();
            pieces.Add(c.area);
        }

        foreach (Area a in pieces.SelectMany(c.Laid))
        {
            ModelPart part = Part(parent, c.name, new Vector3(a.centerX, c.top, a.centerZ), new Vector3(a.width, c.thickness, a.depth), Quaternion.identity, tint, c.surface);

            // The face seen from below runs u along +x from its west edge and v along -z from its north edge.
            part.uvOffset = new Vector2(a.minX - c.area.minX, c.area.maxZ - a.maxZ);
        }
    }

    /// <summary>
    /// Lays the wallpaper, tiles or panelling of the room on each side over a wall piece; says which sides it laid
    /// (1 for the side towards lower x or z, 2 for the other).
    /// </summary>
    private static int Dress(Transform parent, LevelData level, Wall w, Vector3 min, Vector3 max)
    {
        if (w.height < 1.5f)
        {
            return 0; // banisters and fences keep their own face
        }

        int dressed = 0;

        int storey = w.bottom >= HouseLevel.Upper - 0.01f ? 1 : 0;
        Vector3 c = (min + max) * 0.5f;
        Vector3 size = max - min;
        foreach (float side in new[] { -1f, 1f })
        {
            float probe = (w.thickness * 0.5f) + 0.2f;
            float px = w.alongX ? c.x : c.x + (side * probe);
            float pz = w.alongX ? c.z + (side * probe) : c.z;
            Room? room = level.rooms.FirstOrDefault(r => r.storey == storey && r.area.Contains(px, pz));
            if (room is null || room.walls == w.surface)
            {
                continue;
            }

            float off = (w.thickness * 0.5f) + Skin;
            Vector3 at = w.alongX ? new Vector3(c.x, c.y, c.z + (side * off)) : new Vector3(c.x + (side * off), c.y, c.z);
            Vector3 face = w.alongX ? new Vector3(size.x, size.y, Skin) : new Vector3(Skin, size.y, size.z);
            Part(parent, $"{w.name} ({room.name})", at, face, Quaternion.identity, Color.Lerp(Color.white, room.tint, 0.5f), room.walls);
            dressed |= side < 0f ? 1 : 2;
        }

        return dressed;
    }

    /// <summary>
    /// A wall piece's textured box without the faces a dressing covers (sides as <see cref="Dress"/> says them),
    /// its faces cut into a grid of <paramref name="cell"/> metres (0: whole) for the lamps' light.
    /// </summary>
    private static Mesh Undressed(Vector3 size, bool alongX, int dressed, float cell)
    {
        Mesh box = new MeshBuilder().AddBox(Vector3.zero, size, Quaternion.identity, uvInUnits: true, cell).ToMesh();
        Vector3 across = alongX ? Vector3.forward : Vector3.right;
        Vector3[] v = box.vertices;
        Vector3[] n = box.normals;
        Vector2[] uv = box.uv;
        int[] t = box.triangles;
        var b = new MeshBuilder();
        var kept = new int[v.Length];
        Array.Fill(kept, -1);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Every corner of a face shares its normal.
            float towards = Vector3.Dot(n[t[i]], across);
            if (((dressed & 1) != 0 && towards < -0.99f) || ((dressed & 2) != 0 && towards > 0.99f))
            {
                continue;
            }

            for (int c = 0; c < 3; c++)
            {
                int k = t[i + c];
                if (kept[k] < 0)
                {
                    kept[k] = b.AddVertex(v[k], n[k], uv[k]);
                }
            }

            b.AddTriangle(kept[t[i]], kept[t[i + 1]], kept[t[i + 2]]);
        }

        return b.ToMesh($"wall {size}");
    }

    /// <summary>A door leaf in every doorway of the house, left ajar against its frame, hinged on one side.</summary>
    private static void Doors(Transform parent, LevelData level)
    {
        Color wood = new(0.42f, 0.3f, 0.2f);
        foreach (Wall w in level.walls)
        {
            if (w.height < 2f || w.thickness > 0.5f || w.name.StartsWith("Fence", StringComparison.Ordinal))
            {
                continue;
            }

            Vector2 a2 = (w.end - w.start).normalized;
            var axis = new Vector3(a2.x, 0f, a2.y);
            var normal = new Vector3(-axis.z, 0f, axis.x);
            foreach (Opening o in w.openings)
            {
                if (!o.isDoor || o.width > 1.3f)
                {
                    continue; // archways stay open
                }

                // Swung 80 degrees from the wall: open enough to pass, shut enough to hide what is behind it.
                const float angle = 80f * Mathf.Deg2Rad;
                Vector3 hinge = new Vector3(w.start.x, w.bottom, w.start.y) + (axis * (o.offset + 0.03f));
                Vector3 d = (axis * MathF.Cos(angle)) + (normal * MathF.Sin(angle));
                float leaf = o.width - 0.06f;
                Vector3 center = hinge + (d * (leaf * 0.5f)) + (normal * (w.thickness * 0.5f)) + new Vector3(0f, (o.height - 0.02f) * 0.5f, 0f);
                float yaw = MathF.Atan2(-d.z, d.x) * Mathf.Rad2Deg;
                Part(parent, $"{w.name} door", center, new Vector3(leaf, o.height - 0.02f, 0.04f), Quaternion.Euler(0f, yaw, 0f), wood, Surface.Panelling);
            }
        }
    }

    /// <summary>A gabled roof over the house, the ridge running east to west.</summary>
    private static void Roof(Transform parent)
    {
        const float eaves = HouseLevel.Upper + HouseLevel.UpperWallHeight;
        const float rise = 2.6f;
        const float halfDepth = 9.6f;
        float slope = MathF.Atan2(rise, halfDepth) * Mathf.Rad2Deg;
        float length = MathF.Sqrt((rise * rise) + (halfDepth * halfDepth));
        const float ridgeZ = 1f;
        Color tiles = Color.white;
        // Each side in three lengths along the ridge, batched and lit with the rooms below them; the tiles run on
        // across the cuts.
        const float roofLength = 25f;
        const int lengths = 3;
        for (int i = 0; i < lengths; i++)
        {
            float x0 = (-roofLength / 2f) + (roofLength * i / lengths);
            float x = x0 + (roofLength / lengths / 2f);
            var size = new Vector3(roofLength / lengths, 0.15f, length);
            var uv = new Vector2(x0 + (roofLength / 2f), 0f);
            Part(parent, "Roof south", new Vector3(x, eaves + (rise / 2f), ridgeZ - (halfDepth / 2f)), size, Quaternion.Euler(-slope, 0f, 0f), tiles, Surface.Roof).uvOffset = uv;
            Part(parent, "Roof north", new Vector3(x, eaves + (rise / 2f), ridgeZ + (halfDepth / 2f)), size, Quaternion.Euler(slope, 0f, 0f), tiles, Surface.Roof).uvOffset = uv;
        }

        // The gable ends close the attic space under the roof.
        foreach (float x in new[] { -12f, 12f })
        {
            for (int i = 0; i < 5; i++)
            {
                float half = halfDepth * (1f - (i / 5f));
                Part(parent, $"Gable {x:0} {i}", new Vector3(x, eaves + (rise * i / 5f) + (rise / 10f), ridgeZ), new Vector3(0.3f, rise / 5f, (half * 2f) - (halfDepth * 0.2f)), Quaternion.identity, Color.white, Surface.Brick);
            }
        }
    }
}
