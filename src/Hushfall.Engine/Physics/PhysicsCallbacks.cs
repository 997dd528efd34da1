/*
 * Hands physics events to one script's callback methods and keeps an exception thrown there from
 * reaching the caller. PhysicsSystem calls Invoke for each receiving script, so a script that
 * throws does not stop the events still waiting behind it. ControllerHit does the same for
 * character controller hits, which have no PhysicsEventKind.
 */
namespace Hushfall.Engine;

/// <summary>Calls the physics callbacks of a script, logging a throwing one with its object's path as the other callbacks are.</summary>
internal static class PhysicsCallbacks
{
    public static void Invoke(MonoBehaviour mb, PhysicsEventKind kind, Collider other, Collision? collision)
    {
        try
        {
            switch (kind)
            {
                case PhysicsEventKind.TriggerEnter: mb.OnTriggerEnter(other); break;
                case PhysicsEventKind.TriggerStay: mb.OnTriggerStay(other); break;
                case PhysicsEventKind.TriggerExit: mb.OnTriggerExit(other); break;
                // The collision argument is null for trigger events, so it may be used from here
                // on but not in the cases above.
                case PhysicsEventKind.CollisionEnter: mb.OnCollisionEnter(collision!); break;
                case PhysicsEventKind.CollisionStay: mb.OnCollisionStay(collision!); break;
                default: mb.OnCollisionExit(collision!); break;
            }
        }
        catch (Exception e)
        {
            // This name table mirrors the switch above; a new kind needs an entry in both.
            mb.LogCallbackException(kind switch
            {
                PhysicsEventKind.TriggerEnter => "OnTriggerEnter",
                PhysicsEventKind.TriggerStay => "OnTriggerStay",
                PhysicsEventKind.TriggerExit => "OnTriggerExit",
                PhysicsEventKind.CollisionEnter => "OnCollisionEnter",
                PhysicsEventKind.CollisionStay => "OnCollisionStay",
                _ => "OnCollisionExit",
            }, e);
        }
    }

    public static void ControllerHit(MonoBehaviour mb, ControllerColliderHit hit)
    {
        try
        {
            mb.OnControllerColliderHit(hit);
        }
        catch (Exception e)
        {
            mb.LogCallbackException("OnControllerColliderHit", e);
        }
    }
}
