using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>A weapon pick-up; used up on pick-up, not handed back to its pool.</summary>
public class WeaponItem : BaseObjectInteract
{
    public WeaponType weaponType = WeaponType.KnobStick;

    public override void Interact()
    {
        base.Interact();
        Player.Instance?.AddWeapon(weaponType);
        gameObject.SetActive(false);
    }
}
