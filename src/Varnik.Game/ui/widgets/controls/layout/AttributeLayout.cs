using System.Globalization;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>A list of attribute lines (name, value and the value after a change) made from three Lua arrays.</summary>
public partial class AttributeLayout : Component
{
    public SceneObject? prefab;
    public HorizontalOrVerticalLayoutGroup? layout;

    /// <summary>Rebuilds the lines; a value that is not an integer stops there, the lines made before stay.</summary>
    public void SetLayout(LuaTable? attrTypes, LuaTable? attrValues, LuaTable? attrTryValues)
    {
        if (layout.IsNone() || prefab.IsNone() || attrTypes is null || attrValues is null)
            return;
        foreach (var child in layout!.Transform.Children.ToList())
            EngineObject.Destroy(child.SceneObject);
        var withTries = attrTryValues is not null && attrTryValues.Length > 0;
        for (var k = 1; k <= attrTypes.Length; k++)
        {
            var type = Convert.ToString(attrTypes[k], CultureInfo.InvariantCulture) ?? "";
            if (!Integer(attrValues[k], out var value))
                return;
            var tryValue = 0;
            if (withTries && !Integer(attrTryValues![k], out tryValue))
                return;
            var line = Instantiation.Instantiate(prefab!, layout.Transform);
            line?.GetComponent<AttributeEle>()?.SetContent(type, value, tryValue);
        }
        layout.SceneObject.SetActive(false);
        layout.SceneObject.SetActive(true);
    }

    private static bool Integer(object? value, out int result)
    {
        var text = Convert.ToString(value, CultureInfo.InvariantCulture);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out result))
            return true;
        LogMgr.ErrorParam(LogMgr.Section.UI, "SetLayout: {0} is not an integer", text);
        return false;
    }
}
