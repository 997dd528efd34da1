using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>
/// The player's body as the game ships it: the mover, the camera on its pitch pivot, the reach volume, the
/// hand with the knob stick's slot, the jump-scare holder with one slot per hunter and the model a disguise
/// dresses. The scenes, the tests
/// and the benchmarks all build the player here, so each of them moves and collides the same body; the
/// content only adds looks (models, the flashlight) into the slots.
/// </summary>
public sealed class PlayerRig
{
    /// <summary>The mover's radius, metres.</summary>
    public const float Radius = 0.3f;

    /// <summary>The mover's height from the feet, metres.</summary>
    public const float Height = 1.7f;

    /// <summary>The camera pivot's height above the feet, metres.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>The number of jump-scare slots, one per hunter index.</summary>
    public const int HunterCount = 4;

    private PlayerRig(GameObject root)
    {
        this.root = root;
    }

    public GameObject root { get; }

    public Player player { get; private set; } = null!;

    public PlayerController controller { get; private set; } = null!;

    public CharacterController body { get; private set; } = null!;

    /// <summary>The pitch pivot the controller turns.</summary>
    public Transform camParent { get; private set; } = null!;

    public Camera camera { get; private set; } = null!;

    public TriggerBox reach { get; private set; } = null!;

    public Transform hand { get; private set; } = null!;

    /// <summary>The knob stick's slot in the hand, hidden until the stick is picked up.</summary>
    public GameObject knobStick { get; private set; } = null!;

    public Transform jumpScare { get; private set; } = null!;

    /// <summary>The player's own look, empty until a disguise gives it a mesh; it stays behind in the world while locked.</summary>
    public Transform model { get; private set; } = null!;

    /// <summary>The jump-scare slots by hunter index, hidden until a catch shows one.</summary>
    public GameObject[] scares { get; private set; } = Array.Empty<GameObject>();

    /// <summary>
    /// Builds the player standing at <paramref name="feet"/>, turned <paramref name="yaw"/> degrees about the
    /// vertical and looking <paramref name="pitch"/> degrees down (negative looks up). <paramref name="dress"/>
    /// runs before the components wake, to add looks and set the fields a scene configures.
    /// </summary>
    public static PlayerRig Build(Vector3 feet, float yaw = 0f, float pitch = 0f, Action<PlayerRig>? dress = null)
    {
        var go = new GameObject("Player") { tag = TagDefine.Player };
        go.SetActive(false);
        go.transform.position = feet;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var rig = new PlayerRig(go);

        CharacterController cc = go.AddComponent<CharacterController>();
        cc.radius = Radius;
        cc.height = Height;
        cc.center = new Vector3(0f, Height * 0.5f, 0f);
        rig.body = cc;

        var pivot = new GameObject("CamParent");
        pivot.transform.SetParent(go.transform, false);
        pivot.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        pivot.transform.localRotation = Quaternion.Euler(pitch, 0f, 0f);
        rig.camParent = pivot.transform;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(pivot.transform, false);
        Camera camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 70f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 80f;
        cam.AddComponent<AudioListener>();

        // The player's field of view (90 degrees across at 16:9 unless changed) replaces the rig's own.
        cam.AddComponent<Hushfall.Game.Options.ViewOptions>().view = camera;
        rig.camera = camera;

        // The reach volume turns with the view, so what the player looks at is what comes in reach.
        var reach = new GameObject("Reach") { layer = (int)LayerDefine.Triggers };
        reach.transform.SetParent(cam.transform, false);
        reach.transform.localPosition = new Vector3(0f, -0.4f, 0.9f);
        BoxCollider reachBox = reach.AddComponent<BoxCollider>();
        reachBox.size = new Vector3(1.2f, 1.6f, 1.8f);
        reachBox.isTrigger = true;
        rig.reach = reach.AddComponent<TriggerBox>();

        var hand = new GameObject("Right hand");
        hand.transform.SetParent(cam.transform, false);
        hand.transform.localPosition = new Vector3(0.32f, -0.3f, 0.55f);
        rig.hand = hand.transform;
        var stick = new GameObject("Knob stick");
        stick.transform.SetParent(hand.transform, false);
        stick.SetActive(false);
        rig.knobStick = stick;

        // The jump-scare models wait below the view and pop up into it when the player is caught.
        var holder = new GameObject("Jump scare");
        holder.transform.SetParent(cam.transform, false);
        holder.transform.localPosition = new Vector3(0f, -0.5f, 0.55f);
        rig.jumpScare = holder.transform;
        var scares = new GameObject[HunterCount];
        for (int i = 0; i < scares.Length; i++)
        {
            scares[i] = new GameObject("Scare " + i);
            scares[i].transform.SetParent(holder.transform, false);
            scares[i].SetActive(false);
        }

        rig.scares = scares;

        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        rig.model = model.transform;

        PlayerController pc = go.AddComponent<PlayerController>();
        pc.cam = cam.transform;
        pc.camParent = pivot.transform;
        pc.charControl = cc;
        pc.groundMask = 1 << (int)LayerDefine.Ground;
        pc.curve = HeadBob();
        rig.controller = pc;

        Player player = go.AddComponent<Player>();
        player.playerController = pc;
        player.playerTargetTriggerBox = rig.reach;
        player.knobStick = stick;
        player.rightHandHolder = hand.transform;
        player.jumpScaleTransform = holder.transform;
        player.hunterObject = scares;
        player.model = model.transform;
        rig.player = player;

        dress?.Invoke(rig);
        go.SetActive(true);
        return rig;
    }

    /// <summary>Up, down, below and back over two seconds, repeating: the controller retimes key 1 for running.</summary>
    public static AnimationCurve HeadBob() => new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f), new Keyframe(1.5f, -1f), new Keyframe(2f, 0f))
    {
        preWrapMode = WrapMode.Loop,
        postWrapMode = WrapMode.Loop,
    };
}
