using Varnik.Engine;

namespace Vokar;

// Least declaration made for the script event helpers, which call Create; the window framework's
// owner fills this file (the script load and creation call on a new component).
/// <summary>A component driven by the Lua table that its script path returns.</summary>
public class LuaBehaviour : Component
{
    /// <summary>The script whose table drives this component.</summary>
    public string luaPath = string.Empty;

    /// <summary>The component of <paramref name="attach"/> for <paramref name="luaPath"/>, added when there is none.</summary>
    public static LuaBehaviour Create(SceneObject attach, string luaPath)
    {
        foreach (var existing in attach.GetComponents<LuaBehaviour>())
        {
            if (existing.luaPath == luaPath)
                return existing;
        }
        var made = attach.AddComponent<LuaBehaviour>();
        made.luaPath = luaPath;
        return made;
    }
}
