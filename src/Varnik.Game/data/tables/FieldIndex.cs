namespace Logic;

/// <summary>
/// A table schema: the descriptors by column, their names, and a check code that fingerprints the column
/// types. Ready when every column from 0 to the highest holds a descriptor under exactly one name.
/// </summary>
public partial class FieldIndex
{
    /// <summary>Descriptors by column; absent until the first column is set; may hold empty entries.</summary>
    public tFieldInfo?[]? mFieldList;
    public readonly Dictionary<string, int> mFieldMap = new(StringComparer.Ordinal);
    public int mCheckCode;
    public bool mbNeedResetCode;

    public int Count => mFieldMap.Count;

    public bool Ready => mFieldList != null && mFieldMap.Count > 0 && mFieldMap.Count == mFieldList.Length;

    public tFieldInfo?[]? GetFieldList() => mFieldList;

    /// <summary>The stored form counts columns in 16 bits: positions 0 to 65534.</summary>
    public const int MaxColumns = ushort.MaxValue;

    public bool SetField(string name, FIELD_TYPE type, int col)
    {
        if (col < 0)
            return false;
        if (col >= MaxColumns)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Field column out of range >" + name + ", col >" + NumberText.Of(col));
            return false;
        }
        var info = FieldInfoManager.CreateFieldInfo(type);
        if (info == null)
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "No register data type>" + type);
            return false;
        }
        if (mFieldMap.ContainsKey(name))
        {
            EventCenter.Log(LOG_LEVEL.ERROR, "Field already exist >" + name + ", at table >, col >" + NumberText.Of(col));
            return false;
        }
        info.setName(name);
        info.setPosition(col);
        if (mFieldList == null)
            mFieldList = new tFieldInfo?[col + 1];
        else if (mFieldList.Length < col + 1)
            Array.Resize(ref mFieldList, col + 1);
        mFieldList[col] = info;
        mFieldMap[name] = col;
        mbNeedResetCode = true;
        return true;
    }

    public bool SetField(string name, string typeName, int col)
    {
        var type = StaticDefine.ToType(typeName);
        return type != FIELD_TYPE.FIELD_NULL && SetField(name, type, col);
    }

    public tFieldInfo? GetField(int col) =>
        mFieldList != null && col >= 0 && col < mFieldList.Length ? mFieldList[col] : null;

    public tFieldInfo? GetField(string name) => mFieldMap.TryGetValue(name, out int col) ? GetField(col) : null;

    public int GetCol(string name) => mFieldMap.TryGetValue(name, out int col) ? col : -1;

    public bool ContainsCol(string name) => mFieldMap.ContainsKey(name);

    /// <summary>Drops every column; the table argument is not used.</summary>
    public void Reset(NiceTable? table = null)
    {
        mFieldList = null;
        mFieldMap.Clear();
        mbNeedResetCode = true;
    }

    /// <summary>Names and types, for logs: ID:INT*NAME:STRING*{32}. Empty when a column is missing.</summary>
    public override string ToString()
    {
        if (mFieldList == null)
            return "";
        var text = new System.Text.StringBuilder();
        foreach (var info in mFieldList)
        {
            if (info == null)
                return "";
            text.Append(info.getName()).Append(':').Append(StaticDefine.ToStringType(info.getType()));
            string param = info.getTypeParam();
            text.Append(param.Length > 0 ? "*{" + param + "}" : "*");
        }
        return text.ToString();
    }
}
