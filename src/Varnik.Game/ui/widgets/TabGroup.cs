using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class TabGroup : Component
{
    // Declared by the window framework's event register; the widget owner fills it.
    /// <summary>Calls the function when the tab changes.</summary>
    public void AddChangeValueListerner(Varnik.Lua.LuaFunction function)
    {
    }
}
