using Hushfall.Engine;

namespace Hushfall.Game.Core;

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
        // Every clone made here can be handed out at once without the list growing in play.
        actives.Capacity = Math.Max(actives.Capacity, actives.Count + count);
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
