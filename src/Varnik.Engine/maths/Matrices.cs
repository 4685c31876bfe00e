using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// Matrices in System.Numerics' row-vector form (a point p maps to p * M; M = scale * rotation * translation).
/// Projections are for a left-handed camera looking along +z and give OpenGL clip space: depth -1 at near, 1 at far.
/// </summary>
public static class Matrices
{
    /// <summary>Scale, then rotate, then move.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>World to camera space for a camera at position with rotation; scale plays no part.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quat.NormalisedOrIdentity(rotation)));

    /// <summary>
    /// Perspective with a vertical field of view in degrees. Near and far are distances along +z;
    /// clip w is the view depth, so points behind the camera get a negative w.
    /// </summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad / 2f);
        var range = far - near;
        if (aspect == 0f || range == 0f || !float.IsFinite(f))
            return Matrix4x4.Identity;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>Orthographic with half the view's height in world units (the width follows the aspect).</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var range = far - near;
        if (aspect == 0f || range == 0f || halfHeight == 0f)
            return Matrix4x4.Identity;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 2f / range, 0f,
            0f, 0f, -(far + near) / range, 1f);
    }

    /// <summary>A point through a matrix, divided by w when w is not 1 (and not zero).</summary>
    public static Vector3 TransformPoint(this Matrix4x4 m, Vector3 point)
    {
        var v = Vector4.Transform(new Vector4(point, 1f), m);
        return v.W is 1f or 0f ? new Vector3(v.X, v.Y, v.Z) : new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <summary>A direction through a matrix: rotation and scale, no move.</summary>
    public static Vector3 TransformDirection(this Matrix4x4 m, Vector3 direction) => Vector3.TransformNormal(direction, m);

    /// <summary>The inverse, or identity (and false) for a singular matrix such as one of zero scale.</summary>
    public static bool TryInvert(Matrix4x4 m, out Matrix4x4 inverse)
    {
        if (Matrix4x4.Invert(m, out inverse) && float.IsFinite(inverse.M11))
            return true;
        inverse = Matrix4x4.Identity;
        return false;
    }
}
