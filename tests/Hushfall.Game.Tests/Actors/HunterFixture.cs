using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Core;

namespace Hushfall.Game.Tests.Actors;

/// <summary>The player's level with a hunter on it: waypoints, a baked surface, three volumes and a voice.</summary>
public abstract class HunterTest : PlayerTest
{
    protected static readonly Vector3[] WaypointSpots =
    {
        new(-15f, 0f, -15f), new(15f, 0f, -15f), new(15f, 0f, 15f), new(-15f, 0f, 15f), new(0f, 0f, -25f),
    };

    protected HunterTest()
    {
        Box("wallWest", new Vector3(-29f, 1.5f, 0f), new Vector3(1f, 3f, 60f), (int)LayerDefine.MapObject);
        Box("pillar", new Vector3(8f, 1.5f, 0f), new Vector3(2f, 3f, 2f), (int)LayerDefine.MapObject);
    }

    protected Transform[] Waypoints { get; private set; } = Array.Empty<Transform>();

    protected RecordingParticle Damaged { get; } = new();

    protected FixtureModeManager Mode { get; private set; } = null!;

    protected GameManager Flow { get; private set; } = null!;

    protected Player Player { get; private set; } = null!;

    protected Hunter Hunter { get; private set; } = null!;

    protected static int LookMask => (1 << (int)LayerDefine.MapObject) | 1;

    protected void BuildGame(GameMode mode, Vector3 playerAt, Vector3 hunterAt, float listenRadius = 6f, float lookLength = 12f)
    {
        Flow = new GameObject("GameManager").AddComponent<GameManager>();
        Flow.SetGameMode(mode);
        Flow.SetHunterIndex(1);
        Player = MakePlayer(playerAt);
        Waypoints = new Transform[WaypointSpots.Length];
        for (int i = 0; i < WaypointSpots.Length; i++)
        {
            var w = new GameObject("wp" + i);
            w.transform.position = WaypointSpots[i];
            Waypoints[i] = w.transform;
        }

        NavMesh.BakeFromColliders(null, 1 << GroundLayer, 1 << (int)LayerDefine.MapObject);
        Hunter = MakeHunter(hunterAt, listenRadius, lookLength);
        Mode = new GameObject("Mode").AddComponent<FixtureModeManager>();
        Mode.InitGame();
        Hunter.Init(Flow.GetHunterIndex());
        Mode.StartGame();
        Hunter.Hunter_CallSearching();
    }

    private Hunter MakeHunter(Vector3 at, float listenRadius, float lookLength)
    {
        var root = new GameObject("Hunter") { tag = TagDefine.Enemy, layer = (int)LayerDefine.Enemy };
        root.SetActive(false);
        root.transform.position = at;
        NavMeshAgent agent = root.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.2f;
        Hunter h = root.AddComponent<Hunter>();
        h.agent = agent;
        h.pos = Waypoints;
        h.lookRayMask = LookMask;
        h.damagedParticle = Damaged;

        var eye = new GameObject("Eye");
        eye.transform.SetParent(root.transform, false);
        eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        h.lookPos = eye.transform;

        h.listenBox = Volume(root, "Listen", Vector3.up, new Vector3(listenRadius * 2f, 3f, listenRadius * 2f));
        h.lookBox = Volume(root, "Look", new Vector3(0f, 1f, lookLength * 0.5f), new Vector3(4f, 3f, lookLength));
        h.catchBox = Volume(root, "Catch", new Vector3(0f, 1f, 0.6f), new Vector3(1.2f, 2f, 1.2f));

        var fx = new GameObject("HitEffect");
        fx.transform.SetParent(root.transform, false);
        fx.SetActive(false);
        h.hitEffect = fx.AddComponent<HitEffect>();

        var models = new Animator[4];
        for (int i = 0; i < 4; i++)
        {
            var m = new GameObject("Model" + i);
            m.transform.SetParent(root.transform, false);
            m.SetActive(false);
            models[i] = m.AddComponent<Animator>();
        }

        h.hunterAnimator = models;
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.loop = true;
        h.hunterAudioSource = voice;
        h.hunterAudioClip = new AudioClip?[] { Tone("v0"), Tone("v1"), Tone("v2"), Tone("v3"), Tone("v4") };
        root.SetActive(true);
        return h;
    }

    private static TriggerBox Volume(GameObject owner, string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { layer = (int)LayerDefine.Triggers };
        go.transform.SetParent(owner.transform, false);
        go.transform.localPosition = center;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go.AddComponent<TriggerBox>();
    }

    protected static float Flat(Vector3 a, Vector3 b)
    {
        a.y = 0f;
        b.y = 0f;
        return (a - b).magnitude;
    }

    protected void MovePlayerTo(Vector3 p)
    {
        Player.transform.position = p;
        Step();
    }
}
