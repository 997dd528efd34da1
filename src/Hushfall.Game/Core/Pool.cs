using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>A pool that can take back one of its clones given only the clone's object.</summary>
internal interface IObjectReturn
{
    void ReturnObject(GameObject go);
}

/// <summary>
/// Recycles clones of one template. A clone is either ready (in <see cref="deactives"/>, inactive) or handed
/// out (in <see cref="actives"/>); clones live as children of the container and are never destroyed here.
/// </summary>
public abstract class PoolBase<T> : IObjectReturn
    where T : Object
{
    public int count;
    public List<T> actives = new();
    public Queue<T> deactives = new();

    public void InitPool(Transform container, Dictionary<GameObject, object> clones)
    {
        for (int i = 0; i < count; i++)
        {
            SpawnClone(container, clones);
        }
    }

    public void SpawnClone(Transform container, Dictionary<GameObject, object> clones)
    {
        T? template = Template;
        if (template is null)
        {
            throw new InvalidOperationException($"The pool of {typeof(T).Name} has no template.");
        }

        T clone = Object.Instantiate(template, container);
        GameObject go = ObjectOf(clone);
        go.SetActive(false);
        go.transform.localScale = Vector3.one;
        deactives.Enqueue(clone);
        clones[go] = this;
    }

    /// <summary>The oldest ready clone (a new one when none is ready), now handed out.</summary>
    public T Get(Transform container, Dictionary<GameObject, object> clones)
    {
        T? item = TakeReady();
        if (item is null)
        {
            SpawnClone(container, clones);
            item = deactives.Dequeue();
        }

        actives.Add(item);
        OnHandOut(item);
        return item;
    }

    /// <summary>Deactivates the clone; only a handed-out clone goes back to the ready queue, so a second return adds nothing.</summary>
    public void Return(T item)
    {
        ObjectOf(item).SetActive(false);
        if (actives.Remove(item))
        {
            deactives.Enqueue(item);
        }
    }

    public void ReturnAll()
    {
        for (int i = actives.Count - 1; i >= 0; i--)
        {
            Return(actives[i]);
        }
    }

    void IObjectReturn.ReturnObject(GameObject go)
    {
        T? item = FromObject(go);
        if (item is not null)
        {
            Return(item);
        }
    }

    protected abstract T? Template { get; }

    protected abstract GameObject ObjectOf(T item);

    protected abstract T? FromObject(GameObject go);

    protected virtual void OnHandOut(T item)
    {
    }

    private T? TakeReady()
    {
        while (deactives.Count > 0)
        {
            T item = deactives.Dequeue();
            if (item)
            {
                return item;
            }
        }

        return null;
    }
}

/// <summary>The plain pool: clones of a scene object, handed out inactive for the caller to place and activate.</summary>
public sealed class Pool : PoolBase<GameObject>
{
    public GameObject? poolObject;

    protected override GameObject? Template => poolObject;

    protected override GameObject ObjectOf(GameObject item) => item;

    protected override GameObject? FromObject(GameObject go) => go;
}

/// <summary>The typed pool: clones of a component's object; <see cref="PoolBase{T}.Get"/> activates the clone.</summary>
public sealed class ComponentPool<T> : PoolBase<T>
    where T : Component
{
    public T? template;

    protected override T? Template => template;

    protected override GameObject ObjectOf(T item) => item.gameObject;

    protected override T? FromObject(GameObject go) => go.GetComponent<T>();

    protected override void OnHandOut(T item) => item.gameObject.SetActive(true);
}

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
