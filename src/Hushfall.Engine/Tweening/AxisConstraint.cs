/*
 * Gives each axis its own bit, with None as zero.
 */
namespace Hushfall.Engine.Tweening;

public enum AxisConstraint
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,
}
