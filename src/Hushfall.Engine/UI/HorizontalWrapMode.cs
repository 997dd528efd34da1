/*
 * Offers two horizontal wrapping choices, with Wrap as the zero default.
 */
namespace Hushfall.Engine.UI;

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}
