namespace Varnik.Lua;

/// <summary>Settings of the class binder shared by every state.</summary>
public static class LuaBinding
{
    /// <summary>
    /// True for an object that is gone though still referenced (a destroyed engine object):
    /// any member used on it is a Lua error.
    /// </summary>
    public static Func<object, bool> IsDestroyed { get; set; } = _ => false;
}
