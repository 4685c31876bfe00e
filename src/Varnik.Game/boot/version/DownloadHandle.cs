using Varnik.Lua;

namespace TZK.Manager;

/// <summary>One text download: where from, and whom to tell.</summary>
public struct DownloadHandle
{
    public string url;
    public LuaTable? table;
    public LuaFunction? callback;
}
