using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class CustomToggleGroupA : Component
{
    // Declared by the window framework's event register; the widget owner fills it.
    /// <summary>Calls the function with (member index + 1, member object) when a member is switched on, posting the click sound.</summary>
    public void AddChangeValueListerner(VarnikGame.UISoundRegister? soundRegister, Varnik.Lua.LuaFunction function)
    {
    }
}
