using System.Numerics;

namespace Varnik.Engine.Tweens;

/// <summary>How a tween mixes, adds and measures values of one type.</summary>
public sealed class TweenValue<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract, Func<T, T, float> distance)
{
    /// <summary>From a to b by an unclamped fraction (eases overshoot).</summary>
    public T Lerp(T a, T b, float t) => lerp(a, b, t);

    public T Add(T a, T b) => add(a, b);

    public T Subtract(T a, T b) => subtract(a, b);

    public float Distance(T a, T b) => distance(a, b);
}

/// <summary>The value types tweens know out of the box.</summary>
public static class TweenValues
{
    public static readonly TweenValue<float> Float = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, b) => MathF.Abs(b - a));

    public static readonly TweenValue<Vector2> Vector2 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, System.Numerics.Vector2.Distance);

    public static readonly TweenValue<Vector3> Vector3 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, System.Numerics.Vector3.Distance);

    public static readonly TweenValue<Vector4> Vector4 = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, System.Numerics.Vector4.Distance);

    public static readonly TweenValue<Color> Color = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b,
        (a, b) => System.Numerics.Vector4.Distance(a.ToVector4(), b.ToVector4()));

    /// <summary>Rotations the shortest way between the two orientations; distance in degrees.</summary>
    public static readonly TweenValue<Quaternion> Rotation = new(
        (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)),
        (a, b) => Quaternion.Normalize(b * a),
        (a, b) => Quaternion.Normalize(Quaternion.Inverse(b) * a),
        Quat.Angle);
}
