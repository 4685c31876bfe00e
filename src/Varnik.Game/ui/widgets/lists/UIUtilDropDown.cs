/*
 * Runs a script function and shows its results as the options of a drop-down, in place of the old
 * ones.
 */
using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace TZK;

/// <summary>Fills a drop-down with the texts a script function returns.</summary>
public static class UIUtilDropDown
{
    public static void AddOptionsFunc(SceneObject? go, LuaFunction? functionReturnsOptions, object? paramObj)
    {
        if (functionReturnsOptions is null)
            return;
        object?[] results;
        try
        {
            results = functionReturnsOptions.Call(paramObj, 1);
        }
        finally
        {
            // Disposed even when the call throws, and before the drop-down is looked up, so a
            // caller must not use the function again.
            functionReturnsOptions.Dispose();
        }
        if (go.Alive()?.GetComponent<Dropdown>() is not { } dropdown)
            return;
        dropdown.ClearOptions();
        dropdown.AddOptions(results.Select(r => Convert.ToString(r, CultureInfo.InvariantCulture) ?? ""));
    }
}
