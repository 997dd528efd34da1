using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>A weapon pick-up; used up on pick-up and handed back to its pool, so sticks spawned all game long reuse a few clones.</summary>
public class WeaponItem : BaseObjectInteract
{
    public WeaponType weaponType = WeaponType.KnobStick;

    public override void Interact()
    {
        base.Interact();
        Player.Instance?.AddWeapon(weaponType);
        gameObject.SetActive(false);
        GameSeams.FindRelicPool?.Return(this);
    }
}
