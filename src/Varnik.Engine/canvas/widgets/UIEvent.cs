namespace Varnik.Engine.UI;

// Least declaration made by the window framework, whose event register binds widget events;
// the canvas owner fills this file.
/// <summary>A widget's event: listeners added by code, called in order.</summary>
public class UIEvent
{
    private readonly List<Action> _added = new();

    public int ListenerCount => _added.Count;

    public void AddListener(Action listener) => _added.Add(listener);

    public void RemoveListener(Action listener) => _added.Remove(listener);

    public void RemoveAllListeners() => _added.Clear();

    public void Invoke()
    {
        foreach (var listener in _added.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e, "A widget event listener"); }
        }
    }
}

/// <summary>A widget's event with a value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _added = new();

    public int ListenerCount => _added.Count;

    public void AddListener(Action<T> listener) => _added.Add(listener);

    public void RemoveListener(Action<T> listener) => _added.Remove(listener);

    public void RemoveAllListeners() => _added.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _added.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Exception(e, "A widget event listener"); }
        }
    }
}
