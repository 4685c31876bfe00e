using Varnik.Lua;

namespace TZK;

/// <summary>Hands a provider's rows to a script as (table, rows, count).</summary>
public partial class UIUtilListDataSource
{
    /// <summary>Calls func(table, the provider's rows, their count).</summary>
    public static void GetListData<T>(Model.IDataContainer<T> provider, LuaTable? table, LuaFunction func)
    {
        var data = provider.ProvideData() ?? [];
        func.Call(table, data, data.Length);
    }

    public void GetListDataType(string componentType)
    {
    }
}
