/*
 * Selects how UI is sized; an unset field means ConstantPixelSize.
 */
namespace Hushfall.Engine.UI;

public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}
