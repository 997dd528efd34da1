/*
 * Tells PhysicsCallbacks.Invoke which script callback a queued event calls.
 */
namespace Hushfall.Engine;

internal enum PhysicsEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
