using Hushfall.Content.Audio;
using Hushfall.Content.Level;
using Hushfall.Content.Models;
using Hushfall.Content.Scenes.Boot;
using Hushfall.Content.Scenes.Screens;
using Hushfall.Engine;
using Hushfall.Engine.Localization;
using Hushfall.Engine.Navigation;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Boot;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Hushfall.Game.UI.Captions;

namespace Hushfall.Content.Scenes;

/// <summary>
/// Registers the game's scenes with an engine in build order: "Boot" (0), "MainMenu" (1), then one scene per
/// mode under the names the game flow's scene list holds. Every scene is made in code from <see cref="GameContent"/>.
/// </summary>
public static class HushfallScenes
{
    public const string Boot = "Boot";
    public const string MainMenu = GameManager.MainMenuScene;
    public const string FindRelic = "M1_FindRelic";
    public const string HideAndSeek = "M2_HideAndSeek";
    public const string Escape = "M3_Escape";

    /// <summary>The mode scenes by <see cref="GameMode"/> value; entry 0 is never loaded.</summary>
    public static IReadOnlyList<string> ModeScenes { get; } = [string.Empty, FindRelic, HideAndSeek, Escape];

    /// <summary>The last mode scene the current engine built.</summary>
    public static HouseScene? lastHouse => Singletons.Current.Get<HouseScene>();

    /// <summary>
    /// Registers every scene. <paramref name="startMode"/> and <paramref name="startHunter"/> are what the boot
    /// scene opens when there are no menus to choose from (the desktop host passes them until the menus exist);
    /// <paramref name="view"/>, when given, is where every mode scene puts the player; <paramref name="endAs"/>, when
    /// given, ends each game that way a few seconds in (a developer's way to the end screen).
    /// </summary>
    public static void Register(Engine.Engine engine, GameContent content, GameMode startMode = GameMode.None, int startHunter = 0, DevView? view = null, bool? endAs = null)
        => Register(engine.SceneRegistry, () => content, startMode, startHunter, view, endAs);

    /// <summary>
    /// Registers every scene before the engine exists (as the desktop host does): the content is built by the
    /// first scene that needs it, once the engine is running, and kept for every later load.
    /// </summary>
    /// <param name="show">A screen the boot scene opens as soon as the player could, for screenshots.</param>
    public static void Register(SceneRegistry registry, GameMode startMode = GameMode.None, int startHunter = 0, DevView? view = null, bool? endAs = null, DevScreen? show = null, int hunters = 1)
    {
        GameContent? loaded = null;
        Register(registry, () => loaded ??= GameContent.Load(), startMode, startHunter, view, endAs, show, hunters);
    }

    private static void Register(SceneRegistry registry, Func<GameContent> content, GameMode startMode, int startHunter, DevView? view, bool? endAs, DevScreen? show = null, int hunters = 1)
    {
        registry.Register(Boot, _ =>
        {
            BuildBoot(content(), startMode, startHunter);
            if (show is { } screen)
            {
                var dev = new GameObject("Dev show");
                dev.AddComponent<DontDestroy>();
                dev.AddComponent<DevShow>().screen = screen;
            }
        });
        registry.Register(MainMenu, _ => BuildMainMenu(content()));
        registry.Register(FindRelic, _ => EndAs(BuildHouse(content(), GameMode.M1_FindRelic, view, hunters), endAs));
        registry.Register(HideAndSeek, _ => EndAs(BuildHouse(content(), GameMode.M2_HideAndSeek, view, hunters), endAs));
        registry.Register(Escape, _ => EndAs(BuildHouse(content(), GameMode.M3_Escape, view, hunters), endAs));
    }

    private static void EndAs(HouseScene house, bool? endAs)
    {
        _ = house;
        if (endAs is bool win)
        {
            new GameObject("Developer end").AddComponent<DevEnd>().win = win;
        }
    }

    /// <summary>
    /// The boot scene: settings cache, game flow, audio and the screens, kept for the whole run; then the boot
    /// sequence with its services, which hands over to the menu, or (given a mode) that mode at once.
    /// </summary>
    public static void BuildBoot(GameContent content, GameMode startMode = GameMode.None, int startHunter = 0)
    {
        LocalizationManager.LoadDirectory(Text.TextBank.DefaultDirectory);
        LocalizationManager.LoadDirectory(Text.OptionTerms.DefaultDirectory, merge: true);

        // The settings cache first: the hunter and the audio read it on creation.
        var data = new GameObject("DataController");
        Sprites(data.AddComponent<DataController>(), content);

        var flow = new GameObject("GameManager");
        flow.AddComponent<DontDestroy>();
        GameManager gm = flow.AddComponent<GameManager>();
        for (int i = 0; i < ModeScenes.Count; i++)
        {
            gm._modeSceneData.Add(new ModeSceneData(ModeScenes[i], i == 0 ? -1 : i + 1));
        }

        GameObject audio = BuildAudio(content.sounds);
        audio.AddComponent<DontDestroy>();

        TrackingEvent.sink = new ServicesTrackingSink();
        if (startMode == GameMode.None)
        {
            // The boot sequence: its loading screen covers the home screen while the menu loads behind it.
            UiRoot.Ensure(content, UiStart.Home);
            BootScreens.Build(content);
            return;
        }

        // Straight into a mode (a developer viewpoint): the first scene load opens the curtain over the HUD.
        UiRoot.Ensure(content, UiStart.Hud, curtainClosed: true);
        BootStart start = new GameObject("BootStart").AddComponent<BootStart>();
        start.mode = startMode;
        start.hunter = startHunter;
    }

    /// <summary>The menu scene's world: a still camera in the dark hall; the menu screens are drawn over it.</summary>
    public static void BuildMainMenu(GameContent content)
    {
        Sprites(new GameObject("DataController").AddComponent<DataController>(), content);
        GameObject map = LevelVisuals.Build(content.level);
        map.name = "menu backdrop";
        Lighting.Lamps(content.level, map.transform);
        UseRooms(content, map);
        Lighting.Night();
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 1.6f, -7.2f);
        cam.transform.rotation = Quaternion.Euler(5f, 0f, 0f);
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        new GameObject("Music").AddComponent<SceneMusic>().track = MusicType.Home;
        UiRoot.Ensure(content, UiStart.Home);
    }

    /// <summary>
    /// A mode scene: the house, its markers, the player and the hunter, and the mode's own objects. With a
    /// <paramref name="view"/> the player starts there instead of at the mode's spawn.
    /// </summary>
    /// <paramref name="hunters"/> above one adds that many hunters' models less one, walking the waypoints (a
    /// developer's load test: they have no part in the game).
    public static HouseScene BuildHouse(GameContent content, GameMode mode, DevView? view = null, int hunters = 1)
    {
        LevelData level = content.level;

        // The settings cache before anything that reads it on creation (the hunter mutes its voice from it).
        Sprites(new GameObject("DataController").AddComponent<DataController>(), content);

        GameObject map = LevelVisuals.Build(level);
        GameObject colliders = LevelGeometry.BuildColliders(content.solids);
        NavMesh.SetData(content.navigation);
        Lighting.Night();
        Lighting.Lamps(level, map.transform);

        Transform[] waypoints = Markers("Waypoints", level.hunterWaypoints);
        Transform[] itemSpawns = Markers("Item spawns", level.itemSpawns);

        Marker spawn = mode == GameMode.M3_Escape ? level.escapeSpawn : level.playerSpawn;
        Player player = view is { } v ? Actors.BuildPlayer(v.marker, -v.pitch) : Actors.BuildPlayer(spawn);
        Hunter hunter = Actors.BuildHunter(level, waypoints, content.sounds);

        GameObject[] disguises = mode == GameMode.M2_HideAndSeek ? Actors.BuildDisguises(level, map.transform) : [];
        GameObject[] bots = mode == GameMode.M2_HideAndSeek ? Actors.BuildBots(level) : [];
        GameObject[] missions = mode == GameMode.M3_Escape ? Actors.BuildMissions(level) : [];
        (GameObject relic, GameObject stick, GameObject thrown)? templates = mode == GameMode.M1_FindRelic ? Actors.BuildItemTemplates() : null;
        (GameObject decoy, GameObject soundPoint)? hide = mode == GameMode.M2_HideAndSeek ? Actors.BuildHideTemplates() : null;
        Lighting.Dust(level, map.transform);

        // The still house draws as merged meshes per room and material; everything that moves keeps its own renderers.
        UseRooms(content, map);
        content.meshes.Attach(player.gameObject);
        content.meshes.Attach(hunter.gameObject);
        foreach (GameObject m in missions)
        {
            content.meshes.Attach(m);
        }

        if (templates is { } t)
        {
            content.meshes.Attach(t.relic.transform.parent!.gameObject);
        }

        if (hide is { } ht)
        {
            content.meshes.Attach(ht.soundPoint);
        }

        AddCrowd(content, waypoints, hunters - 1);
        var scene = new HouseScene
        {
            mode = mode,
            map = map,
            colliders = colliders,
            player = player,
            hunter = hunter,
            waypoints = waypoints,
            itemSpawns = itemSpawns,
            disguises = disguises,
            bots = bots,
            missions = missions,
            itemTemplates = templates,
            hideTemplates = hide,
        };
        new GameObject("Music").AddComponent<SceneMusic>().track = MusicType.Gameplay;
        UiRoot.Ensure(content, UiStart.Hud);
        UiRoot.EnterGame();
        if (view?.hunter is int shown)
        {
            // A close-up: the hunter stands still in front of the viewpoint, facing it.
            hunter.Init(shown);
            Vector3 ahead = Quaternion.Euler(0f, view.Value.yaw, 0f) * Vector3.forward;
            hunter.transform.position = view.Value.position + (ahead * 3f);
            hunter.transform.rotation = Quaternion.LookRotation(-ahead);
            hunter.agent!.Warp(hunter.transform.position);
        }
        else if (mode == GameMode.M1_FindRelic)
        {
            scene.findRelic = FindRelicScene.Build(scene);
        }
        else
        {
            // The modes without a manager of their own yet still get a hunt.
            HuntStandIn standIn = new GameObject("Hunt").AddComponent<HuntStandIn>();
            standIn.hunter = hunter;
            standIn.player = player;
        }

        Singletons.Current.Set(scene);
        return scene;
    }

    // Hunters' models walking the waypoints, each from its own waypoint, the four hunters in turn.
    private static void AddCrowd(GameContent content, Transform[] waypoints, int count)
    {
        for (int i = 1; i <= count && waypoints.Length > 0; i++)
        {
            var walker = new GameObject("Crowd hunter " + i);
            walker.transform.position = waypoints[i % waypoints.Length].position;
            HunterModel model = Hunters.Build(i % Hunters.Count, walker.transform);
            content.meshes.Attach(model.gameObject);
            walker.AddComponent<NavMeshAgent>().speed = 2f;
            CrowdWalker roam = walker.AddComponent<CrowdWalker>();
            roam.waypoints = waypoints;
            roam.next = i;
        }
    }

    // The still house merged per room and material, and the rooms' openings handed to the renderer.
    private static void UseRooms(GameContent content, GameObject map)
    {
        var cells = new RoomCells(content.level);
        content.meshes.Batch(map, cells, new LampBake(content.level, content.solids, cells.Portals));
        Engine.Engine.Current.GetSystem<RenderWorld>().portals = cells.Portals;
    }

    /// <summary>The flags in the language list's order and the hunters' portraits, as the settings and end screens show them.</summary>
    private static void Sprites(DataController data, GameContent content)
    {
        data.flagSprite = new Sprite[content.flags.Count];
        for (int i = 0; i < content.flags.Count; i++)
        {
            data.flagSprite[i] = content.Sprite(content.flags[i], "flag " + Text.Languages.Names[i]);
        }

        data.hunterIcon = new Sprite[content.portraits.Count];
        for (int i = 0; i < content.portraits.Count; i++)
        {
            data.hunterIcon[i] = content.Sprite(content.portraits[i], "portrait " + Hunters.Name(i));
        }
    }

    /// <summary>The audio manager with its sources and every clip of the bank in the slots the game plays them from.</summary>
    public static GameObject BuildAudio(SoundBank sounds)
    {
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        AudioManager am = go.AddComponent<AudioManager>();
        am.musicSource = Source(go, "Music", loop: true);
        am.soundSources = [Source(go, "Sound 1"), Source(go, "Sound 2"), Source(go, "Sound 3"), Source(go, "Sound 4"), Source(go, "Sound 5"), Source(go, "Sound 6")];
        am.loopSources = [Source(go, "Loop 1", loop: true), Source(go, "Loop 2", loop: true)];
        am.footStepClip = [.. sounds.footsteps];
        am.jumpScaleClip = sounds.jumpScare;
        am.hunterDamaged = sounds.hit;
        am.background = [sounds.menuMusic, sounds.gameMusic];
        am.buttonSound = sounds.click;
        am.whistleSound = sounds.whistle;
        am.hearbea = sounds.heartbeat;
        am.burdClip = sounds.mission;
        AudioMixOption music = go.AddComponent<AudioMixOption>();
        music.kind = AudioMixKind.Music;
        music.sources = [am.musicSource];
        music.master = true;
        AudioMixOption effects = go.AddComponent<AudioMixOption>();
        effects.kind = AudioMixKind.Effects;
        effects.sources = [.. am.soundSources, .. am.loopSources];
        CaptionBook book = CaptionBook.Current;
        book.Add(sounds.heartbeat, Text.OptionTerms.CaptionHeartbeat, CaptionOrigin.Hunter);
        book.Add(sounds.whistle, Text.OptionTerms.CaptionWhistle, CaptionOrigin.None);
        book.Add(sounds.jumpScare, Text.OptionTerms.CaptionJumpScare, CaptionOrigin.Hunter);
        book.Add(sounds.hit, Text.OptionTerms.CaptionHunterHit, CaptionOrigin.Hunter);
        go.SetActive(true);
        return go;
    }

    private static AudioSource Source(GameObject owner, string name, bool loop = false)
    {
        var child = new GameObject(name);
        child.transform.SetParent(owner.transform, false);
        AudioSource s = child.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.loop = loop;
        return s;
    }

    private static Transform[] Markers(string name, IReadOnlyList<Marker> markers)
    {
        var root = new GameObject(name);
        var list = new Transform[markers.Count];
        for (int i = 0; i < markers.Count; i++)
        {
            var m = new GameObject(markers[i].name);
            m.transform.SetParent(root.transform, false);
            m.transform.position = markers[i].position;
            m.transform.rotation = Quaternion.Euler(0f, markers[i].yaw, 0f);
            list[i] = m.transform;
        }

        return list;
    }
}
