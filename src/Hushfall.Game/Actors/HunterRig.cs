using Hushfall.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>
/// The hunter as the game ships it: the agent, the eye, the hearing, sight and catch volumes, the voice, the
/// hit effect and one model slot per hunter index. The scenes, the tests and the benchmarks all build the
/// hunter here; the content gives it its models and sounds.
/// </summary>
public sealed class HunterRig
{
    /// <summary>How far the hunter hears all round, metres.</summary>
    public const float HearingRadius = 4.5f;

    /// <summary>How far ahead the sight volume reaches, metres.</summary>
    public const float SightLength = 14f;

    /// <summary>The number of model slots, one per hunter index.</summary>
    public const int HunterCount = 4;

    private static readonly Vector3 s_eye = new(0f, 1.6f, 0.2f);

    private HunterRig(GameObject root)
    {
        this.root = root;
    }

    public GameObject root { get; }

    public Hunter hunter { get; private set; } = null!;

    public NavMeshAgent agent { get; private set; } = null!;

    public Transform eye { get; private set; } = null!;

    public TriggerBox listen { get; private set; } = null!;

    public TriggerBox look { get; private set; } = null!;

    public TriggerBox catchVolume { get; private set; } = null!;

    public AudioSource voice { get; private set; } = null!;

    /// <summary>The footsteps, on a spatial source of their own; their clips are the content's.</summary>
    public HunterSteps steps { get; private set; } = null!;

    public HitEffect hitEffect { get; private set; } = null!;

    /// <summary>The models by hunter index, hidden until <see cref="Hunter.Init"/> shows one.</summary>
    public Animator[] models { get; private set; } = Array.Empty<Animator>();

    /// <summary>
    /// Builds the hunter at <paramref name="at"/>, turned <paramref name="yaw"/> degrees, roaming
    /// <paramref name="waypoints"/>. <paramref name="model"/> builds hunter i's model under the root it is given
    /// and returns its animator (by default an empty object with one); <paramref name="eyeAt"/> places the sight
    /// ray's origin (by default 1.6 m up, a little ahead). <paramref name="dress"/> runs before the components
    /// wake, to set what a scene configures (sounds, particles, other senses).
    /// </summary>
    public static HunterRig Build(
        Vector3 at,
        float yaw,
        Transform[] waypoints,
        Func<int, Transform, Animator>? model = null,
        Vector3? eyeAt = null,
        Action<HunterRig>? dress = null)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        var go = new GameObject("Hunter") { tag = TagDefine.Enemy, layer = (int)LayerDefine.Enemy };
        go.SetActive(false);
        go.transform.position = at;
        go.transform.rotation = Quaternion.Euler(0f, yaw, 0f);
        var rig = new HunterRig(go);

        NavMeshAgent agent = go.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.height = 2f;
        agent.stoppingDistance = 0.3f;
        agent.acceleration = 12f;
        agent.angularSpeed = 360f;
        rig.agent = agent;

        Hunter h = go.AddComponent<Hunter>();
        h.agent = agent;
        h.pos = waypoints;
        h.lookRayMask = (1 << (int)LayerDefine.MapObject) | (1 << (int)LayerDefine.Ground) | 1;
        rig.hunter = h;

        var eye = new GameObject("lookPos");
        eye.transform.SetParent(go.transform, false);
        eye.transform.localPosition = eyeAt ?? s_eye;
        h.lookPos = eye.transform;
        rig.eye = eye.transform;

        rig.listen = Volume(go, "Listen");
        rig.look = Volume(go, "Look");
        rig.catchVolume = Volume(go, "Catch");
        rig.SetHearing(HearingRadius);
        rig.SetSight(SightLength);
        rig.catchVolume.transform.localPosition = new Vector3(0f, 1f, 0.7f);
        rig.catchVolume.GetComponent<BoxCollider>()!.size = new Vector3(1.1f, 2f, 1.2f);
        h.listenBox = rig.listen;
        h.lookBox = rig.look;
        h.catchBox = rig.catchVolume;

        var animators = new Animator[HunterCount];
        for (int i = 0; i < animators.Length; i++)
        {
            animators[i] = model is null ? Placeholder(go.transform, i) : model(i, go.transform);
            animators[i].gameObject.SetActive(false);
        }

        h.hunterAnimator = animators;
        rig.models = animators;

        AudioSource voice = go.AddComponent<AudioSource>();
        voice.loop = true;
        voice.playOnAwake = false;
        voice.spatialBlend = 1f;
        voice.maxDistance = 30f;
        h.hunterAudioSource = voice;
        rig.voice = voice;

        var feet = new GameObject("Steps");
        feet.transform.SetParent(go.transform, false);
        AudioSource stepSource = feet.AddComponent<AudioSource>();
        stepSource.playOnAwake = false;
        stepSource.spatialBlend = 1f;
        stepSource.maxDistance = 25f;
        rig.steps = feet.AddComponent<HunterSteps>();
        rig.steps.source = stepSource;

        // The voice follows the voices' volume, the tread the effects'.
        Hushfall.Game.Options.AudioMixOption voiceMix = go.AddComponent<Hushfall.Game.Options.AudioMixOption>();
        voiceMix.kind = Hushfall.Game.Options.AudioMixKind.Voice;
        voiceMix.sources = [voice];
        Hushfall.Game.Options.AudioMixOption stepMix = feet.AddComponent<Hushfall.Game.Options.AudioMixOption>();
        stepMix.kind = Hushfall.Game.Options.AudioMixKind.Effects;
        stepMix.sources = [stepSource];

        // Hidden until a catch or a hit restarts it: enabling it is what shakes the camera.
        var hit = new GameObject("Hit effect");
        hit.transform.SetParent(go.transform, false);
        hit.SetActive(false);
        h.hitEffect = hit.AddComponent<HitEffect>();
        rig.hitEffect = h.hitEffect;

        dress?.Invoke(rig);
        go.SetActive(true);
        return rig;
    }

    /// <summary>Hearing all round, out to <paramref name="radius"/> metres.</summary>
    public void SetHearing(float radius)
    {
        listen.transform.localPosition = new Vector3(0f, 1f, 0f);
        listen.GetComponent<BoxCollider>()!.size = new Vector3(radius * 2f, 3f, radius * 2f);
    }

    /// <summary>Sight a box ahead of the hunter, <paramref name="length"/> metres long.</summary>
    public void SetSight(float length)
    {
        look.transform.localPosition = new Vector3(0f, 1.2f, length * 0.5f);
        look.GetComponent<BoxCollider>()!.size = new Vector3(5f, 2.6f, length);
    }

    private static Animator Placeholder(Transform root, int index)
    {
        var m = new GameObject("Model " + index);
        m.transform.SetParent(root, false);
        return m.AddComponent<Animator>();
    }

    private static TriggerBox Volume(GameObject owner, string name)
    {
        var go = new GameObject(name) { layer = (int)LayerDefine.Triggers };
        go.transform.SetParent(owner.transform, false);
        BoxCollider b = go.AddComponent<BoxCollider>();
        b.isTrigger = true;
        return go.AddComponent<TriggerBox>();
    }
}
