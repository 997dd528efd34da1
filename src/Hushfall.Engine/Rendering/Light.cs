namespace Hushfall.Engine;

/// <summary>
/// A light for the one lit shader. A point or spot light fades to nothing at <see cref="range"/>; a spot
/// lights a cone of <see cref="spotAngle"/> degrees along the object's forward, softened over its outer
/// <see cref="spotSoftness"/> part.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;

    /// <summary>Full cone angle in degrees.</summary>
    public float spotAngle = 30f;

    /// <summary>Fraction of the cone, 0..1, over which a spot fades at its edge.</summary>
    public float spotSoftness = 0.35f;

    /// <summary>The flashlight the host aims with the camera; at most one is used.</summary>
    public bool followsCamera;

    /// <summary>
    /// Its light on still meshes is already in their <see cref="Mesh.bakedLight"/>; the renderer then lights only
    /// meshes without baked light with it (the things that move).
    /// </summary>
    public bool baked;

    internal override void EngineEnable() => engine.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDisable() => engine.GetSystem<RenderWorld>().Remove(this);
}
