namespace Hushfall.Engine;

/// <summary>
/// Builds meshes in code: boxes, surfaces of revolution and copies of other meshes, each placed by a
/// position, rotation and scale, then <see cref="ToMesh"/>. Every triangle is wound so its front faces
/// outward (see <see cref="Mesh"/>).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    public int TriangleCount => _t.Count / 3;

    public static Mesh Cube(Vector3 size) => new MeshBuilder().AddBox(Vector3.zero, size, Quaternion.identity).ToMesh("Cube");

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        var profile = new List<(float r, float y, float nr, float ny)>(rings + 1);
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            float s = MathF.Sin(theta);
            float c = MathF.Cos(theta);
            profile.Add((radius * s, radius * c, s, c));
        }

        return new MeshBuilder().AddRevolution(profile, segments, Vector3.zero).ToMesh("Sphere");
    }

    /// <summary>A capped cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments)
    {
        float h = height * 0.5f;
        var profile = new List<(float, float, float, float)>
        {
            (0f, h, 0f, 1f), (radius, h, 0f, 1f),
            (radius, h, 1f, 0f), (radius, -h, 1f, 0f),
            (radius, -h, 0f, -1f), (0f, -h, 0f, -1f),
        };
        return new MeshBuilder().AddRevolution(profile, segments, Vector3.zero).ToMesh("Cylinder");
    }

    /// <summary>A capsule along Y of total <paramref name="height"/>, centred on the origin.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        var profile = new List<(float, float, float, float)>();
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI * 0.5f * i / capRings;
            profile.Add((radius * MathF.Sin(theta), half + (radius * MathF.Cos(theta)), MathF.Sin(theta), MathF.Cos(theta)));
        }

        for (int i = 0; i <= capRings; i++)
        {
            float theta = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / capRings);
            profile.Add((radius * MathF.Sin(theta), -half + (radius * MathF.Cos(theta)), MathF.Sin(theta), MathF.Cos(theta)));
        }

        return new MeshBuilder().AddRevolution(profile, segments, Vector3.zero).ToMesh("Capsule");
    }

    /// <summary>A flat grid in X and Z facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, int cells)
    {
        var b = new MeshBuilder();
        int row = cells + 1;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells;
                float v = z / (float)cells;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.up, new Vector2(u, v));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = (z * row) + x;
                b.AddQuadIndices(a, a + row, a + row + 1, a + 1);
            }
        }

        return b.ToMesh("Plane");
    }

    /// <summary>A quad in X and Y whose front faces -Z, towards a camera looking down +Z.</summary>
    public static Mesh Quad(float width, float height)
        => new MeshBuilder().AddQuad(Vector3.zero, new Vector3(width * 0.5f, 0f, 0f), new Vector3(0f, height * 0.5f, 0f), Vector2.one).ToMesh("Quad");

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>
    /// A rectangle centred at <paramref name="center"/> with half-axes to its right and up as seen from its
    /// front, which faces Cross(up, right); texture u runs to the right and v up.
    /// </summary>
    public MeshBuilder AddQuad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector2 uvScale)
    {
        Vector3 n = Vector3.Cross(halfUp, halfRight).normalized;
        int a = AddVertex(center - halfRight - halfUp, n, new Vector2(0f, 0f));
        int b = AddVertex(center + halfRight - halfUp, n, new Vector2(uvScale.x, 0f));
        int c = AddVertex(center + halfRight + halfUp, n, new Vector2(uvScale.x, uvScale.y));
        int d = AddVertex(center - halfRight + halfUp, n, new Vector2(0f, uvScale.y));
        _t.Add(a);
        _t.Add(c);
        _t.Add(b);
        _t.Add(a);
        _t.Add(d);
        _t.Add(c);
        return this;
    }

    /// <summary>A box of <paramref name="size"/>; with <paramref name="uvInUnits"/> each face's texture coordinates span its size in units, for tiling.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, bool uvInUnits = false)
    {
        Vector3 h = size * 0.5f;
        Vector3 x = rotation * new Vector3(h.x, 0f, 0f);
        Vector3 y = rotation * new Vector3(0f, h.y, 0f);
        Vector3 z = rotation * new Vector3(0f, 0f, h.z);
        AddFace(center + x, z, y, uvInUnits);
        AddFace(center - x, -z, y, uvInUnits);
        AddFace(center + y, x, z, uvInUnits);
        AddFace(center - y, x, -z, uvInUnits);
        AddFace(center + z, -x, y, uvInUnits);
        AddFace(center - z, x, y, uvInUnits);
        return this;
    }

    /// <summary>
    /// A box as <see cref="AddBox(Vector3, Vector3, Quaternion, bool)"/>, each face cut into a grid of squares no
    /// wider than <paramref name="cell"/>, for light kept at the vertices. Faces meeting at an edge cut it alike,
    /// so no corner of one lies on the middle of another's edge.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, bool uvInUnits, float cell)
    {
        if (!(cell > 0f) || float.IsInfinity(cell))
        {
            return AddBox(center, size, rotation, uvInUnits);
        }

        Vector3 h = size * 0.5f;
        Vector3 x = rotation * new Vector3(h.x, 0f, 0f);
        Vector3 y = rotation * new Vector3(0f, h.y, 0f);
        Vector3 z = rotation * new Vector3(0f, 0f, h.z);
        int nx = Cuts(size.x, cell);
        int ny = Cuts(size.y, cell);
        int nz = Cuts(size.z, cell);
        AddGrid(center + x, z, y, nz, ny, uvInUnits);
        AddGrid(center - x, -z, y, nz, ny, uvInUnits);
        AddGrid(center + y, x, z, nx, nz, uvInUnits);
        AddGrid(center - y, x, -z, nx, nz, uvInUnits);
        AddGrid(center + z, -x, y, nx, ny, uvInUnits);
        AddGrid(center - z, x, y, nx, ny, uvInUnits);
        return this;
    }

    // At most a few hundred a side: a bad size must not build a mesh that fills memory.
    private static int Cuts(float length, float cell) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(length) / cell - 1e-4f), 1, 256);

    // A face as AddQuad lays it, cut into columns by rows, wound the same way.
    private void AddGrid(Vector3 center, Vector3 halfRight, Vector3 halfUp, int columns, int rows, bool uvInUnits)
    {
        Vector3 n = Vector3.Cross(halfUp, halfRight).normalized;
        Vector2 uvScale = uvInUnits ? new Vector2(2f * halfRight.magnitude, 2f * halfUp.magnitude) : Vector2.one;
        int start = _v.Count;
        for (int r = 0; r <= rows; r++)
        {
            float fy = r / (float)rows;
            for (int c = 0; c <= columns; c++)
            {
                float fx = c / (float)columns;
                Vector3 p = center + (halfRight * ((2f * fx) - 1f)) + (halfUp * ((2f * fy) - 1f));
                AddVertex(p, n, new Vector2(uvScale.x * fx, uvScale.y * fy));
            }
        }

        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int a = start + (r * stride) + c;
                int b = a + 1;
                int d = a + stride;
                int e = d + 1;
                _t.Add(a);
                _t.Add(e);
                _t.Add(b);
                _t.Add(a);
                _t.Add(d);
                _t.Add(e);
            }
        }
    }

    /// <summary>
    /// Revolves a profile of (radius, height, normal radius, normal height) points about the Y axis. Two
    /// neighbouring points at the same place make a hard edge.
    /// </summary>
    public MeshBuilder AddRevolution(IReadOnlyList<(float r, float y, float nr, float ny)> profile, int segments, Vector3 offset)
    {
        segments = Math.Max(3, segments);
        int start = _v.Count;
        int ring = segments + 1;
        for (int k = 0; k < profile.Count; k++)
        {
            (float r, float y, float nr, float ny) = profile[k];
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float c = MathF.Cos(phi);
                float s = MathF.Sin(phi);
                AddVertex(offset + new Vector3(r * c, y, r * s), new Vector3(nr * c, ny, nr * s).normalized, new Vector2(j / (float)segments, 1f - (k / (float)Math.Max(1, profile.Count - 1))));
            }
        }

        for (int k = 0; k + 1 < profile.Count; k++)
        {
            for (int j = 0; j < segments; j++)
            {
                int a = start + (k * ring) + j;
                int b = a + 1;
                int c = a + ring + 1;
                int d = a + ring;
                AddOutwardTriangle(a, b, c);
                AddOutwardTriangle(a, c, d);
            }
        }

        return this;
    }

    /// <summary>Copies a mesh, moved by <paramref name="position"/>, turned by <paramref name="rotation"/> and scaled.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        int start = _v.Count;
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        Vector2[] uv = mesh.uv;
        bool mirrored = scale.x * scale.y * scale.z < 0f;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 normal = i < n.Length ? n[i] : Vector3.up;
            Vector3 scaledNormal = new Vector3(normal.x / NonZero(scale.x), normal.y / NonZero(scale.y), normal.z / NonZero(scale.z));
            AddVertex(position + (rotation * Vector3.Scale(v[i], scale)), (rotation * scaledNormal).normalized, i < uv.Length ? uv[i] : default);
        }

        int[] t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _t.Add(start + t[i]);

            // A mirroring scale turns the winding inside out; swap to keep fronts outward.
            _t.Add(start + t[mirrored ? i + 2 : i + 1]);
            _t.Add(start + t[mirrored ? i + 1 : i + 2]);
        }

        return this;
    }

    /// <summary>One triangle of vertices already added, wound as <see cref="AddQuadIndices"/> winds its first.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    public void AddQuadIndices(int a, int b, int c, int d)
    {
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
        _t.Add(a);
        _t.Add(c);
        _t.Add(d);
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh { name = name };
        mesh.SetAll(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray());
        return mesh;
    }

    private void AddOutwardTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.sqrMagnitude < 1E-12f)
        {
            return; // a pole or a hard edge: no area
        }

        Vector3 expected = _n[a] + _n[b] + _n[c];
        _t.Add(a);
        if (Vector3.Dot(face, expected) >= 0f)
        {
            _t.Add(b);
            _t.Add(c);
        }
        else
        {
            _t.Add(c);
            _t.Add(b);
        }
    }

    private void AddFace(Vector3 center, Vector3 halfRight, Vector3 halfUp, bool uvInUnits)
        => AddQuad(center, halfRight, halfUp, uvInUnits ? new Vector2(2f * halfRight.magnitude, 2f * halfUp.magnitude) : Vector2.one);

    private static float NonZero(float f) => MathF.Abs(f) < 1E-6f ? 1E-6f : f;
}
