using Hushfall.Engine;
using UiSprite = Hushfall.Engine.UI.Sprite;

namespace Hushfall.Content.Scenes.Screens;

/// <summary>The screens' shared sprites: frames nine-sliced so their rounded corners keep their size on any button.</summary>
public sealed class ScreenArt
{
    public ScreenArt(GameContent content)
    {
        Content = content;
        Button = Sliced(content, "button", 36f);
        Panel = Sliced(content, "panel", 28f);
        Vignette = content.Sprite(content.sprites["vignette"], "vignette");
        FocusRing = Sliced(content, "focus_ring", 24f);
    }

    public GameContent Content { get; }

    public UiSprite Button { get; }

    public UiSprite Panel { get; }

    public UiSprite Vignette { get; }

    /// <summary>The gamepad's highlight, a frame that keeps its corners on any size.</summary>
    public UiSprite FocusRing { get; }

    public UiSprite Icon(string name) => Content.Sprite(Content.sprites[name], name);

    private static UiSprite Sliced(GameContent content, string name, float border)
    {
        UiSprite plain = content.Sprite(content.sprites[name], name);
        UiSprite sliced = UiSprite.Create(plain.texture, plain.rect, plain.pivot, plain.pixelsPerUnit, new System.Numerics.Vector4(border, border, border, border), plain.textureSize);
        sliced.name = name + " (sliced)";
        return sliced;
    }
}
