/*
 * Compares the triangles of the stair mesh with the step boxes that LevelGeometry.AddStair makes
 * for the same flight. Build prepares both sides: it picks the flight, keeps the step boxes and
 * moves the mesh's triangles into world space as Tri records. The tests then match areas, edges,
 * normals and texture coordinates. Inside tells which step a face belongs to by probing just off
 * its surface, and Key rounds corners so that edges of different triangles can be paired.
 */
using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Engine;

namespace Hushfall.Content.Tests.Models;

/// <summary>The drawn flight against the step boxes the colliders use: the same outside, nothing hidden drawn.</summary>
public sealed class StairMeshTests : IDisposable
{
    /// <summary>
    /// Two millimetres of slack for asking whether a corner lies on the floor or a point in a
    /// face's plane.
    /// </summary>
    private const float Eps = 0.002f;

    private readonly Engine.Engine _engine = new(new EngineOptions { Seed = 3 });

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> Flights => ["house", "turned and raised"];

    [Theory]
    [MemberData(nameof(Flights))]
    public void Each_step_has_one_tread_on_its_box_top_and_the_treads_cover_the_flight(string which)
    {
        (Stair st, List<SolidBox> steps, List<Tri> tris) = Build(which);
        Assert.NotEmpty(steps);
        // The longer side of the footprint is taken as the run. A run of 6 m in 12 steps gives
        // treads of 0.5 m, and at 1.2 m width 0.6 m² each.
        float tread = st.footprint.width > st.footprint.depth ? st.footprint.width / st.steps : st.footprint.depth / st.steps;
        float up = 0f;
        foreach (Tri t in tris.Where(t => t.normal.y > 0.99f))
        {
            // The probe sits 1 cm below the tread, because Inside does not count a point on the
            // surface. The cast to a nullable makes a failed search give null instead of a default
            // box.
            SolidBox? box = steps.Cast<SolidBox?>().FirstOrDefault(b => Inside(b!.Value, t.centroid - (Vector3.up * 0.01f)));
            Assert.True(box is not null, $"a tread at {t.centroid} is over no step");
            Assert.Equal(box.Value.center.y + box.Value.halfExtents.y, t.centroid.y, 3);
            up += t.area;
        }

        // Every step's top whole, and nothing more: no gap in the flight, no tread twice.
        Assert.Equal(steps.Count * tread * st.width, up, 3);
        foreach (SolidBox b in steps)
        {
            // Checked step by step as well, since in the total a surplus on one step could hide a
            // gap on another.
            float onTop = tris.Where(t => t.normal.y > 0.99f && Inside(b, t.centroid - (Vector3.up * 0.01f))).Sum(t => t.area);
            Assert.True(MathF.Abs(onTop - (tread * st.width)) < 0.001f, $"{b.name}'s top is drawn {onTop} m², not {tread * st.width}");
        }
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_flight_is_closed_above_the_floor_and_every_face_looks_out_of_the_steps(string which)
    {
        (Stair st, List<SolidBox> steps, List<Tri> tris) = Build(which);

        // Each edge is met by exactly one other triangle running it the other way, except along the floor: no
        // crack, no edge ending part way along another, no face turned inside out.
        var edges = new Dictionary<(Key, Key), int>();
        foreach (Tri t in tris)
        {
            for (int i = 0; i < 3; i++)
            {
                // The key keeps the direction: a to b and b to a are different entries. The
                // remainder leads from the last corner back to the first.
                var e = (Key.Of(t.p[i]), Key.Of(t.p[(i + 1) % 3]));
                edges[e] = edges.GetValueOrDefault(e) + 1;
            }
        }

        foreach (((Key a, Key b), int count) in edges)
        {
            // A count of two would mean a face drawn twice or two neighbours wound in opposite
            // senses.
            Assert.Equal(1, count);
            // Both ends must be at the foot's height: an edge that rises from the floor still
            // needs its partner.
            bool onFloor = MathF.Abs(a.y - st.bottom.y) < Eps && MathF.Abs(b.y - st.bottom.y) < Eps;
            Assert.True(onFloor || edges.GetValueOrDefault((b, a)) == 1, $"the edge {a}..{b} is open");
        }

        foreach (Tri t in tris)
        {
            // 0.999 allows about 2.5 degrees between the winding and the stored normal.
            Assert.True(Vector3.Dot(t.winding, t.normal) > 0.999f, $"a triangle at {t.centroid} is wound against its normal {t.normal}");
            // One centimetre behind the face there must be a step, and one centimetre in front of
            // it none.
            Assert.True(steps.Any(b => Inside(b, t.centroid - (t.normal * 0.01f))), $"the face at {t.centroid} is on no step");
            Assert.False(steps.Any(b => Inside(b, t.centroid + (t.normal * 0.01f))), $"the face at {t.centroid} is hidden inside a step");
        }
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_flight_covers_its_front_and_sides_once(string which)
    {
        (Stair st, List<SolidBox> steps, List<Tri> tris) = Build(which);
        // The level direction of the climb, with length one. Risers face against it, the back of
        // the flight along it.
        Vector3 along = (Quaternion.Euler(0f, YawOf(st), 0f) * Vector3.forward).normalized;
        SolidBox topStep = steps[^1];
        // Relies on AddStair adding the steps from the foot upwards, so that the last box is the
        // highest.
        float height = (topStep.center.y + topStep.halfExtents.y) - st.bottom.y;

        // Seen from the foot, the risers add up to the top step's height once (boxes would stand each over the last).
        float front = tris.Where(t => Vector3.Dot(t.normal, along) < -0.99f).Sum(t => t.area);
        Assert.Equal(height * st.width, front, 3);
        float back = tris.Where(t => Vector3.Dot(t.normal, along) > 0.99f).Sum(t => t.area);
        Assert.Equal(height * st.width, back, 3);

        // Each side is the profile of the steps.
        float profile = steps.Sum(b => b.halfExtents.y * 2f * b.halfExtents.z * 2f);
        // Points sideways: for a climb towards -x it is +z.
        Vector3 side = Vector3.Cross(Vector3.up, along);
        Assert.Equal(profile, tris.Where(t => Vector3.Dot(t.normal, side) > 0.99f).Sum(t => t.area), 3);
        Assert.Equal(profile, tris.Where(t => Vector3.Dot(t.normal, side) < -0.99f).Sum(t => t.area), 3);
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void Every_face_has_the_texture_coordinates_its_step_box_had_there(string which)
    {
        (_, List<SolidBox> steps, List<Tri> tris) = Build(which);
        var boxes = new List<(Vector3 a, Vector3 b, Vector3 d, Vector2 ua, Vector2 ub, Vector2 ud, Vector3 n)>();
        foreach (SolidBox s in steps)
        {
            Mesh box = new MeshBuilder().AddBox(s.center, s.halfExtents * 2f, s.rotation, uvInUnits: true).ToMesh();
            // Each box face has four vertices of its own. Corners 1 and 3 are both neighbours of
            // corner 0, so the two edges from it span the face.
            for (int f = 0; f < box.vertexCount; f += 4)
            {
                Vector3[] v = box.vertices;
                Vector2[] uv = box.uv;
                boxes.Add((v[f], v[f + 1], v[f + 3], uv[f], uv[f + 1], uv[f + 3], box.normals[f]));
            }
        }

        foreach (Tri t in tris)
        {
            // Texture coordinates run linearly across a triangle, so their mean is the value at
            // the centroid.
            Vector2 uv = (t.uv[0] + t.uv[1] + t.uv[2]) / 3f;
            bool matched = false;
            foreach ((Vector3 a, Vector3 b, Vector3 d, Vector2 ua, Vector2 ub, Vector2 ud, Vector3 n) in boxes)
            {
                Vector3 rel = t.centroid - a;
                // How far along each edge the centroid lies, from 0 to 1; this works because a box
                // face's edges meet at right angles.
                float s = Vector3.Dot(rel, b - a) / (b - a).sqrMagnitude;
                float r = Vector3.Dot(rel, d - a) / (d - a).sqrMagnitude;
                // Passes over faces that look another way, lie in another plane or do not cover
                // the centroid.
                if (Vector3.Dot(n, t.normal) < 0.999f || MathF.Abs(Vector3.Dot(rel, n)) > Eps || s is < 0f or > 1f || r is < 0f or > 1f)
                {
                    continue;
                }

                Vector2 expected = ua + ((ub - ua) * s) + ((ud - ua) * r);
                Assert.True((uv - expected).magnitude < 0.001f, $"the face at {t.centroid} has {uv} where its step's box had {expected}");
                // The search goes on after a match, so where several box faces cover the point
                // each of them has to agree.
                matched = true;
            }

            Assert.True(matched, $"the face at {t.centroid} lies on no face of a step's box");
        }
    }

    [Fact]
    public void The_house_draws_its_flight_as_one_wooden_part()
    {
        LevelData level = HouseLevel.Build();
        GameObject map = LevelVisuals.Build(level);
        ModelPart[] flight = map.transform.Find("Stairs")!.GetComponentsInChildren<ModelPart>();
        ModelPart part = Assert.Single(flight);
        Assert.Equal(Surface.WoodFloor, part.surface);
        Assert.Equal(Color.white, part.color);
        Assert.NotNull(part.mesh);

        // The part's box holds its mesh, so the batches and the culling see the flight where it is.
        Bounds b = ModelMeshes.PartBounds(part);
        foreach (Vector3 v in part.mesh!.vertices)
        {
            // Only rotation and position are applied, so this takes the part to be drawn at scale
            // one.
            Vector3 world = part.transform.position + (part.transform.rotation * v);
            // Rounding may put a vertex just outside the box: a squared distance of 1e-6 is 1 mm.
            Assert.True(b.Contains(world) || b.SqrDistance(world) < 1e-6f, $"{world} is outside the flight's box {b}");
        }

        Assert.Equal(part.mesh.bounds.size.x * part.mesh.bounds.size.y * part.mesh.bounds.size.z, part.size.x * part.size.y * part.size.z, 3);
    }

    private static (Stair st, List<SolidBox> steps, List<Tri> tris) Build(string which)
    {
        // Any name but "house" gives the second flight, which climbs towards -x from 1 m to 3.5 m,
        // so a mix-up of axes or a foot assumed at height 0 shows up.
        Stair st = which == "house"
            ? HouseLevel.Build().stairs[0]
            : new Stair("Back stairs", new Vector3(5f, 1f, -2f), new Vector3(-1f, 3.5f, -2f), 1.2f, 12);
        var list = new List<SolidBox>();
        LevelGeometry.AddStair(list, st);
        // AddStair also adds the ramp, which is not drawn; the steps are told apart by "step" in
        // their names.
        List<SolidBox> steps = list.Where(b => b.name.Contains("step", StringComparison.Ordinal)).ToList();

        Mesh mesh = StairMesh.Build(st);
        (Vector3 center, Quaternion rotation, _) = StairMesh.Frame(st);
        var tris = new List<Tri>();
        int[] ix = mesh.triangles;
        for (int i = 0; i < ix.Length; i += 3)
        {
            var p = new Vector3[3];
            var uv = new Vector2[3];
            Vector3 n = Vector3.zero;
            for (int k = 0; k < 3; k++)
            {
                // The mesh is in the flight's own frame, while the boxes are in world space, so
                // points are turned and then moved. Normals below are only turned.
                p[k] = center + (rotation * mesh.vertices[ix[i + k]]);
                uv[k] = mesh.uv[ix[i + k]];
                n += rotation * mesh.normals[ix[i + k]];
            }

            tris.Add(new Tri(p, uv, n.normalized));
        }

        return (st, steps, tris);
    }

    /// <summary>
    /// Degrees from +z towards +x: a climb straight towards -x gives -90.
    /// </summary>
    private static float YawOf(Stair st) => MathF.Atan2(st.top.x - st.bottom.x, st.top.z - st.bottom.z) * Mathf.Rad2Deg;

    private static bool Inside(SolidBox b, Vector3 p)
    {
        // Turned into the box's own frame, where the test is three plain comparisons. They are
        // strict, so a point on the surface is outside; callers step 1 cm off a face for that
        // reason.
        Vector3 local = Quaternion.Inverse(b.rotation) * (p - b.center);
        return MathF.Abs(local.x) < b.halfExtents.x && MathF.Abs(local.y) < b.halfExtents.y && MathF.Abs(local.z) < b.halfExtents.z;
    }

    /// <summary>
    /// One triangle in world space, with the normal stored in the mesh kept apart from the one its
    /// winding gives, so that the two can be compared.
    /// </summary>
    private sealed record Tri(Vector3[] p, Vector2[] uv, Vector3 normal)
    {
        public Vector3 centroid => (p[0] + p[1] + p[2]) / 3f;

        // The way MeshBuilder winds a front face: the first two edges' cross product points out of it.
        public Vector3 winding => Vector3.Cross(p[1] - p[0], p[2] - p[0]).normalized;

        /// <summary>
        /// The cross product's length is the area of the parallelogram, twice that of the triangle.
        /// </summary>
        public float area => Vector3.Cross(p[1] - p[0], p[2] - p[0]).magnitude * 0.5f;
    }

    private readonly record struct Key(float x, float y, float z)
    {
        /// <summary>
        /// Rounds to the millimetre, because the same corner reached through different vertices may
        /// differ in its last digits and would then not be found as a dictionary key.
        /// </summary>
        public static Key Of(Vector3 v) => new(MathF.Round(v.x, 3), MathF.Round(v.y, 3), MathF.Round(v.z, 3));
    }
}
