namespace Varnik.Lua;

/// <summary>A Lua error that reached compiled code: the message carries the script's position and traceback.</summary>
public sealed class LuaException : Exception
{
    public LuaException(string message)
        : base(message)
    {
    }
}
