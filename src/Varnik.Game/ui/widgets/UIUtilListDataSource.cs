using Varnik.Lua;

namespace TZK;

// Least declaration made by the version manager, which hands the zones to scripts; the widget owner fills this file.
public static partial class UIUtilListDataSource
{
    /// <summary>Calls func(table, the provider's rows, their count).</summary>
    public static void GetListData<T>(Model.IDataContainer<T> provider, LuaTable? table, LuaFunction func)
    {
        var data = provider.ProvideData() ?? [];
        func.Call(table, data, data.Length);
    }
}
