/*
 * Checks the player's own state: stamina, health and the catch sequence, weapon pickup and
 * throwing, and the heartbeat. The tests call the player's methods directly or place trigger boxes
 * in front of it, step frames, and read the result from its fields and from the records kept for
 * the HUD, audio, vibration and events. Tests about losing call StartGame first, so that a mode
 * manager exists to be ended; others leave it out, and one relies on its absence. Stamina runs
 * from 10 and changes by one per second, which gives the timings used here.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class PlayerTests : PlayerTest
{
    /// <summary>
    /// The mode is chosen first, then the manager is initialised and started, so that a lost game
    /// has a running mode to end. The manager is returned so that a test can see whether and how
    /// often it ended.
    /// </summary>
    private FixtureModeManager StartGame()
    {
        GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.SetGameMode(GameMode.M1_FindRelic);
        FixtureModeManager m = new GameObject("Mode").AddComponent<FixtureModeManager>();
        m.InitGame();
        m.StartGame();
        return m;
    }

    /// <summary>
    /// The layer, trigger flag and tag are what let the player's volume notice the box. The
    /// optional spawn point is handed to the item, which activates it again when picked up.
    /// </summary>
    private static WeaponItem Pickup(string name, Vector3 at, Transform? spawn = null)
    {
        GameObject go = Box(name, at, new Vector3(0.5f, 0.5f, 0.5f), (int)LayerDefine.Triggers, trigger: true, tag: TagDefine.WeaponItem);
        WeaponItem item = go.AddComponent<WeaponItem>();
        item.Init(spawn);
        return item;
    }

    [Fact]
    public void RunningWhileStandingStillDoesNotDrainStamina()
    {
        Player p = MakePlayer(Vector3.zero);
        p.ToggleRun();
        StepSeconds(3f);
        // Stamina is spent only while running and moving together, so three seconds with the stick
        // at rest leave all 10.
        Assert.Equal(10f, p.runTimer, 3);
        Assert.Equal(1f, HudRecord.LastRunRatio, 3);
    }

    [Fact]
    public void StaminaDrainsWhileRunningAndRefillsOneSecondAfterStopping()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        p.ToggleRun();
        StepSeconds(4f);
        // Four seconds of running take 10 down to 6.
        Assert.Equal(6f, p.runTimer, 1);
        p.ToggleRun();
        // This second is the delay before refilling, so the value must not have risen yet.
        StepSeconds(1f);
        Assert.Equal(6f, p.runTimer, 1);
        StepSeconds(1f);
        // The second after the delay refills one, from 6 to 7, and the HUD gets it as a ratio of
        // the full 10.
        Assert.Equal(7f, p.runTimer, 1);
        Assert.Equal(0.7f, HudRecord.LastRunRatio, 1);
    }

    [Fact]
    public void RunningStopsByItselfWhenStaminaRunsOut()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        p.ToggleRun();
        // About 0.1 of stamina is left here; the next 0.2 s crosses zero and switches the run off.
        StepSeconds(9.9f);
        Assert.True(p.isRunning);
        StepSeconds(0.2f);
        Assert.False(p.isRunning);
        Assert.Equal(2.5f, p.playerController!.speedMove);
        Assert.Contains("Display_PlayerRun(False)", HudRecord.Calls);
    }

    [Fact]
    public void SwitchingRunOnWithStaminaBelowZeroSwitchesItOffOnTheFirstMovingFrame()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        p.ToggleRun();
        StepSeconds(10.1f); // drained just below zero, switched off
        Assert.False(p.isRunning);
        Assert.True(p.runTimer < 0f);
        // Follows at once, before the one-second refill delay has passed, so the timer is still
        // below zero when the run is switched on again.
        p.ToggleRun();
        Step();
        Assert.False(p.isRunning);
    }

    [Fact]
    public void ACatchCostsAHealthPointWithTheScareTheSoundTheBuzzAndTheKnockBack()
    {
        StartGame();
        Player p = MakePlayer(Vector3.zero);
        Step();
        // Switched on beforehand, so that the checks below can show the catch turning it off on
        // the HUD and in the audio.
        p.Player_HeartBea(true);
        // The first argument picks the entry of hunterObject that is shown; the second is where
        // the hunter stands, here 2 ahead.
        p.JumpScale(2, new Vector3(0f, 0f, 2f));

        Assert.Equal(2, p.playerHealth);
        Assert.Contains("JumpScale(2)", HudRecord.Calls);
        Assert.False(HudRecord.HeartBeat);
        Assert.False(AudioManager.IsLooping(AudioManager.hearbea!));
        Assert.Equal(1, Played("scream"));
        Assert.Equal(new[] { 130L }, Vibrator.Requests);
        Assert.True(p.hunterObject[2].activeSelf);

        StepSeconds(0.35f);
        // By now the scare figure has risen to -0.25. It is back down at -0.5 once the hold is
        // over.
        Assert.Equal(-0.25f, p.jumpScaleTransform!.localPosition.y, 3);
        Time.timeScale = 0f; // the scare's hold runs on unscaled time
        StepSeconds(1.1f);
        // Normal time has to return before the last check, because the knock-back needs scaled
        // time to finish.
        Time.timeScale = 1f;
        Assert.False(p.hunterObject[2].activeSelf);
        Assert.Equal(-0.5f, p.jumpScaleTransform.localPosition.y, 3);
        StepSeconds(1f);
        Assert.Equal(-0.7f, p.transform.position.z, 1); // pushed away from the hunter
    }

    [Fact]
    public void TheThirdCatchEndsTheGameAsALoss()
    {
        FixtureModeManager m = StartGame();
        Player p = MakePlayer(Vector3.zero);
        Step();
        p.JumpScale(0, Vector3.forward);
        p.JumpScale(0, Vector3.forward);
        // Two catches leave one of the three health points, so the game must still be running.
        Assert.False(m.Ended);
        // Gets the player walking before the last catch, so that the end of the game has movement
        // and a held stick to stop.
        Joystick.SetKeyInput(new Vector2(0f, 1f));
        Step();
        p.JumpScale(0, Vector3.forward);
        Assert.Equal(0, p.playerHealth);
        Assert.True(m.Ended);
        // The end must run once only, not once for each catch.
        Assert.Equal(1, m.EndSteps);
        Assert.Contains("firebase:lose_level_001(level=001)", Events.All);
        Assert.False(p.playerController!.IsMoving);
        Assert.Equal(Vector2.zero, Joystick.Direction);
    }

    [Fact]
    public void WithCheatHealthNoCatchCosts()
    {
        FixtureModeManager m = StartGame();
        Player p = MakePlayer(Vector3.zero);
        p.ToggleCheatHealth();
        // Five catches are more than the three health points, so without the cheat the game would
        // be lost.
        for (int i = 0; i < 5; i++)
        {
            p.JumpScale(1, Vector3.forward);
        }

        Assert.Equal(3, p.playerHealth);
        Assert.False(m.Ended);
    }

    [Fact]
    public void ACatchWithNoModeManagerEndsNothingAndDoesNotThrow()
    {
        Player p = MakePlayer(Vector3.zero);
        for (int i = 0; i < 3; i++)
        {
            // The hunter's position equals the player's, so the push direction has zero length.
            // The third pass also reaches zero health with no mode to end.
            p.JumpScale(3, p.transform.position); // the hunter on top: no direction
        }

        Assert.Equal(0, p.playerHealth);
        Assert.DoesNotContain(Logs, l => l.level >= Microsoft.Extensions.Logging.LogLevel.Error);
    }

    [Fact]
    public void ACatchWhileLockedDoesNotKnockBack()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        p.LockedTransform(true);
        Vector3 before = p.transform.position;
        p.JumpScale(0, Vector3.forward);
        StepSeconds(1f);
        // The comparison is exact: a lock holds against the push for the whole second, not just on
        // the first frame.
        Assert.Equal(before, p.transform.position);
    }

    [Fact]
    public void PickingUpTheStickShowsTheAttackButtonAndFreesTheSpawnPoint()
    {
        var spawn = new GameObject("Spawn");
        // Starts inactive, standing for a spawn point in use; picking up the item must make it
        // active again.
        spawn.SetActive(false);
        Player p = MakePlayer(Vector3.zero);
        WeaponItem item = Pickup("Stick", new Vector3(0f, 1f, 1.5f), spawn.transform);
        Step(3);
        Assert.True(HudRecord.InteractShown);
        Assert.Same(item, p.curInteract);

        p.InteractItem();

        Assert.True(spawn.activeSelf);
        Assert.False(item.gameObject.activeSelf);
        Assert.True(HudRecord.AttackShown);
        Assert.Equal(WeaponType.KnobStick, p.curWeaponType);
        Assert.True(p.knobStick!.activeSelf);
    }

    [Fact]
    public void LeavingAnotherInteractableKeepsTheButtonForTheOneInReach()
    {
        Player p = MakePlayer(Vector3.zero);
        WeaponItem a = Pickup("A", new Vector3(-0.5f, 1f, 1.5f));
        Step(3);
        WeaponItem b = Pickup("B", new Vector3(0.5f, 1f, 1.5f));
        Step(3);
        Assert.Same(b, p.curInteract);

        // The item that leaves is not the current one, so its exit must not take the button away
        // from B.
        a.transform.position = new Vector3(-10f, 1f, 1.5f);
        Step(3);
        Assert.True(HudRecord.InteractShown);

        b.transform.position = new Vector3(10f, 1f, 1.5f);
        Step(3);
        Assert.False(HudRecord.InteractShown);
        Assert.Same(b, p.curInteract); // kept after leaving
    }

    [Fact]
    public void AThrownStickFliesAtTenAlongTheVolumeAndComesBackToThePoolOnAWall()
    {
        ObjectPool pools = new GameObject("Pools").AddComponent<ObjectPool>();
        GameObject template = Box("Bullet", Vector3.zero, new Vector3(0.1f, 0.1f, 0.6f), tag: TagDefine.Bullet);
        Rigidbody rb = template.AddComponent<Rigidbody>();
        // Without gravity the stick keeps a straight line and a steady speed, so it meets the wall
        // ahead at a predictable time.
        rb.useGravity = false;
        WeaponBullet bulletTemplate = template.AddComponent<WeaponBullet>();
        bulletTemplate.rb = rb;
        // Switched off before the pool is filled, so that the template itself takes no part in the
        // scene.
        template.SetActive(false);
        // With a pool of one, the second attack can hand out the same stick again only if the
        // first was returned.
        var sticks = new ComponentPool<WeaponBullet> { template = bulletTemplate, count = 1 };
        sticks.InitPool(pools.transform, pools.clones);
        GameSeams.FindRelicPool = pools;
        ModePools.takeKnobStick = () => pools.Get(sticks);

        Player p = MakePlayer(Vector3.zero);
        Step();
        p.AddWeapon(WeaponType.KnobStick);
        p.Attack();
        WeaponBullet thrown = sticks.actives[0];
        // The stick in the hand disappears with the throw, but the weapon type stays, which is
        // what allows another attack later.
        Assert.False(p.knobStick!.activeSelf);
        Assert.Equal(WeaponType.KnobStick, p.curWeaponType);
        Assert.Equal(10f, thrown.rb!.velocity.magnitude, 2);
        Assert.Equal(1f, Vector3.Dot(thrown.rb.velocity.normalized, p.playerTargetTriggerBox!.transform.forward), 3);

        // The wall's near face is at z = 19.5, so at speed 10 the stick arrives after about two
        // seconds, and three leave a margin.
        StepSeconds(3f); // the north wall is 20 ahead
        Assert.False(thrown.gameObject.activeSelf);
        Assert.Empty(sticks.actives);
        p.Attack(); // again, once the pool has it back
        Assert.Same(thrown, sticks.actives[0]);
    }

    [Fact]
    public void TheHeartbeatShowsOnTheHudAndLoops()
    {
        Player p = MakePlayer(Vector3.zero);
        Step();
        p.Player_HeartBea(true);
        Assert.True(HudRecord.HeartBeat);
        Assert.True(AudioManager.IsLooping(AudioManager.hearbea!));
        p.Player_HeartBea(false);
        Assert.False(HudRecord.HeartBeat);
        Assert.False(AudioManager.IsLooping(AudioManager.hearbea!));
    }

    [Fact]
    public void ChangeObjectWithNothingInReachDoesNothing()
    {
        Player p = MakePlayer(Vector3.zero);
        p.ChangeObject();
        Assert.Null(p.curChangeObject);
        // A player that has taken no disguise is still in the first-person view.
        Assert.True(p.CheckTypeView(PlayerViewType.First_Preson));
        Assert.False(p.CheckTypeView(PlayerViewType.Third_Person));
    }
}
