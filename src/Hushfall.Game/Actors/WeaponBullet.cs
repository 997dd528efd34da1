using Hushfall.Engine;
using Hushfall.Game.Core;

namespace Hushfall.Game.Actors;

/// <summary>The thrown knob stick: a projectile tagged "Bullet" that goes back to its pool on its first collision.</summary>
public class WeaponBullet : MonoBehaviour
{
    public Rigidbody? rb;
    public float _force = 10f;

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

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider is { isTrigger: false })
        {
            GameSeams.FindRelicPool?.Return(gameObject);
        }
    }
}
