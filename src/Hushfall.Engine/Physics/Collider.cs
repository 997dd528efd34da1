namespace Hushfall.Engine;

/// <summary>Base of the collision shapes; a trigger reports overlaps instead of blocking.</summary>
public abstract partial class Collider : Behaviour
{
    public bool isTrigger;
}

/// <summary>What a collision callback receives.</summary>
public partial class Collision
{
}

/// <summary>What <see cref="MonoBehaviour.OnControllerColliderHit"/> receives when a character mover hits a collider.</summary>
public partial class ControllerColliderHit
{
}
