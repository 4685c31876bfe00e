using Varnik.Engine;

/// <summary>Attaching a script-driven component to a scene object.</summary>
public static class LuaBehaivourExtensions
{
    public static Vokar.LuaBehaviour AddLuaComponent(this SceneObject obj, string luaPath) => Vokar.LuaBehaviour.Create(obj, luaPath);
}
