namespace Hushfall.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Nested tweens are driven by the sequence and no
/// longer run on their own; callbacks fire once each time the playhead passes them going forwards.
/// </summary>
public sealed class Sequence : Tween
{
    internal struct Item
    {
        public float at;
        public Tween? tween;
        public TweenCallback? callback;
    }

    // Room for a sequence of a few steps, so building one from the pool grows nothing.
    internal readonly List<Item> _items = new(8);
    private float _lastStart;

    internal void ResetSequence()
    {
        ResetBase();
        _items.Clear();
        _lastStart = 0f;
    }

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween? t) => Insert(_duration, t);

    /// <summary>Adds a tween starting with the last appended, joined or inserted one.</summary>
    public Sequence Join(Tween? t) => Insert(_lastStart, t);

    /// <summary>Adds a tween at the start, pushing everything else back by its length.</summary>
    public Sequence Prepend(Tween? t)
    {
        if (!Adopt(t))
        {
            return this;
        }

        Shift(t!.Span);
        AddItem(new Item { at = 0f, tween = t });
        _lastStart = 0f;
        _duration = MathF.Max(_duration, t.Span);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atPosition"/> seconds.</summary>
    public Sequence Insert(float atPosition, Tween? t)
    {
        if (!Adopt(t))
        {
            return this;
        }

        atPosition = MathF.Max(0f, atPosition);
        AddItem(new Item { at = atPosition, tween = t });
        _lastStart = atPosition;
        _duration = MathF.Max(_duration, atPosition + t!.Span);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        _duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        interval = MathF.Max(0f, interval);
        Shift(interval);
        _duration += interval;
        return this;
    }

    public Sequence AppendCallback(TweenCallback? callback) => InsertCallback(_duration, callback);

    public Sequence PrependCallback(TweenCallback? callback) => InsertCallback(0f, callback);

    public Sequence JoinCallback(TweenCallback? callback) => InsertCallback(_lastStart, callback);

    public Sequence InsertCallback(float atPosition, TweenCallback? callback)
    {
        if (callback is null || _started)
        {
            return this;
        }

        atPosition = MathF.Max(0f, atPosition);
        AddItem(new Item { at = atPosition, callback = callback });
        _duration = MathF.Max(_duration, atPosition);
        return this;
    }

    private bool Adopt(Tween? t)
    {
        if (t is null || t._killed || t._parent is not null || ReferenceEquals(t, this) || _started)
        {
            return false;
        }

        t._parent = this;
        if (t.InfiniteLoops)
        {
            t._loops = 1; // an endless loop would never let the sequence end
        }

        return true;
    }

    private void Shift(float by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            Item item = _items[i];
            item.at += by;
            _items[i] = item;
        }

        _lastStart += by;
    }

    // Kept sorted by time, insertion order among equals, so callbacks fire in timeline order.
    private void AddItem(Item item)
    {
        int at = _items.Count;
        while (at > 0 && _items[at - 1].at > item.at)
        {
            at--;
        }

        _items.Insert(at, item);
    }

    internal override void Startup()
    {
    }

    internal override void Render(int loop, float from, float to)
    {
        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards)
        {
            float p = _duration - to;
            for (int i = _items.Count - 1; i >= 0 && !_killed; i--)
            {
                Item item = _items[i];
                if (item.tween is { _started: true } t)
                {
                    t.GotoNested(p - item.at);
                }
            }

            return;
        }

        for (int i = 0; i < _items.Count && !_killed; i++)
        {
            Item item = _items[i];
            if (item.callback is not null)
            {
                bool crossed = (item.at > from || (_loopFresh && item.at >= from)) && item.at <= to;
                if (crossed)
                {
                    Fire(item.callback);
                }

                continue;
            }

            Tween t = item.tween!;
            if (item.at > to)
            {
                continue;
            }

            if (t._complete && to - item.at >= t.Span)
            {
                continue;
            }

            t.GotoNested(to - item.at);
        }
    }

    internal override void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i].tween is { } t)
            {
                t.RewindNested();
            }
        }
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].tween is { _killed: false } t)
            {
                t.KillInternal(false);
            }
        }
    }
}
