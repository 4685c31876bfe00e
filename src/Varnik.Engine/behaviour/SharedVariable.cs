using System.Globalization;
using System.Numerics;

namespace Varnik.Engine.Behaviour;

public enum VariableKind
{
    Int,
    Float,
    Bool,
    String,
    Vector2,
    Vector3,
    /// <summary>Any object, none by default; set at run time.</summary>
    Object,
}

/// <summary>A shared variable of a tree: its name, kind and starting value as the asset stores them.</summary>
[Serializable]
public sealed class SharedVariable
{
    public string name = "";
    public VariableKind kind;
    public int intValue;
    public float floatValue;
    public bool boolValue;
    public string stringValue = "";
    public Vector2 vector2Value;
    public Vector3 vector3Value;

    /// <summary>The starting value as an object of the kind's type.</summary>
    public object? Initial => kind switch
    {
        VariableKind.Int => intValue,
        VariableKind.Float => floatValue,
        VariableKind.Bool => boolValue,
        VariableKind.String => stringValue,
        VariableKind.Vector2 => vector2Value,
        VariableKind.Vector3 => vector3Value,
        _ => null,
    };

    /// <summary>
    /// A value converted to the kind, or false. Whole and fractional numbers cross between the two
    /// number kinds (scripts hand every number over as a double); an object variable takes anything.
    /// </summary>
    public static bool TryConvert(VariableKind kind, object? value, out object? converted)
    {
        converted = null;
        switch (kind)
        {
            case VariableKind.Object:
                converted = value is EngineObject o && o.IsNone() ? null : value;
                return true;
            case VariableKind.Int when value is IConvertible c && IsNumber(value):
                var d = c.ToDouble(CultureInfo.InvariantCulture);
                if (double.IsNaN(d) || d < int.MinValue || d > int.MaxValue)
                    return false;
                converted = (int)Math.Truncate(d);
                return true;
            case VariableKind.Float when value is IConvertible c && IsNumber(value):
                converted = (float)c.ToDouble(CultureInfo.InvariantCulture);
                return true;
            case VariableKind.Bool when value is bool:
            case VariableKind.String when value is string:
            case VariableKind.Vector2 when value is Vector2:
            case VariableKind.Vector3 when value is Vector3:
                converted = value;
                return true;
            case VariableKind.String when value is null:
                converted = "";
                return true;
            default:
                return false;
        }
    }

    private static bool IsNumber(object value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;
}
