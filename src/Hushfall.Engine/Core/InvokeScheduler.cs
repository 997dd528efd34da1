/*
 * Keeps a list of timed calls and, on Run, makes those whose due time the engine's scaled clock
 * has reached. Add resolves the method name to a delegate and takes an entry from the free stack;
 * Run compacts the list afterwards and returns ended entries to that stack. While Run is looping,
 * new entries wait in a second list and cancelling only sets a flag, so the list being walked
 * keeps its length. Each owner's _invokeCount tracks its live entries across both lists.
 */
namespace Hushfall.Engine;

/// <summary>
/// Delayed and repeating calls by method name, on scaled time. They outlive disabling and deactivation
/// and end only when cancelled or when their behaviour is destroyed.
/// </summary>
internal sealed class InvokeScheduler
{
    /// <summary>
    /// Limits one entry to 100 calls per Run. Calls still owed stay due and continue on the next
    /// Run.
    /// </summary>
    private const int MaxCatchUpCalls = 100;

    private readonly Engine _engine;
    private const int EntriesReady = 32;
    private readonly List<Entry> _entries = new(EntriesReady);
    private readonly List<Entry> _added = new(EntriesReady);

    // Ended entries are reused, and some are made up front, so an invocation made in play makes nothing.
    private readonly Stack<Entry> _free = new(EntriesReady);
    private bool _running;

    public InvokeScheduler(Engine engine)
    {
        _engine = engine;
        for (int i = 0; i < EntriesReady; i++)
        {
            _free.Push(new Entry());
        }
    }

    public void Add(MonoBehaviour owner, string methodName, float delay, float repeatRate)
    {
        if (owner._destroyed)
        {
            return;
        }

        Action? target = owner.ResolveInvokeTarget(methodName);
        if (target is null)
        {
            Debug.LogWarning($"Trying to invoke method {owner.GetType().Name}.{methodName} on '{owner.gameObject.GetPath()}', which does not exist or takes parameters.");
            return;
        }

        owner._invokeCount++;
        // Entries are recycled, so every field must be set here or a value from the previous use
        // would leak through.
        Entry entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.owner = owner;
        entry.methodName = methodName;
        entry.target = target;
        // A negative delay counts as zero. Even a zero delay requested from inside Run waits for
        // the next Run, so a method that re-invokes itself cannot loop within one frame.
        entry.due = _engine.Time.time + MathF.Max(0f, delay);
        entry.repeatRate = repeatRate;
        entry.cancelled = false;
        (_running ? _added : _entries).Add(entry);
    }

    public void Cancel(MonoBehaviour owner, string? methodName)
    {
        if (owner._invokeCount == 0)
        {
            return;
        }

        Cancel(_entries, owner, methodName);
        Cancel(_added, owner, methodName);
    }

    public bool IsInvoking(MonoBehaviour owner, string? methodName)
    {
        if (owner._invokeCount == 0)
        {
            return false;
        }

        return Contains(_entries, owner, methodName) || Contains(_added, owner, methodName);
    }

    /// <summary>Calls every invocation that is due at the current scaled time.</summary>
    public void Run()
    {
        float now = _engine.Time.time;
        _running = true;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            int calls = 0;
            // With due 1.0, a rate of 0.5 and now 2.2, the calls are those for 1.0, 1.5 and 2.0,
            // leaving due at 2.5. The flag is rechecked each time because the target may cancel
            // itself.
            while (!e.cancelled && e.due <= now && calls++ < MaxCatchUpCalls)
            {
                if (e.repeatRate > 0f)
                {
                    e.due += e.repeatRate;
                }
                else
                {
                    // Ended before the call, so the method sees itself as no longer pending, and
                    // cancelling from within it cannot lower the count twice.
                    e.cancelled = true;
                    e.owner._invokeCount--;
                }

                try
                {
                    e.target();
                }
                catch (Exception ex)
                {
                    e.owner.LogCallbackException(e.methodName, ex);
                }
            }
        }

        _running = false;
        // Live entries slide down in order: A, ended B, C becomes A, C with kept at 2, and the
        // leftover tail is removed.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.cancelled)
            {
                // Cleared so that a pooled entry does not keep the behaviour or its delegate
                // alive.
                e.owner = null!;
                e.target = null!;
                _free.Push(e);
            }
            else
            {
                _entries[kept++] = e;
            }
        }

        _entries.RemoveRange(kept, _entries.Count - kept);
        if (_added.Count > 0)
        {
            // Entries cancelled while waiting move across too; the next Run skips their call and
            // recycles them.
            _entries.AddRange(_added);
            _added.Clear();
        }
    }

    private static void Cancel(List<Entry> list, MonoBehaviour owner, string? methodName)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Entry e = list[i];
            // A null method name matches all of the owner's entries. Testing the flag first keeps
            // the count from dropping twice for one entry.
            if (!e.cancelled && ReferenceEquals(e.owner, owner) && (methodName is null || e.methodName == methodName))
            {
                e.cancelled = true;
                owner._invokeCount--;
            }
        }
    }

    private static bool Contains(List<Entry> list, MonoBehaviour owner, string? methodName)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Entry e = list[i];
            if (!e.cancelled && ReferenceEquals(e.owner, owner) && (methodName is null || e.methodName == methodName))
            {
                return true;
            }
        }

        return false;
    }

    private sealed class Entry
    {
        public MonoBehaviour owner = null!;
        public string methodName = string.Empty;
        public Action target = null!;
        public float repeatRate;
        public float due;
        public bool cancelled;
    }
}
