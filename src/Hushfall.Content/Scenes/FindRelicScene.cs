using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Content.Scenes;

/// <summary>Find Relic's own pieces in the house scene: the mode's pools on the item templates and the mode manager on the spawn markers.</summary>
public static class FindRelicScene
{
    /// <summary>Thrown sticks made in advance: a stick goes back on its first hit, or after four seconds in the air.</summary>
    public const int ThrownReady = 4;

    /// <summary>
    /// Relics made in advance: one on every spawn spot at once and every relic a game collects (a collected relic
    /// stays out of its pool), so a game never makes one in play.
    /// </summary>
    public static int RelicsReady(HouseScene house, M1_GameManager manager) => house.itemSpawns.Length + manager.missionItemCount;

    /// <summary>Sticks lying about made in advance: one on every spawn spot at once (a stick picked up goes back).</summary>
    public static int SticksReady(HouseScene house) => house.itemSpawns.Length;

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

        var managerObject = new GameObject("M1_GameManager");
        managerObject.SetActive(false);
        M1_GameManager manager = managerObject.AddComponent<M1_GameManager>();
        manager.itemPos = house.itemSpawns;
        manager.map = house.map;

        pools.collectionItem = new() { template = item, count = RelicsReady(house, manager) };
        pools.weaponItem = new() { template = stick.GetComponent<WeaponItem>(), count = SticksReady(house) };
        pools.knobStick = new() { template = thrown.GetComponent<WeaponBullet>(), count = ThrownReady };
        poolObject.SetActive(true);
        managerObject.SetActive(true);
        return manager;
    }
}
