using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>
/// The thrown knob stick: a projectile tagged "Bullet" that goes back to its pool on its first collision,
/// or after <see cref="returnAfter"/> seconds when it hits nothing (thrown out over the garden, or stuck).
/// </summary>
public class WeaponBullet : MonoBehaviour
{
    public Rigidbody? rb;
    public float _force = 10f;

    /// <summary>Seconds of flight after which a stick that hit nothing goes back to its pool.</summary>
    public float returnAfter = 4f;

    /// <summary>A negative force uses the stick's own; it spins about the throw direction.</summary>
    public void Attack(Vector3 dir, float force)
    {
        if (force < 0f)
        {
            force = _force;
        }

        if (rb is null)
        {
            return;
        }

        rb.velocity = dir * force;
        rb.angularVelocity = dir * force * 2f;
    }

    protected override void OnEnable()
    {
        CancelInvoke(nameof(ReturnToPool));
        Invoke(nameof(ReturnToPool), returnAfter);
    }

    protected override void OnDisable() => CancelInvoke(nameof(ReturnToPool));

    protected override void OnCollisionEnter(Collision collision)
    {
        // Brushing the thrower's own body as it leaves the hand is not a hit.
        if (collision.collider is { isTrigger: false } other && !other.CompareTag(TagDefine.Player))
        {
            ReturnToPool();
        }
    }

    private void ReturnToPool() => GameSeams.FindRelicPool?.Return(gameObject);
}
