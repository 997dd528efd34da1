/*
 * Steps the coroutines of one engine. Start puts the enumerator on a pooled Routine, gives it a
 * slot in _items and advances it at once to its first wait. RunPass walks the slots, asks IsDue
 * whether a wait is over in this pass and advances the routine if so. Advance calls MoveNext on
 * the top of the routine's enumerator stack and passes the yielded value to SetWait, which records
 * the next wait or pushes a nested enumerator. Completion, stops and exceptions end in Finish,
 * which recycles the record and resumes a routine waiting on its handle.
 */
using System.Collections;

namespace Hushfall.Engine;

/// <summary>Runs the routines of one engine. Routine records are pooled so running routines allocate nothing per frame.</summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine _engine;
    private readonly Stack<Routine> _pool = new();
    private Routine?[] _items = new Routine?[64];
    private int _count;
    private int _holes;
    /// <summary>
    /// Depth of running passes; while above zero, slots must not move, so CompactIfIdle does
    /// nothing.
    /// </summary>
    private int _running;

    public CoroutineScheduler(Engine engine) => _engine = engine;

    public int Count => _count - _holes;

    public Coroutine Start(MonoBehaviour owner, IEnumerator enumerator)
    {
        Routine r = _pool.Count > 0 ? _pool.Pop() : new Routine();
        r.Reset(owner, enumerator, new Coroutine());
        owner._routineCount++;
        if (_count == _items.Length)
        {
            // Squeezing out holes may free room without growing. During a pass it has no effect
            // and the array doubles instead.
            CompactIfIdle();
            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }
        }

        r.slot = _count;
        _items[_count++] = r;
        // Taken before Advance, because a routine that ends in its first step has its handle
        // cleared and its record returned to the pool.
        Coroutine handle = r.handle!;
        Advance(r);
        return handle;
    }

    /// <summary>
    /// A handle that has already finished matches no record, so stopping it again does nothing.
    /// </summary>
    public void Stop(Coroutine handle)
    {
        for (int i = 0; i < _count; i++)
        {
            Routine? r = _items[i];
            if (r is not null && ReferenceEquals(r.handle, handle))
            {
                Finish(r);
                return;
            }
        }
    }

    /// <summary>
    /// Matches only the enumerator passed to Start; one nested inside a routine is not found.
    /// </summary>
    public void Stop(MonoBehaviour owner, IEnumerator enumerator)
    {
        for (int i = 0; i < _count; i++)
        {
            Routine? r = _items[i];
            if (r is not null && ReferenceEquals(r.owner, owner) && ReferenceEquals(r.root, enumerator))
            {
                Finish(r);
                return;
            }
        }
    }

    public void StopAll(MonoBehaviour owner)
    {
        if (owner._routineCount == 0)
        {
            return;
        }

        // The owner's counter ends the search as soon as its last routine is gone.
        for (int i = 0; i < _count && owner._routineCount > 0; i++)
        {
            Routine? r = _items[i];
            if (r is not null && ReferenceEquals(r.owner, owner))
            {
                Finish(r);
            }
        }
    }

    /// <summary>The pass after Update: frame waits, timed waits, predicates and waits on other routines.</summary>
    public void RunFramePass() => RunPass(Pass.Frame);

    public void RunEndOfFramePass() => RunPass(Pass.EndOfFrame);

    public void RunFixedPass() => RunPass(Pass.Fixed);

    private void RunPass(Pass pass)
    {
        CompactIfIdle();
        _running++;
        int frame = _engine.Time.frameCount;
        // Routines started during the pass sit past this index; Start has already given them their
        // first step.
        int end = _count;
        for (int i = 0; i < end; i++)
        {
            Routine? r = _items[i];
            if (r is null || !IsDue(r, pass, frame))
            {
                continue;
            }

            Advance(r);
        }

        _running--;
    }

    private bool IsDue(Routine r, Pass pass, int frame)
    {
        switch (r.wait)
        {
            case WaitKind.EndOfFrame:
                return pass == Pass.EndOfFrame && r.waitStamp != frame;
            case WaitKind.Fixed:
                return pass == Pass.Fixed && r.waitStamp != _engine.FixedStepCount;
            default:
                // These waits resume at most once per frame: a routine that yields null in its
                // step in frame 10 is skipped by that frame's pass and goes on in frame 11.
                if (pass != Pass.Frame || r.stepFrame == frame)
                {
                    return false;
                }

                break;
        }

        switch (r.wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.Seconds:
                return _engine.Time.time >= r.resumeAt;
            case WaitKind.Realtime:
                return _engine.Time.realtimeSinceStartupAsDouble >= r.resumeAtReal;
            case WaitKind.Until:
                return Check(r, r.predicate!, true);
            case WaitKind.While:
                return Check(r, r.predicate!, false);
            case WaitKind.Routine:
                // Finish resumes one waiter directly; any others on the same handle are picked up
                // by this check.
                return r.waitingOn!.isDone;
            case WaitKind.Custom:
                try
                {
                    return !r.custom!.keepWaiting;
                }
                catch (Exception e)
                {
                    // Fail recycles the record, so false is returned to keep RunPass from
                    // advancing it.
                    Fail(r, e);
                    return false;
                }

            default:
                return true;
        }
    }

    private bool Check(Routine r, Func<bool> predicate, bool resumeWhen)
    {
        try
        {
            return predicate() == resumeWhen;
        }
        catch (Exception e)
        {
            Fail(r, e);
            return false;
        }
    }

    /// <summary>Moves the routine to its next wait; nested enumerators run within the same step.</summary>
    private void Advance(Routine r)
    {
        r.stepFrame = _engine.Time.frameCount;
        // MoveNext may stop its own routine, after which the record may even serve another one.
        // Reset and Clear both change gen, so a difference means r must not be touched.
        int gen = r.gen;
        while (true)
        {
            IEnumerator top = r.stack[r.depth - 1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }

            if (r.gen != gen)
            {
                return; // stopped from inside its own step
            }

            if (!moved)
            {
                // A nested enumerator has ended; the one below it goes on in the same step, and
                // the routine ends when none is left.
                r.stack[--r.depth] = null!;
                if (r.depth == 0)
                {
                    Finish(r);
                    return;
                }

                continue;
            }

            if (!SetWait(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it must wait, true to step on at once.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        switch (yielded)
        {
            case null:
                r.wait = WaitKind.NextFrame;
                return false;
            case WaitForSeconds s:
                r.wait = WaitKind.Seconds;
                // With a time of 2.0 and a wait of 0.5, the routine resumes in the first frame
                // pass where Time.time is at least 2.5.
                r.resumeAt = _engine.Time.time + s.seconds;
                return false;
            case WaitForSecondsRealtime rt:
                r.wait = WaitKind.Realtime;
                r.resumeAtReal = _engine.Time.realtimeSinceStartupAsDouble + rt.waitTime;
                return false;
            case WaitUntil u:
                r.wait = WaitKind.Until;
                r.predicate = u.predicate;
                return false;
            case WaitWhile w:
                r.wait = WaitKind.While;
                r.predicate = w.predicate;
                return false;
            case WaitForEndOfFrame:
                r.wait = WaitKind.EndOfFrame;
                // The stamp is the frame that must not resume it. Yielding in frame 10 before the
                // end-of-frame pass stores 9, so that pass resumes it; yielding within the pass
                // stores 10, so it waits for frame 11.
                r.waitStamp = _engine.Time.frameCount - 1;
                if (_engine.InEndOfFramePass)
                {
                    r.waitStamp = _engine.Time.frameCount;
                }

                return false;
            case WaitForFixedUpdate:
                r.wait = WaitKind.Fixed;
                // Within the fixed pass the current step count delays it to a later step;
                // elsewhere -1 lets the next fixed pass resume it.
                r.waitStamp = _engine.InFixedPass ? _engine.FixedStepCount : -1;
                return false;
            case Coroutine c:
                // Waiting on a finished routine costs no frame; Advance steps on at once.
                if (c.isDone)
                {
                    return true;
                }

                r.wait = WaitKind.Routine;
                r.waitingOn = c;
                // Holds the first waiter only; later ones depend on IsDue polling isDone.
                c.waiter ??= r;
                return false;
            case CustomYieldInstruction custom:
                r.wait = WaitKind.Custom;
                r.custom = custom;
                return false;
            case IEnumerator nested:
                r.Push(nested);
                return true;
            // A yielded value of an unrecognised type waits one frame, like null.
            default:
                r.wait = WaitKind.NextFrame;
                return false;
        }
    }

    private void Fail(Routine r, Exception e)
    {
        // The owner is needed for the log entry, and Finish clears it.
        MonoBehaviour? owner = r.owner;
        if (owner is not null)
        {
            owner.LogCallbackException("coroutine", e);
        }

        Finish(r);
    }

    private void Finish(Routine r)
    {
        // A null handle marks a record already finished; without this check it could enter the
        // pool twice and serve two routines.
        if (r.handle is null)
        {
            return;
        }

        // Clear wipes the record, so the handle is kept for finding the waiter. Bookkeeping is
        // completed before the parent advances, since its code may start or stop routines.
        Coroutine handle = r.handle;
        handle.isDone = true;
        r.owner!._routineCount--;
        _items[r.slot] = null;
        _holes++;
        r.Clear();
        _pool.Push(r);

        // A parent waiting on this routine goes on in the same frame, as nested routines do.
        if (handle.waiter is Routine parent && parent.wait == WaitKind.Routine && ReferenceEquals(parent.waitingOn, handle))
        {
            // The parent may have been stopped, or its record reused, since it began waiting; the
            // check on waitingOn rules that out, as such a record no longer points to this handle.
            handle.waiter = null;
            parent.waitingOn = null;
            Advance(parent);
        }
    }

    private void CompactIfIdle()
    {
        if (_running > 0 || _holes == 0)
        {
            return;
        }

        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            Routine? r = _items[i];
            if (r is null)
            {
                continue;
            }

            // Finish clears _items by this index, so it must follow the routine when it moves.
            r.slot = w;
            _items[w++] = r;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    private enum Pass
    {
        Frame,
        EndOfFrame,
        Fixed,
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        Realtime,
        Until,
        While,
        EndOfFrame,
        Fixed,
        Routine,
        Custom,
    }

    private sealed class Routine
    {
        public MonoBehaviour? owner;
        public Coroutine? handle;
        public IEnumerator? root;
        public IEnumerator[] stack = new IEnumerator[4];
        public int depth;
        public int slot;
        public int gen;
        public WaitKind wait;
        public float resumeAt;
        public double resumeAtReal;
        /// <summary>
        /// A frame number for end-of-frame waits, a fixed step number for fixed waits.
        /// </summary>
        public int waitStamp;
        public int stepFrame;
        public Func<bool>? predicate;
        public Coroutine? waitingOn;
        public CustomYieldInstruction? custom;

        public void Reset(MonoBehaviour o, IEnumerator e, Coroutine h)
        {
            owner = o;
            handle = h;
            root = e;
            depth = 0;
            gen++;
            Push(e);
        }

        public void Push(IEnumerator e)
        {
            if (depth == stack.Length)
            {
                Array.Resize(ref stack, stack.Length * 2);
            }

            stack[depth++] = e;
        }

        public void Clear()
        {
            Array.Clear(stack, 0, depth);
            depth = 0;
            owner = null;
            handle = null;
            root = null;
            predicate = null;
            waitingOn = null;
            custom = null;
            gen++;
        }
    }
}
