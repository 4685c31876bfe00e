using Varnik.Lua;
using VarnikGame;
using VarnikGame.RawDBData;

namespace TZK.Manager;

// Item id categories: an item id falls in a category whose name is the name of the field table
// that holds the item's columns.
public partial class ItemManager
{
    /// <summary>Half-open id ranges [min[i], max[i]) of one category; only as many as both arrays hold count.</summary>
    public struct IdCategory
    {
        public int[] min;
        public int[] max;
        public string name;
    }

    private IdCategory[]? idCategories;

    /// <summary>
    /// The static tables of the centre are complete: the scripts are asked for the item categories.
    /// This runs inside the first level's loading; a script that fails is logged and the items stay
    /// without categories, rather than the loading ending there.
    /// </summary>
    public virtual void OnStaticCenterInit(TzkStaticDataCenter? center) => FightScripts.Call("TransportItemIdCategory");

    /// <summary>Replaces the categories: <paramref name="keyTable"/> lists the names in order, <paramref name="targetTable"/> maps each to its ranges.</summary>
    public void TranslateLookupTable(LuaTable? targetTable, LuaTable? keyTable)
    {
        if (targetTable is null || keyTable is null)
            return;
        var categories = new List<IdCategory>();
        for (var i = 1; i <= keyTable.Length; i++)
        {
            var name = Convert.ToString(keyTable[i], System.Globalization.CultureInfo.InvariantCulture) ?? "";
            var min = new List<int>();
            var max = new List<int>();
            if (targetTable[name] is LuaTable ranges)
            {
                for (var j = 1; j <= ranges.Length; j++)
                {
                    if (ranges[j] is not LuaTable range)
                        continue;
                    var lo = ToInt(range["min"]);
                    var hi = ToInt(range["max"]);
                    LogMgr.LogFormat("min={0}, max={1}", lo, hi);
                    min.Add(lo);
                    max.Add(hi);
                }
            }
            categories.Add(new IdCategory { name = name, min = min.ToArray(), max = max.ToArray() });
        }
        idCategories = categories.ToArray();
    }

    private static int ToInt(object? value) => value is IConvertible c ? c.ToInt32(System.Globalization.CultureInfo.InvariantCulture) : 0;

    /// <summary>The name of the first category with a range holding the id; empty when none does.</summary>
    public string GetItemTypeStringWithId(int id)
    {
        foreach (var category in idCategories ?? [])
        {
            var n = Math.Min(category.min?.Length ?? 0, category.max?.Length ?? 0);
            for (var i = 0; i < n; i++)
                if (category.min![i] <= id && id < category.max![i])
                    return category.name ?? "";
        }
        return "";
    }

    public FieldBasedTable? FindFieldTable(string name) => GameHelper.GetStaticDataCenter()?.fieldDB?.FindFieldTable(name);

    /// <summary>One text column of the item's row in its category's table; empty without table, column or row.</summary>
    public string GetItemStringField(int id, string fieldName)
    {
        var (field, row) = Locate(id, fieldName);
        return field?.GetStringValue(row) ?? "";
    }

    /// <summary>One int column of the item's row in its category's table; 0 without table, column or row.</summary>
    public int GetItemIntField(int id, string fieldName)
    {
        var (field, row) = Locate(id, fieldName);
        return field?.GetIntValue(row) ?? 0;
    }

    private (Field? Field, int Row) Locate(int id, string fieldName)
    {
        var table = FindFieldTable(GetItemTypeStringWithId(id));
        return table is null ? (null, -1) : (table.FindField(fieldName), table.FindIndexByKey(id));
    }
}
