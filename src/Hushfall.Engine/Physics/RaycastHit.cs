namespace Hushfall.Engine;

/// <summary>What a ray or sphere cast found.</summary>
public struct RaycastHit
{
    private Collider? _collider;

    public Vector3 point;

    /// <summary>Surface normal at the hit, pointing away from the collider.</summary>
    public Vector3 normal;

    /// <summary>Distance from the cast's origin along its direction, in world units.</summary>
    public float distance;

    public Collider collider
    {
        readonly get => _collider!;
        internal set => _collider = value;
    }

    /// <summary>The hit collider's body, if it has one.</summary>
    public readonly Rigidbody? rigidbody => _collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider has one, else the collider's own.</summary>
    public readonly Transform transform => rigidbody?.transform ?? _collider!.transform;
}
