/*
 * Owns the three component pools of a Find Relic scene and makes them reachable both as a claimed
 * singleton and through GameSeams and ModePools. Awake claims and publishes, Start sets the pools
 * up under this transform, and OnDestroy withdraws what this instance published.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Modes.FindRelic;

/// <summary>Find Relic's pools: thrown sticks, relics and sticks lying on the floor, made under this object when the scene starts.</summary>
public class M1_ObjectPool : ObjectPool
{
    public ComponentPool<WeaponBullet> knobStick = new();
    public ComponentPool<M1_CollectionItem> collectionItem = new();
    public ComponentPool<WeaponItem> weaponItem = new();

    private Func<WeaponBullet?>? _takeKnobStick;

    public static M1_ObjectPool? Instance => Singletons.Current.Get<M1_ObjectPool>();

    public override ComponentPool<T>? GetMonoPool<T>(int hash)
    {
        // Each pool has a different component type, so the pattern both picks the candidate and
        // casts it to T; the hash must match as well, or the lookup falls through to the base
        // class.
        if (knobStick is ComponentPool<T> sticks && PoolHash(sticks) == hash)
        {
            return sticks;
        }

        if (collectionItem is ComponentPool<T> relics && PoolHash(relics) == hash)
        {
            return relics;
        }

        if (weaponItem is ComponentPool<T> pickUps && PoolHash(pickUps) == hash)
        {
            return pickUps;
        }

        return base.GetMonoPool<T>(hash);
    }

    protected override void Awake()
    {
        if (!Singletons.Current.Claim(this))
        {
            Destroy(gameObject);
            return;
        }

        // The player's attack and the thrown stick reach this pool through the actors' seams.
        GameSeams.FindRelicPool = this;
        // Kept in a field because OnDestroy recognises its own delegate by reference, and a lambda
        // written again there would be a different object.
        _takeKnobStick = () => Get(knobStick);
        ModePools.takeKnobStick = _takeKnobStick;
    }

    protected override void Start()
    {
        base.Start();
        knobStick.InitPool(transform, clones);
        collectionItem.InitPool(transform, clones);
        weaponItem.InitPool(transform, clones);
    }

    protected override void OnDestroy()
    {
        Singletons.Current.Release(this);
        // A duplicate turned away in Awake is destroyed too, so the seams are cleared only if they
        // still point at this instance.
        if (ReferenceEquals(GameSeams.FindRelicPool, this))
        {
            GameSeams.FindRelicPool = null;
        }

        if (ReferenceEquals(ModePools.takeKnobStick, _takeKnobStick))
        {
            ModePools.takeKnobStick = null;
        }
    }
}
