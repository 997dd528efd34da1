namespace Hushfall.Engine;

/// <summary>
/// Triangles in the object's local space, in the engine's left-handed frame. A triangle's front is the side
/// from which its corners run clockwise, so <c>Cross(b - a, c - a)</c> points out of the front. The renderer
/// uploads a mesh once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Mesh : Object
{
    private static readonly Dictionary<PrimitiveType, Mesh> s_primitives = new();
    private static readonly Lock s_primitivesLock = new();

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private Color[] _bakedLight = Array.Empty<Color>();

    public Mesh()
    {
        name = "Mesh";
    }

    public Vector3[] vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBounds();
            version++;
        }
    }

    public Vector3[] normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            version++;
        }
    }

    public Vector2[] uv
    {
        get => _uv;
        set
        {
            _uv = value ?? Array.Empty<Vector2>();
            version++;
        }
    }

    /// <summary>
    /// The light each vertex gets from the <see cref="Light.baked"/> lights (linear, may pass 1), added to what
    /// the lit shader works out; empty when the mesh has none. One a vertex, or it is not used.
    /// </summary>
    public Color[] bakedLight
    {
        get => _bakedLight;
        set
        {
            _bakedLight = value ?? Array.Empty<Color>();
            version++;
        }
    }

    /// <summary>Whether <see cref="bakedLight"/> holds a value for every vertex.</summary>
    public bool hasBakedLight => _bakedLight.Length > 0 && _bakedLight.Length == _vertices.Length;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => _triangles;
        set
        {
            int[] t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0)
            {
                throw new ArgumentException("Triangles need three indices each.", nameof(value));
            }

            for (int i = 0; i < t.Length; i++)
            {
                if ((uint)t[i] >= (uint)_vertices.Length)
                {
                    throw new ArgumentOutOfRangeException(nameof(value), t[i], $"Index {t[i]} is outside the {_vertices.Length} vertices.");
                }
            }

            _triangles = t;
            version++;
        }
    }

    public int vertexCount => _vertices.Length;

    /// <summary>Local-space bounds of the vertices.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Bumped on every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    /// <summary>Set by the renderer to the data it uploaded; freed by the renderer.</summary>
    public object? rendererHandle { get; set; }

    /// <summary>True for the shared primitives, which must not be changed.</summary>
    public bool isShared { get; private set; }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _triangles = Array.Empty<int>();
        _bakedLight = Array.Empty<Color>();
        bounds = default;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        Vector3 min = _vertices[0];
        Vector3 max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }

        var b = default(Bounds);
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front directions.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i];
            int b = _triangles[i + 1];
            int c = _triangles[i + 2];
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].sqrMagnitude > 0f ? n[i].normalized : Vector3.up;
        }

        _normals = n;
        version++;
    }

    /// <summary>The shared mesh of a primitive, built once per process; do not change it.</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        lock (s_primitivesLock)
        {
            if (!s_primitives.TryGetValue(type, out Mesh? mesh))
            {
                mesh = type switch
                {
                    PrimitiveType.Cube => MeshBuilder.Cube(Vector3.one),
                    PrimitiveType.Sphere => MeshBuilder.Sphere(0.5f, 24, 16),
                    PrimitiveType.Cylinder => MeshBuilder.Cylinder(0.5f, 2f, 24),
                    PrimitiveType.Capsule => MeshBuilder.Capsule(0.5f, 2f, 24, 8),
                    PrimitiveType.Plane => MeshBuilder.Plane(10f, 10f, 10),
                    PrimitiveType.Quad => MeshBuilder.Quad(1f, 1f),
                    _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
                };
                mesh.name = type.ToString();
                mesh.isShared = true;
                s_primitives[type] = mesh;
            }

            return mesh;
        }
    }

    internal void SetAll(Vector3[] v, Vector3[] n, Vector2[] t, int[] tris)
    {
        _vertices = v;
        _normals = n;
        _uv = t;
        _triangles = tris;
        RecalculateBounds();
        version++;
    }
}
