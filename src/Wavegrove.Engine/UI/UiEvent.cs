using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.UI;

/// <summary>
/// Listeners of a widget event (a click, a pointer entering). Listeners added or removed while the event is
/// being raised take effect from the next raise, so a click handler may clear its own button's listeners.
/// </summary>
public sealed class UiEvent
{
    readonly GameAction listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the last listener with the same target object and method.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke() => listeners.Invoke();
}

/// <summary>The same with one argument (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    readonly GameAction<T> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value) => listeners.Invoke(value);
}
