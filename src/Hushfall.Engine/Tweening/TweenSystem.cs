using NVector4 = System.Numerics.Vector4;

namespace Hushfall.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine in the PostUpdate hook. A tween starts advancing the frame after the
/// one it was made in, so a one-second tween made during a frame ends one second of frame time later.
/// Killed tweens return to a pool at the end of the pass.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> _active = new(256);
    private readonly Stack<Tweener> _tweeners = new(TweenersReady);
    private readonly Stack<Sequence> _sequences = new(SequencesReady);

    // Made up front, so the first tweens of a game (a turn, a flash, a heart lost) take a recycled one too.
    private const int TweenersReady = 64;
    private const int SequencesReady = 16;

    public TweenSystem()
    {
        for (int i = 0; i < TweenersReady; i++)
        {
            _tweeners.Push(new Tweener());
        }

        for (int i = 0; i < SequencesReady; i++)
        {
            _sequences.Push(new Sequence());
        }
    }

    /// <summary>Drives shakes; seeded so runs repeat.</summary>
    internal RandomSource Random { get; } = new(0x7EE4);

    /// <summary>The ease of a tween that sets none.</summary>
    public Ease defaultEaseType { get; set; } = Ease.OutQuad;

    public LoopType defaultLoopType { get; set; } = LoopType.Restart;

    public bool defaultAutoKill { get; set; } = true;

    /// <summary>Whether new tweens return to the pool when killed.</summary>
    public bool defaultRecyclable { get; set; } = true;

    /// <summary>Speed factor of every tween of this engine.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Tweens alive at the root (not nested in a sequence), including paused ones.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (!_active[i]._killed && _active[i]._parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal static TweenSystem For(object? target)
    {
        if (target is Component c && !c._destroyed)
        {
            return c.gameObject.engine.GetSystem<TweenSystem>();
        }

        if (target is GameObject g && !g._destroyed)
        {
            return g.engine.GetSystem<TweenSystem>();
        }

        return Engine.Current.GetSystem<TweenSystem>();
    }

    internal Tweener NewTweener(TweenKind kind, object? target, float duration)
    {
        Tweener t = _tweeners.Count > 0 ? _tweeners.Pop() : new Tweener();
        t.ResetTweener();
        Prepare(t, target, duration);
        t._kind = kind;
        return t;
    }

    internal Tweener NewTweener(TweenKind kind, object? target, float duration, NVector4 end)
    {
        Tweener t = NewTweener(kind, target, duration);
        t._end = end;
        return t;
    }

    internal Sequence NewSequence()
    {
        Sequence s = _sequences.Count > 0 ? _sequences.Pop() : new Sequence();
        s.ResetSequence();
        Prepare(s, null, 0f);
        return s;
    }

    private void Prepare(Tween t, object? target, float duration)
    {
        t._system = this;
        t._target = target;
        t._duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        t._ease = defaultEaseType;
        t._loopType = defaultLoopType;
        t._autoKill = defaultAutoKill;
        t._recyclable = defaultRecyclable;
        t._createdFrame = Engine.Time.frameCount;
        _active.Add(t);
    }

    protected internal override void PostUpdate()
    {
        TimeState time = Engine.Time;
        float scaled = time.deltaTime * timeScale;
        float unscaled = time.unscaledDeltaTime * timeScale;
        int frame = time.frameCount;

        // Tweens made by callbacks during this pass wait for the next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            if (t._killed || t._parent is not null || t._createdFrame == frame)
            {
                continue;
            }

            if (t.TargetGone())
            {
                t.KillInternal(false);
                continue;
            }

            try
            {
                t.Update(t._unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"tween on {t.DescribeTarget()}; the tween is killed");
                t.KillInternal(false);
            }
        }

        Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            Tween t = _active[read];
            if (t._parent is not null || t._pooled)
            {
                continue; // driven by its sequence from now on, or already back in the pool with it
            }

            if (t._killed)
            {
                Recycle(t);
                continue;
            }

            _active[write++] = t;
        }

        if (write < _active.Count)
        {
            _active.RemoveRange(write, _active.Count - write);
        }
    }

    private void Recycle(Tween t)
    {
        if (t._pooled)
        {
            return;
        }

        if (t is Sequence s)
        {
            for (int i = 0; i < s._items.Count; i++)
            {
                if (s._items[i].tween is { } child)
                {
                    child._parent = null;
                    child._killed = true;
                    Recycle(child);
                }
            }

            s._items.Clear();
            if (s._recyclable)
            {
                s._target = null;
                s._pooled = true;
                _sequences.Push(s);
            }

            return;
        }

        if (t._recyclable && t is Tweener tw)
        {
            tw.ResetTweener();
            tw._killed = true;
            tw._pooled = true;
            _tweeners.Push(tw);
        }
    }

    /// <summary>Kills the root tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null)
        {
            return 0;
        }

        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            if (!t._killed && t._parent is null && Matches(t, targetOrId))
            {
                t.KillInternal(complete);
                n++;
            }
        }

        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            if (!t._killed && t._parent is null)
            {
                t.KillInternal(complete);
                n++;
            }
        }

        return n;
    }

    public int Complete(object? targetOrId)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            if (!t._killed && t._parent is null && Matches(t, targetOrId))
            {
                t.CompleteInternal();
                n++;
            }
        }

        return n;
    }

    public int Pause(object? targetOrId) => ForEach(targetOrId, pause: true);

    public int Play(object? targetOrId) => ForEach(targetOrId, pause: false);

    private int ForEach(object? targetOrId, bool pause)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (!t._killed && t._parent is null && Matches(t, targetOrId))
            {
                if (pause)
                {
                    t.PauseInternal();
                }
                else
                {
                    t.PlayInternal();
                }

                n++;
            }
        }

        return n;
    }

    /// <summary>Whether a live root tween has this target or id (with <paramref name="alsoCheckIfIsPlaying"/>, one that is also playing).</summary>
    public bool IsTweening(object? targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (!t._killed && t._parent is null && !t._complete && Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || t._playing))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Matches(Tween t, object? targetOrId)
        => targetOrId is not null && (ReferenceEquals(t._target, targetOrId) || Equals(t._id, targetOrId));

    protected internal override void Shutdown()
    {
        _active.Clear();
        _tweeners.Clear();
        _sequences.Clear();
    }
}
