using System.Numerics;
using System.Reflection;

namespace Varnik.Engine.Timeline;

/// <summary>
/// Curves driving one member: a field or property of a component on the actor (named by its type
/// name; "Transform" for the transform), or of the clip item itself when the type is empty. Number
/// members take <see cref="x"/>; vectors take as many channels as they have; a rotation is driven
/// as Euler degrees; a colour as r, g, b, a. Channels left empty keep their value.
/// </summary>
[Serializable]
public sealed class MemberCurve
{
    public string componentType = "";
    public string member = "";
    public Curve? x;
    public Curve? y;
    public Curve? z;
    public Curve? w;

    /// <summary>The member's getter and setter on <paramref name="host"/>, or null (logged) when it is not a drivable member.</summary>
    internal (Func<object?> Get, Action<object?> Set)? Bind(object host)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;
        var type = host.GetType();
        // A stored entry may name no member, or one that several members answer to by case; it is
        // passed over like one that is not there, and the clip's other curves still play.
        PropertyInfo? property = null;
        FieldInfo? field = null;
        if (!string.IsNullOrEmpty(member))
        {
            try
            {
                property = type.GetProperty(member, flags);
                field = type.GetField(member, flags);
            }
            catch (AmbiguousMatchException)
            {
            }
        }
        if (property is { CanRead: true, CanWrite: true } p && p.GetIndexParameters().Length == 0 && Drivable(p.PropertyType))
            return (() => p.GetValue(host), v => p.SetValue(host, v));
        if (field is { IsInitOnly: false } f && Drivable(f.FieldType))
            return (() => f.GetValue(host), v => f.SetValue(host, v));
        SceneLog.Warning($"A curve clip cannot drive \"{member}\" of {type.Name}.");
        return null;
    }

    private static bool Drivable(Type t) =>
        t == typeof(float) || t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color);

    /// <summary>The value at <paramref name="time"/> seconds into the clip, starting from <paramref name="current"/>.</summary>
    internal object? Evaluate(object? current, float time) => current switch
    {
        float f => Channel(x, time, f),
        Vector2 v => new Vector2(Channel(x, time, v.X), Channel(y, time, v.Y)),
        Vector3 v => new Vector3(Channel(x, time, v.X), Channel(y, time, v.Y), Channel(z, time, v.Z)),
        Vector4 v => new Vector4(Channel(x, time, v.X), Channel(y, time, v.Y), Channel(z, time, v.Z), Channel(w, time, v.W)),
        Quaternion q => EulerAt(q, time),
        Color c => new Color(Channel(x, time, c.R), Channel(y, time, c.G), Channel(z, time, c.B), Channel(w, time, c.A)),
        _ => current,
    };

    private Quaternion EulerAt(Quaternion q, float time)
    {
        var e = q.ToEuler();
        return Quat.Euler(Channel(x, time, e.X), Channel(y, time, e.Y), Channel(z, time, e.Z));
    }

    private static float Channel(Curve? curve, float time, float current) =>
        curve is null || curve.Length == 0 ? current : curve.Evaluate(time);
}
