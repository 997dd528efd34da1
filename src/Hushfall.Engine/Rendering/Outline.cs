namespace Hushfall.Engine;

/// <summary>Draws a coloured rim around the object's renderers, as for the thing the player can use.</summary>
public sealed class Outline : Behaviour
{
    public Color outlineColor = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>Thickness in world units, pushed out along the normals.</summary>
    public float outlineWidth = 0.03f;

    internal override void EngineEnable() => engine.GetSystem<RenderWorld>().Add(this);

    internal override void EngineDisable() => engine.GetSystem<RenderWorld>().Remove(this);
}
