using Logic;

/// <summary>
/// The older configuration store: record tables named in a list table, loaded by load mode or
/// from a resource pack, and held under the list's index names. Scripts decide when it loads.
/// </summary>
public sealed partial class TableManager
{
    public static TableManager Self { get; } = new();

    /// <summary>The pack writer scripts may use: zip flag clear, cipher flag set.</summary>
    public static EasyGenerateResourcesPack mPackTool = new(false, true);

    public readonly Dictionary<string, NiceTable> mConfigMap = new(StringComparer.Ordinal);

    public static TableManager GetMe() => Self;

    public static bool existTable(string index) => index is not null && Self.mConfigMap.ContainsKey(index);

    public static NiceTable? GetTable(string index)
    {
        if (index is not null && Self.mConfigMap.TryGetValue(index, out var table))
        {
            return table;
        }
        Varnik.Engine.Log.Info("没有配置表格>>>" + index);
        return null;
    }

    public static Data GetData(string tableIndex, int key, string column) =>
        GetRecord(tableIndex, key)?.get(column) ?? Data.NULL;

    public static Data GetData(string tableIndex, string key, string column) =>
        GetRecord(tableIndex, key)?.get(column) ?? Data.NULL;

    public static DataRecord? GetRecord(string tableIndex, int key) => Find(tableIndex)?.GetRecord(key);

    public static DataRecord? GetRecord(string tableIndex, string key) => Find(tableIndex)?.GetRecord(key);

    public void ClearAll() => mConfigMap.Clear();

    private static NiceTable? Find(string index) =>
        index is not null && Self.mConfigMap.TryGetValue(index, out var table) ? table : null;
}
