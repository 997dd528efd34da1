using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Content.Scenes;

/// <summary>Find Relic's own pieces in the house scene: the mode's pools on the item templates and the mode manager on the spawn markers.</summary>
public static class FindRelicScene
{
    /// <summary>Clones made in advance: the three relics of the start and a few to follow, two sticks, two thrown sticks.</summary>
    public const int RelicsReady = 6;
    public const int SticksReady = 2;
    public const int ThrownReady = 2;

    public static M1_GameManager Build(HouseScene house)
    {
        (GameObject relic, GameObject stick, GameObject thrown) = house.itemTemplates
            ?? throw new InvalidOperationException("The Find Relic scene needs its item templates.");

        M1_CollectionItem item = relic.AddComponent<M1_CollectionItem>();
        item.hunterModel = new GameObject[relic.transform.childCount];
        for (int i = 0; i < item.hunterModel.Length; i++)
        {
            item.hunterModel[i] = relic.transform.GetChild(i).gameObject;
        }

        var poolObject = new GameObject("M1_ObjectPool");
        poolObject.SetActive(false);
        M1_ObjectPool pools = poolObject.AddComponent<M1_ObjectPool>();
        pools.collectionItem = new() { template = item, count = RelicsReady };
        pools.weaponItem = new() { template = stick.GetComponent<WeaponItem>(), count = SticksReady };
        pools.knobStick = new() { template = thrown.GetComponent<WeaponBullet>(), count = ThrownReady };
        poolObject.SetActive(true);

        var managerObject = new GameObject("M1_GameManager");
        managerObject.SetActive(false);
        M1_GameManager manager = managerObject.AddComponent<M1_GameManager>();
        manager.itemPos = house.itemSpawns;
        manager.map = house.map;
        managerObject.SetActive(true);
        return manager;
    }
}
