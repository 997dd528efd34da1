/*
 * Lets Player test a carried object against a delivery target, pose it in the hand, and drop or
 * throw it.
 */
using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>Seam: an escape-mission object the player carries.</summary>
public interface ICarryObject
{
    Transform transform { get; }

    Vector3 holderPosition { get; }

    Quaternion holderRotation { get; }

    bool CheckTarget(BaseObjectInteract target);

    void DropDown();

    void Throw(Vector3 dir, float force);
}
