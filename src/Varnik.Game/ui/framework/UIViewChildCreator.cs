/*
 * Rebuilds the container's children on each call: the old ones are destroyed, then each new copy
 * is passed to the script function with the table and its index, counted from 0.
 */
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Lua;

/// <summary>Fills its container with copies of a child template for a script.</summary>
public partial class UIViewChildCreator : Component
{
    public SceneObject? childPrefab;

    public void CreateViewChild(int count, LuaTable? table, LuaFunction? func)
    {
        // Clearing comes before the argument check, so a rejected call still empties the
        // container. The array copy keeps the loop independent of the child list that destruction
        // changes.
        foreach (var child in Transform.Children.ToArray())
            DestroyNow(child.SceneObject);
        if (table is null || func is null || count <= 0)
        {
            LogMgr.LogError("CreateView is effect !!");
            return;
        }
        for (var i = 0; i < count; i++)
        {
            if (childPrefab.IsNone())
                continue;
            var copy = Instantiation.Instantiate(childPrefab!, Transform);
            if (copy is not null)
                func.Call(table, copy.Transform, i);
        }
    }
}
