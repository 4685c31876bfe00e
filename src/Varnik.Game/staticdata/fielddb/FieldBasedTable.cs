using Varnik.Lua;

namespace VarnikGame.RawDBData;

/// <summary>
/// A table stored column by column, as the conversion tool wrote it. A row is an index into
/// every column. Every kind's column array must be present, even when empty.
/// </summary>
[Serializable]
public partial class FieldBasedTable
{
    public IntField[]? intFields;
    public FloatField[]? floatFields;
    public StringField[]? stringFields;
    public IntArrayField[]? intArrayFields;
    public FloatArrayField[]? floatArrayFields;
    public StringArrayField[]? stringArrayFields;
    public AssetField[]? assetFields;
    public AssetArrayField[]? assetArrayFields;
    public ObjectField[]? objetFields;

    /// <summary>Name of the key column.</summary>
    public string keyName = "";

    /// <summary>Number of rows, written by the tool; not compared with the columns.</summary>
    public int dataCount;

    [NonSerialized]
    public Dictionary<string, Field>? fieldTable;

    /// <summary>The key column; none when <see cref="keyName"/> names no column.</summary>
    [NonSerialized]
    public Field? keyField;

    public int GetDataCount() => dataCount;

    public Field? FindField(string name) =>
        name is not null && fieldTable is not null && fieldTable.TryGetValue(name, out var field) ? field : null;

    /// <summary>The column array of a kind; none for a kind outside 0 to 8.</summary>
    public Field[]? GetFieldByType(int kind) => (DataType)kind switch
    {
        DataType.Int => intFields,
        DataType.Float => floatFields,
        DataType.String => stringFields,
        DataType.IntArray => intArrayFields,
        DataType.FloatArray => floatArrayFields,
        DataType.StringArray => stringArrayFields,
        DataType.Asset => assetFields,
        DataType.AssetArray => assetArrayFields,
        DataType.Object => objetFields,
        _ => null,
    };

    /// <summary>Builds the column map, the key map and the group maps; fails on a missing kind, a repeated name or key, or unequal columns.</summary>
    public bool Init()
    {
        fieldTable = new Dictionary<string, Field>(StringComparer.Ordinal);
        keyField = null;
        Field? counted = null;
        var count = 0;
        for (var kind = 0; kind < (int)DataType.Count; kind++)
        {
            var fields = GetFieldByType(kind);
            if (fields is null)
            {
                return false;
            }
            foreach (var field in fields)
            {
                if (field is null)
                {
                    continue;
                }
                var name = field.name ?? "";
                if (!fieldTable.TryAdd(name, field))
                {
                    LogMgr.ErrorParam(LogMgr.Section.General, "field name conflict, name={0}", name);
                    return false;
                }
                if (name == keyName)
                {
                    if (!field.InitLookupTable())
                    {
                        return false;
                    }
                    keyField = field;
                }
                field.InitGroupTable();
                var rows = field.GetDataCount();
                if (counted is not null && rows != count)
                {
                    LogMgr.ErrorParam(LogMgr.Section.General, "Field count not match, current={0}, name={2}, last={1}, lastName={3}",
                        rows, count, name, counted.name);
                    return false;
                }
                counted = field;
                count = rows;
            }
        }
        return true;
    }

    /// <summary>The row of a key, -1 when absent or when the table has no key column. One probe, no allocation.</summary>
    public int FindIndexByKey(int key) => keyField?.FindKeyIndex(key) ?? -1;

    public int FindIndexByKey(float key) => keyField?.FindKeyIndex(key) ?? -1;

    public int FindIndexByKey(string key) => keyField?.FindKeyIndex(key) ?? -1;

    /// <summary>Every value of the asset columns, and the tracks' assets of the object columns.</summary>
    public void ReportAllAssetsPath(HashSet<string> set)
    {
        foreach (var field in assetFields ?? [])
        {
            foreach (var path in field?.data ?? [])
            {
                set.Add(path ?? "");
            }
        }
        foreach (var field in assetArrayFields ?? [])
        {
            foreach (var path in field?.arrayData ?? [])
            {
                set.Add(path ?? "");
            }
        }
        foreach (var field in objetFields ?? [])
        {
            foreach (var value in field?.data ?? [])
            {
                if (value is STimelineTrack track)
                {
                    track.ReportAssetsPath(set, new HashSet<object>(ReferenceEqualityComparer.Instance));
                }
            }
        }
    }
}
