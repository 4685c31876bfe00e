using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
public partial class LuaEventsRegister : Component
{
}
