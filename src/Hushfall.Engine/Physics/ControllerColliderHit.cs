namespace Hushfall.Engine;

/// <summary>What <see cref="MonoBehaviour.OnControllerColliderHit"/> receives when a character mover hits a collider during Move.</summary>
public class ControllerColliderHit
{
    public CharacterController controller { get; internal set; } = null!;

    public Collider collider { get; internal set; } = null!;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    /// <summary>Contact point in world space.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>Surface normal at the contact, pointing away from the hit collider.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Unit direction of the motion when the hit happened.</summary>
    public Vector3 moveDirection { get; internal set; }

    /// <summary>How far the controller was still asked to move when it hit.</summary>
    public float moveLength { get; internal set; }
}
