/*
 * Checks the geometry that Mesh and MeshBuilder produce: winding, sizes, normals, texture
 * coordinates, baked light and index validation. A triangle's front is the cross product of its
 * edges, (b - a) x (c - a), and the tests compare it with a known outward direction or with the
 * stored normals. Meshes are built in memory and read back through their arrays, so nothing is
 * rendered. FrontOf, Area and Vector3Key serve the geometric checks.
 */
namespace Hushfall.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Plane and Quad are left out because they are flat and have no inside to face away from.
    /// </summary>
    public static TheoryData<PrimitiveType> Closed => new() { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Every_triangle_of_a_closed_primitive_faces_outward(PrimitiveType type)
    {
        Mesh mesh = Mesh.Primitive(type);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        // 36 indices are the 12 triangles of a cube, the least a shape here may have; it also
        // keeps the loop below from passing on an empty mesh.
        Assert.True(t.Length >= 36, $"{type} has only {t.Length / 3} triangles");
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 front = Vector3.Cross(b - a, c - a);
            // These shapes are convex and centred on the origin, so the centroid itself serves as
            // the outward direction.
            Vector3 centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centroid) > 0f, $"{type} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_the_usual_sizes(PrimitiveType type, float x, float y, float z)
    {
        Bounds b = Mesh.Primitive(type).bounds;
        Assert.Equal(x, b.size.x, 3);
        Assert.Equal(y, b.size.y, 3);
        Assert.Equal(z, b.size.z, 3);
        // The outward test above relies on this centring.
        Assert.Equal(Vector3.zero, b.center);
    }

    [Fact]
    public void Quad_and_plane_face_the_way_a_camera_sees_them()
    {
        Mesh quad = Mesh.Primitive(PrimitiveType.Quad);
        Mesh plane = Mesh.Primitive(PrimitiveType.Plane);
        Assert.True(FrontOf(quad, 0).z < 0f, "a quad faces -Z, towards a camera looking down +Z");
        Assert.True(FrontOf(plane, 0).y > 0f, "a plane faces up");

        // Texture u runs to the right as seen from the front (+X for a camera looking down +Z).
        int[] t = quad.triangles;
        Vector3[] v = quad.vertices;
        Vector2[] uv = quad.uv;
        // Picks the two bottom corners by position, so the test does not depend on the order in
        // which the quad stores its vertices.
        int left = Array.FindIndex(v, p => p.x < 0f && p.y < 0f);
        int right = Array.FindIndex(v, p => p.x > 0f && p.y < 0f);
        Assert.True(uv[right].x > uv[left].x);
        Assert.Equal(6, t.Length);
    }

    [Fact]
    public void Builder_keeps_fronts_outward_under_a_mirroring_scale()
    {
        // A negative scale on one axis mirrors the cube, which reverses each triangle's winding;
        // unless the builder turns the corners round again, the fronts point inward.
        Mesh cube = new MeshBuilder().AddMesh(Mesh.Primitive(PrimitiveType.Cube), new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 30f, 0f), new Vector3(-2f, 1f, 1f)).ToMesh();
        Vector3 center = new(5f, 0f, 0f);
        for (int i = 0; i < cube.triangles.Length; i += 3)
        {
            Vector3 front = FrontOf(cube, i);
            Vector3 centroid = (cube.vertices[cube.triangles[i]] + cube.vertices[cube.triangles[i + 1]] + cube.vertices[cube.triangles[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(front, centroid - center) > 0f);
            Assert.True(Vector3.Dot(cube.normals[cube.triangles[i]], centroid - center) > 0f, "normals follow the mirrored faces");
        }

        // Width 2 and depth 1 turned by 30 degrees span 2 cos 30 + 1 sin 30 = 1.732 + 0.5 = 2.232
        // along x.
        Assert.Equal((2f * MathF.Cos(MathF.PI / 6f)) + MathF.Sin(MathF.PI / 6f), cube.bounds.size.x, 3);
    }

    [Theory]
    [InlineData(4f, 2.6f, 0.2f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0.35f)]
    [InlineData(0.3f, 0.3f, 0.3f, 1f)] // a cell wider than the box: faces stay whole
    public void A_box_cut_into_a_grid_keeps_its_shape_fronts_texture_and_closed_edges(float x, float y, float z, float cell)
    {
        var size = new Vector3(x, y, z);
        Quaternion turn = Quaternion.Euler(0f, 30f, 0f);
        // The uncut box is the reference for bounds, area and texture range, so the two calls must
        // differ in the cell argument alone.
        Mesh whole = new MeshBuilder().AddBox(Vector3.one, size, turn, uvInUnits: true).ToMesh();
        Mesh cut = new MeshBuilder().AddBox(Vector3.one, size, turn, uvInUnits: true, cell).ToMesh();
        Vector3[] v = cut.vertices;
        Vector3[] n = cut.normals;
        int[] t = cut.triangles;

        // The same box, the same area, and every triangle facing the way its corners' normal says.
        Assert.Equal(whole.bounds.min.x, cut.bounds.min.x, 4);
        Assert.Equal(whole.bounds.max.y, cut.bounds.max.y, 4);
        Assert.Equal(Area(whole), Area(cut), 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 front = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Both vectors have length 1, so the dot product is the cosine of the angle between
            // them; 0.999 allows under 3 degrees.
            Assert.True(Vector3.Dot(front.normalized, n[t[i]]) > 0.999f, $"triangle {i / 3} faces away from its normal");
        }

        // No square wider than the cell (a face narrower than a cell stays one square across).
        for (int i = 0; i < t.Length; i += 3)
        {
            float longest = MathF.Max((v[t[i]] - v[t[i + 1]]).magnitude, MathF.Max((v[t[i + 1]] - v[t[i + 2]]).magnitude, (v[t[i + 2]] - v[t[i]]).magnitude));
            // The longest side of a triangle is the diagonal of its square: for a 0.5 cell that is
            // about 0.707.
            float allowed = MathF.Sqrt(2f) * cell;
            Assert.True(longest <= allowed + 1e-3f, $"triangle {i / 3} spans {longest} m");
        }

        // The texture runs on as on the whole box: coordinates in metres, spanning each face's size.
        Assert.Equal(whole.uv.Max(p => p.x), cut.uv.Max(p => p.x), 3);
        Assert.Equal(whole.uv.Max(p => p.y), cut.uv.Max(p => p.y), 3);

        // Closed: every edge of the surface is met by exactly one other triangle edge running the other way
        // (a corner of one face on the middle of another's edge would leave a crack).
        var edges = new Dictionary<(Vector3Key, Vector3Key), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                // The key is directed, from corner e to the next, with 2 wrapping to 0.
                // Neighbouring triangles with the same facing run along their shared edge in
                // opposite directions.
                var key = (new Vector3Key(v[t[i + e]]), new Vector3Key(v[t[i + ((e + 1) % 3)]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (((Vector3Key a, Vector3Key b), int count) in edges)
        {
            // A missing opposite edge reads as 0 and fails, since each stored count is at least 1.
            Assert.Equal(count, edges.GetValueOrDefault((b, a)));
        }
    }

    /// <summary>
    /// Rounds positions to thousandths so that corners which coincide get equal keys, even when
    /// faces hold their own copies with small float differences.
    /// </summary>
    private readonly record struct Vector3Key(int x, int y, int z)
    {
        public Vector3Key(Vector3 v)
            : this((int)MathF.Round(v.x * 1000f), (int)MathF.Round(v.y * 1000f), (int)MathF.Round(v.z * 1000f))
        {
        }
    }

    /// <summary>
    /// Half the length of the cross product of two edges is a triangle's area; the sum does not
    /// depend on how the faces are cut, so whole and cut boxes can be compared.
    /// </summary>
    private static float Area(Mesh m)
    {
        float sum = 0f;
        Vector3[] v = m.vertices;
        int[] t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            sum += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).magnitude * 0.5f;
        }

        return sum;
    }

    [Fact]
    public void Baked_light_counts_only_with_a_value_for_every_vertex()
    {
        Mesh box = new MeshBuilder().AddBox(Vector3.zero, Vector3.one, Quaternion.identity).ToMesh();
        Assert.False(box.hasBakedLight);
        int version = box.version;
        // The colours are left at their default, so it is the array's length that counts and not
        // what it holds.
        box.bakedLight = new Color[box.vertexCount];
        Assert.True(box.hasBakedLight);
        Assert.NotEqual(version, box.version);
        // A box has more than three vertices, so this array is too short and the mesh counts as
        // unbaked again.
        box.bakedLight = new Color[3];
        Assert.False(box.hasBakedLight);
        // Null is accepted and reads back as an empty array.
        box.bakedLight = null!;
        Assert.Empty(box.bakedLight);
    }

    [Fact]
    public void Box_texture_coordinates_can_span_the_size_in_units()
    {
        Mesh box = new MeshBuilder().AddBox(Vector3.zero, new Vector3(4f, 2f, 1f), Quaternion.identity, uvInUnits: true).ToMesh();
        float maxU = box.uv.Max(p => p.x);
        // The widest face runs 4 units along x, so u must reach 4.
        Assert.Equal(4f, maxU, 3);
    }

    [Fact]
    public void Triangles_are_checked_against_the_vertices()
    {
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.right, Vector3.up] };
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range. Assert.Throws
        // wants the exact exception type, so the two kinds of bad input must stay distinct.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        // Read after the rejected assignments, so the rise below belongs to the valid one.
        int version = mesh.version;
        mesh.triangles = [0, 2, 1];
        Assert.True(mesh.version > version, "a change bumps the version the renderer re-uploads on");
    }

    [Fact]
    public void RecalculateNormals_points_along_the_front()
    {
        // With this order the front is up x right = (0, 0, -1), hence the expected z of -1.
        var mesh = new Mesh { vertices = [Vector3.zero, Vector3.up, Vector3.right] };
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.All(mesh.normals, n => Assert.Equal(-1f, n.z, 4));
    }

    /// <summary>
    /// Takes i as a position in the triangles array, the first of three, and not as a triangle
    /// number. The result is not normalised, so callers use only its sign.
    /// </summary>
    private static Vector3 FrontOf(Mesh m, int i)
    {
        Vector3 a = m.vertices[m.triangles[i]], b = m.vertices[m.triangles[i + 1]], c = m.vertices[m.triangles[i + 2]];
        return Vector3.Cross(b - a, c - a);
    }
}
