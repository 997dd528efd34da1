namespace Hushfall.Engine;

/// <summary>One mesh the host draws this frame, with the frame lights that reach it.</summary>
public struct DrawItem
{
    public MeshRenderer renderer;
    public Mesh mesh;
    public Material material;

    /// <summary>World-space bounds, as culled.</summary>
    public Bounds bounds;

    /// <summary>
    /// The sort distance in metres: for opaque draws from the camera to the nearest point of the bounds, for
    /// transparent ones to their centre.
    /// </summary>
    public float distance;

    /// <summary>
    /// The part of the view the draw can show in (the openings its room is seen through); the host may clip to
    /// it. <see cref="ScreenRect.Full"/> for what is seen directly.
    /// </summary>
    public ScreenRect clip;

    /// <summary>How many of <see cref="RenderQueue.Lights"/> light this draw, at most <see cref="RenderQueue.MaxLightsPerDraw"/>.</summary>
    public int lightCount;

    // Up to eight indexes into the frame's lights, four bits each: the frame never holds more than sixteen.
    internal uint lightBits;

    /// <summary>The index into <see cref="RenderQueue.Lights"/> of this draw's light <paramref name="k"/> (below <see cref="lightCount"/>).</summary>
    public readonly int LightAt(int k) => (int)((lightBits >> (4 * k)) & 0xF);
}
