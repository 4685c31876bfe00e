using Varnik.Engine;
using Varnik.Lua;
using Vokar;

/// <summary>Binds one list cell or loaded UI piece to its own Lua table.</summary>
public partial class LuaCellController : Component
{
    public LuaTable? _luaTable;
    public CachedComponents? cachedComponets;

    /// <summary>Binds the outlets into the table and runs its OnInit; false for no table.</summary>
    public bool InitLuaScript(LuaTable? table)
    {
        if (table is null)
            return false;
        _luaTable = table;
        UILuaOutlet.AttachToLuaTableAndInit(table, this, cachedComponets);
        return true;
    }

    /// <summary>Binds the outlets into the table without OnInit; false for no table.</summary>
    public bool AttachToLuaTable(LuaTable? table)
    {
        if (table is null)
            return false;
        _luaTable = table;
        UILuaOutlet.AttachToLuaTable(table, this, cachedComponets);
        return true;
    }
}
