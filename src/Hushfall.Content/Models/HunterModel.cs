using Hushfall.Engine;

namespace Hushfall.Content.Models;

/// <summary>
/// A hunter's model: the hunter sets its animator's speed (1 searching, 2 chasing); this switches the gait to
/// the run when the speed rises past 1.5 and back to the walk when it falls.
/// </summary>
public sealed class HunterModel : MonoBehaviour
{
    public Animator? animator;
    public int index;

    private bool _running;

    public float speed
    {
        get => animator?.speed ?? 0f;
        set
        {
            if (animator is not null)
            {
                animator.speed = value;
                Follow();
            }
        }
    }

    public void PlayCatch() => animator?.Play(Hunters.Catch);

    protected override void Update() => Follow();

    private void Follow()
    {
        if (animator is null)
        {
            return;
        }

        bool running = animator.speed >= 1.5f;
        if (running != _running)
        {
            _running = running;
            animator.CrossFade(running ? Hunters.Run : Hunters.Walk, 0.2f);
        }
    }
}
