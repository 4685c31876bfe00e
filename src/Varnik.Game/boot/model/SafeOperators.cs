namespace TZK;

/// <summary>Fills look-up maps; a key already present is an error for the caller and the map stays as it was.</summary>
public static class SafeDictionaryOperator<_KeyType, _ValueType> where _KeyType : notnull
{
    public static void Add(Dictionary<_KeyType, _ValueType> dictionary, _KeyType key, _ValueType value) => dictionary.Add(key, value);
}

public static class SafeListOperator<_ValueType>
{
    public static void Add(List<_ValueType> list, _ValueType value) => list.Add(value);
}
