/*
 * Selects world or an object's own axes; default(Space) is World.
 */
namespace Hushfall.Engine;

public enum Space
{
    World = 0,
    Self = 1,
}
