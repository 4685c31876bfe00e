/*
 * Carries a dictionary through serialization: OnBeforeSerialize copies the live workder map into
 * _keys and _values, where equal positions form one entry, and OnAfterDeserialize rebuilds workder
 * from them.
 */
namespace VarnikGame;

/// <summary>A map that stores itself as two parallel lists.</summary>
[Serializable]
public class SerializableDictionay<TKey, TValue> where TKey : notnull
{
    public List<TKey> _keys = new();
    public List<TValue> _values = new();

    [NonSerialized]
    public Dictionary<TKey, TValue> workder = new();

    public void OnBeforeSerialize()
    {
        _keys.Clear();
        _values.Clear();
        _keys.Capacity = Math.Max(_keys.Capacity, workder.Count);
        _values.Capacity = Math.Max(_values.Capacity, workder.Count);
        foreach (var pair in workder)
        {
            _keys.Add(pair.Key);
            _values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        workder.Clear();
        // Entries beyond the shorter list are dropped, and a repeated key keeps its last value.
        var count = Math.Min(_keys.Count, _values.Count);
        for (var i = 0; i < count; i++)
        {
            workder[_keys[i]] = _values[i];
        }
    }
}
