using System.Collections;

namespace Starlane.Engine;

/// <summary>
/// A widget's event (a button's click): listeners run in the order they were added. Adding or removing
/// a listener while the event runs takes effect from the next call.
/// It is a collection of its listeners so that a copy of an object gets its own list rather than
/// sharing the original's (each copy of a shop row is bound to its own index).
/// </summary>
public sealed class UiEvent : ICollection<Action>
{
    private Action? listeners;

    public UiEvent()
    {
    }

    /// <summary>A new event with the same listeners (used when an object is copied).</summary>
    public UiEvent(UiEvent other) => listeners = other.listeners;

    public int Count => listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners += listener;
    }

    /// <summary>Adds a listener that calls the handler with the value captured now; returns it so it can be removed.</summary>
    public Action AddListener<T>(T value, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        void Bound() => handler(value);
        listeners += Bound;
        return Bound;
    }

    /// <summary>Removes the last added occurrence of the listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public void Invoke() => listeners?.Invoke();

    void ICollection<Action>.Add(Action item) => AddListener(item);
    void ICollection<Action>.Clear() => RemoveAllListeners();
    bool ICollection<Action>.Contains(Action item) => listeners != null && Array.IndexOf(listeners.GetInvocationList(), item) >= 0;
    void ICollection<Action>.CopyTo(Action[] array, int arrayIndex) => ToArray().CopyTo(array, arrayIndex);

    bool ICollection<Action>.Remove(Action item)
    {
        int before = Count;
        RemoveListener(item);
        return Count < before;
    }

    bool ICollection<Action>.IsReadOnly => false;
    public IEnumerator<Action> GetEnumerator() => ((IEnumerable<Action>)ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Action[] ToArray() => listeners == null ? Array.Empty<Action>() : Array.ConvertAll(listeners.GetInvocationList(), d => (Action)d);
}

/// <summary>A widget's event with a value (a slider's new value); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : ICollection<Action<T>>
{
    private Action<T>? listeners;

    public UiEvent()
    {
    }

    public UiEvent(UiEvent<T> other) => listeners = other.listeners;

    public int Count => listeners?.GetInvocationList().Length ?? 0;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners += listener;
    }

    public void RemoveListener(Action<T> listener) => listeners -= listener;

    public void RemoveAllListeners() => listeners = null;

    public void Invoke(T value) => listeners?.Invoke(value);

    void ICollection<Action<T>>.Add(Action<T> item) => AddListener(item);
    void ICollection<Action<T>>.Clear() => RemoveAllListeners();
    bool ICollection<Action<T>>.Contains(Action<T> item) => listeners != null && Array.IndexOf(listeners.GetInvocationList(), item) >= 0;
    void ICollection<Action<T>>.CopyTo(Action<T>[] array, int arrayIndex) => ToArray().CopyTo(array, arrayIndex);

    bool ICollection<Action<T>>.Remove(Action<T> item)
    {
        int before = Count;
        RemoveListener(item);
        return Count < before;
    }

    bool ICollection<Action<T>>.IsReadOnly => false;
    public IEnumerator<Action<T>> GetEnumerator() => ((IEnumerable<Action<T>>)ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Action<T>[] ToArray() => listeners == null ? Array.Empty<Action<T>>() : Array.ConvertAll(listeners.GetInvocationList(), d => (Action<T>)d);
}
