/*
 * Gives each screen matching choice a fixed number, zero being default.
 */
namespace Hushfall.Engine.UI;

public enum ScreenMatchMode
{
    MatchWidthOrHeight = 0,
    Expand = 1,
    Shrink = 2,
}
