using Sarvik;

namespace VarnikGame;

/// <summary>Where dispatched frames and connection events go: the scripts' entry function.</summary>
internal interface ISocketEntry
{
    /// <summary>False once the function behind it is gone.</summary>
    bool IsAlive { get; }

    /// <summary>Hands over a message id or event code with its buffer; the buffer is only lent for the call.</summary>
    void Deliver(int code, ByteBuffer data);
}

/// <summary>A script function taking (code, buffer), held through the Lua manager's cache.</summary>
internal sealed class LuaSocketEntry(Varnik.Lua.LuaFunction function) : ISocketEntry
{
    public bool IsAlive => function.IsAlive;

    /// <summary>A script failing on one message is logged; the frame's other messages and events still go through.</summary>
    public void Deliver(int code, ByteBuffer data)
    {
        try
        {
            function.Run(code, data);
        }
        catch (Varnik.Lua.LuaException e)
        {
            LogMgr.LogError(e.Message);
        }
    }

    /// <summary>The entry named <paramref name="name"/>, or none while the scripts define no such function.</summary>
    public static LuaSocketEntry? Find(string name) =>
        LuaManager.Instance?.CacheFunction(name) is { } function ? new LuaSocketEntry(function) : null;
}
