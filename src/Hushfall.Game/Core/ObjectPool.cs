using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>
/// A manager of pools that routes a returned clone back to the pool that made it. Clones are keyed by
/// reference. Each mode's manager derives from it and calls <c>InitPool</c> on its pools in its start handler.
/// </summary>
public class ObjectPool : MonoBehaviour
{
    public readonly Dictionary<GameObject, object> clones = new(ReferenceEqualityComparer.Instance);

    protected override void Start()
    {
    }

    /// <summary>The identity hash a pool is looked up by.</summary>
    public static int PoolHash(object pool) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(pool);

    /// <summary>The plain pool of this manager whose <see cref="PoolHash"/> is <paramref name="hash"/>; none in the base.</summary>
    public virtual Pool? GetPool(int hash) => null;

    /// <summary>The typed pool of T of this manager whose <see cref="PoolHash"/> is <paramref name="hash"/>; none in the base.</summary>
    public virtual ComponentPool<T>? GetMonoPool<T>(int hash)
        where T : Component
        => null;

    public GameObject Get(Pool p) => p.Get(transform, clones);

    public T Get<T>(ComponentPool<T> p)
        where T : Component
        => p.Get(transform, clones);

    /// <summary>Back to the pool that made it; an object no pool of this manager made is left alone.</summary>
    public void Return(GameObject clone)
    {
        if (clone is not null && clones.TryGetValue(clone, out object? pool) && pool is IObjectReturn r)
        {
            r.ReturnObject(clone);
        }
    }

    public void Return<T>(T clone)
        where T : Component
    {
        if (clone is null)
        {
            return;
        }

        if (clones.TryGetValue(clone.gameObject, out object? pool))
        {
            if (pool is ComponentPool<T> typed)
            {
                typed.Return(clone);
            }
            else if (pool is IObjectReturn r)
            {
                r.ReturnObject(clone.gameObject);
            }
        }
    }
}
