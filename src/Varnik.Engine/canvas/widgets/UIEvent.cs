using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// A widget's event: stored listeners (target and method name, from content) and listeners added
/// by code. Raising calls the stored ones first, in order, then the added ones.
/// </summary>
[Serializable]
public class UIEvent
{
    public ListenerList persistent = new();

    [NonSerialized] private List<Action>? _added;

    public int ListenerCount => (_added?.Count ?? 0) + (persistent?.listeners?.Count ?? 0);

    public void AddListener(Action listener) => (_added ??= new List<Action>()).Add(listener);

    public void RemoveListener(Action listener) => _added?.Remove(listener);

    /// <summary>Drops the listeners added by code; stored ones stay.</summary>
    public void RemoveAllListeners() => _added?.Clear();

    public void Invoke()
    {
        // Stored listeners that fail, or were stored broken, do not keep the added ones from hearing.
        try { persistent?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "A widget's stored listeners"); }
        if (_added is null)
            return;
        foreach (var listener in _added.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "A widget event listener"); }
        }
    }
}

/// <summary>A widget's event with a value (a toggle's state, a slider's value, a field's text).</summary>
[Serializable]
public class UIEvent<T>
{
    public ListenerList persistent = new();

    [NonSerialized] private List<Action<T>>? _added;

    public int ListenerCount => (_added?.Count ?? 0) + (persistent?.listeners?.Count ?? 0);

    public void AddListener(Action<T> listener) => (_added ??= new List<Action<T>>()).Add(listener);

    public void RemoveListener(Action<T> listener) => _added?.Remove(listener);

    public void RemoveAllListeners() => _added?.Clear();

    public void Invoke(T value)
    {
        // Stored listeners that fail, or were stored broken, do not keep the added ones from hearing.
        try { persistent?.Invoke(value); }
        catch (Exception e) { Log.Exception(e, "A widget's stored listeners"); }
        if (_added is null)
            return;
        foreach (var listener in _added.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Exception(e, "A widget event listener"); }
        }
    }
}
