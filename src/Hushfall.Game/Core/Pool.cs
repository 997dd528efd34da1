using Hushfall.Engine;

namespace Hushfall.Game.Core;

/// <summary>A pool that can take back one of its clones given only the clone's object.</summary>
internal interface IObjectReturn
{
    void ReturnObject(GameObject go);
}

/// <summary>
/// Recycles clones of one template object. A clone is either ready (in <see cref="deactives"/>, inactive) or
/// handed out (in <see cref="actives"/>); clones live as children of the container and are never destroyed here.
/// </summary>
public sealed class Pool : IObjectReturn
{
    public GameObject? poolObject;
    public int count;
    public List<GameObject> actives = new();
    public Queue<GameObject> deactives = new();

    public void InitPool(Transform container, Dictionary<GameObject, object> clones)
    {
        for (int i = 0; i < count; i++)
        {
            SpawnClone(container, clones);
        }
    }

    public void SpawnClone(Transform container, Dictionary<GameObject, object> clones)
    {
        if (poolObject is null)
        {
            throw new InvalidOperationException("The pool has no template object.");
        }

        GameObject clone = Object.Instantiate(poolObject, container);
        clone.SetActive(false);
        clone.transform.localScale = Vector3.one;
        deactives.Enqueue(clone);
        clones[clone] = this;
    }

    /// <summary>The oldest ready clone, inactive: the caller places and activates it.</summary>
    public GameObject Get(Transform container, Dictionary<GameObject, object> clones)
    {
        GameObject? go = TakeReady();
        if (go is null)
        {
            SpawnClone(container, clones);
            go = deactives.Dequeue();
        }

        actives.Add(go);
        return go;
    }

    /// <summary>Deactivates the clone; only a handed-out clone goes back to the ready queue, so a second return adds nothing.</summary>
    public void Return(GameObject go)
    {
        go.SetActive(false);
        if (actives.Remove(go))
        {
            deactives.Enqueue(go);
        }
    }

    public void ReturnAll()
    {
        for (int i = actives.Count - 1; i >= 0; i--)
        {
            Return(actives[i]);
        }
    }

    void IObjectReturn.ReturnObject(GameObject go) => Return(go);

    private GameObject? TakeReady()
    {
        while (deactives.Count > 0)
        {
            GameObject go = deactives.Dequeue();
            if (go)
            {
                return go;
            }
        }

        return null;
    }
}

/// <summary>The typed pool: as <see cref="Pool"/>, of a component's objects; <see cref="Get"/> activates the clone.</summary>
public sealed class ComponentPool<T> : IObjectReturn
    where T : Component
{
    public T? template;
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
        if (template is null)
        {
            throw new InvalidOperationException($"The pool of {typeof(T).Name} has no template.");
        }

        T clone = Object.Instantiate(template, container);
        clone.gameObject.SetActive(false);
        clone.transform.localScale = Vector3.one;
        deactives.Enqueue(clone);
        clones[clone.gameObject] = this;
    }

    public T Get(Transform container, Dictionary<GameObject, object> clones)
    {
        T? c = TakeReady();
        if (c is null)
        {
            SpawnClone(container, clones);
            c = deactives.Dequeue();
        }

        actives.Add(c);
        c.gameObject.SetActive(true);
        return c;
    }

    public void Return(T clone)
    {
        clone.gameObject.SetActive(false);
        if (actives.Remove(clone))
        {
            deactives.Enqueue(clone);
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
        T? c = go.GetComponent<T>();
        if (c is not null)
        {
            Return(c);
        }
    }

    private T? TakeReady()
    {
        while (deactives.Count > 0)
        {
            T c = deactives.Dequeue();
            if (c)
            {
                return c;
            }
        }

        return null;
    }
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
