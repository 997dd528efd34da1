/*
 * Builds the level that the hunter tests share, on top of the player's level from PlayerTest.
 * BuildStage creates the game flow, player, waypoints, navigation surface and hunter; BuildGame
 * calls it, then adds a mode manager, starts the game and sends the hunter searching. A test calls
 * one of them first, since the properties they fill are empty until then. Afterwards it moves the
 * player or steps time and reads the hunter's state.
 */
using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;
using Hushfall.Game.Tests.Core;

namespace Hushfall.Game.Tests.Actors;

/// <summary>The player's level with a hunter on it: waypoints, a baked surface, three volumes and a voice.</summary>
public abstract class HunterTest : PlayerTest
{
    /// <summary>
    /// Tests pick waypoints by index and work out distances from these spots, so changing the order
    /// or a position changes their expected targets.
    /// </summary>
    protected static readonly Vector3[] WaypointSpots =
    {
        new(-15f, 0f, -15f), new(15f, 0f, -15f), new(15f, 0f, 15f), new(-15f, 0f, 15f), new(0f, 0f, -25f),
    };

    protected HunterTest()
    {
        // Both obstacles are made in the constructor so that they stand before BuildStage bakes
        // the surface around them.
        Box("wallWest", new Vector3(-29f, 1.5f, 0f), new Vector3(1f, 3f, 60f), (int)LayerDefine.MapObject);
        Box("pillar", new Vector3(8f, 1.5f, 0f), new Vector3(2f, 3f, 2f), (int)LayerDefine.MapObject);
    }

    protected Transform[] Waypoints { get; private set; } = Array.Empty<Transform>();

    protected RecordingParticle Damaged { get; } = new();

    /// <summary>
    /// Stays null when a test calls only BuildStage.
    /// </summary>
    protected FixtureModeManager Mode { get; private set; } = null!;

    protected GameManager Flow { get; private set; } = null!;

    protected Player Player { get; private set; } = null!;

    protected Hunter Hunter { get; private set; } = null!;

    protected void BuildGame(GameMode mode, Vector3 playerAt, Vector3 hunterAt, float listenRadius = HunterRig.HearingRadius, float lookLength = HunterRig.SightLength)
    {
        BuildStage(mode, playerAt, hunterAt, listenRadius, lookLength);
        Mode = new GameObject("Mode").AddComponent<FixtureModeManager>();
        Mode.InitGame();
        // Reads back the index 1 that BuildStage stored, which is why tests look at
        // hunterAnimator[1].
        Hunter.Init(Flow.GetHunterIndex());
        Mode.StartGame();
        Hunter.Hunter_CallSearching();
    }

    /// <summary>The game flow with the mode chosen, the player, the waypoints and the hunter; no mode manager.</summary>
    protected void BuildStage(GameMode mode, Vector3 playerAt, Vector3 hunterAt, float listenRadius = HunterRig.HearingRadius, float lookLength = HunterRig.SightLength)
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

        // Baked before the hunter is made, so its agent has a surface to stand on. Each shift
        // turns a layer number into a mask bit.
        NavMesh.BakeFromColliders(null, 1 << GroundLayer, 1 << (int)LayerDefine.MapObject);
        Hunter = MakeHunter(hunterAt, listenRadius, lookLength);
    }

    /// <summary>The shipped hunter's rig, with the test's hearing and sight reach, recorded particles and placeholder voices.</summary>
    private Hunter MakeHunter(Vector3 at, float listenRadius, float lookLength)
        => HunterRig.Build(at, 0f, Waypoints, dress: r =>
        {
            r.SetHearing(listenRadius);
            r.SetSight(lookLength);
            r.hunter.damagedParticle = Damaged;
            // Each clip has its own name, so a test can tell which voice is playing.
            r.hunter.hunterAudioClip = new AudioClip?[] { Tone("v0"), Tone("v1"), Tone("v2"), Tone("v3"), Tone("v4") };
        }).hunter;

    /// <summary>
    /// Distance on the ground, ignoring height: (3, 5, 0) and (0, 0, 4) are 5 apart.
    /// </summary>
    protected static float Flat(Vector3 a, Vector3 b)
    {
        a.y = 0f;
        b.y = 0f;
        return (a - b).magnitude;
    }

    /// <summary>
    /// Places the player directly, without walking, then runs a frame so that the volumes can
    /// notice.
    /// </summary>
    protected void MovePlayerTo(Vector3 p)
    {
        Player.transform.position = p;
        Step();
    }
}
