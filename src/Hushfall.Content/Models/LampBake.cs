using Hushfall.Content.Level;
using Hushfall.Content.Scenes;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// The lamps' light on the still house, worked out once at its vertices instead of at every pixel of every
/// frame: each vertex gets what the lit shader would give it from every lamp whose light reaches it with no wall,
/// floor or stair in between, so walls stop lamplight and doorways let it through. The renderer then shades the
/// house with only the flashlight; what moves is still lit by the lamps as it goes.
/// </summary>
public sealed class LampBake
{
    /// <summary>The grid a face is cut into right by a lamp, in metres; light changes fastest there.</summary>
    public const float NearCell = 0.35f;

    // Starting a step off the face keeps a vertex from being shadowed by the box it lies on.
    private const float Lift = 0.03f;

    private readonly Lamp[] _lamps;
    private readonly ulong[] _reach;
    private readonly List<Occluder> _occluders = new();

    /// <param name="portals">The level's rooms and openings: a lamp lights only batches in the rooms its light reaches through them (a corner buried under a wall is not lit from the far side).</param>
    public LampBake(LevelData level, IReadOnlyList<SolidBox> solids, PortalCells? portals = null)
        : this(Lamps(level), solids, portals)
    {
    }

    /// <inheritdoc cref="LampBake(LevelData, IReadOnlyList{SolidBox}, PortalCells)"/>
    public LampBake(Lamp[] lamps, IReadOnlyList<SolidBox> solids, PortalCells? portals = null)
    {
        ArgumentNullException.ThrowIfNull(lamps);
        ArgumentNullException.ThrowIfNull(solids);
        _lamps = lamps;
        _reach = new ulong[_lamps.Length];
        for (int i = 0; i < _lamps.Length; i++)
        {
            _reach[i] = portals?.LightReach(_lamps[i].position, _lamps[i].range) ?? ulong.MaxValue;
        }

        foreach (SolidBox s in solids)
        {
            if (s.kind is SolidKind.Wall or SolidKind.Floor or SolidKind.Stair)
            {
                _occluders.Add(new Occluder(s.center, s.halfExtents, Quaternion.Inverse(s.rotation), s.halfExtents.magnitude));
            }
        }
    }

    /// <summary>The lamps' lights as the renderer gets them: where, how strong and how far (every prop with a light).</summary>
    public static Lamp[] Lamps(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var lamps = new List<Lamp>();
        foreach (Prop p in level.props)
        {
            if (p.light is { } l)
            {
                lamps.Add(new Lamp(p.name, p.position + new Vector3(0f, l.height, 0f), l.color, l.intensity * Lighting.LampScale, l.range));
            }
        }

        return lamps.ToArray();
    }

    /// <summary>
    /// How finely to cut a still box's faces so the light between their corners comes out close to what each
    /// point gets: the coarsest grid of <see cref="Cells"/> whose squares' middles differ from the mean of their
    /// corners by little, 0 (whole faces) when that already holds or no lamp reaches the box. Corners cost time on
    /// every frame, so a face only gets them where the light bends across it.
    /// </summary>
    public static float CellFor(ReadOnlySpan<Lamp> lamps, Bounds box)
    {
        bool reached = false;
        for (int i = 0; i < lamps.Length && !reached; i++)
        {
            reached = box.SqrDistance(lamps[i].position) < lamps[i].range * lamps[i].range;
        }

        if (!reached)
        {
            return 0f;
        }

        Vector3 min = box.min;
        Vector3 max = box.max;
        float cell = 0f;
        foreach (float candidate in Cells)
        {
            if (FitsAll(lamps, min, max, cell))
            {
                return cell;
            }

            cell = candidate;
        }

        return cell;
    }

    /// <summary>The grids tried, coarsest first, after whole faces.</summary>
    public static ReadOnlySpan<float> Cells => [2.4f, 1.2f, 0.8f, 0.55f, NearCell];

    // Whether every face of the box, cut into a grid of cell metres (0: whole), has its light within tolerance.
    private static bool FitsAll(ReadOnlySpan<Lamp> lamps, Vector3 min, Vector3 max, float cell)
    {
        Vector3 size = max - min;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3;
            int w = (axis + 2) % 3;
            for (int side = 0; side < 2; side++)
            {
                var normal = default(Vector3);
                normal[axis] = side == 0 ? -1f : 1f;
                Vector3 origin = min;
                origin[axis] = side == 0 ? min[axis] : max[axis];
                if (!Fits(lamps, origin, u, w, size[u], size[w], normal, cell))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Fits(ReadOnlySpan<Lamp> lamps, Vector3 origin, int u, int w, float su, float sw, Vector3 normal, float cell)
    {
        int nu = cell > 0f ? Math.Clamp((int)MathF.Ceiling(su / cell - 1e-4f), 1, 256) : 1;
        int nw = cell > 0f ? Math.Clamp((int)MathF.Ceiling(sw / cell - 1e-4f), 1, 256) : 1;
        float du = su / nu;
        float dw = sw / nw;

        // The grid's corners, each worked out once for the squares round it.
        var corner = new float[(nu + 1) * (nw + 1)];
        for (int i = 0; i <= nu; i++)
        {
            for (int j = 0; j <= nw; j++)
            {
                corner[(i * (nw + 1)) + j] = Brightness(lamps, Step(Step(origin, u, i * du), w, j * dw), normal);
            }
        }

        for (int i = 0; i < nu; i++)
        {
            for (int j = 0; j < nw; j++)
            {
                int at = (i * (nw + 1)) + j;
                float corners = corner[at] + corner[at + 1] + corner[at + nw + 1] + corner[at + nw + 2];
                float middle = Brightness(lamps, Step(Step(origin, u, (i + 0.5f) * du), w, (j + 0.5f) * dw), normal);
                if (MathF.Abs((corners * 0.25f) - middle) > Tolerance + (0.12f * middle))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Light a square's middle may miss by, besides a share of itself: the exposure curve hides more in the bright.
    private const float Tolerance = 0.025f;

    private static Vector3 Step(Vector3 p, int axis, float by)
    {
        p[axis] += by;
        return p;
    }

    private static float Brightness(ReadOnlySpan<Lamp> lamps, Vector3 p, Vector3 normal)
    {
        float sum = 0f;
        for (int i = 0; i < lamps.Length; i++)
        {
            Lamp l = lamps[i];
            sum += Share(l, p, normal) * l.intensity * MathF.Max(l.color.r, MathF.Max(l.color.g, l.color.b));
        }

        return sum;
    }

    /// <inheritdoc cref="CellFor(ReadOnlySpan{Lamp}, Bounds)"/>
    public float CellFor(Bounds box) => CellFor(_lamps, box);

    /// <summary>
    /// Sets <paramref name="mesh"/>'s <see cref="Mesh.bakedLight"/>; <paramref name="toWorld"/> places it in the level,
    /// <paramref name="cells"/> are the rooms it is seen from (a bit per cell of the portals; 0 or every bit: anywhere).
    /// </summary>
    public void Bake(Mesh mesh, System.Numerics.Matrix4x4 toWorld, ulong cells = ulong.MaxValue)
    {
        if (cells == 0)
        {
            cells = ulong.MaxValue;
        }

        ArgumentNullException.ThrowIfNull(mesh);
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        var light = new Color[v.Length];
        var reaching = new List<int>();
        Bounds box = Transformed(mesh.bounds, toWorld);
        for (int i = 0; i < _lamps.Length; i++)
        {
            if ((_reach[i] & cells) != 0 && box.SqrDistance(_lamps[i].position) < _lamps[i].range * _lamps[i].range)
            {
                reaching.Add(i);
            }
        }

        // The vertices in the level, once for every lamp that reaches them.
        var points = new Vector3[reaching.Count == 0 ? 0 : v.Length];
        var normals = new Vector3[points.Length];
        for (int k = 0; k < points.Length; k++)
        {
            points[k] = Point(v[k], toWorld);
            normals[k] = k < n.Length ? Direction(n[k], toWorld) : Vector3.up;
        }

        var near = new List<Occluder>();
        foreach (int li in reaching)
        {
            Lamp lamp = _lamps[li];
            near.Clear();
            foreach (Occluder o in _occluders)
            {
                float reach = lamp.range + o.radius;
                if ((o.center - lamp.position).sqrMagnitude < reach * reach)
                {
                    near.Add(o);
                }
            }

            for (int k = 0; k < points.Length; k++)
            {
                float share = Share(lamp, points[k], normals[k]);
                if (share > 0f && !Blocked(near, points[k] + (normals[k] * Lift), lamp.position))
                {
                    light[k] += lamp.color * (lamp.intensity * share);
                }
            }
        }

        for (int k = 0; k < light.Length; k++)
        {
            light[k].a = 1f;
        }

        mesh.bakedLight = light;
    }

    /// <summary>What part of a lamp's colour reaches a point on a face turned to <paramref name="normal"/>: the lit shader's own formula.</summary>
    public static float Share(Lamp lamp, Vector3 point, Vector3 normal)
    {
        Vector3 d = lamp.position - point;
        float len = d.magnitude;
        if (len >= lamp.range)
        {
            return 0f;
        }

        float fall = RenderQueue.Falloff(len, lamp.range);
        Vector3 l = len > 1e-4f ? d / len : normal;

        // Slightly wrapped diffuse, as the shader does.
        float ndl = Math.Clamp((Vector3.Dot(normal, l) + 0.15f) / 1.15f, 0f, 1f);
        return fall * ndl;
    }

    // Whether a wall, floor or stair stands between two points; not one that holds either end (the lamp in a
    // wall's thickness, or a corner buried where two boxes meet).
    private static bool Blocked(List<Occluder> occluders, Vector3 from, Vector3 to)
    {
        for (int i = 0; i < occluders.Count; i++)
        {
            Occluder o = occluders[i];
            Vector3 a = o.toLocal * (from - o.center);
            Vector3 b = o.toLocal * (to - o.center);
            if (Inside(a, o.half) || Inside(b, o.half))
            {
                continue;
            }

            if (SegmentHitsBox(a, b, o.half))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Vector3 p, Vector3 half)
        => MathF.Abs(p.x) < half.x && MathF.Abs(p.y) < half.y && MathF.Abs(p.z) < half.z;

    // Slab test of the segment a..b against a box centred on the origin.
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 half)
    {
        Vector3 d = b - a;
        float t0 = 0f;
        float t1 = 1f;
        return Slab(a.x, d.x, half.x, ref t0, ref t1) && Slab(a.y, d.y, half.y, ref t0, ref t1) && Slab(a.z, d.z, half.z, ref t0, ref t1);
    }

    private static bool Slab(float start, float dir, float half, ref float t0, ref float t1)
    {
        if (MathF.Abs(dir) < 1e-9f)
        {
            return MathF.Abs(start) < half;
        }

        float ta = (-half - start) / dir;
        float tb = (half - start) / dir;
        if (ta > tb)
        {
            (ta, tb) = (tb, ta);
        }

        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 < t1;
    }

    private static Vector3 Point(Vector3 p, System.Numerics.Matrix4x4 m)
    {
        System.Numerics.Vector3 r = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(p.x, p.y, p.z), m);
        return new Vector3(r.X, r.Y, r.Z);
    }

    private static Vector3 Direction(Vector3 d, System.Numerics.Matrix4x4 m)
    {
        System.Numerics.Vector3 r = System.Numerics.Vector3.TransformNormal(new System.Numerics.Vector3(d.x, d.y, d.z), m);
        return new Vector3(r.X, r.Y, r.Z).normalized;
    }

    private static Bounds Transformed(Bounds b, System.Numerics.Matrix4x4 m)
    {
        Vector3 min = b.min;
        Vector3 max = b.max;
        var result = new Bounds(Point(min, m), Vector3.zero);
        for (int corner = 1; corner < 8; corner++)
        {
            result.Encapsulate(Point(new Vector3((corner & 1) == 0 ? min.x : max.x, (corner & 2) == 0 ? min.y : max.y, (corner & 4) == 0 ? min.z : max.z), m));
        }

        return result;
    }

    /// <summary>One lamp of the level: its light's place, colour, strength and reach.</summary>
    public readonly record struct Lamp(string name, Vector3 position, Color color, float intensity, float range);

    private readonly record struct Occluder(Vector3 center, Vector3 half, Quaternion toLocal, float radius);
}
