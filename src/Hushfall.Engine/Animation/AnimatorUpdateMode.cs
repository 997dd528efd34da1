/*
 * Chooses which frame delta AnimatorSystem passes to an animator's Update.
 */
namespace Hushfall.Engine;

public enum AnimatorUpdateMode
{
    Normal = 0,
    UnscaledTime = 2,
}
