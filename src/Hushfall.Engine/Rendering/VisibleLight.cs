namespace Hushfall.Engine;

/// <summary>A light that reaches what the camera sees this frame, placed where it shines from.</summary>
public struct VisibleLight
{
    public Light light;

    /// <summary>World position; the camera's for a light that follows it.</summary>
    public Vector3 position;

    /// <summary>World direction the light points (spot and directional lights).</summary>
    public Vector3 direction;

    /// <summary>Directional lights and the flashlight light every draw; the others only what their range reaches.</summary>
    public bool everywhere;

    /// <summary>The cells of <see cref="RenderWorld.portals"/> the light can shine into; every bit without portals.</summary>
    public ulong cells;

    /// <summary>Brightness over one plus the squared distance from the camera to the light's reach: higher goes first.</summary>
    public float score;
}
