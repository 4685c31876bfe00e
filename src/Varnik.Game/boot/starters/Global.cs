using Varnik.Lua;

/// <summary>A scene name and a script function for development scenes; nothing uses it.</summary>
public class Global : TzkSingleton<Global>
{
    public string? nextLoadScene;

    public LuaFunction? initScene;
}
