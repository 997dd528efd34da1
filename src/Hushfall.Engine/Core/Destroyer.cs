/*
 * Collects destroy requests and carries them out when Flush is called. Schedule puts an object in
 * the pending list or, with a positive delay, in the delayed list, from which Flush moves it once
 * its time has come. DestroyNow does the work by kind of object; for a game object it disables the
 * whole tree, destroys components from the top down and then unlinks the root.
 */
namespace Hushfall.Engine;

/// <summary>Destroys objects at the end of the frame (or later, on scaled time) in the order asked.</summary>
internal sealed class Destroyer
{
    private readonly Engine _engine;
    private readonly List<Object> _pending = new();
    private readonly List<Object> _batch = new();
    private readonly List<(Object obj, float due)> _delayed = new();

    public Destroyer(Engine engine) => _engine = engine;

    public void Schedule(Object obj, float delay)
    {
        if (delay > 0f)
        {
            _delayed.Add((obj, _engine.Time.time + delay));
        }
        else
        {
            _pending.Add(obj);
        }
    }

    /// <summary>Destroys what is due, including objects whose OnDestroy asked for more destroys.</summary>
    public void Flush()
    {
        float now = _engine.Time.time;
        // Runs backwards so that RemoveAt doesn't shift entries still to be visited.
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].due <= now)
            {
                _pending.Add(_delayed[i].obj);
                _delayed.RemoveAt(i);
            }
        }

        int guard = 0;
        // At most 64 rounds, so OnDestroy callbacks that keep asking for destroys can't hang the
        // frame; what is left stays pending for the next Flush.
        while (_pending.Count > 0 && guard++ < 64)
        {
            _batch.AddRange(_pending);
            _pending.Clear();
            for (int i = 0; i < _batch.Count; i++)
            {
                DestroyNow(_batch[i]);
            }

            _batch.Clear();
        }
    }

    public void DestroyNow(Object obj)
    {
        // An object may be scheduled twice, or die with its parent before its turn.
        if (obj._destroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"Destroying the transform of '{t.gameObject.GetPath()}' is not allowed; destroy the object instead.");
                break;
            case Component c:
                GameObject owner = c.gameObject;
                Lifecycle.Destroyed(c);
                owner.RemoveComponentInstance(c);
                break;
            default:
                obj._destroyed = true;
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Disable the whole hierarchy first so every OnDisable runs before any OnDestroy.
        MarkDying(go);
        go.RefreshActive();
        DestroyComponents(go);

        Transform t = go.transform;
        Transform? parent = t._parent;
        if (parent is not null)
        {
            parent._children.Remove(t);
            t._parent = null;
        }
        else
        {
            _engine.Scenes.RemoveRoot(go);
        }
    }

    private static void MarkDying(GameObject go)
    {
        go._dying = true;
        foreach (Transform child in go.transform._children)
        {
            MarkDying(child.gameObject);
        }
    }

    private static void DestroyComponents(GameObject go)
    {
        List<Component> list = go._components;
        // Indexed loop, since a callback that changes the list would make foreach throw.
        for (int i = 0; i < list.Count; i++)
        {
            Lifecycle.Destroyed(list[i]);
        }

        List<Transform> children = go.transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyComponents(children[i].gameObject);
        }

        // Set after the children are done, so their callbacks still find this object not
        // destroyed.
        go._destroyed = true;
    }
}
