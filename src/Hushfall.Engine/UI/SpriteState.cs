namespace Hushfall.Engine.UI;

/// <summary>The sprites a control's target image shows in each state.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
