using Varnik.Engine;

namespace Varnik.Lua;

/// <summary>What the binder asks of the objects it binds.</summary>
internal static class LuaBinding
{
    /// <summary>
    /// A destroyed engine object stays reachable through old references but is none: any
    /// member used on it from Lua is an error that names the member.
    /// </summary>
    public static bool IsDestroyed(object o) => o is EngineObject { IsDestroyed: true };
}
