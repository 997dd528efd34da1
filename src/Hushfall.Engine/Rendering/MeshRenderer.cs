/*
 * Supplies the world-space box that RenderQueue culls and lights by, computed afresh on each read
 * from the filter's mesh and the transform.
 */
namespace Hushfall.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials.</summary>
[DisallowMultipleComponent]
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>
    /// Searches again once the cached filter is destroyed, and on every read while none is found.
    /// </summary>
    public MeshFilter? filter => _filter is not null && !_filter._destroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    public override Bounds bounds
    {
        get
        {
            // Not mesh, whose getter would replace a shared primitive with a copy.
            Mesh? mesh = filter?.sharedMesh;
            if (mesh is null)
            {
                return new Bounds(transform.position, Vector3.zero);
            }

            return RenderMath.TransformBounds(mesh.bounds, transform.localToWorldMatrix);
        }
    }
}
