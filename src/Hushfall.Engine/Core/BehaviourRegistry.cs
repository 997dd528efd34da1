/*
 * Keeps four lists of behaviours, for update, fixed update, late update and application events,
 * plus a queue of those still waiting for Start. Enabled puts a behaviour into the application
 * list at once if it overrides such callbacks, but into the frame lists only after Start, which
 * RunPendingStarts calls. Each behaviour holds its own index for each list, so removal needs no
 * search and just nulls the entry. Passes walk a list up to the count taken at their start, and
 * holes are squeezed out only while no pass over that list is running.
 */
namespace Hushfall.Engine;

/// <summary>
/// The behaviours that receive per-frame callbacks. Removal leaves a hole that is compacted after the
/// pass, so a callback may enable, disable or destroy any behaviour while a pass runs.
/// </summary>
internal sealed class BehaviourRegistry
{
    private readonly SlotList _update = new(static b => ref b._updateSlot);
    private readonly SlotList _fixed = new(static b => ref b._fixedSlot);
    private readonly SlotList _late = new(static b => ref b._lateSlot);
    private readonly SlotList _app = new(static b => ref b._appSlot);
    private readonly List<MonoBehaviour> _pendingStart = new();
    private readonly List<MonoBehaviour> _startBatch = new();

    public void Enabled(MonoBehaviour b)
    {
        if ((b.Overrides & MonoBehaviour.Callbacks.ApplicationEvents) != 0)
        {
            _app.Add(b);
        }

        // Start runs once per behaviour, so one enabled again later goes straight back into the
        // frame lists.
        if (b._started)
        {
            AddToFrameLists(b);
        }
        else if (!b._startQueued)
        {
            // Stays true until the batch reaches this behaviour, so switching it off and on before
            // Start can't queue it twice.
            b._startQueued = true;
            _pendingStart.Add(b);
        }
    }

    public void Disabled(MonoBehaviour b)
    {
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        _app.Remove(b);
    }

    public void Destroyed(MonoBehaviour b) => Disabled(b);

    /// <summary>Runs Start on every behaviour enabled since the last call, including ones enabled by those Starts.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            // Starts run from a second list because a Start may enable other behaviours, which
            // appends to _pendingStart; the outer loop takes those in its next round.
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                MonoBehaviour b = _startBatch[i];
                // Cleared before the skip below, so a behaviour disabled before its Start can be
                // queued again when it is next enabled.
                b._startQueued = false;
                if (b._destroyed || !b._live || b._started)
                {
                    continue;
                }

                // Set before the call: if Start turns its own behaviour off and on, Enabled must
                // see it as started and not queue a second Start.
                b._started = true;
                b.Run(CallbackKind.Start);
                if (b._live && !b._destroyed)
                {
                    AddToFrameLists(b);
                }
            }

            _startBatch.Clear();
        }
    }

    public void RunFixedUpdate() => _fixed.Run(CallbackKind.FixedUpdate);

    public void RunUpdate() => _update.Run(CallbackKind.Update);

    public void RunLateUpdate() => _late.Run(CallbackKind.LateUpdate);

    public void BroadcastPause(bool paused) => _app.Broadcast(CallbackKind.OnApplicationPause, paused);

    public void BroadcastFocus(bool focused) => _app.Broadcast(CallbackKind.OnApplicationFocus, focused);

    public void BroadcastQuit() => _app.Run(CallbackKind.OnApplicationQuit);

    private void AddToFrameLists(MonoBehaviour b)
    {
        MonoBehaviour.Callbacks c = b.Overrides;
        if ((c & MonoBehaviour.Callbacks.Update) != 0)
        {
            _update.Add(b);
        }

        if ((c & MonoBehaviour.Callbacks.FixedUpdate) != 0)
        {
            _fixed.Add(b);
        }

        if ((c & MonoBehaviour.Callbacks.LateUpdate) != 0)
        {
            _late.Add(b);
        }
    }

    /// <summary>
    /// Returns the index field itself by reference, so one SlotList class can read and write a
    /// different field of the behaviour for each list.
    /// </summary>
    internal delegate ref int SlotOf(MonoBehaviour b);

    private sealed class SlotList
    {
        private readonly SlotOf _slotOf;
        private MonoBehaviour?[] _items = new MonoBehaviour?[64];
        private int _count;
        private int _holes;
        private int _running;

        public SlotList(SlotOf slotOf) => _slotOf = slotOf;

        public void Add(MonoBehaviour b)
        {
            // Zero or more is the behaviour's index in _items; a negative value means it is not
            // listed, which makes repeated adds and removes harmless.
            ref int slot = ref _slotOf(b);
            if (slot >= 0)
            {
                return;
            }

            if (_count == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            slot = _count;
            _items[_count++] = b;
        }

        public void Remove(MonoBehaviour b)
        {
            ref int slot = ref _slotOf(b);
            if (slot < 0)
            {
                return;
            }

            _items[slot] = null;
            slot = -1;
            _holes++;
        }

        public void Run(CallbackKind kind)
        {
            CompactIfIdle();
            _running++;
            // Behaviours added by a callback land at or past this index and first run in the next
            // pass.
            int end = _count;
            for (int i = 0; i < end; i++)
            {
                _items[i]?.Run(kind);
            }

            _running--;
        }

        public void Broadcast(CallbackKind kind, bool value)
        {
            CompactIfIdle();
            _running++;
            int end = _count;
            for (int i = 0; i < end; i++)
            {
                _items[i]?.RunApplicationEvent(kind, value);
            }

            _running--;
        }

        /// <summary>
        /// A callback can start a nested pass over the same list; moving entries then would make
        /// the outer loop skip or repeat some.
        /// </summary>
        private void CompactIfIdle()
        {
            if (_running == 0 && _holes > 0)
            {
                Compact();
            }
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                MonoBehaviour? b = _items[r];
                if (b is null)
                {
                    continue;
                }

                // Entries keep their order and each moved one learns its new index: A, hole, C
                // becomes A, C, with C's slot going from 2 to 1 and _count from 3 to 2.
                _slotOf(b) = w;
                _items[w++] = b;
            }

            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }
    }
}
