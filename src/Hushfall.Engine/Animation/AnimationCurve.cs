namespace Hushfall.Engine;

/// <summary>
/// A curve of keys evaluated with cubic Hermite segments. Before the first and after the last key it holds the
/// end values unless <see cref="preWrapMode"/> or <see cref="postWrapMode"/> repeats it. An infinite tangent
/// makes a step. Keys stay sorted by time.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (Keyframe k in keys)
        {
            AddKey(k);
        }
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys; assigning replaces them all.</summary>
    public Keyframe[] keys
    {
        get => _keys.ToArray();
        set
        {
            _keys.Clear();
            foreach (Keyframe k in value)
            {
                AddKey(k);
            }
        }
    }

    public int length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd != timeStart ? (valueEnd - valueStart) / (timeEnd - timeStart) : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || float.IsNaN(key.value))
        {
            return -1;
        }

        int i = 0;
        while (i < _keys.Count && _keys[i].time < key.time)
        {
            i++;
        }

        if (i < _keys.Count && _keys[i].time == key.time)
        {
            return -1;
        }

        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Replaces the key at <paramref name="index"/>; returns where it ended up after re-sorting.</summary>
    // Found by a loop rather than a predicate, which would make a closure each time.
    private int IndexAt(float time)
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].time == time)
            {
                return i;
            }
        }

        return -1;
    }

    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        _keys.RemoveAt(index);
        int at = AddKey(key);
        if (at < 0)
        {
            // Another key holds that time: keep the moved key's values there.
            at = IndexAt(key.time);
            if (at >= 0)
            {
                _keys[at] = key;
            }
        }

        return at;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        _keys.RemoveAt(index);
    }

    public void ClearKeys() => _keys.Clear();

    /// <summary>The curve's value at <paramref name="time"/> seconds; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0 || float.IsNaN(time))
        {
            return 0f;
        }

        Keyframe first = _keys[0];
        Keyframe last = _keys[n - 1];
        if (n == 1)
        {
            return first.value;
        }

        float start = first.time;
        float end = last.time;
        float span = end - start;
        if (time < start)
        {
            time = Wrap(time, start, span, preWrapMode);
        }
        else if (time > end)
        {
            time = Wrap(time, start, span, postWrapMode);
        }

        if (time <= start)
        {
            return first.value;
        }

        if (time >= end)
        {
            return last.value;
        }

        int hi = 1;
        while (_keys[hi].time < time)
        {
            hi++;
        }

        return Hermite(_keys[hi - 1], _keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f)
        {
            return start;
        }

        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => Mathf.Clamp(time, start, start + span),
        };
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }

        float t = (time - a.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = (2f * t3) - (3f * t2) + 1f;
        float h10 = t3 - (2f * t2) + t;
        float h01 = (-2f * t3) + (3f * t2);
        float h11 = t3 - t2;
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }
}
