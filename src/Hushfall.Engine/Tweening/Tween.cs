namespace Hushfall.Engine.Tweening;

/// <summary>
/// A running animation: a <see cref="Tweener"/> of one value, or a <see cref="Sequence"/> of tweens and
/// callbacks. Times are in seconds of the tween's clock (scaled game time unless
/// <see cref="TweenSettingsExtensions.SetUpdate{T}(T, bool)"/> asked for unscaled time).
/// </summary>
public abstract class Tween
{
    internal TweenSystem _system = null!;
    internal object? _target;
    internal object? _id;
    internal float _delay;
    internal float _duration;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease;
    internal float _overshoot = EaseFunctions.DefaultOvershoot;
    internal float _period;
    internal AnimationCurve? _easeCurve;
    internal bool _unscaled;
    internal bool _autoKill = true;
    internal bool _recyclable;
    internal bool _relative;

    internal TweenCallback? _onStart;
    internal TweenCallback? _onPlay;
    internal TweenCallback? _onPause;
    internal TweenCallback? _onUpdate;
    internal TweenCallback? _onStepComplete;
    internal TweenCallback? _onComplete;
    internal TweenCallback? _onKill;

    internal bool _killed;
    internal bool _playing = true;
    internal bool _delayDone;
    internal bool _started;
    internal bool _complete;
    internal float _delayElapsed;
    internal float _elapsed;
    internal int _createdFrame;
    internal Sequence? _parent;
    internal bool _loopFresh = true;

    // In the pool: a stale entry for it in the active list must be dropped, not recycled again.
    internal bool _pooled;

    /// <summary>Extra speed factor of this tween's clock.</summary>
    public float timeScale { get; set; } = 1f;

    public object? target => _target;

    public object? id => _id;

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float duration => _duration;

    /// <summary>-1 loops for ever.</summary>
    public int loops => _loops;

    public float delay => _delay;

    public bool isBackwards => false;

    internal bool InfiniteLoops => _loops < 0;

    /// <summary>Length of every loop together, not counting the delay; infinity for endless loops.</summary>
    internal float FullDuration => InfiniteLoops ? float.PositiveInfinity : _duration * _loops;

    /// <summary>Delay plus every loop: the span the tween takes inside a sequence.</summary>
    internal float Span => _delay + (InfiniteLoops ? _duration : FullDuration);

    internal void ResetBase()
    {
        _target = null;
        _id = null;
        _delay = 0f;
        _duration = 0f;
        _loops = 1;
        _loopType = LoopType.Restart;
        _ease = Ease.Unset;
        _overshoot = EaseFunctions.DefaultOvershoot;
        _period = 0f;
        _easeCurve = null;
        _unscaled = false;
        _autoKill = true;
        _relative = false;
        _onStart = _onPlay = _onPause = _onUpdate = _onStepComplete = _onComplete = _onKill = null;
        _killed = false;
        _playing = true;
        _delayDone = false;
        _started = false;
        _complete = false;
        _delayElapsed = 0f;
        _elapsed = 0f;
        _parent = null;
        _loopFresh = true;
        _pooled = false;
        timeScale = 1f;
    }

    /// <summary>Captures start values; runs once, when the tween first leaves its delay.</summary>
    internal abstract void Startup();

    /// <summary>Moves this loop's playhead from <paramref name="from"/> to <paramref name="to"/> (local seconds, mirrored for yoyo already applied by the caller when needed).</summary>
    internal abstract void Render(int loop, float from, float to);

    /// <summary>A restarting loop begins: put everything back at its start.</summary>
    internal virtual void Rewind()
    {
    }

    /// <summary>Eased progress at <paramref name="t"/> (0..1): the custom curve if one is set, else the ease.</summary>
    internal float Ease01(float t)
    {
        if (_easeCurve is { } curve)
        {
            return t <= 0f ? curve.Evaluate(0f) : curve.Evaluate(Mathf.Clamp01(t));
        }

        return EaseFunctions.Evaluate(_ease, t, _overshoot, _period);
    }

    /// <summary>True when the target is a destroyed engine object, so the tween must not touch it.</summary>
    internal bool TargetGone() => _target is Object o && Object.IsNull(o);

    internal void EnsureStarted()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _delayDone = true;
        Startup();
        Fire(_onStart);
        Fire(_onPlay);
    }

    /// <summary>Advances a root tween by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Update(float dt)
    {
        if (!_playing || _killed || _complete)
        {
            return;
        }

        dt *= timeScale;
        if (dt <= 0f)
        {
            return;
        }

        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay)
            {
                return;
            }

            dt = _delayElapsed - _delay;
            _delayDone = true;
        }

        EnsureStarted();
        if (_killed)
        {
            return;
        }

        AdvanceTo(_elapsed + dt);
    }

    /// <summary>Moves the playhead to <paramref name="newElapsed"/> seconds after the delay, loop by loop, firing callbacks on the way.</summary>
    internal void AdvanceTo(float newElapsed)
    {
        float full = FullDuration;
        if (_duration <= 0f)
        {
            _elapsed = 0f;
            Render(Math.Max(0, _loops - 1), 0f, 0f);
            Finish();
            return;
        }

        if (newElapsed > full)
        {
            newElapsed = full;
        }

        float from = _elapsed;
        int fromLoop = LoopOf(from);
        int toLoop = LoopOf(newElapsed);

        // A tiny loop under a long frame: skip whole loops rather than render each.
        if (toLoop - fromLoop > 64)
        {
            fromLoop = toLoop - 1;
            from = fromLoop * _duration;
            _loopFresh = true;
        }

        for (int loop = fromLoop; loop <= toLoop && !_killed; loop++)
        {
            float a = loop == fromLoop ? from - (loop * _duration) : 0f;
            float b = loop == toLoop ? newElapsed - (loop * _duration) : _duration;
            Render(loop, a, b);
            _loopFresh = false;
            if (loop < toLoop && !_killed)
            {
                Fire(_onStepComplete);
                _loopFresh = true;
                if (_loopType == LoopType.Restart)
                {
                    Rewind();
                }
            }
        }

        _elapsed = newElapsed;
        if (_killed)
        {
            return;
        }

        Fire(_onUpdate);
        if (!InfiniteLoops && _elapsed >= full && !_killed)
        {
            Finish();
        }
    }

    /// <summary>Puts a nested tween at <paramref name="t"/> seconds after its place in the parent sequence.</summary>
    internal void GotoNested(float t)
    {
        if (_killed)
        {
            return;
        }

        if (t < _delay)
        {
            if (_started)
            {
                RewindNested();
            }

            return;
        }

        EnsureStarted();
        float e = MathF.Min(t - _delay, FullDuration);
        if (e < _elapsed)
        {
            // The parent runs backwards (yoyo): place the value without firing anything.
            _elapsed = e;
            _complete = false;
            if (_duration > 0f)
            {
                int loop = LoopOf(e);
                float local = e - (loop * _duration);
                Render(loop, local, local);
            }

            return;
        }

        AdvanceTo(e);
    }

    internal void RewindNested()
    {
        if (!_started)
        {
            return;
        }

        _elapsed = 0f;
        _complete = false;
        _loopFresh = true;
        Rewind();
        if (this is Tweener)
        {
            Render(0, 0f, 0f);
        }
    }

    private int LoopOf(float elapsed)
    {
        int loop = (int)MathF.Floor(elapsed / _duration);
        if (loop < 0)
        {
            return 0;
        }

        return !InfiniteLoops && loop >= _loops ? _loops - 1 : loop;
    }

    private void Finish()
    {
        if (_complete)
        {
            return;
        }

        _complete = true;
        Fire(_onStepComplete);

        Fire(_onComplete);
        if (_autoKill && _parent is null && !_killed)
        {
            KillInternal(false);
        }
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops) and fires OnComplete.</summary>
    internal void CompleteInternal()
    {
        if (_killed || _complete || _parent is not null)
        {
            return;
        }

        EnsureStarted();
        if (_killed)
        {
            return;
        }

        if (InfiniteLoops)
        {
            float loopEnd = (MathF.Floor(_elapsed / MathF.Max(_duration, 1E-06f)) + 1f) * _duration;
            AdvanceTo(loopEnd);
            _complete = true;
            Fire(_onComplete);
            if (_autoKill)
            {
                KillInternal(false);
            }

            return;
        }

        AdvanceTo(FullDuration);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    internal void KillInternal(bool complete)
    {
        if (_killed)
        {
            return;
        }

        if (complete && !TargetGone())
        {
            CompleteInternal();
            if (_killed)
            {
                return;
            }
        }

        _killed = true;
        Fire(_onKill);
        OnKilled();
    }

    /// <summary>Kills nested tweens and the like.</summary>
    internal virtual void OnKilled()
    {
    }

    /// <summary>Back to the start (values included) and playing again; the delay runs again when asked.</summary>
    internal void RestartInternal(bool includeDelay)
    {
        if (_killed || _parent is not null)
        {
            return;
        }

        RewindInternal(includeDelay);
        _playing = true;
    }

    /// <summary>Back to the start values and paused.</summary>
    internal void RewindInternal(bool includeDelay = true)
    {
        if (_killed || _parent is not null)
        {
            return;
        }

        if (_started)
        {
            _elapsed = 0f;
            _loopFresh = true;
            Rewind();
            if (this is Tweener)
            {
                Render(0, 0f, 0f);
            }
        }

        _complete = false;
        _delayElapsed = 0f;
        _delayDone = !includeDelay || _delay <= 0f;
        _playing = false;
    }

    internal void PauseInternal()
    {
        if (_playing && !_killed)
        {
            _playing = false;
            Fire(_onPause);
        }
    }

    internal void PlayInternal()
    {
        if (!_playing && !_killed)
        {
            _playing = true;
            Fire(_onPlay);
        }
    }

    public void TogglePause()
    {
        if (_playing)
        {
            PauseInternal();
        }
        else
        {
            PlayInternal();
        }
    }

    /// <summary>Seconds played, after the delay; with <paramref name="includeLoops"/> false, within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || _duration <= 0f)
        {
            return _elapsed;
        }

        float local = _elapsed - (LoopOf(_elapsed) * _duration);
        return local;
    }

    public float Duration(bool includeLoops = true) => includeLoops ? FullDuration : _duration;

    public float ElapsedPercentage(bool includeLoops = true)
    {
        float d = Duration(includeLoops);
        return d > 0f && float.IsFinite(d) ? Elapsed(includeLoops) / d : _complete ? 1f : 0f;
    }

    public int CompletedLoops() => _duration <= 0f ? (_complete ? _loops : 0) : (int)MathF.Floor(_elapsed / _duration);

    internal void Fire(TweenCallback? callback)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"tween callback on {DescribeTarget()}");
        }
    }

    internal string DescribeTarget() => _target switch
    {
        GameObject g => g.GetPath(),
        Component c when !Object.IsNull(c) => $"{c.gameObject.GetPath()} ({c.GetType().Name})",
        null => "a tween without target",
        _ => _target.GetType().Name,
    };
}
