/*
 * Checks the shipped scenes as built from the loaded content: their order, the boot and language
 * choice, the way through the menus, and the house of each game mode. Tests of the flow load scene
 * 0, step frames and then read the singletons, with HushfallScenes.lastHouse giving the house just
 * built. Tests of the house itself call HushfallScenes.BuildHouse directly and skip the boot and
 * the menus. Both ways work on the current engine, which also decides what lastHouse returns.
 * Buttons are invoked through onClick, so no pointer or layout is involved.
 */
using Hushfall.Content.Models;
using Hushfall.Content.Level;
using Hushfall.Content.Scenes;
using Hushfall.Engine;
using Hushfall.Engine.Tweening;
using Hushfall.Engine.Navigation;
using Hushfall.Engine.Scenes;
using Hushfall.Game.Actors;
using Hushfall.Game.Boot;
using Hushfall.Game.Modes.FindRelic;
using Hushfall.Game.UI;
using Hushfall.Game.Core;

namespace Hushfall.Content.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class SceneTests : SceneTest
{
    public SceneTests(ContentFixture f)
        : base(f, "hushfall-scenes")
    {
        // Registered without a mode, so scene 0 is Boot and leads to the menu; a test that wants a
        // house must choose a mode or build the house itself.
        HushfallScenes.Register(_engine, _content);
    }

    [Fact]
    public void Scenes_are_registered_in_build_order_under_the_game_flows_names()
    {
        Assert.Equal(0, _engine.SceneRegistry.IndexOf("Boot"));
        Assert.Equal(1, _engine.SceneRegistry.IndexOf("MainMenu"));
        for (int mode = 1; mode <= 3; mode++)
        {
            // Boot and MainMenu take indices 0 and 1, so a mode's scene sits at its number plus
            // one: mode 1 at 2, mode 3 at 4. ModeScenes itself is indexed by the mode's number.
            Assert.Equal(mode + 1, _engine.SceneRegistry.IndexOf(HushfallScenes.ModeScenes[mode]));
        }
    }

    [Fact]
    public void Boot_keeps_the_game_flow_and_audio_and_opens_the_main_menu()
    {
        SceneManager.LoadScene(0);
        Frames(1);

        // From the first frame the loading screen stands over the home screen while the menu loads behind it;
        // it goes once the boot sequence is through, about ten seconds in.
        UIController ui = UIController.Instance!;
        GameObject loading = InitGame.Instance!.loadingCanvas!;
        Assert.True(loading.activeInHierarchy);
        Assert.True(ui.homePanel!.isShowed);
        Assert.False(ui.panelFade!.isCovering);
        // After 91 frames, about 1.5 seconds, the menu scene is already active although the
        // loading screen still hides it. The 540 frames below bring the total to 631, about 10.5
        // seconds.
        Frames(90);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.True(loading.activeInHierarchy);
        Frames(540);
        Assert.False(loading.activeInHierarchy);
        Assert.True(InitGame.LoadComplete);
        // The same object as on the first frame: the UI has to survive the change from Boot to
        // MainMenu, or references held by other code would go stale.
        Assert.Same(ui, UIController.Instance);

        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(AudioManager.Instance);
        Assert.Equal(HushfallScenes.FindRelic, GameManager.Instance!._modeSceneData[1].sceneName);
        Assert.Equal(4, AudioManager.Instance!.footStepClip.Length);
        Assert.Same(_content.sounds.heartbeat, AudioManager.Instance.hearbea);
        Assert.Contains("French", LocalizationManager_Languages());
        Assert.Equal(16, DataController.Instance!.flagSprite.Length);
        Assert.Equal(4, DataController.Instance.hunterIcon.Length);
        Assert.All(DataController.Instance.hunterIcon, s => Assert.IsType<Texture2D>(s.texture));
    }

    [Theory]
    [InlineData(-1, "en-US", "English")]
    [InlineData(-1, "ja-JP", "Japanese")]
    [InlineData(-1, "zh-TW", "English")] // reported as traditional Chinese, which is not the table's "Chinese"
    [InlineData(-1, "ar-EG", "English")] // not offered: the first language
    [InlineData(11, "en-US", "Thai")]
    [InlineData(99, "fr-FR", "French")] // a stored index out of range falls back to the system's language
    public void The_screens_open_in_the_stored_or_the_systems_language(int stored, string culture, string expected)
    {
        // -1 stands for nothing stored, so the preference is left unset rather than written as -1.
        if (stored != -1)
        {
            PlayerPrefs.SetInt("language", stored);
        }

        // Set before the scene loads, because the language has already been chosen two frames
        // later.
        _engine.App.systemLanguage = Application.LanguageOf(System.Globalization.CultureInfo.GetCultureInfo(culture));
        SceneManager.LoadScene(0);
        Frames(2);
        Assert.Equal(expected, Engine.Localization.LocalizationManager.CurrentLanguage);
        // The language in use is written back as its index. With 99 stored and a French system,
        // the preference ends as the index of French, not 99. The default of -1 makes a missing
        // write fail.
        Assert.Equal(Content.Text.Languages.IndexOf(expected), PlayerPrefs.GetInt("language", -1));
    }

    [Fact]
    public void The_menus_speak_the_chosen_language_and_lead_from_play_to_a_mode_scene()
    {
        SceneManager.LoadScene(0);
        // 160 frames are enough for the menu scene but not for the whole boot sequence. Invoking
        // onClick directly works all the same, since it does not go through the pointer.
        Frames(160);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        UIController ui = UIController.Instance!;

        // Settings, then the language list: Japanese (index 1), and the captions follow; the choice is kept.
        ui.homePanel!.settingButton!.onClick.Invoke();
        ui.settingPanel!.buttonLang!.onClick.Invoke();
        Frames(1);
        ui.languagePopup!.languageButtons[1].buttonLang!.onClick.Invoke();
        ui.languagePopup.Hide();
        ui.settingPanel.buttonContinue!.onClick.Invoke();
        Frames(40);
        Assert.Equal("Japanese", Engine.Localization.LocalizationManager.CurrentLanguage);
        Assert.Equal(1, PlayerPrefs.GetInt("language", -1));
        string caption = ui.homePanel.buttonPlay!.GetComponentInChildren<Engine.UI.Text>()!.text;
        Assert.Equal(Engine.Localization.LocalizationManager.GetTranslation(Content.Text.Terms.Play), caption);
        // Without this check, the comparison above would also pass if the translation were still
        // the English word.
        Assert.NotEqual("Play", caption);
        Assert.Same(DataController.Instance!.flagSprite[1], ui.settingPanel.langImage!.sprite);

        ui.homePanel.buttonPlay.onClick.Invoke();
        Assert.True(ui.chooseModePanel!.isShowed);
        // The buttons count from 0 and the modes from 1, so button 1 is mode 2.
        ui.chooseModePanel.buttonMode[1]!.onClick.Invoke(); // Hide and Seek
        Assert.Equal((int)GameMode.M2_HideAndSeek, GameManager.Instance!.GetGameMode());
        Assert.True(ui.chooseHunterPanel!.isShowed);
        // Choosing the hunter is the last step: it starts the load by itself, with no call to
        // LoadMode here.
        ui.chooseHunterPanel.hunterButton[0]!.buttonHunter!.onClick.Invoke();
        Frames(200);
        Assert.Equal(HushfallScenes.HideAndSeek, SceneManager.GetActiveScene().name);
        Assert.Equal(0, GameManager.Instance.GetHunterIndex());
        Assert.False(ui.chooseHunterPanel.isShowed);
        Assert.False(ui.panelFade!.isCovering);
    }

    [Fact]
    public void A_find_relic_game_starts_with_three_relics_in_the_chosen_hunters_look_and_a_stick()
    {
        SceneManager.LoadScene(0);
        Frames(2);
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(2);
        // LoadMode takes no arguments, so the mode and the hunter must be set on the GameManager
        // first.
        GameManager.Instance.LoadMode();
        Frames(120);

        HouseScene house = HushfallScenes.lastHouse!;
        M1_GameManager game = Assert.IsType<M1_GameManager>(house.findRelic);
        Assert.Same(game, M1_GameManager.Instance);
        Assert.Same(house.map, game.map);
        Assert.Equal(house.itemSpawns, game.itemPos);
        M1_ObjectPool pools = M1_ObjectPool.Instance!;
        // The pool's actives can include objects that are switched off, so only those whose own
        // object is active are counted.
        List<M1_CollectionItem> relics = pools.collectionItem.actives.FindAll(r => r.gameObject.activeSelf);
        Assert.Equal(3, relics.Count);
        foreach (M1_CollectionItem r in relics)
        {
            // Each relic carries four models and shows the one at the chosen hunter's index: index
            // 2 gives off, off, on, off.
            Assert.Equal(new[] { false, false, true, false }, r.hunterModel.Select(m => m.activeSelf).ToArray());
            Assert.Contains(r._holdingTransform!, house.itemSpawns);
            Assert.InRange(Vector3.Distance(r.transform.position, house.player.transform.position), 9f, 51f);
        }

        Assert.Single(pools.weaponItem.actives, s => s.gameObject.activeSelf);
        Assert.Equal(HunterState.Searching, house.hunter.hunterState);
    }

    [Fact]
    public void The_last_catch_ends_the_game_on_the_loss_screen_and_its_menu_button_returns_to_the_menu()
    {
        SceneManager.LoadScene(0);
        Frames(2);
        GameManager.Instance!.SetGameMode(GameMode.M1_FindRelic);
        GameManager.Instance.SetHunterIndex(1);
        GameManager.Instance.LoadMode();
        Frames(120);
        HouseScene house = HushfallScenes.lastHouse!;
        // Catches are triggered directly instead of waiting for the hunter to reach the player. By
        // the third the health is 0, and a frame passes after each so the engine can act on it.
        for (int i = 0; i < 3; i++)
        {
            house.player.JumpScale(0, house.hunter.transform.position);
            Frames(1);
        }

        Assert.Equal(0, house.player.playerHealth);
        Assert.Equal(HunterState.End, house.hunter.hunterState);
        UIController ui = UIController.Instance!;
        Assert.True(ui.endPanel!.isShowed);
        // Entry 1 of the end panel is the loss and entry 0 the win, so exactly one of them may be
        // on.
        Assert.True(ui.endPanel.endPanel[1]!.activeSelf);
        Assert.False(ui.endPanel.endPanel[0]!.activeSelf);
        Assert.Same(DataController.Instance!.hunterIcon[1], ui.endPanel.iconHunter[0]!.sprite);

        // The stand-in no longer takes the run away from the end screen.
        Frames((int)(HuntStandIn.BackToMenuDelay * 60f) + 5);
        Assert.Equal(HushfallScenes.FindRelic, SceneManager.GetActiveScene().name);

        // An interstitial comes before the menu (the end of the game came too soon after the boot for one, so
        // it is this button's); the player closes it.
        ui.endPanel.buttonMainMenu!.onClick.Invoke();
        // Frames is handed over so that the helper can step this engine while it waits for the ad.
        // The menu load is checked only after the ad has been closed.
        Assert.True(FullScreenAds.CloseWhenShown(Frames));
        Frames(200);
        Assert.Equal(HushfallScenes.MainMenu, SceneManager.GetActiveScene().name);
        Assert.True(ui.homePanel!.isShowed);
        Assert.False(ui.endPanel.isShowed);
        // Returning to the menu clears the chosen hunter; -1 means none is chosen.
        Assert.Equal(-1, GameManager.Instance.GetHunterIndex());
    }

    private static IReadOnlyList<string> LocalizationManager_Languages() => Engine.Localization.LocalizationManager.GetAllLanguages();

    [Theory]
    [InlineData(GameMode.M1_FindRelic)]
    [InlineData(GameMode.M2_HideAndSeek)]
    [InlineData(GameMode.M3_Escape)]
    public void A_chosen_mode_loads_its_house_with_the_player_and_the_hunter(GameMode mode)
    {
        SceneManager.LoadScene(0);
        Frames(2);
        GameManager.Instance!.SetGameMode(mode);
        GameManager.Instance.SetHunterIndex(2);
        GameManager.Instance.LoadMode();
        Frames(120);

        Assert.Equal(HushfallScenes.ModeScenes[(int)mode], SceneManager.GetActiveScene().name);
        // Only the chosen mode's part of the HUD may be on: Hide and Seek gives off, on, off.
        Assert.Equal(new[] { mode == GameMode.M1_FindRelic, mode == GameMode.M2_HideAndSeek, mode == GameMode.M3_Escape }, UIController.Instance!.gamePlayPanel!.modeGameplay.Select(s => s!.activeSelf).ToArray());
        HouseScene house = HushfallScenes.lastHouse!;
        Assert.Equal(mode, house.mode);
        Assert.Same(house.player, Player.Instance);
        Assert.Same(house.hunter, Hunter.Instance);
        Assert.Equal(_content.level.hunterWaypoints.Count, house.hunter.pos.Length);
        Assert.Equal(4, house.hunter.hunterAnimator.Length);
        Assert.Equal(HunterState.Searching, house.hunter.hunterState);
        // Find Relic's hunter starts easy and hardens at the third relic; the stand-in hunts near the player.
        Assert.Equal(mode == GameMode.M1_FindRelic ? HunterDifficulty.Easy : HunterDifficulty.Normal, house.hunter.hunterDifficulty);
        Assert.Equal(5, house.hunter.hunterAudioClip.Length);
        Assert.Equal(4, house.player.hunterObject.Length);
        Assert.All(house.player.hunterObject, o => Assert.False(o.activeSelf));
        Assert.All(house.hunter.hunterAudioClip, Assert.NotNull);
        Assert.True(NavMesh.SamplePosition(house.hunter.transform.position, out _, 0.5f, NavMesh.AllAreas));
        // Each mode builds only its own objects: disguises and bots for Hide and Seek, sixteen
        // missions for Escape, and empty arrays, not null, elsewhere. That is why the checks over
        // missions and disguises below can run in every mode.
        Assert.Equal(mode == GameMode.M2_HideAndSeek ? _content.level.disguises.Count : 0, house.disguises.Length);
        Assert.Equal(mode == GameMode.M2_HideAndSeek ? 5 : 0, house.bots.Length);
        Assert.Equal(mode == GameMode.M3_Escape ? 16 : 0, house.missions.Length);
        Assert.All(house.missions, m => Assert.False(m.activeSelf));
        Assert.All(house.disguises, d => Assert.Equal(TagDefine.M2_ChangeObject, d.tag));
        Assert.Equal(mode == GameMode.M2_HideAndSeek, house.hideTemplates is not null);
        Assert.Equal(mode == GameMode.M1_FindRelic, house.itemTemplates is not null);

        // The player stands on the floor at the mode's spawn; the game flow survived the load.
        Vector3 spawn = (mode == GameMode.M3_Escape ? _content.level.escapeSpawn : _content.level.playerSpawn).position;
        // The player has been in the scene for up to 120 frames by now, so half a metre is allowed
        // for settling onto the floor.
        Assert.True(Vector3.Distance(house.player.transform.position, spawn) < 0.5f, $"the player is at {house.player.transform.position}");
        Assert.Equal(2, GameManager.Instance!.GetHunterIndex());
    }

    [Fact]
    public void Two_engines_on_one_thread_each_keep_their_own_last_house()
    {
        // Built while this test's engine is current. Creating the second engine below makes that
        // one current, so the next house belongs to it.
        HouseScene first = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        string otherDir = Directory.CreateTempSubdirectory("hushfall-other").FullName;
        try
        {
            using var other = new Engine.Engine(new EngineOptions { Seed = 6, DataDirectory = otherDir });
            HouseScene second = HushfallScenes.BuildHouse(_content, GameMode.M3_Escape);
            Assert.Same(second, HushfallScenes.lastHouse);
            _engine.MakeCurrent();
            Assert.Same(first, HushfallScenes.lastHouse);
            // The using declaration disposes the second engine at the end of this block, so it is
            // made current again to be torn down as the current engine.
            other.MakeCurrent();
        }
        finally
        {
            // Runs after the second engine is disposed. This test's engine becomes current again
            // for the base class's Dispose, and the folder is deleted only once nothing runs on
            // it.
            _engine.MakeCurrent();
            Directory.Delete(otherDir, true);
        }
    }

    [Fact]
    public void The_view_is_steady_when_the_house_opens_and_shakes_only_on_a_catch()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        // The camera's local position is measured, so walking or settling of the player does not
        // count, only movement of the camera relative to its parent. The largest offset over 30
        // frames must be exactly 0.
        Transform cam = house.player.playerController!.cam!;
        float moved = 0f;
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            moved = MathF.Max(moved, cam.localPosition.magnitude);
        }

        Assert.Equal(0f, moved);
        // With the health cheat on, the catch cannot end the game before the shake is checked.
        house.player.ToggleCheatHealth();
        // A metre in front of the player and facing them, its catch volume round the player.
        house.hunter.agent!.isStopped = true;
        // Both the agent and a running tween can move the hunter's transform, so they are stopped
        // before it is placed by hand; otherwise the next frame could carry it away.
        house.hunter.transform.DOKill();
        // Vector3.forward is one unit along world Z, and a turn of 180 degrees about Y makes the
        // hunter look back along Z at the player.
        house.hunter.transform.SetPositionAndRotation(house.player.transform.position + Vector3.forward, Quaternion.Euler(0f, 180f, 0f));
        Frames(10);
        Assert.True(house.hunter.hitEffect!.isShaking);
    }

    [Fact]
    public void The_map_holds_only_visuals_and_everything_that_collides_lives_outside_it()
    {
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M2_HideAndSeek);
        // Passing true includes inactive children, so a collider on a part that is switched off is
        // found as well.
        Assert.Empty(house.map.GetComponentsInChildren<Collider>(true));
        Assert.NotEmpty(house.map.GetComponentsInChildren<ModelPart>(true));
        Assert.NotEmpty(house.colliders.GetComponentsInChildren<BoxCollider>(true));
        // A child of an inactive object is inactive too, so waypoints under the map would be
        // switched off together with it.
        Assert.DoesNotContain(house.waypoints, w => w.IsChildOf(house.map.transform));

        // The still house draws as merged meshes per room, each with one material.
        MeshRenderer[] batches = house.map.GetComponentsInChildren<MeshRenderer>(true);
        Assert.InRange(batches.Length, 10, 400);
        Assert.All(batches, r => Assert.True(r.filter!.sharedMesh!.vertexCount > 0));
        Assert.NotEmpty(house.map.GetComponentsInChildren<Light>(true));
        Assert.Contains(house.player.GetComponentsInChildren<Light>(true), l => l.followsCamera && l.type == LightType.Spot);

        // Hiding the map for a pause must not take the floor away from under the player.
        house.map.SetActive(false);
        Frames(5);
        // The ray starts one metre above the player and runs three metres down, so it reaches two
        // metres below the player's position. Shifting 1 by the layer number makes a mask that
        // lets only the ground layer count.
        Assert.True(Engine.Physics.Raycast(new Ray(house.player.transform.position + Vector3.up, Vector3.down), out _, 3f, 1 << Content.Level.LevelGeometry.GroundLayer));
    }

    [Fact]
    public void Find_relic_brings_the_pool_templates_and_escape_its_fires_and_running_water()
    {
        HouseScene relic = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        (GameObject r, GameObject stick, GameObject thrown) = relic.itemTemplates!.Value;
        // The template must not appear in the house as a relic of its own; it is there to be
        // copied by the pool.
        Assert.False(r.activeInHierarchy);
        Assert.Equal(4, r.transform.childCount);
        Assert.Equal(TagDefine.MissionItem, r.tag);
        Assert.Equal(TagDefine.WeaponItem, stick.tag);
        Assert.NotNull(stick.GetComponent<WeaponItem>());
        Assert.Equal(TagDefine.Bullet, thrown.tag);
        Assert.NotNull(thrown.GetComponent<WeaponBullet>()!.rb);
        Assert.NotNull(relic.hunter.damagedParticle);

        // A second house in the same engine. Each is read through its own HouseScene, because the
        // singletons and lastHouse can point to only one of them.
        HouseScene escape = HushfallScenes.BuildHouse(_content, GameMode.M3_Escape);
        Assert.Null(escape.itemTemplates);
        for (int i = 0; i < escape.missions.Length; i++)
        {
            // Missions start switched off, so inactive children have to be included or no effect
            // would be found.
            string[] effects = escape.missions[i].GetComponentsInChildren<ParticleSystem>(true).Select(p => p.gameObject.name).ToArray();
            // The house's missions and the level's mission list share one order, so the same index
            // gives an object and its kind. A change that reorders either one breaks this pairing.
            MissionKind kind = _content.level.missions[i].kind;
            if (kind == MissionKind.OffFaucet)
            {
                Assert.Contains("Water", effects);
            }
            else if (kind is MissionKind.PutoutCampfire or MissionKind.Firefighting)
            {
                Assert.Contains("Fire", effects);
                Assert.Contains("Smoke", effects);
            }
        }
    }

    [Fact]
    public void The_settings_cache_is_loaded_before_the_hunter_reads_it()
    {
        // Sound effects switched off in a previous run: the hunter must mute its voice as it is created.
        PlayerPrefs.SetInt("setting_sfx", 0);
        PlayerPrefs.Save();
        // No boot scene runs here, so building the house has to load the stored settings itself,
        // and do so before it creates the hunter.
        HouseScene house = HushfallScenes.BuildHouse(_content, GameMode.M1_FindRelic);
        Assert.True(house.hunter.hunterAudioSource!.mute);
    }
}
