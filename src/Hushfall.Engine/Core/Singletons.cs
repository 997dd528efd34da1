using System.Threading;

namespace Hushfall.Engine;

/// <summary>
/// Per-engine slots for the game's singletons and other process-wide-looking state, keyed by type. A
/// component publishes itself on wake (<see cref="Claim{T}"/>) and withdraws on destroy
/// (<see cref="Release{T}"/>); a destroyed component reads as null even before it withdraws. Plain state
/// objects are made on first use with <see cref="GetOrCreate{T}"/>. Reads are an array index, so per-frame
/// <c>X.Instance</c> reads cost nothing.
/// </summary>
public sealed class Singletons
{
    private static int s_nextSlot = -1;

    private object?[] _slots = new object?[16];

    /// <summary>The slots of the engine current on this thread.</summary>
    public static Singletons Current => Engine.Current.Singletons;

    /// <summary>The singleton of type T of this engine, or null; a destroyed engine object reads as null.</summary>
    public T? Get<T>()
        where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length)
        {
            return null;
        }

        object? value = _slots[i];
        if (value is Object o && o._destroyed)
        {
            _slots[i] = null;
            return null;
        }

        return (T?)value;
    }

    /// <summary>Fills the slot of type T, replacing what was there; null empties it.</summary>
    public void Set<T>(T? value)
        where T : class
    {
        int i = Slot<T>.Index;
        EnsureCapacity(i);
        _slots[i] = value;
    }

    /// <summary>
    /// Publishes <paramref name="value"/> as the singleton of type T unless another live one holds the slot.
    /// Returns true when <paramref name="value"/> holds it afterwards.
    /// </summary>
    public bool Claim<T>(T value)
        where T : class
    {
        T? held = Get<T>();
        if (held is not null && !ReferenceEquals(held, value))
        {
            return false;
        }

        Set(value);
        return true;
    }

    /// <summary>Empties the slot of type T only while <paramref name="value"/> holds it.</summary>
    public void Release<T>(T value)
        where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length && ReferenceEquals(_slots[i], value))
        {
            _slots[i] = null;
        }
    }

    /// <summary>The state object of type T of this engine, made on first use.</summary>
    public T GetOrCreate<T>()
        where T : class, new()
    {
        int i = Slot<T>.Index;
        EnsureCapacity(i);
        if (_slots[i] is T existing)
        {
            return existing;
        }

        var created = new T();
        _slots[i] = created;
        return created;
    }

    /// <summary>
    /// <paramref name="value"/>, or null once it is a destroyed engine object: for state objects of
    /// <see cref="GetOrCreate{T}"/> whose fields hold components, so those read as null like the slots do.
    /// </summary>
    public static T? Live<T>(T? value)
        where T : class
        => value is Object { _destroyed: true } ? null : value;

    private void EnsureCapacity(int index)
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
    }

    // One index per type for the whole process; each engine keeps its own array of values.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_nextSlot);
    }
}
