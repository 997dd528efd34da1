/*
 * Both classes treat the listener array as fixed once stored: adding or removing builds a new
 * array and swaps it in, and Invoke walks the one it found at the start. That puts the allocation
 * in changes of the list and leaves raising the event free of it. The generic class repeats the
 * same scheme with an argument, so a change to one usually belongs in the other.
 */
namespace Hushfall.Engine.UI;

/// <summary>
/// A list of listeners raised together. Invoking allocates nothing; a listener added or removed while
/// the event runs takes effect from the next invocation. A throwing listener is logged and the rest run.
/// </summary>
public class UIEvent
{
    private Action[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        // Listeners run in the order they were added. Nothing checks for duplicates, so one added
        // twice runs twice.
        Action[] next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = call;
        _listeners = next;
    }

    public void RemoveListener(Action call)
    {
        // Delegates compare by target and method, so an equal delegate will do. Only the first
        // match goes, and an unknown or null one changes nothing.
        int i = Array.IndexOf(_listeners, call);
        if (i < 0)
        {
            return;
        }

        Action[] next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        // The local keeps this run on one array even if a listener changes the list.
        Action[] current = _listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "UI event listener");
            }
        }
    }
}

/// <summary>A list of listeners that take one argument; see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        Action<T>[] next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = call;
        _listeners = next;
    }

    public void RemoveListener(Action<T> call)
    {
        int i = Array.IndexOf(_listeners, call);
        if (i < 0)
        {
            return;
        }

        Action<T>[] next = new Action<T>[_listeners.Length - 1];
        // Copies the part before the match, then the part after it one place lower: removing index
        // 1 of 4 copies one item, then two.
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        Action<T>[] current = _listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "UI event listener");
            }
        }
    }
}
