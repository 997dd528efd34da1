using Hushfall.Engine;

namespace Hushfall.Game.Actors;

/// <summary>
/// The hunter's footsteps: a step sounds on its own spatial source each time it has walked a stride, so they
/// come quicker when it runs and stop when it stands. Sound only; nothing in the hunt depends on them.
/// </summary>
public sealed class HunterSteps : MonoBehaviour
{
    public AudioSource? source;
    public AudioClip[] steps = Array.Empty<AudioClip>();

    /// <summary>Metres between two steps.</summary>
    public float stride = 1.3f;

    private Vector3 _last;
    private float _walked;
    private int _next;

    protected override void OnEnable()
    {
        _last = transform.position;
        _walked = 0f;
    }

    protected override void Update()
    {
        Vector3 at = transform.position;
        float dx = at.x - _last.x;
        float dz = at.z - _last.z;
        _last = at;
        float moved = MathF.Sqrt((dx * dx) + (dz * dz));

        // A warp is a teleport, not a walk.
        if (moved > stride * 2f)
        {
            _walked = 0f;
            return;
        }

        _walked += moved;
        if (_walked < stride || source is null || steps.Length == 0)
        {
            return;
        }

        _walked -= stride;
        source.PlayOneShot(steps[_next]);
        _next = (_next + 1) % steps.Length;
    }
}
