/*
 * Selects how over-tall text is treated; an unset field means Truncate.
 */
namespace Hushfall.Engine.UI;

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}
