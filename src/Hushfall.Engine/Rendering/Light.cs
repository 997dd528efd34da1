namespace Hushfall.Engine;

public enum LightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
}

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

    internal override void EngineEnable() => engine.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDisable() => engine.GetSystem<RenderWorld>().Remove(this);
}

/// <summary>Draws a coloured rim around the object's renderers, as for the thing the player can use.</summary>
public sealed class Outline : Behaviour
{
    public Color outlineColor = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>Thickness in world units, pushed out along the normals.</summary>
    public float outlineWidth = 0.03f;

    internal override void EngineEnable() => engine.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDisable() => engine.GetSystem<RenderWorld>().Remove(this);
}
