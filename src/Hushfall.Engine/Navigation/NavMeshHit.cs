namespace Hushfall.Engine.Navigation;

/// <summary>A nearest-point or path result on the surface.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public int mask;
    public bool hit;
}
