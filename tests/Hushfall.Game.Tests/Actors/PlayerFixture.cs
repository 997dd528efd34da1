using Hushfall.Engine;
using Hushfall.Engine.UI;
using Hushfall.Game.Actors;
using Hushfall.Game.Core;

namespace Hushfall.Game.Tests.Actors;

public sealed class RecordingParticle : IParticleEffect
{
    public int Plays { get; private set; }

    public int Stops { get; private set; }

    public void Play() => Plays++;

    public void Stop() => Stops++;
}

/// <summary>
/// A small level in code: a floor, walls, and a player (mover, controller, avatar, interaction volume, camera
/// pivot, jump-scare holder), with audio, a data controller and the HUD controls.
/// </summary>
public abstract class PlayerTest : GameTest
{
    protected const int GroundLayer = (int)LayerDefine.Ground;

    protected PlayerTest()
    {
        Joystick = new GameObject("Joystick").AddComponent<Joystick>();
        Touch = new GameObject("Look").AddComponent<FixedTouchField>();
        Touch.followMouseMotion = true; // a captured mouse
        ActorSeams.joystick = Joystick;
        ActorSeams.touchField = Touch;
        BeforeFrame = () =>
        {
            if (HeldDrag != Vector2.zero)
            {
                Engine.Input.AddMouseMotion(HeldDrag);
            }
        };
        MakeDataController();
        AudioManager = MakeAudio();
        Floor = Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), GroundLayer);
        Box("wallNorth", new Vector3(0f, 1.5f, 20f), new Vector3(60f, 3f, 1f), (int)LayerDefine.MapObject);
    }

    protected Joystick Joystick { get; }

    protected FixedTouchField Touch { get; }

    /// <summary>Mouse motion fed on every frame, in pixels with y up.</summary>
    protected Vector2 HeldDrag { get; set; }

    protected AudioManager AudioManager { get; }

    protected GameObject Floor { get; }

    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string? tag = null)
    {
        var go = new GameObject(name) { layer = layer };
        if (tag is not null)
        {
            go.tag = tag;
        }

        go.transform.position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    protected Player MakePlayer(Vector3 feet, float pivotPitch = 0f)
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
        pivot.transform.localRotation = Quaternion.Euler(pivotPitch, 0f, 0f);
        var camGo = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(pivot.transform, false);
        camGo.AddComponent<Camera>();

        var volume = new GameObject("Target") { layer = (int)LayerDefine.Triggers };
        volume.transform.SetParent(root.transform, false);
        volume.transform.localPosition = new Vector3(0f, 1f, 1f);
        BoxCollider vbox = volume.AddComponent<BoxCollider>();
        vbox.size = new Vector3(1.5f, 2f, 2f);
        vbox.isTrigger = true;
        TriggerBox box = volume.AddComponent<TriggerBox>();

        var holder = new GameObject("JumpScale");
        holder.transform.SetParent(camGo.transform, false);
        holder.transform.localPosition = new Vector3(0f, -0.5f, 0.5f);
        var scares = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            scares[i] = new GameObject("Scare" + i);
            scares[i].transform.SetParent(holder.transform, false);
            scares[i].SetActive(false);
        }

        var stick = new GameObject("KnobStick");
        stick.transform.SetParent(camGo.transform, false);
        stick.transform.localPosition = new Vector3(0.3f, -0.3f, 0.6f);
        stick.SetActive(false);

        PlayerController pc = root.AddComponent<PlayerController>();
        pc.cam = camGo.transform;
        pc.camParent = pivot.transform;
        pc.charControl = cc;
        pc.groundMask = 1 << GroundLayer;
        pc.curve = HeadBob();

        Player player = root.AddComponent<Player>();
        player.playerController = pc;
        player.playerTargetTriggerBox = box;
        player.jumpScaleTransform = holder.transform;
        player.hunterObject = scares;
        player.knobStick = stick;
        player.runParticle = new RecordingParticle();
        root.SetActive(true);
        return player;
    }

    /// <summary>Up to key 1 and back down, repeating, as the scene's head-bob does.</summary>
    protected static AnimationCurve HeadBob() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f))
    {
        preWrapMode = WrapMode.Loop,
        postWrapMode = WrapMode.Loop,
    };

    protected int Played(string clip) => Audio.Played.FindAll(p => p.clip == clip).Count;

    protected int Footsteps() => Audio.Played.FindAll(p => p.clip.StartsWith("step", StringComparison.Ordinal)).Count;
}
