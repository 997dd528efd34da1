namespace Hushfall.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
[DisallowMultipleComponent]
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    /// <summary>The mesh, shared with every other filter that holds it.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>
    /// The mesh of this filter alone: a shared primitive is copied on first read, so changes to it stay here.
    /// </summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh is { isShared: true } shared)
            {
                var copy = new Mesh { name = shared.name + " (Instance)" };
                copy.SetAll((Vector3[])shared.vertices.Clone(), (Vector3[])shared.normals.Clone(), (Vector2[])shared.uv.Clone(), (int[])shared.triangles.Clone());
                _mesh = copy;
            }

            return _mesh;
        }

        set => _mesh = value;
    }
}
