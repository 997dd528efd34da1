/*
 * Draws a model on the CPU by turning it into a flat list of placed primitives and casting one ray
 * per pixel at them. The list comes either from Pose, which works out positions from part data, or
 * from the live ModelPart components under an object; both routes end in the same private Render.
 * For each pixel it keeps the nearest hit that Intersect reports and shades it from the surface
 * normal. Intersect moves the ray into the piece's own frame, so the shape solvers only deal with
 * unrotated primitives centred on the origin. No state is kept between calls.
 */
using Hushfall.Content.Textures;
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// Renders a model's parts into an image by casting a ray per pixel (no GPU needed): the hunters' portraits
/// for the menus and the end screen come from the very models that chase the player.
/// </summary>
public static class Portraits
{
    /// <summary>
    /// Half is the half size along the piece's own axes. The inverse is stored beside the rotation
    /// so it is worked out once per piece, not once per ray: it takes rays into the local frame,
    /// and the rotation brings normals back out.
    /// </summary>
    private readonly record struct Piece(Shape shape, Vector3 center, Quaternion inverse, Quaternion rotation, Vector3 half, Color color, Color emission);

    /// <summary>
    /// A hunter's portrait: head and shoulders in its rest pose, lit from above and in front, on a dark red
    /// ground. Made from the part list alone, so it needs no engine and renders on any thread.
    /// </summary>
    public static PixelImage Hunter(int index, int size = 160)
    {
        List<Piece> pieces = Pose(Hunters.Parts(index));
        // Starting at the first piece's centre keeps the world origin from being counted as part
        // of the figure. The part list must not be empty.
        var b = new Bounds(pieces[0].center, Vector3.zero);
        foreach (Piece p in pieces)
        {
            // The three low bits of the corner number pick the sign on x, y and z: corner 5
            // (binary 101) is +x, -y, +z. Corners are turned before they are added, so tilted
            // pieces are bounded where they really stand.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -p.half.x : p.half.x, (corner & 2) == 0 ? -p.half.y : p.half.y, (corner & 4) == 0 ? -p.half.z : p.half.z);
                b.Encapsulate(p.center + (p.rotation * local));
            }
        }

        // Head and shoulders: aim a little under the top of the figure, from slightly to the side and above.
        var target = new Vector3(b.center.x, b.max.y - (index == 2 ? 0.25f : 0.45f), b.center.z);
        // Keeps the eye 1.5 m beyond the foremost point, however deep the figure is. With bounds
        // from z = -0.3 to 0.5 the centre is 0.1, the distance 1.9 and the eye lands at z = 2.0.
        float distance = (b.max.z - b.center.z) + 1.5f;
        var eye = new Vector3(target.x + 0.3f, target.y + 0.12f, target.z + distance);
        return Render(pieces, size, size, eye, target, 40f);
    }

    /// <summary>Renders every part under <paramref name="root"/> as it stands now.</summary>
    public static PixelImage Render(GameObject root, int width, int height, Vector3 eye, Vector3 target, float fieldOfView)
    {
        var pieces = new List<Piece>();
        foreach (ModelPart p in root.GetComponentsInChildren<ModelPart>(true))
        {
            Quaternion r = p.transform.rotation;
            // The size is scaled by the object's world scale and then halved, because the solvers
            // measure from the centre.
            pieces.Add(new Piece(p.shape, p.transform.position, Quaternion.Inverse(r), r, Vector3.Scale(p.size, p.transform.lossyScale) * 0.5f, p.color, p.emission));
        }

        return Render(pieces, width, height, eye, target, fieldOfView);
    }

    /// <summary>Where a named part's mesh sits in its model's space in the rest pose.</summary>
    public static Vector3 PartCenter(IReadOnlyList<PartSpec> parts, string name)
    {
        // Pose returns one piece per part in list order, so the same index serves both lists. If a
        // name occurs twice, the first one wins.
        List<Piece> pieces = Pose(parts);
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i].name == name)
            {
                return pieces[i].center;
            }
        }

        throw new KeyNotFoundException($"There is no part named '{name}'.");
    }

    /// <summary>The parts of a list placed as <see cref="ModelBuilder"/> would place them, without making objects.</summary>
    private static List<Piece> Pose(IReadOnlyList<PartSpec> parts)
    {
        // Holds each part's pivot, without its mesh offset, so an offset never moves the children.
        // A parent must come before its children in the list, or the lookup throws.
        var world = new Dictionary<string, (Vector3 pos, Quaternion rot)>(StringComparer.Ordinal);
        var pieces = new List<Piece>(parts.Count);
        foreach (PartSpec p in parts)
        {
            (Vector3 pos, Quaternion rot) up = p.parent is null ? (Vector3.zero, Quaternion.identity) : world[p.parent];
            Quaternion rot = up.rot * Quaternion.Euler(p.euler);
            // The pivot turns with the parent, the offset with the part itself. Under an unturned
            // parent at height 1, a part with pivot (0, 0.5, 0), a 180 degree turn about z and
            // offset (0, -0.2, 0) has its centre at height 1.7.
            Vector3 pos = up.pos + (up.rot * p.pivot);
            world[p.name] = (pos, rot);
            pieces.Add(new Piece(p.shape, pos + (rot * p.offset), Quaternion.Inverse(rot), rot, p.size * 0.5f, p.color, p.emission ?? Color.black));
        }

        return pieces;
    }

    /// <summary>
    /// The field of view is vertical and in degrees. The view must not be straight up or down,
    /// since the cross product that gives the right-hand axis would vanish.
    /// </summary>
    private static PixelImage Render(List<Piece> pieces, int width, int height, Vector3 eye, Vector3 target, float fieldOfView)
    {
        Vector3 forward = (target - eye).normalized;
        Vector3 right = Vector3.Cross(Vector3.up, forward).normalized;
        Vector3 up = Vector3.Cross(forward, right);
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = width / (float)height;
        Vector3 key = new Vector3(-0.45f, 0.6f, 0.65f).normalized; // towards the light: up, left, on the camera's side
        Vector3 rim = new Vector3(0.4f, 0.3f, -1f).normalized;
        var image = new PixelImage(width, height);
        var pixels = new Color32[width * height];
        // Rows can run in parallel because the pieces are only read and each row writes its own
        // stretch of the pixel array.
        Parallel.For(0, height, y =>
        {
            // Samples at pixel centres, with row 0 at the bottom of the view: for 160 rows v runs
            // from -0.99375 to 0.99375.
            float v = (((y + 0.5f) / height) * 2f) - 1f;
            for (int x = 0; x < width; x++)
            {
                float u = ((((x + 0.5f) / width) * 2f) - 1f) * aspect;
                Vector3 dir = (forward + (right * (u * tan)) + (up * (v * tan))).normalized;
                float best = float.MaxValue;
                Vector3 normal = Vector3.zero;
                int hitIndex = -1;
                for (int i = 0; i < pieces.Count; i++)
                {
                    if (Intersect(pieces[i], eye, dir, out float t, out Vector3 n) && t < best)
                    {
                        best = t;
                        normal = n;
                        hitIndex = i;
                    }
                }

                Color c;
                if (hitIndex < 0)
                {
                    // A dark red ground, darker at the edges.
                    float r = MathF.Sqrt((u * u / (aspect * aspect)) + (v * v));
                    // Brightness is 1 in the middle, 0.2 at the middle of an edge (r = 1) and 0
                    // from r = 1.25 outwards, so the corners are black.
                    float g = Math.Clamp(1f - (r * 0.8f), 0f, 1f);
                    c = new Color(0.16f * g, 0.02f * g, 0.025f * g);
                }
                else
                {
                    Piece p = pieces[hitIndex];
                    float diffuse = MathF.Max(0f, Vector3.Dot(normal, key));
                    // A red glow on outlines: the first factor nears 1 where the surface is
                    // edge-on to the ray, and the cube keeps it narrow (a dot product of 0.5
                    // leaves 0.125). The second limits it to surfaces facing the rim direction,
                    // with 0.3 letting it wrap a little further round.
                    float back = MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(Vector3.Dot(normal, -dir))), 3f) * MathF.Max(0f, Vector3.Dot(normal, rim) + 0.3f);
                    float light = 0.12f + (1.1f * diffuse);
                    c = (p.color * light) + (new Color(0.6f, 0.08f, 0.05f) * back) + p.emission;
                    c.a = 1f;
                }

                pixels[(y * width) + x] = new Color(Math.Clamp(c.r, 0f, 1f), Math.Clamp(c.g, 0f, 1f), Math.Clamp(c.b, 0f, 1f), 1f);
            }
        });
        Array.Copy(pixels, image.pixels, pixels.Length);
        return image;
    }

    /// <summary>
    /// Rotation keeps lengths, so t found in the local frame is also the world distance and can be
    /// compared between pieces.
    /// </summary>
    private static bool Intersect(in Piece p, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        Vector3 o = p.inverse * (origin - p.center);
        Vector3 d = p.inverse * dir;
        Vector3 localNormal;
        bool hit = p.shape switch
        {
            Shape.Box => Box(o, d, p.half, out t, out localNormal),
            Shape.Sphere => Ellipsoid(o, d, p.half, out t, out localNormal),
            Shape.Cylinder => Cylinder(o, d, p.half, p.half.y, out t, out localNormal),
            _ => Capsule(o, d, p.half, out t, out localNormal),
        };
        normal = hit ? (p.rotation * localNormal).normalized : Vector3.zero;
        return hit;
    }

    /// <summary>
    /// Keeps the latest entry and earliest exit over the three pairs of faces. From (0, 0, 3) along
    /// -z at a box of half size 1, z gives 4 and 2; swapped, entry is at 2 through the +z face.
    /// </summary>
    private static bool Box(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        float tmin = float.MinValue, tmax = float.MaxValue;
        n = Vector3.zero;
        int axis = -1;
        float sign = 1f;
        for (int a = 0; a < 3; a++)
        {
            float oa = o[a], da = d[a], ha = MathF.Max(h[a], 1e-4f);
            // A ray parallel to these faces either misses outright or is not limited by them;
            // dividing would blow up.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < -ha || oa > ha)
                {
                    t = 0f;
                    return false;
                }

                continue;
            }

            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tmin)
            {
                tmin = t1;
                axis = a;
                sign = s;
            }

            tmax = MathF.Min(tmax, t2);
        }

        t = tmin;
        // A negative entry means the box is behind the eye or around it, and neither counts as a
        // hit.
        if (axis < 0 || tmin > tmax || tmin < 0f)
        {
            return false;
        }

        Vector3 nn = Vector3.zero;
        nn[axis] = sign;
        n = nn;
        return true;
    }

    private static bool Ellipsoid(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        // Scales space so the ellipsoid becomes a unit sphere. The scaled direction is not
        // normalised again, which keeps t in the caller's units.
        Vector3 inv = new(1f / MathF.Max(h.x, 1e-4f), 1f / MathF.Max(h.y, 1e-4f), 1f / MathF.Max(h.z, 1e-4f));
        Vector3 os = Vector3.Scale(o, inv), ds = Vector3.Scale(d, inv);
        float a = Vector3.Dot(ds, ds), b = Vector3.Dot(os, ds), c = Vector3.Dot(os, os) - 1f;
        float disc = (b * b) - (a * c);
        t = 0f;
        n = Vector3.zero;
        if (disc < 0f)
        {
            return false;
        }

        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f)
        {
            return false;
        }

        Vector3 hp = os + (ds * t);
        // Scaling by the inverse a second time gives the true normal of a stretched sphere, which
        // leans towards the shorter axis.
        n = Vector3.Scale(hp, inv).normalized;
        return true;
    }

    /// <summary>
    /// The height comes in separately from h, whose y is not read, so that Capsule can ask for a
    /// shorter shaft.
    /// </summary>
    private static bool Cylinder(Vector3 o, Vector3 d, Vector3 h, float halfHeight, out float t, out Vector3 n)
    {
        float rx = MathF.Max(h.x, 1e-4f), rz = MathF.Max(h.z, 1e-4f);
        float ox = o.x / rx, oz = o.z / rz, dx = d.x / rx, dz = d.z / rz;
        float a = (dx * dx) + (dz * dz), b = (ox * dx) + (oz * dz), c = (ox * ox) + (oz * oz) - 1f;
        t = float.MaxValue;
        n = Vector3.zero;
        if (a > 1e-10f)
        {
            float disc = (b * b) - (a * c);
            if (disc >= 0f)
            {
                float ts = (-b - MathF.Sqrt(disc)) / a;
                float y = o.y + (d.y * ts);
                // A side hit above or below the ends is dropped; the ray may still enter through a
                // cap, tested next.
                if (ts >= 0f && MathF.Abs(y) <= halfHeight)
                {
                    t = ts;
                    n = new Vector3((ox + (dx * ts)) / rx, 0f, (oz + (dz * ts)) / rz).normalized;
                }
            }
        }

        // The flat ends.
        if (MathF.Abs(d.y) > 1e-8f)
        {
            foreach (float cap in new[] { halfHeight, -halfHeight })
            {
                float tc = (cap - o.y) / d.y;
                float px = (o.x + (d.x * tc)) / rx, pz = (o.z + (d.z * tc)) / rz;
                if (tc >= 0f && tc < t && (px * px) + (pz * pz) <= 1f)
                {
                    t = tc;
                    n = new Vector3(0f, MathF.Sign(cap), 0f);
                }
            }
        }

        return t < float.MaxValue;
    }

    private static bool Capsule(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        // A cylinder between two half-ellipsoid ends whose radius is the capsule's.
        float r = MathF.Min(h.y, MathF.Max(h.x, h.z));
        // The height includes the ends: half size (0.2, 0.9, 0.3) gives an end radius of 0.3 and a
        // half shaft of 0.6. A piece wider than it is tall gets no shaft, only an ellipsoid.
        float shaft = MathF.Max(0f, h.y - r);
        bool any = Cylinder(o, d, h, shaft, out t, out n);
        var endHalf = new Vector3(h.x, r, h.z);
        foreach (float end in new[] { shaft, -shaft })
        {
            // Whole ellipsoids are tested, as their inner halves lie within the solid and a nearer
            // hit hides them.
            if (Ellipsoid(o - new Vector3(0f, end, 0f), d, endHalf, out float te, out Vector3 ne) && (!any || te < t))
            {
                any = true;
                t = te;
                n = ne;
            }
        }

        return any;
    }
}
