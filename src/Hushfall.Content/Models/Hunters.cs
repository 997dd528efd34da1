/*
 * Describes four hunters as trees of jointed primitives and builds each into an animated model.
 * Build turns the part list into objects, then attaches an animator whose controller holds two
 * looping gaits and a held catch pose, all computed in code from the same part list. Part names
 * tie the two halves together: the clips address joints by paths such as "Hips/Chest/Arm L", so
 * renaming or reparenting a part means changing those paths too. The gaits and the pose also rely
 * on each list starting with the hips, followed by the chest.
 */
using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// The four hunters, each a distinct silhouette of primitives: 0 the Watcher (tall and thin), 1 the Butcher
/// (a heavy brute), 2 the Crawler (on all fours), 3 the Doll (a porcelain child). Each gets an animator with a
/// looping "Walk" (the hunter plays it at speed 1 when searching and 2 when chasing) and "Run", and a "Catch" pose.
/// </summary>
public static class Hunters
{
    /// <summary>
    /// Items.RelicLooks loops up to this count and pairs relic i with hunter i, so a new hunter
    /// needs a relic as well as a case in each switch here.
    /// </summary>
    public const int Count = 4;
    /// <summary>
    /// The three state names are shared with HunterModel, which cross-fades between Walk and Run
    /// and plays Catch by these same constants.
    /// </summary>
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Catch = "Catch";

    /// <summary>
    /// The Watcher and the Butcher use this as eye colour and, multiplied by 3 and 2, as glow; the
    /// other two set their own eye colours.
    /// </summary>
    private static readonly Color s_eyes = new(1f, 0.15f, 0.05f);

    /// <summary>The hunter's local height (for the catch and sight volumes) by index.</summary>
    public static float Height(int index) => index switch
    {
        0 => 2.6f,
        1 => 2.15f,
        2 => 1.1f,
        _ => 1.25f,
    };

    /// <summary>
    /// Each call builds a new list. Unlike Height and Name, which treat any other index as the
    /// Doll, this throws, so a bad index fails in Build before any object is made.
    /// </summary>
    public static IReadOnlyList<PartSpec> Parts(int index) => index switch
    {
        0 => Watcher(),
        1 => Butcher(),
        2 => Crawler(),
        3 => Doll(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "There are four hunters, 0 to 3."),
    };

    public static string Name(int index) => index switch
    {
        0 => "Watcher",
        1 => "Butcher",
        2 => "Crawler",
        _ => "Doll",
    };

    /// <summary>Builds a hunter's model with its animator, hidden until the hunter shows it.</summary>
    public static HunterModel Build(int index, Transform? parent = null)
    {
        // The clip paths start at "Hips", the part without a parent, so the animator belongs on
        // this root object, directly above the hips.
        GameObject root = ModelBuilder.Build(Name(index), Parts(index), parent);
        Animator animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller(index);
        HunterModel model = root.AddComponent<HunterModel>();
        // HunterModel does nothing while its animator is null, so it stays idle until this
        // assignment.
        model.animator = animator;
        model.index = index;
        return model;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Each part gives its name, parent, pivot and rotation relative to that parent, then shape,
    /// size, shape offset from the pivot, colour and optional glow. Limbs are offset by about half
    /// their length so that they turn at the joint: the 0.75 long arm is shifted down 0.37 and the
    /// forearm hangs at -0.74. The chest's 18 degrees and the neck's 20 add up to a stoop of 38 at
    /// the head.
    /// </summary>
    private static List<PartSpec> Watcher()
    {
        Color skin = new(0.3f, 0.29f, 0.28f);
        // Dark cloth, but not so dark that the flashlight shows only a hole in the room.
        Color cloth = new(0.15f, 0.14f, 0.15f);
        return
        [
            new("Hips", null, V(0, 1.35f, 0), V(0, 0, 0), Shape.Box, V(0.36f, 0.22f, 0.2f), V(0, 0, 0), cloth),
            new("Chest", "Hips", V(0, 0.12f, 0), V(18, 0, 0), Shape.Capsule, V(0.34f, 0.8f, 0.2f), V(0, 0.4f, 0), cloth),
            new("Neck", "Chest", V(0, 0.82f, 0), V(20, 0, 0), Shape.Cylinder, V(0.08f, 0.25f, 0.08f), V(0, 0.12f, 0), skin),
            new("Head", "Neck", V(0, 0.25f, 0), V(0, 0, 0), Shape.Capsule, V(0.2f, 0.36f, 0.22f), V(0, 0.16f, 0.02f), skin),
            new("Eye L", "Head", V(-0.05f, 0.2f, 0.1f), V(0, 0, 0), Shape.Sphere, V(0.035f, 0.035f, 0.02f), V(0, 0, 0), s_eyes, s_eyes * 3f),
            new("Eye R", "Head", V(0.05f, 0.2f, 0.1f), V(0, 0, 0), Shape.Sphere, V(0.035f, 0.035f, 0.02f), V(0, 0, 0), s_eyes, s_eyes * 3f),
            new("Arm L", "Chest", V(-0.22f, 0.75f, 0), V(0, 0, -6), Shape.Capsule, V(0.07f, 0.75f, 0.07f), V(0, -0.37f, 0), skin),
            new("Forearm L", "Arm L", V(0, -0.74f, 0), V(-15, 0, 0), Shape.Capsule, V(0.06f, 0.8f, 0.06f), V(0, -0.4f, 0), skin),
            new("Hand L", "Forearm L", V(0, -0.8f, 0), V(0, 0, 0), Shape.Box, V(0.08f, 0.26f, 0.04f), V(0, -0.12f, 0), skin),
            new("Arm R", "Chest", V(0.22f, 0.75f, 0), V(0, 0, 6), Shape.Capsule, V(0.07f, 0.75f, 0.07f), V(0, -0.37f, 0), skin),
            new("Forearm R", "Arm R", V(0, -0.74f, 0), V(-15, 0, 0), Shape.Capsule, V(0.06f, 0.8f, 0.06f), V(0, -0.4f, 0), skin),
            new("Hand R", "Forearm R", V(0, -0.8f, 0), V(0, 0, 0), Shape.Box, V(0.08f, 0.26f, 0.04f), V(0, -0.12f, 0), skin),
            new("Leg L", "Hips", V(-0.1f, -0.05f, 0), V(0, 0, 0), Shape.Capsule, V(0.09f, 0.7f, 0.09f), V(0, -0.35f, 0), cloth),
            new("Shin L", "Leg L", V(0, -0.68f, 0), V(0, 0, 0), Shape.Capsule, V(0.08f, 0.66f, 0.08f), V(0, -0.33f, 0), skin),
            new("Leg R", "Hips", V(0.1f, -0.05f, 0), V(0, 0, 0), Shape.Capsule, V(0.09f, 0.7f, 0.09f), V(0, -0.35f, 0), cloth),
            new("Shin R", "Leg R", V(0, -0.68f, 0), V(0, 0, 0), Shape.Capsule, V(0.08f, 0.66f, 0.08f), V(0, -0.33f, 0), skin),
        ];
    }

    /// <summary>
    /// The cleaver hangs from the right forearm and the apron, with its stain, from the chest, so
    /// they follow the arm swing and the catch lean without curves of their own. The hip height of
    /// 0.95 matches the leg chain below it, so changing a leg's length means changing the hips too,
    /// or the feet leave the floor.
    /// </summary>
    private static List<PartSpec> Butcher()
    {
        Color skin = new(0.3f, 0.2f, 0.17f);
        Color apron = new(0.26f, 0.23f, 0.19f);
        Color blood = new(0.16f, 0.01f, 0.01f);
        Color sack = new(0.28f, 0.23f, 0.15f);
        return
        [
            new("Hips", null, V(0, 0.95f, 0), V(0, 0, 0), Shape.Box, V(0.7f, 0.35f, 0.45f), V(0, 0, 0), new Color(0.2f, 0.17f, 0.15f)),
            new("Chest", "Hips", V(0, 0.15f, 0), V(10, 0, 0), Shape.Box, V(1f, 0.75f, 0.6f), V(0, 0.38f, 0), skin),
            new("Apron", "Chest", V(0, 0.3f, 0.31f), V(0, 0, 0), Shape.Box, V(0.7f, 1f, 0.04f), V(0, -0.2f, 0), apron),
            new("Stain", "Apron", V(0.1f, -0.3f, 0.025f), V(0, 0, 20), Shape.Box, V(0.3f, 0.25f, 0.01f), V(0, 0, 0), blood),
            new("Head", "Chest", V(0, 0.8f, 0.05f), V(0, 0, 0), Shape.Sphere, V(0.38f, 0.42f, 0.38f), V(0, 0.15f, 0), sack),
            new("Eye L", "Head", V(-0.08f, 0.2f, 0.18f), V(0, 0, 0), Shape.Sphere, V(0.05f, 0.03f, 0.02f), V(0, 0, 0), s_eyes, s_eyes * 2f),
            new("Eye R", "Head", V(0.08f, 0.2f, 0.18f), V(0, 0, 0), Shape.Sphere, V(0.05f, 0.03f, 0.02f), V(0, 0, 0), s_eyes, s_eyes * 2f),
            new("Arm L", "Chest", V(-0.6f, 0.6f, 0), V(0, 0, -10), Shape.Capsule, V(0.26f, 0.6f, 0.26f), V(0, -0.3f, 0), skin),
            new("Forearm L", "Arm L", V(0, -0.58f, 0), V(-20, 0, 0), Shape.Capsule, V(0.22f, 0.55f, 0.22f), V(0, -0.27f, 0), skin),
            new("Arm R", "Chest", V(0.6f, 0.6f, 0), V(0, 0, 10), Shape.Capsule, V(0.26f, 0.6f, 0.26f), V(0, -0.3f, 0), skin),
            new("Forearm R", "Arm R", V(0, -0.58f, 0), V(-40, 0, 0), Shape.Capsule, V(0.22f, 0.55f, 0.22f), V(0, -0.27f, 0), skin),
            new("Cleaver", "Forearm R", V(0, -0.58f, 0.05f), V(0, 0, 0), Shape.Box, V(0.04f, 0.5f, 0.3f), V(0, -0.1f, 0.12f), new Color(0.35f, 0.35f, 0.37f)),
            new("Leg L", "Hips", V(-0.22f, -0.12f, 0), V(0, 0, 0), Shape.Capsule, V(0.3f, 0.5f, 0.3f), V(0, -0.25f, 0), new Color(0.2f, 0.17f, 0.15f)),
            new("Shin L", "Leg L", V(0, -0.48f, 0), V(0, 0, 0), Shape.Capsule, V(0.26f, 0.4f, 0.26f), V(0, -0.18f, 0), new Color(0.12f, 0.1f, 0.09f)),
            new("Leg R", "Hips", V(0.22f, -0.12f, 0), V(0, 0, 0), Shape.Capsule, V(0.3f, 0.5f, 0.3f), V(0, -0.25f, 0), new Color(0.2f, 0.17f, 0.15f)),
            new("Shin R", "Leg R", V(0, -0.48f, 0), V(0, 0, 0), Shape.Capsule, V(0.26f, 0.4f, 0.26f), V(0, -0.18f, 0), new Color(0.12f, 0.1f, 0.09f)),
        ];
    }

    /// <summary>
    /// The chest is pitched 84 degrees, so its own y axis runs almost level and forwards: the head,
    /// 1.08 along it, ends up near z 0.57 while the hips sit at -0.6, which keeps the body roughly
    /// centred on the root. The head's -80 degrees cancels the pitch to a net 4, so the face looks
    /// ahead.
    /// </summary>
    private static List<PartSpec> Crawler()
    {
        Color skin = new(0.36f, 0.37f, 0.33f);
        Color dark = new(0.11f, 0.1f, 0.1f);
        return
        [
            new("Hips", null, V(0, 0.7f, -0.6f), V(0, 0, 0), Shape.Box, V(0.32f, 0.2f, 0.3f), V(0, 0, 0), skin),
            new("Chest", "Hips", V(0, 0.05f, 0.1f), V(84, 0, 0), Shape.Capsule, V(0.3f, 1.1f, 0.22f), V(0, 0.52f, 0), skin),
            new("Head", "Chest", V(0, 1.08f, -0.02f), V(-80, 0, 0), Shape.Sphere, V(0.26f, 0.3f, 0.28f), V(0, 0.12f, 0.04f), skin),
            new("Hair", "Head", V(0, 0.1f, -0.06f), V(0, 0, 0), Shape.Box, V(0.3f, 0.38f, 0.12f), V(0, -0.1f, 0), dark),
            new("Mouth", "Head", V(0, 0.04f, 0.14f), V(0, 0, 0), Shape.Box, V(0.1f, 0.08f, 0.02f), V(0, 0, 0), Color.black),
            new("Eye L", "Head", V(-0.06f, 0.16f, 0.13f), V(0, 0, 0), Shape.Sphere, V(0.045f, 0.045f, 0.02f), V(0, 0, 0), Color.white, new Color(0.9f, 0.9f, 0.75f)),
            new("Eye R", "Head", V(0.06f, 0.16f, 0.13f), V(0, 0, 0), Shape.Sphere, V(0.045f, 0.045f, 0.02f), V(0, 0, 0), Color.white, new Color(0.9f, 0.9f, 0.75f)),
            new("Arm L", "Chest", V(-0.2f, 0.95f, 0), V(-70, 0, -25), Shape.Capsule, V(0.07f, 0.6f, 0.07f), V(0, -0.3f, 0), skin),
            new("Forearm L", "Arm L", V(0, -0.6f, 0), V(40, 0, 0), Shape.Capsule, V(0.06f, 0.6f, 0.06f), V(0, -0.3f, 0), skin),
            new("Arm R", "Chest", V(0.2f, 0.95f, 0), V(-70, 0, 25), Shape.Capsule, V(0.07f, 0.6f, 0.07f), V(0, -0.3f, 0), skin),
            new("Forearm R", "Arm R", V(0, -0.6f, 0), V(40, 0, 0), Shape.Capsule, V(0.06f, 0.6f, 0.06f), V(0, -0.3f, 0), skin),
            new("Leg L", "Hips", V(-0.14f, 0, 0), V(-40, 0, -35), Shape.Capsule, V(0.09f, 0.5f, 0.09f), V(0, -0.25f, 0), skin),
            new("Shin L", "Leg L", V(0, -0.5f, 0), V(70, 0, 0), Shape.Capsule, V(0.07f, 0.5f, 0.07f), V(0, -0.25f, 0), skin),
            new("Leg R", "Hips", V(0.14f, 0, 0), V(-40, 0, 35), Shape.Capsule, V(0.09f, 0.5f, 0.09f), V(0, -0.25f, 0), skin),
            new("Shin R", "Leg R", V(0, -0.5f, 0), V(70, 0, 0), Shape.Capsule, V(0.07f, 0.5f, 0.07f), V(0, -0.25f, 0), skin),
        ];
    }

    /// <summary>
    /// This body has neither shins nor forearms, so it needs its own case in Gait: the default case
    /// drives shin paths that do not exist here.
    /// </summary>
    private static List<PartSpec> Doll()
    {
        Color porcelain = new(0.55f, 0.52f, 0.5f);
        Color dress = new(0.25f, 0.04f, 0.06f);
        Color hair = new(0.13f, 0.09f, 0.06f);
        return
        [
            new("Hips", null, V(0, 0.55f, 0), V(0, 0, 0), Shape.Cylinder, V(0.5f, 0.3f, 0.5f), V(0, 0, 0), dress),
            new("Chest", "Hips", V(0, 0.15f, 0), V(0, 0, 0), Shape.Box, V(0.3f, 0.3f, 0.18f), V(0, 0.12f, 0), dress),
            new("Collar", "Chest", V(0, 0.27f, 0), V(0, 0, 0), Shape.Cylinder, V(0.26f, 0.04f, 0.2f), V(0, 0, 0), Color.white),
            new("Head", "Chest", V(0, 0.3f, 0), V(0, 0, 12), Shape.Sphere, V(0.42f, 0.44f, 0.4f), V(0, 0.2f, 0), porcelain),
            new("Hair", "Head", V(0, 0.32f, -0.06f), V(0, 0, 0), Shape.Box, V(0.46f, 0.3f, 0.36f), V(0, -0.06f, 0), hair),
            new("Eye L", "Head", V(-0.08f, 0.22f, 0.18f), V(0, 0, 0), Shape.Cylinder, V(0.07f, 0.02f, 0.07f), V(0, 0, 0), Color.black, new Color(0.9f, 0.08f, 0.06f)),
            new("Eye R", "Head", V(0.08f, 0.22f, 0.18f), V(0, 0, 0), Shape.Cylinder, V(0.07f, 0.02f, 0.07f), V(0, 0, 0), Color.black, new Color(0.9f, 0.08f, 0.06f)),
            new("Crack", "Head", V(0.06f, 0.3f, 0.17f), V(0, 0, 35), Shape.Box, V(0.015f, 0.14f, 0.02f), V(0, 0, 0), new Color(0.2f, 0.1f, 0.1f)),
            new("Mouth", "Head", V(0, 0.1f, 0.19f), V(0, 0, 0), Shape.Box, V(0.1f, 0.02f, 0.02f), V(0, 0, 0), new Color(0.5f, 0.05f, 0.08f)),
            new("Arm L", "Chest", V(-0.19f, 0.22f, 0), V(0, 0, -12), Shape.Capsule, V(0.08f, 0.4f, 0.08f), V(0, -0.2f, 0), porcelain),
            new("Arm R", "Chest", V(0.19f, 0.22f, 0), V(0, 0, 12), Shape.Capsule, V(0.08f, 0.4f, 0.08f), V(0, -0.2f, 0), porcelain),
            new("Leg L", "Hips", V(-0.1f, -0.1f, 0), V(0, 0, 0), Shape.Capsule, V(0.1f, 0.48f, 0.1f), V(0, -0.22f, 0), porcelain),
            new("Leg R", "Hips", V(0.1f, -0.1f, 0), V(0, 0, 0), Shape.Capsule, V(0.1f, 0.48f, 0.1f), V(0, -0.22f, 0), porcelain),
        ];
    }

    /// <summary>A sine swing of a joint angle: <paramref name="amp"/> degrees about <paramref name="bias"/>, one cycle per <paramref name="period"/>.</summary>
    private static AnimationCurve Swing(float period, float amp, float bias, float phase = 0f)
    {
        // Eight steps need nine keys: the last repeats the first one's value and slope a full
        // period later, so the loop closes without a jump.
        const int keys = 8;
        var curve = new AnimationCurve { preWrapMode = WrapMode.Loop, postWrapMode = WrapMode.Loop };
        for (int k = 0; k <= keys; k++)
        {
            float t = period * k / keys;
            float a = (2f * MathF.PI * k / keys) + phase;
            // This is the derivative of the sine, used as both tangents so that the curve between
            // keys stays close to a true sine. With period 1.3, amp 22 and no bias or phase, key 0
            // has value 0 and slope about 106 degrees per second, and key 2, at 0.325 s, has value
            // 22 and slope 0. The period must not be zero.
            float slope = amp * 2f * MathF.PI / period * MathF.Cos(a);
            curve.AddKey(new Keyframe(t, bias + (amp * MathF.Sin(a)), slope, slope));
        }

        return curve;
    }

    /// <summary>
    /// Builds one looping gait; period is in seconds at animator speed 1, stride in degrees either
    /// side of the rest angle, and bob in units of height. Walk and Run both come from here with
    /// different numbers.
    /// </summary>
    private static AnimationClip Gait(int index, string name, float period, float stride, float bob)
    {
        var clip = new AnimationClip(name) { wrapMode = WrapMode.Loop };
        const string x = "localEulerAngles.x";
        string[] pivots = ["Hips", "Hips/Leg L", "Hips/Leg R", "Hips/Chest/Arm L", "Hips/Chest/Arm R"];
        Type tr = typeof(Transform);
        IReadOnlyList<PartSpec> parts = Parts(index);
        // Curves set absolute angles, so each swing is centred on the part's modelled rotation;
        // otherwise a crawler leg resting at -40 would swing about 0. A part name missing from the
        // list makes First throw.
        float Rest(string part) => parts.First(p => p.name == part).euler.x;
        // The first entry must be the hips, since their modelled height is the centre of the bob.
        float HipY() => parts[0].pivot.y;

        switch (index)
        {
            case 2:
                // The crawler scuttles: legs and arms in diagonal pairs, the body rocking.
                clip.SetCurve(pivots[1], tr, x, Swing(period, stride, Rest("Leg L")));
                // A phase of pi is half a cycle: the right leg and left arm move together,
                // opposite to the left leg and right arm.
                clip.SetCurve(pivots[2], tr, x, Swing(period, stride, Rest("Leg R"), MathF.PI));
                clip.SetCurve(pivots[3], tr, x, Swing(period, stride, Rest("Arm L"), MathF.PI));
                clip.SetCurve(pivots[4], tr, x, Swing(period, stride, Rest("Arm R")));
                clip.SetCurve("Hips", tr, "localEulerAngles.z", Swing(period, 6f, 0f));
                break;
            case 3:
                // The doll waddles stiffly: straight legs, arms still, the whole body tipping side to side.
                clip.SetCurve(pivots[1], tr, x, Swing(period, stride * 0.5f, 0f));
                // Half the stride gives 10 degrees each way in the walk. The bias can be a plain 0
                // because the doll's legs are modelled with no rotation.
                clip.SetCurve(pivots[2], tr, x, Swing(period, stride * 0.5f, 0f, MathF.PI));
                clip.SetCurve("Hips", tr, "localEulerAngles.z", Swing(period, 8f, 0f));
                break;
            default:
                clip.SetCurve(pivots[1], tr, x, Swing(period, stride, Rest("Leg L")));
                clip.SetCurve(pivots[2], tr, x, Swing(period, stride, Rest("Leg R"), MathF.PI));
                // Each arm swings opposite to the leg on its own side and at 0.6 of its stride:
                // 13.2 degrees against 22 for the Watcher.
                clip.SetCurve(pivots[3], tr, x, Swing(period, stride * 0.6f, Rest("Arm L"), MathF.PI));
                clip.SetCurve(pivots[4], tr, x, Swing(period, stride * 0.6f, Rest("Arm R")));
                // With amplitude and bias equal, the knee bends between 0 and the full stride and
                // does not go backwards. The quarter-cycle lead puts the deepest bend where the
                // leg passes its rest angle on the rising half of its swing; the right shin does
                // the same half a cycle later.
                clip.SetCurve("Hips/Leg L/Shin L", tr, x, Swing(period, stride * 0.5f, stride * 0.5f, MathF.PI / 2f));
                clip.SetCurve("Hips/Leg R/Shin R", tr, x, Swing(period, stride * 0.5f, stride * 0.5f, 3f * MathF.PI / 2f));
                break;
        }

        // Two bobs a cycle: down on each footfall.
        clip.SetCurve("Hips", tr, "localPosition.y", Swing(period / 2f, bob, HipY()));
        return clip;
    }

    /// <summary>
    /// The pose is reached in 0.25 s and then held by the clamp. HunterModel cross-fades only when
    /// its run state changes, so the hold lasts until the speed next crosses 1.5.
    /// </summary>
    private static AnimationClip CatchPose(int index)
    {
        // Arms thrown up and forward, held.
        var clip = new AnimationClip(Catch) { wrapMode = WrapMode.ClampForever };
        Type tr = typeof(Transform);
        // The angle is local to the chest, which is already pitched 84 degrees on the crawler,
        // hence its separate target.
        clip.SetCurve("Hips/Chest/Arm L", tr, "localEulerAngles.x", AnimationCurve.EaseInOut(0f, 0f, 0.25f, index == 2 ? 20f : -110f));
        clip.SetCurve("Hips/Chest/Arm R", tr, "localEulerAngles.x", AnimationCurve.EaseInOut(0f, 0f, 0.25f, index == 2 ? 20f : -110f));
        // Index 1 must be the chest. It leans 15 degrees beyond its modelled angle, from 18 to 33
        // for the Watcher, starting at that angle so that the body does not snap upright first.
        clip.SetCurve("Hips/Chest", tr, "localEulerAngles.x", AnimationCurve.EaseInOut(0f, Parts(index)[1].euler.x, 0.25f, Parts(index)[1].euler.x + 15f));
        return clip;
    }

    /// <summary>
    /// Gives each hunter its own walk rhythm and derives the run from it. The Watcher's 1.3 s, 22
    /// degrees and 0.04 become a run of 1.56 s, 30.8 degrees and 0.06, which lasts 0.78 s at speed
    /// 2.
    /// </summary>
    private static AnimatorController Controller(int index)
    {
        (float period, float stride, float bob) = index switch
        {
            0 => (1.3f, 22f, 0.04f),
            1 => (1.1f, 18f, 0.06f),
            2 => (0.7f, 28f, 0.03f),
            _ => (0.8f, 20f, 0.03f),
        };
        var c = new AnimatorController();
        AnimatorState walk = c.AddState(Walk, Gait(index, Walk, period, stride, bob));
        // Run is drawn for double speed: at the chase's speed 2 its cycle takes 0.6 of the walk's.
        c.AddState(Run, Gait(index, Run, period * 1.2f, stride * 1.4f, bob * 1.5f));
        c.AddState(Catch, CatchPose(index));
        // HunterModel starts out assuming the walk and acts only on a change, so the controller
        // has to start in that state too.
        c.defaultState = walk;
        return c;
    }
}
