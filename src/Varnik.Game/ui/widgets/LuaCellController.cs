using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class LuaCellController : Component
{
    // Declared by the window framework's perform templates; the widget owner fills it.
    /// <summary>Binds the cell to its Lua table.</summary>
    public void InitLuaScript(Varnik.Lua.LuaTable table)
    {
    }
}
