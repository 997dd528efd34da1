using Hushfall.Engine;
using Hushfall.Engine.UI;

namespace Hushfall.Game.UI.Captions;

/// <summary>One boxed caption line on screen: the box, the arrow (or the ring for a sound all around) and the text.</summary>
public sealed class CaptionRow : MonoBehaviour
{
    public CanvasGroup? group;
    public RectTransform? arrow;

    /// <summary>The arrow's picture, and its eight pictures: ahead first, then each eighth of a turn clockwise.</summary>
    public Image? arrowImage;
    public Sprite?[] arrowSprites = Array.Empty<Sprite?>();
    public GameObject? around;
    public Text? text;

    /// <summary>The term shown now, so the text is set only when it changes.</summary>
    internal string? shownTerm;

    internal string? shownLanguage;
}
