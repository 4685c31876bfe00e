using System.Globalization;

namespace VarnikGame.RawDBData;

[Serializable]
public class DataRow
{
    /// <summary>One cell per stored column, in header order.</summary>
    public DataSlot[] fields = [];

    /// <summary>The owning table's header, set by the table's build.</summary>
    [NonSerialized]
    public Header? header;

    public int GetFieldIndex(string name) => header?.GetFieldIndex(name) ?? -1;

    public string GetField(int position)
    {
        var cells = fields ?? [];
        if (position >= 0 && position < cells.Length)
        {
            return cells[position].data ?? "";
        }
        LogMgr.ErrorParam(LogMgr.Section.General, "field out of range, index={0}, length={1}", position, cells.Length);
        return "";
    }

    public int GetIntField(int position)
    {
        var cells = fields ?? [];
        if (position >= 0 && position < cells.Length)
        {
            return cells[position].intData;
        }
        LogMgr.ErrorParam(LogMgr.Section.General, "field out of range, index={0}, length={1}", position, cells.Length);
        return 0;
    }

    public string GetStringData(string name) => GetField(GetFieldIndex(name));

    public int GetIntData(string name) => GetIntField(GetFieldIndex(name));

    /// <summary>The cell as a decimal number; 0 when it does not parse.</summary>
    public float GetFloatData(string name) =>
        float.TryParse(GetField(GetFieldIndex(name)), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
}
