using System.Globalization;

namespace VarnikGame;

/// <summary>Sizes the list scripts return: the first result read as text; 0 when missing or not a finite number.</summary>
public static class LuaSize
{
    public static float Parse(object?[]? results)
    {
        if (results is not { Length: > 0 } || results[0] is null)
            return 0;
        var text = Convert.ToString(results[0], CultureInfo.InvariantCulture);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size) ? size : 0;
    }
}
