namespace Hushfall.Engine;

/// <summary>
/// What a collision callback receives, described from the receiver's side: <see cref="collider"/> is the other
/// collider. The engine reuses one instance per touching pair and side, so keep the values, not the object.
/// </summary>
public class Collision
{
    internal ContactPoint _contact;
    internal int _contactCount;

    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Velocity of the other body relative to the receiver's, in units per second.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    public int contactCount => _contactCount;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _contact;
    }

    public ContactPoint[] contacts => _contactCount == 0 ? [] : [_contact];
}
