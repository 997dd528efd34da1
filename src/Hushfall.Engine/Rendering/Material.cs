namespace Hushfall.Engine;

/// <summary>
/// How a surface looks under the one lit shader: a base colour times an optional tiled texture, plus an
/// emission that ignores the lights. Transparent materials (alpha below 1 or <see cref="transparent"/>) are
/// drawn after the opaque ones, back to front.
/// </summary>
public sealed class Material : Object
{
    public Material()
    {
        name = "Material";
    }

    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        emissionColor = source.emissionColor;
        transparent = source.transparent;
        doubleSided = source.doubleSided;
        unlit = source.unlit;
    }

    public Color color { get; set; } = Color.white;

    public Texture2D? mainTexture { get; set; }

    /// <summary>Repeats of the texture across the mesh's texture coordinates.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.one;

    public Vector2 mainTextureOffset { get; set; }

    /// <summary>Light the surface gives off itself; black for none.</summary>
    public Color emissionColor { get; set; } = Color.black;

    public bool transparent { get; set; }

    /// <summary>Draws both sides (leaves, paper, cloth).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Ignores the lights and the fog's darkening: the colour and texture as they are.</summary>
    public bool unlit { get; set; }

    public bool isTransparent => transparent || color.a < 0.999f;

    /// <summary>Colours by the usual property names ("_Color", "_EmissionColor"); other names are ignored.</summary>
    public void SetColor(string propertyName, Color value)
    {
        switch (propertyName)
        {
            case "_Color":
            case "_BaseColor":
                color = value;
                break;
            case "_EmissionColor":
                emissionColor = value;
                break;
        }
    }

    public Color GetColor(string propertyName) => propertyName switch
    {
        "_Color" or "_BaseColor" => color,
        "_EmissionColor" => emissionColor,
        _ => Color.black,
    };

    public bool HasProperty(string propertyName) => propertyName is "_Color" or "_BaseColor" or "_EmissionColor" or "_MainTex";
}
