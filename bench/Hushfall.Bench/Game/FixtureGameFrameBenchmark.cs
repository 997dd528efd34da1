/*
 * Measures player, hunter, navigation and pooled items working together in a small world built in
 * code. Setup goes in order of need: input and audio, then floor and walls, the game manager and
 * player, the navigation bake, the hunter and last the pool. Frame feeds in one mouse movement and
 * advances the engine by 1/60 s. Setup warms up through that same method, so measuring carries on
 * from a game already in play.
 */
using BenchmarkDotNet.Attributes;
using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Bench.Game;

/// <summary>
/// One frame of a fixture game in the steady state: the player walking a circle on a held joystick and a
/// steady turn, the hunter roaming and chasing on its own, 20 pooled pick-ups out on the floor.
/// </summary>
[MemoryDiagnoser]
public class FixtureGameFrameBenchmark
{
    private Engine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine(new EngineOptions { AudioBackend = new NullAudio() });
        Joystick joystick = new GameObject("Joystick").AddComponent<Joystick>();
        joystick.SetKeyInput(new Vector2(0.6f, 1f).normalized); // held
        FixedTouchField look = new GameObject("Look").AddComponent<FixedTouchField>();
        look.followMouseMotion = true; // a captured mouse, turning steadily
        ActorSeams.joystick = joystick;
        ActorSeams.touchField = look;
        new GameObject("Data").AddComponent<DataController>();
        MakeAudio();
        // Positions are box centres: a centre at -0.5 with height 1 puts the floor's top at y = 0,
        // where the walls and the pillar begin.
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), (int)LayerDefine.Ground);
        Box("wallN", new Vector3(0f, 1.5f, 29f), new Vector3(60f, 3f, 1f), (int)LayerDefine.MapObject);
        Box("wallS", new Vector3(0f, 1.5f, -29f), new Vector3(60f, 3f, 1f), (int)LayerDefine.MapObject);
        Box("pillar", new Vector3(8f, 1.5f, 0f), new Vector3(2f, 3f, 2f), (int)LayerDefine.MapObject);

        GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.SetGameMode(GameMode.M1_FindRelic);
        Player player = PlayerRig.Build(new Vector3(-10f, 0f, -10f)).player;
        // Lets the game go on when the hunter catches the player. It is a toggle, so call it once.
        player.ToggleCheatHealth();
        var waypoints = new Transform[5];
        Vector3[] spots = { new(-15f, 0f, -15f), new(15f, 0f, -15f), new(15f, 0f, 15f), new(-15f, 0f, 15f), new(0f, 0f, -20f) };
        for (int i = 0; i < spots.Length; i++)
        {
            waypoints[i] = new GameObject("wp" + i).transform;
            waypoints[i].position = spots[i];
        }

        // Runs after the boxes exist, because the bake reads their colliders, and before the
        // hunter that walks on the result. The shifts turn layer numbers into masks: Ground to
        // walk on, MapObject as obstacles.
        NavMesh.BakeFromColliders(null, 1 << (int)LayerDefine.Ground, 1 << (int)LayerDefine.MapObject);
        Hunter hunter = HunterRig.Build(new Vector3(15f, 0f, 15f), 0f, waypoints, dress: Senses).hunter;
        hunter.Init(0);
        hunter.Hunter_CallSearching();

        ObjectPool pools = new GameObject("Pools").AddComponent<ObjectPool>();
        GameObject template = Box("Relic", Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), (int)LayerDefine.Triggers, trigger: true);
        template.tag = TagDefine.MissionItem;
        template.AddComponent<BaseObjectInteract>();
        var items = new Pool { poolObject = template, count = 20 };
        items.InitPool(pools.transform, pools.clones);
        // The template is itself an object in the scene, so it is switched off once the pool is
        // set up, leaving just the 20 items below on the floor.
        template.SetActive(false);
        for (int i = 0; i < 20; i++)
        {
            GameObject item = pools.Get(items);
            // Five columns by four rows, 10 apart. Item 13 has column 3 and row 2, so it lies at x
            // = 10, z = 0.
            item.transform.position = new Vector3(-20f + ((i % 5) * 10f), 0.5f, -20f + ((i / 5) * 10f));
            item.SetActive(true);
        }

        // Warm up: starts, the first paths, the first chase, pooled tweens, JIT.
        for (int i = 0; i < 60 * 30; i++)
        {
            // 1,800 frames, or 30 simulated seconds.
            Frame();
        }
    }

    [Benchmark]
    public void Frame()
    {
        _engine.Input.AddMouseMotion(new Vector2(4f, 0f));
        _engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
    }

    private static GameObject Box(string name, Vector3 position, Vector3 size, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    private static void MakeAudio()
    {
        var go = new GameObject("Audio");
        // Kept inactive while sources and clips are filled in, so that activation at the end finds
        // every field set.
        go.SetActive(false);
        AudioManager am = go.AddComponent<AudioManager>();
        am.soundSources = new[] { Source(go), Source(go), Source(go), Source(go) };
        am.loopSources = new[] { Source(go) };
        am.footStepClip = new[] { Tone("step0"), Tone("step1") };
        am.hearbea = Tone("heart");
        am.jumpScaleClip = Tone("scream");
        go.SetActive(true);
    }

    private static AudioSource Source(GameObject owner)
    {
        var child = new GameObject("source");
        child.transform.SetParent(owner.transform);
        AudioSource s = child.AddComponent<AudioSource>();
        s.playOnAwake = false;
        return s;
    }

    /// <summary>
    /// A silent mono clip: 1,600 zero samples at 8,000 Hz last 0.2 s.
    /// </summary>
    private static AudioClip Tone(string name) => AudioClip.Create(name, new float[1600], 1, 8000);

    // Wider senses than the house's, so the small floor sees a chase every few seconds.
    private static void Senses(HunterRig rig)
    {
        // Player and hunter start about 35 apart, more than either range, so the first chase has
        // to come out of their movement.
        rig.SetHearing(10f);
        rig.SetSight(16f);
    }
}
