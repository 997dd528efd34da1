namespace Hushfall.Engine;

/// <summary>A plane as a normal and distance: points with Dot(normal, p) + distance >= 0 are on its front.</summary>
public readonly record struct FrustumPlane(Vector3 normal, float distance)
{
    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
}
