using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.UI;

namespace Hushfall.Game.Modes.FindRelic;

/// <summary>
/// Find Relic's game: relics appear one after another at free markers away from the player and sticks to
/// throw at the hunter beside them; the third relic hardens the hunter and the last one wins. There is no
/// clock; the time taken is shown at the end.
/// </summary>
public class M1_GameManager : BaseModeManager
{
    public int missionItemCount = 10;
    public int itemOnMap = 3;
    public float itemCDSpawn = 7f;
    public float weaponCDSpawn = 15f;
    public int curItemHad;

    /// <summary>Spawn markers shared by relics and sticks; a taken marker is inactive.</summary>
    public Transform[] itemPos = Array.Empty<Transform>();

    /// <summary>The level's visuals, hidden while paused and after the end.</summary>
    public GameObject? map;

    public static M1_GameManager? Instance => Singletons.Current.Get<M1_GameManager>();

    /// <summary>Whole seconds from the start to the end of the game, as the end screen shows them.</summary>
    public int playTime => (int)(_timerEnd - _timerStart);

    private static Transform? PlayerTransform => Player.Instance is { } p ? p.transform : null;

    private static int HunterIndex => GameManager.Instance is { } gm ? gm.GetHunterIndex() : 0;

    public override void InitGame()
    {
        base.InitGame();
        curItemHad = 0;
        for (int i = 0; i < itemOnMap; i++)
        {
            SpawnCollectionItem();
        }

        SpawnWeapon();
        Hunter.Instance?.Init(HunterIndex);
    }

    public override void StartGame()
    {
        base.StartGame();
        Hunter.Instance?.Hunter_CallSearching();

        // Never cancelled by the mode: they run, paused or not, until the scene goes.
        InvokeRepeating(nameof(SpawnCollectionItem), itemCDSpawn, itemCDSpawn);
        InvokeRepeating(nameof(SpawnWeapon), weaponCDSpawn, weaponCDSpawn);
    }

    /// <summary>A relic was picked up.</summary>
    public void CollectionItem()
    {
        curItemHad++;
        GameSeams.Hud?.M1_CollectionItemDisplay(curItemHad);
        if (curItemHad == 3)
        {
            Hunter.Instance?.ChangeHunterDifficulty();
        }

        if (curItemHad >= missionItemCount)
        {
            EndGame(true);
        }
    }

    /// <summary>The map comes back only while the game is still on: after the end it stays hidden.</summary>
    public override void ToggleGame(bool isPause)
    {
        base.ToggleGame(isPause);
        map?.SetActive(!isPause && !_isEnded);
    }

    /// <summary>
    /// Hides the map and stops the hunter on every call; only the call that ended the game shows the end
    /// screen, so a later loss cannot turn a win's screen into a loss.
    /// </summary>
    public override void EndGame(bool isWin)
    {
        bool ending = !_isEnded;
        base.EndGame(isWin);
        map?.SetActive(false);
        Hunter.Instance?.Hunter_CallStop(true);
        if (ending)
        {
            UIController.Instance?.endPanel?.CallShowEnd(isWin, playTime);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!Singletons.Current.Claim(this))
        {
            Destroy(gameObject);
            return;
        }

        SetModeInstance(GameMode.M1_FindRelic, this);
    }

    protected override void Start()
    {
        InitGame();
        StartGame();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Singletons.Current.Release(this);
    }

    private void SpawnCollectionItem()
    {
        M1_ObjectPool? pools = M1_ObjectPool.Instance;
        if (pools is null)
        {
            return;
        }

        // The marker is chosen before a relic is taken, so a spawn that finds none leaves the pool untouched
        // (taking one and handing it back would switch its colliders on and off for nothing).
        Transform? marker = Utils.PosDistanceArray(itemPos, PlayerTransform, 10f, 50f, true, true);
        if (marker is null)
        {
            return;
        }

        M1_CollectionItem item = pools.Get(pools.collectionItem);
        item.Init(marker, HunterIndex);
        item.transform.position = Utils.RandomAround(marker.position, 0.5f);
    }

    private void SpawnWeapon()
    {
        M1_ObjectPool? pools = M1_ObjectPool.Instance;
        if (pools is null)
        {
            return;
        }

        Transform? marker = Utils.PosDistanceArray(itemPos, PlayerTransform, 5f, 40f, true, true);
        if (marker is null)
        {
            return;
        }

        WeaponItem stick = pools.Get(pools.weaponItem);
        stick.Init(marker);
        stick.transform.position = Utils.RandomAround(marker.position, 0.7f);
    }
}
