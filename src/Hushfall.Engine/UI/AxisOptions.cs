/*
 * Selects both axes or a single one.
 */
namespace Hushfall.Engine.UI;

public enum AxisOptions
{
    /// <summary>
    /// Zero, so an unassigned field means both axes.
    /// </summary>
    Both = 0,
    Horizontal = 1,
    Vertical = 2,
}
