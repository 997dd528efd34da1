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
        DataController.ResetCache();
        GameSeams.Clear();
        ActorSeams.Clear();
        Joystick joystick = new GameObject("Joystick").AddComponent<Joystick>();
        joystick.SetKeyInput(new Vector2(0.6f, 1f).normalized); // held
        FixedTouchField look = new GameObject("Look").AddComponent<FixedTouchField>();
        look.followMouseMotion = true; // a captured mouse, turning steadily
        ActorSeams.joystick = joystick;
        ActorSeams.touchField = look;
        new GameObject("Data").AddComponent<DataController>();
        MakeAudio();
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), (int)LayerDefine.Ground);
        Box("wallN", new Vector3(0f, 1.5f, 29f), new Vector3(60f, 3f, 1f), (int)LayerDefine.MapObject);
        Box("wallS", new Vector3(0f, 1.5f, -29f), new Vector3(60f, 3f, 1f), (int)LayerDefine.MapObject);
        Box("pillar", new Vector3(8f, 1.5f, 0f), new Vector3(2f, 3f, 2f), (int)LayerDefine.MapObject);

        GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.SetGameMode(GameMode.M1_FindRelic);
        Player player = MakePlayer(new Vector3(-10f, 0f, -10f));
        player.ToggleCheatHealth();
        var waypoints = new Transform[5];
        Vector3[] spots = { new(-15f, 0f, -15f), new(15f, 0f, -15f), new(15f, 0f, 15f), new(-15f, 0f, 15f), new(0f, 0f, -20f) };
        for (int i = 0; i < spots.Length; i++)
        {
            waypoints[i] = new GameObject("wp" + i).transform;
            waypoints[i].position = spots[i];
        }

        NavMesh.BakeFromColliders(null, 1 << (int)LayerDefine.Ground, 1 << (int)LayerDefine.MapObject);
        Hunter hunter = MakeHunter(new Vector3(15f, 0f, 15f), waypoints);
        hunter.Init(0);
        hunter.Hunter_CallSearching();

        ObjectPool pools = new GameObject("Pools").AddComponent<ObjectPool>();
        GameObject template = Box("Relic", Vector3.zero, new Vector3(0.5f, 0.5f, 0.5f), (int)LayerDefine.Triggers, trigger: true);
        template.tag = TagDefine.MissionItem;
        template.AddComponent<BaseObjectInteract>();
        var items = new Pool { poolObject = template, count = 20 };
        items.InitPool(pools.transform, pools.clones);
        template.SetActive(false);
        for (int i = 0; i < 20; i++)
        {
            GameObject item = pools.Get(items);
            item.transform.position = new Vector3(-20f + ((i % 5) * 10f), 0.5f, -20f + ((i / 5) * 10f));
            item.SetActive(true);
        }

        // Warm up: starts, the first paths, the first chase, pooled tweens, JIT.
        for (int i = 0; i < 60 * 30; i++)
        {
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
        GameSeams.Clear();
        ActorSeams.Clear();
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

    private static AudioClip Tone(string name) => AudioClip.Create(name, new float[1600], 1, 8000);

    private static Player MakePlayer(Vector3 feet)
    {
        var root = new GameObject("Player") { tag = TagDefine.Player };
        root.SetActive(false);
        root.transform.position = feet;
        CharacterController cc = root.AddComponent<CharacterController>();
        cc.radius = 0.4f;
        cc.height = 1.8f;
        cc.center = new Vector3(0f, 0.9f, 0f);
        var pivot = new GameObject("CamParent");
        pivot.transform.SetParent(root.transform, false);
        pivot.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(pivot.transform, false);
        cam.AddComponent<Camera>();
        var volume = new GameObject("Target") { layer = (int)LayerDefine.Triggers };
        volume.transform.SetParent(root.transform, false);
        volume.transform.localPosition = new Vector3(0f, 1f, 1f);
        BoxCollider vbox = volume.AddComponent<BoxCollider>();
        vbox.size = new Vector3(1.5f, 2f, 2f);
        vbox.isTrigger = true;
        TriggerBox box = volume.AddComponent<TriggerBox>();
        var holder = new GameObject("JumpScale");
        holder.transform.SetParent(cam.transform, false);
        PlayerController pc = root.AddComponent<PlayerController>();
        pc.cam = cam.transform;
        pc.camParent = pivot.transform;
        pc.charControl = cc;
        pc.groundMask = 1 << (int)LayerDefine.Ground;
        pc.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f)) { postWrapMode = WrapMode.Loop };
        Player player = root.AddComponent<Player>();
        player.playerController = pc;
        player.playerTargetTriggerBox = box;
        player.jumpScaleTransform = holder.transform;
        var scare = new GameObject("Scare");
        scare.transform.SetParent(holder.transform, false);
        scare.SetActive(false);
        player.hunterObject = new[] { scare, scare, scare, scare };
        root.SetActive(true);
        return player;
    }

    private static Hunter MakeHunter(Vector3 at, Transform[] waypoints)
    {
        var root = new GameObject("Hunter") { layer = (int)LayerDefine.Enemy };
        root.SetActive(false);
        root.transform.position = at;
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.2f;
        Hunter h = root.AddComponent<Hunter>();
        h.agent = agent;
        h.pos = waypoints;
        h.lookRayMask = (1 << (int)LayerDefine.MapObject) | 1;
        var eye = new GameObject("Eye");
        eye.transform.SetParent(root.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        h.lookPos = eye.transform;
        h.listenBox = Volume(root, Vector3.up, new Vector3(20f, 3f, 20f));
        h.lookBox = Volume(root, new Vector3(0f, 1f, 8f), new Vector3(4f, 3f, 16f));
        h.catchBox = Volume(root, new Vector3(0f, 1f, 0.6f), new Vector3(1.2f, 2f, 1.2f));
        var models = new Animator[4];
        for (int i = 0; i < 4; i++)
        {
            var m = new GameObject("Model" + i);
            m.transform.SetParent(root.transform, false);
            m.SetActive(false);
            models[i] = m.AddComponent<Animator>();
        }

        h.hunterAnimator = models;
        root.SetActive(true);
        return h;
    }

    private static TriggerBox Volume(GameObject owner, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Volume") { layer = (int)LayerDefine.Triggers };
        go.transform.SetParent(owner.transform, false);
        go.transform.localPosition = center;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go.AddComponent<TriggerBox>();
    }

    /// <summary>Plays nothing and keeps nothing, so a long run holds no growing record.</summary>
    private sealed class NullAudio : IAudioBackend
    {
        public int Play(AudioClip clip, AudioVoiceParams settings) => 0;

        public void Update(int voice, AudioVoiceParams settings)
        {
        }

        public void Stop(int voice)
        {
        }

        public void SetPaused(int voice, bool paused)
        {
        }

        public bool IsPlaying(int voice) => false;

        public float GetTime(int voice) => 0f;

        public void SetListener(Vector3 position, Quaternion rotation)
        {
        }

        public void SetGlobalPause(bool paused)
        {
        }

        public void SetMasterVolume(float volume)
        {
        }

        public void Tick(float unscaledDeltaTime)
        {
        }
    }
}
