/*
 * Sets up a playable Find Relic level on top of the hunter's stage, so tests can go straight to
 * the rules. BuildFindRelic makes the screens, the stage, the markers, hidden templates, the pools
 * and lastly the manager, then steps one frame in which the game starts. That order matters: the
 * pools need their templates and the manager needs markers, map and pools. The helpers then read
 * what has been spawned or find relics without walking to them.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.Tests.Actors;

namespace Hushfall.Game.Tests.Modes;

/// <summary>The hunter's level with Find Relic on it: spawn markers, the mode's pools and its manager.</summary>
public abstract class FindRelicTest : HunterTest
{
    protected M1_GameManager Game { get; private set; } = null!;

    protected M1_ObjectPool Pools { get; private set; } = null!;

    protected GameObject Map { get; private set; } = null!;

    protected Transform[] Markers { get; private set; } = Array.Empty<Transform>();

    /// <summary>Builds the mode and runs its first frame, in which the manager prepares and starts the game.</summary>
    protected void BuildFindRelic(Vector3 playerAt, Vector3[] markers, Vector3? hunterAt = null, Action<M1_GameManager>? configure = null, bool thrownFalls = true, float listenRadius = 0.5f, float lookLength = 1f)
    {
        // Read only for its effect: the getter builds the UI root when there is none, so it exists
        // before the game starts.
        _ = Screens; // the end screen the game ends on
        BuildStage(GameMode.M1_FindRelic, playerAt, hunterAt ?? new Vector3(15f, 0f, 15f), listenRadius, lookLength);
        Map = new GameObject("Map");
        Markers = new Transform[markers.Length];
        for (int i = 0; i < markers.Length; i++)
        {
            Markers[i] = new GameObject("marker" + i).transform;
            Markers[i].position = markers[i];
        }

        var templates = new GameObject("Templates");
        // With an inactive parent the templates take no part in the scene, so they are neither
        // seen nor picked up.
        templates.SetActive(false);
        var relic = new GameObject("Relic") { tag = TagDefine.MissionItem, layer = (int)LayerDefine.Triggers };
        relic.transform.SetParent(templates.transform, false);
        Trigger(relic);
        M1_CollectionItem item = relic.AddComponent<M1_CollectionItem>();
        // Four looks, of which the tests expect just one to be shown on a spawned relic.
        item.hunterModel = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            item.hunterModel[i] = new GameObject("Look" + i);
            item.hunterModel[i].transform.SetParent(relic.transform, false);
        }

        var stick = new GameObject("Stick") { tag = TagDefine.WeaponItem, layer = (int)LayerDefine.Triggers };
        stick.transform.SetParent(templates.transform, false);
        Trigger(stick);
        WeaponItem pickUp = stick.AddComponent<WeaponItem>();

        var thrown = new GameObject("Thrown") { tag = TagDefine.Bullet };
        thrown.transform.SetParent(templates.transform, false);
        BoxCollider body = thrown.AddComponent<BoxCollider>();
        body.size = new Vector3(0.1f, 0.1f, 0.6f);
        Rigidbody rb = thrown.AddComponent<Rigidbody>();
        // Switched off by a test that needs the stick to fly on without dropping to the floor.
        rb.useGravity = thrownFalls;
        WeaponBullet bullet = thrown.AddComponent<WeaponBullet>();
        bullet.rb = rb;

        var poolObject = new GameObject("Pools");
        // Held inactive until the three pools have template and count, so the pool component
        // doesn't wake with them unset.
        poolObject.SetActive(false);
        Pools = poolObject.AddComponent<M1_ObjectPool>();
        Pools.collectionItem = new ComponentPool<M1_CollectionItem> { template = item, count = 3 };
        Pools.weaponItem = new ComponentPool<WeaponItem> { template = pickUp, count = 1 };
        Pools.knobStick = new ComponentPool<WeaponBullet> { template = bullet, count = 1 };
        poolObject.SetActive(true);

        var host = new GameObject("Find Relic");
        host.SetActive(false);
        Game = host.AddComponent<M1_GameManager>();
        Game.itemPos = Markers;
        Game.map = Map;
        // Runs while the host is still inactive, so a changed setting such as missionItemCount is
        // in force when the game starts.
        configure?.Invoke(Game);
        host.SetActive(true);
        Step();
    }

    /// <summary>
    /// The active list alone isn't enough: a found relic stays in it while its object is switched
    /// off, so the object's own flag is checked too.
    /// </summary>
    protected List<M1_CollectionItem> RelicsOut() => Pools.collectionItem.actives.FindAll(r => r.gameObject.activeSelf);

    protected List<WeaponItem> SticksOut() => Pools.weaponItem.actives.FindAll(s => s.gameObject.activeSelf);

    /// <summary>Finds relics one after another as the player would, each through its interact.</summary>
    protected void FindRelics(int count)
    {
        // Takes relics straight from the pool, so the count isn't limited by how many are lying
        // about or by the seven-second spawns. Each is placed on the first marker, so at least one
        // marker must exist, and is found at once with no frame between.
        for (int i = 0; i < count; i++)
        {
            M1_CollectionItem relic = Pools.Get(Pools.collectionItem);
            relic.Init(Markers[0], 1);
            relic.Interact();
        }
    }

    /// <summary>Markers in a row along x from the player's feet, at the given distances.</summary>
    protected static Vector3[] Around(Vector3 from, params float[] distances)
    {
        var list = new Vector3[distances.Length];
        for (int i = 0; i < distances.Length; i++)
        {
            list[i] = from + new Vector3(distances[i], 0f, 0f);
        }

        return list;
    }

    private static void Trigger(GameObject go)
    {
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Raised by half its height, so the 0.6 m box rests on the object's origin instead of
        // sinking halfway below it.
        box.center = new Vector3(0f, 0.3f, 0f);
        box.size = new Vector3(0.6f, 0.6f, 0.6f);
    }
}
