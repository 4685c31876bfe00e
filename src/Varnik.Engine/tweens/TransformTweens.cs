using System.Numerics;

namespace Varnik.Engine.Tweens;

/// <summary>Tweens of a transform's pose, keyed by the transform.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        Tweening.To(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Tweening.To(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>World x only; the other axes stay free for other tweens.</summary>
    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        Tweening.To(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        Tweening.To(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float end, float duration) =>
        Tweening.To(t, () => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration);

    /// <summary>Local position moved by <paramref name="offset"/>, adding up with other blendable moves of the transform.</summary>
    public static Tweener<Vector3> TweenBlendableLocalMoveBy(this Transform t, Vector3 offset, float duration) =>
        Tweening.To(t, () => t.LocalPosition, v => t.LocalPosition = v, offset, duration).AsBlendable();

    public static Tweener<Vector3> TweenBlendableMoveBy(this Transform t, Vector3 offset, float duration) =>
        Tweening.To(t, () => t.Position, v => t.Position = v, offset, duration).AsBlendable();

    public static Tweener<Vector3> TweenLocalScale(this Transform t, Vector3 end, float duration) =>
        Tweening.To(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>World rotation, the shortest way between the two orientations.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion end, float duration) =>
        Tweening.To(t, () => t.Rotation, v => t.Rotation = v, end, duration);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion end, float duration) =>
        Tweening.To(t, () => t.LocalRotation, v => t.LocalRotation = v, end, duration);

    /// <summary>
    /// World rotation to Euler degrees, each angle the short way round (never more than 180 degrees
    /// on an axis, never beyond a full turn in all).
    /// </summary>
    public static Tweener<Vector3> TweenEulerAngles(this Transform t, Vector3 end, float duration) =>
        Tweening.To(t, () => t.EulerAngles, v => t.EulerAngles = v, end, duration, ShortEuler);

    private static readonly TweenValue<Vector3> ShortEuler = new(
        (a, b, k) => a + ShortWay(a, b) * k, (a, b) => a + b, (a, b) => a - b, (a, b) => ShortWay(a, b).Length());

    private static Vector3 ShortWay(Vector3 from, Vector3 to) =>
        new(MathX.DeltaAngle(from.X, to.X), MathX.DeltaAngle(from.Y, to.Y), MathX.DeltaAngle(from.Z, to.Z));

    /// <summary>Local position shaken about where it is; see <see cref="ShakeTween"/>.</summary>
    public static ShakeTween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, object? key = null, RandomSource? random = null) =>
        new(key ?? t, () => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut, random);

    /// <summary>Local rotation shaken by Euler offsets of up to <paramref name="strength"/> degrees.</summary>
    public static ShakeTween ShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, object? key = null, RandomSource? random = null)
    {
        var start = Quaternion.Identity;
        return new ShakeTween(key ?? t, () =>
        {
            start = t.LocalRotation;
            return Vector3.Zero;
        }, v => t.LocalRotation = start * Quat.Euler(v), duration, strength, vibrato, randomness, false, fadeOut, random);
    }
}
