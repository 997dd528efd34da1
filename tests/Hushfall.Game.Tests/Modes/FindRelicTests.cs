/*
 * Checks the rules of Find Relic from first spawn to end screen: where and when relics and sticks
 * appear, what finding them changes, how the game is won, lost or paused, and how pooled objects
 * return. A test builds the level with markers at chosen distances, acts through the player, an
 * item or the manager, and steps the clock where time matters. Results are read from the pools,
 * the hunter, the HUD and event recorders and the end screen. The distances carry the meaning,
 * since they decide which spawner may use a marker.
 */
using Hushfall.Engine;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Modes.FindRelic;

namespace Hushfall.Game.Tests.Modes;

public sealed class FindRelicTests : FindRelicTest
{
    /// <summary>
    /// Far to the west, so that markers laid out eastwards along x have room for distances of 45
    /// and more.
    /// </summary>
    private static readonly Vector3 Start = new(-25f, 0f, -10f);

    /// <summary>
    /// Markers 0 to 5. Three relics and a stick take numbers 5, 4, 3 and 2 in that order, leaving
    /// the 12 m and 6 m ones free.
    /// </summary>
    private static Vector3[] Spread => Around(Start, 6f, 12f, 20f, 30f, 40f, 45f);

    [Fact]
    public void PreparingPutsThreeRelicsAndAStickOutFarthestFirstAndTheHunterSearches()
    {
        BuildFindRelic(Start, Spread);

        Assert.Contains("InitGamePlay(1)", HudRecord.Calls);
        Assert.Equal(0, Game.curItemHad);
        List<M1_CollectionItem> relics = RelicsOut();
        Assert.Equal(3, relics.Count);

        // Farthest free markers 10 to 50 away: 45, 40, 30; the stick takes the farthest left within 5 to 40: 20.
        float[] at = relics.ConvertAll(r => r.transform.position.x - Start.x).ToArray();
        // A relic may lie up to half a metre off its marker, so the distances are rounded back to
        // the marker's whole metres.
        Assert.Equal(new[] { 45f, 40f, 30f }, at.Select(x => MathF.Round(x)).ToArray());
        foreach (M1_CollectionItem r in relics)
        {
            Transform marker = r._holdingTransform!;
            Assert.False(marker.gameObject.activeSelf); // taken
            Assert.InRange(r.transform.position.x - marker.position.x, -0.5f, 0.5f);
            Assert.InRange(r.transform.position.z - marker.position.z, -0.5f, 0.5f);
            Assert.Equal(marker.position.y, r.transform.position.y);
            Assert.Equal(new[] { false, true, false, false }, r.hunterModel.Select(m => m.activeSelf).ToArray()); // hunter 1's look
        }

        WeaponItem stick = Assert.Single(SticksOut());
        // Marker 2 is the one 20 m away, the farthest the relics left over.
        Assert.Same(Markers[2], stick._holdingTransform);
        Assert.InRange(stick.transform.position.x - Markers[2].position.x, -0.7f, 0.7f);
        Assert.True(Hunter.CheckState(HunterState.Searching));
        Assert.Single(Events.All, e => e.StartsWith("firebase:start_level_001(", StringComparison.Ordinal));
    }

    [Fact]
    public void RelicsAndSticksKeepComingEverySevenAndFifteenSeconds()
    {
        // All nine markers lie in both spawners' windows, so only the timers limit what appears.
        // By 15.1 seconds five relics and two sticks have taken seven markers, which leaves two
        // free.
        BuildFindRelic(Start, Around(Start, 10f, 12f, 14f, 16f, 18f, 20f, 22f, 24f, 26f));
        Assert.Equal(3, RelicsOut().Count);
        StepSeconds(6.9f);
        Assert.Equal(3, RelicsOut().Count);
        // Now 7.1 seconds in, just past the first relic interval; the next falls at 14 seconds,
        // between this check and the last.
        StepSeconds(0.2f);
        Assert.Equal(4, RelicsOut().Count);
        Assert.Single(SticksOut());
        StepSeconds(8f); // 15.1 s in
        Assert.Equal(5, RelicsOut().Count);
        Assert.Equal(2, SticksOut().Count);
    }

    [Fact]
    public void WithNoFreeMarkerInRangeASpawnMakesNothingAndThePoolKeepsTheRelic()
    {
        // Only two markers at all within 10 to 50: the third relic of the preparation finds none.
        BuildFindRelic(Start, Around(Start, 4f, 20f, 30f, 55f));
        Assert.Equal(2, RelicsOut().Count);
        // The relic that found no marker must not linger among the active ones, even switched off,
        // so the raw list is checked and not just the visible relics.
        Assert.Equal(2, Pools.collectionItem.actives.Count);
        // Taken as a baseline because the pool may hold any number of spares; what matters is that
        // the failed spawn at seven seconds leaves it unchanged.
        int ready = Pools.collectionItem.deactives.Count;
        Assert.True(ready >= 1);
        Assert.True(Markers[3].gameObject.activeSelf); // 55 away: never chosen
        StepSeconds(7.1f);
        Assert.Equal(2, RelicsOut().Count);
        Assert.Equal(ready, Pools.collectionItem.deactives.Count);
    }

    /// <summary>
    /// Relics need a marker 10 to 50 m away, sticks one 5 to 40 m away. The stick column tells
    /// whether the distance suits a stick; at 10 m both fit, but the relics are placed first and
    /// take the only marker. At 9.9 m just the stick fits, at 4.9 m and 50.1 m neither does.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true)]
    [InlineData(50f, true, false)]
    [InlineData(9.9f, false, true)]
    [InlineData(50.1f, false, false)]
    [InlineData(4.9f, false, false)]
    [InlineData(5f, false, true)]
    [InlineData(40f, true, true)]
    [InlineData(40.1f, true, false)]
    public void TheSpawnersTakeMarkersInsideTheirWindowsBoundsIncluded(float distance, bool relic, bool stick)
    {
        BuildFindRelic(Start, Around(Start, distance));
        Assert.Equal(relic ? 1 : 0, RelicsOut().Count);
        if (relic)
        {
            // The only marker is the relic's now, so the stick finds none.
            Assert.Empty(SticksOut());
            return;
        }

        Assert.Equal(stick ? 1 : 0, SticksOut().Count);
    }

    [Fact]
    public void FindingARelicFreesItsMarkerCountsItAndPutsItAwayOutsideThePool()
    {
        BuildFindRelic(Start, Spread);
        M1_CollectionItem relic = RelicsOut()[0];
        Transform marker = relic._holdingTransform!;
        // Calls the relic directly, without the player near it, so only the effects of finding are
        // under test.
        relic.Interact();

        Assert.Equal(1, Game.curItemHad);
        Assert.Contains("M1_CollectionItemDisplay(1)", HudRecord.Calls);
        Assert.True(marker.gameObject.activeSelf);
        Assert.Null(relic._holdingTransform);
        Assert.False(relic.gameObject.activeSelf);
        // Unlike a picked-up stick, a found relic stays in the active list with its object
        // switched off, so it isn't handed out again.
        Assert.Contains(relic, Pools.collectionItem.actives);
        Assert.DoesNotContain(relic, Pools.collectionItem.deactives);
    }

    [Fact]
    public void APlayerReachingARelicPicksItUpWithTheInteract()
    {
        BuildFindRelic(Start, Spread);
        M1_CollectionItem relic = RelicsOut()[0];
        MovePlayerTo(relic.transform.position - new Vector3(0f, 0f, 1f)); // the reach volume is a metre ahead
        // Gives the player's reach volume frames in which to notice the relic, as moving the
        // player doesn't by itself set curInteract.
        Step(2);
        Assert.Same(relic, Player.curInteract);
        Assert.True(HudRecord.InteractShown);
        Player.InteractItem();
        Assert.Equal(1, Game.curItemHad);
        Assert.False(relic.gameObject.activeSelf);
    }

    /// <summary>
    /// Two relics leave the hunter on Easy, the third moves it to Normal, and a fifth doesn't raise
    /// it further.
    /// </summary>
    [Theory]
    [InlineData(2, HunterDifficulty.Easy)]
    [InlineData(3, HunterDifficulty.Normal)]
    [InlineData(5, HunterDifficulty.Normal)]
    public void TheThirdRelicHardensTheHunter(int found, HunterDifficulty expected)
    {
        BuildFindRelic(Start, Spread);
        FindRelics(found);
        Assert.Equal(expected, Hunter.hunterDifficulty);
    }

    [Fact]
    public void TheFourthRelicDoesNotSendTheHunterSearchingAgain()
    {
        BuildFindRelic(Start, Spread);
        FindRelics(3);
        Vector3 elsewhere = new(-15f, 0f, 15f);
        // A destination set by hand acts as a marker: a new search would replace it, so finding it
        // unchanged after the fourth relic shows that none began.
        Hunter.agent!.destination = elsewhere;
        FindRelics(1);
        Assert.Equal(elsewhere.x, Hunter.agent.destination.x, 3);
        Assert.Equal(elsewhere.z, Hunter.agent.destination.z, 3);
    }

    /// <summary>
    /// Covers one short of the goal, exactly the goal, and a goal below three, where the win comes
    /// before the relic that would harden the hunter.
    /// </summary>
    [Theory]
    [InlineData(10, 9, false)]
    [InlineData(10, 10, true)]
    [InlineData(2, 2, true)]
    public void TheLastRelicWinsAtOnce(int needed, int found, bool won)
    {
        BuildFindRelic(Start, Spread, configure: g => g.missionItemCount = needed);
        FindRelics(found);
        Assert.Equal(won, Game.isEnded);
        if (!won)
        {
            Assert.False(Screens.endPanel!.isShowed);
            return;
        }

        // No time is stepped after the build, so the game has lasted less than a second and shows
        // zero.
        AssertEndScreen(true, "00:00");
        Assert.False(Map.activeSelf);
        Assert.True(Hunter.CheckState(HunterState.End));
        Assert.Single(Events.All, e => e.StartsWith("firebase:win_level_001(", StringComparison.Ordinal));
        if (needed < 3)
        {
            Assert.Equal(HunterDifficulty.Easy, Hunter.hunterDifficulty); // won before the hunter hardened
        }
    }

    [Fact]
    public void AGameWonAfter125Point7SecondsEndsWith125Seconds()
    {
        BuildFindRelic(Start, Spread, configure: g => g.missionItemCount = 1);
        // The time shown drops the fraction: 125.7 seconds becomes 125, or 2 minutes 5 seconds,
        // where rounding would give "02:06".
        StepSeconds(125.7f);
        FindRelics(1);
        AssertEndScreen(true, "02:05");
    }

    [Fact]
    public void ALossAfterAWinKeepsTheWinOnTheEndScreen()
    {
        BuildFindRelic(Start, Spread, configure: g => g.missionItemCount = 1);
        FindRelics(1);
        // The first ending stands. This second call must change neither the screen nor the hunter,
        // and must log no loss.
        Game.EndGame(false);
        AssertEndScreen(true, "00:00");
        Assert.False(Map.activeSelf);
        Assert.True(Hunter.CheckState(HunterState.End));
        Assert.DoesNotContain(Events.All, e => e.StartsWith("firebase:lose_level_", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLastCatchEndsTheGameAsALoss()
    {
        BuildFindRelic(Start, Spread);
        // Each call is one catch, coming from a metre in front of the player; the third uses up
        // the last health and ends the game.
        for (int i = 0; i < 3; i++)
        {
            Player.JumpScale(0, Player.transform.position + Vector3.forward);
        }

        Assert.True(Game.isEnded);
        AssertEndScreen(false, null);
        Assert.Single(Events.All, e => e.StartsWith("firebase:lose_level_001(", StringComparison.Ordinal));
    }

    [Fact]
    public void PausingHidesTheMapAndTheHunterAndRelicsKeepComing()
    {
        // Six markers: the relics take 20, 18 and 16, the stick 14, so two remain for the relic
        // due during the pause.
        BuildFindRelic(Start, Around(Start, 10f, 12f, 14f, 16f, 18f, 20f));
        Game.ToggleGame(true);
        Assert.False(Map.activeSelf);
        Assert.False(Hunter.gameObject.activeSelf);
        Assert.True(Game.isPaused);
        // The spawn timer isn't stopped by the pause, so the fourth relic appears at seven seconds
        // although map and hunter are hidden.
        StepSeconds(7.1f);
        Assert.Equal(4, RelicsOut().Count);

        Game.ToggleGame(false);
        Assert.True(Map.activeSelf);
        Assert.True(Hunter.gameObject.activeSelf);
        Assert.True(Hunter.CheckState(HunterState.Searching));
    }

    [Fact]
    public void ResumingAfterTheEndLeavesTheMapHidden()
    {
        BuildFindRelic(Start, Spread, configure: g => g.missionItemCount = 1);
        FindRelics(1);
        // Resuming normally shows the map and sends the hunter searching; once the game has ended
        // it must do neither.
        Game.ToggleGame(false);
        Assert.False(Map.activeSelf);
        Assert.True(Hunter.CheckState(HunterState.End));
    }

    [Fact]
    public void ThePoolsAreFoundByTheirIdentityHash()
    {
        BuildFindRelic(Start, Spread);
        Assert.Same(Pools.knobStick, Pools.GetMonoPool<WeaponBullet>(ObjectPool.PoolHash(Pools.knobStick)));
        Assert.Same(Pools.collectionItem, Pools.GetMonoPool<M1_CollectionItem>(ObjectPool.PoolHash(Pools.collectionItem)));
        Assert.Same(Pools.weaponItem, Pools.GetMonoPool<WeaponItem>(ObjectPool.PoolHash(Pools.weaponItem)));
        // A hash alone isn't enough: the requested type must also match the pool's, otherwise the
        // lookup gives null instead of a pool of the wrong kind.
        Assert.Null(Pools.GetMonoPool<WeaponItem>(ObjectPool.PoolHash(Pools.knobStick)));
        Assert.Null(Pools.GetMonoPool<Player>(ObjectPool.PoolHash(Pools.knobStick)));
        Assert.Same(Pools, M1_ObjectPool.Instance);
        Assert.Same(Game, M1_GameManager.Instance);
        Assert.Same(Game, BaseModeManager.Current);
    }

    [Fact]
    public void APickedUpStickGoesBackToItsPoolAndFreesItsMarker()
    {
        BuildFindRelic(Start, Spread);
        WeaponItem stick = Assert.Single(SticksOut());
        Transform marker = stick._holdingTransform!;
        // Picking up a stick arms the player, frees the marker and returns the object to the pool
        // in one call, so no frame is stepped before the checks.
        stick.Interact();
        Assert.True(HudRecord.AttackShown);
        Assert.Equal(WeaponType.KnobStick, Player.curWeaponType);
        Assert.True(marker.gameObject.activeSelf);
        Assert.False(stick.gameObject.activeSelf);
        Assert.DoesNotContain(stick, Pools.weaponItem.actives);
        Assert.Contains(stick, Pools.weaponItem.deactives);

        // The next stick reuses the clone instead of making one.
        int clones = Pools.weaponItem.actives.Count + Pools.weaponItem.deactives.Count;
        // Long enough for one stick spawn. Active and spare clones are counted together, so a
        // reused one merely moves between the lists, while a new one would raise the sum.
        StepSeconds(15.1f);
        Assert.Equal(clones, Pools.weaponItem.actives.Count + Pools.weaponItem.deactives.Count);
    }

    [Fact]
    public void AThrownStickThatHitsNothingComesBackAfterAFewSeconds()
    {
        // Without gravity the stick can't land on the floor, which leaves the return timer as the
        // way back to the pool.
        BuildFindRelic(Start, Spread, thrownFalls: false);
        Player.transform.rotation = Quaternion.Euler(0f, 180f, 0f); // south: nothing but the floor's edge
        Player.AddWeapon(WeaponType.KnobStick);
        Player.Attack();
        WeaponBullet thrown = Assert.Single(Pools.knobStick.actives);
        Assert.True(thrown.gameObject.activeSelf);
        // Checks a tenth of a second on either side of returnAfter, read from the stick itself, so
        // the test follows a change to that value.
        StepSeconds(thrown.returnAfter - 0.1f);
        Assert.True(thrown.gameObject.activeSelf);
        StepSeconds(0.2f);
        Assert.False(thrown.gameObject.activeSelf);
        Assert.Contains(thrown, Pools.knobStick.deactives);
    }

    [Fact]
    public void AThrownStickThatHitsAWallComesBackAtOnceAndIsThrownAgain()
    {
        BuildFindRelic(new Vector3(-20f, 0f, 15f), Around(new Vector3(-20f, 0f, 15f), 12f, 20f, 30f, 35f));
        Player.AddWeapon(WeaponType.KnobStick);
        Player.Attack(); // north, at the wall 5 m ahead
        WeaponBullet thrown = Assert.Single(Pools.knobStick.actives);
        StepSeconds(1f);
        Assert.False(thrown.gameObject.activeSelf);
        Assert.Empty(Pools.knobStick.actives);

        Player.AddWeapon(WeaponType.KnobStick);
        Player.Attack();
        // The same object comes out again, which shows that the first throw really went back to
        // the pool and is fit for another use.
        Assert.Same(thrown, Assert.Single(Pools.knobStick.actives));
    }

    /// <summary>The end screen shows the one view of how the game ended (a second end would turn the other on too).</summary>
    private void AssertEndScreen(bool won, string? time)
    {
        // View 0 is the win and view 1 the loss, and both are checked so that exactly one is
        // showing. A null time skips the time text, as for a loss, since that text sits in the win
        // view.
        Hushfall.Game.UI.EndScreen.EndPanel end = Screens.endPanel!;
        Assert.True(end.isShowed);
        Assert.Equal(won, end.endPanel[0]!.activeSelf);
        Assert.Equal(!won, end.endPanel[1]!.activeSelf);
        if (time is not null)
        {
            Assert.Equal(time, end.yourTimeText!.text);
        }
    }
}
