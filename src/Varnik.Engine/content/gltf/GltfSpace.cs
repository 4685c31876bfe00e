using System.Numerics;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// glTF is right-handed (+z toward the viewer); the engine is left-handed. Mirroring z converts one to
/// the other, once, on import: points and directions negate z, rotations negate x and y, matrices are
/// conjugated by the mirror, and triangles reverse their winding.
/// </summary>
internal static class GltfSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion Rotation(Quaternion q) => Quaternion.Normalize(new Quaternion(-q.X, -q.Y, q.Z, q.W));

    public static Matrix4x4 Matrix(Matrix4x4 m) => Mirror * m * Mirror;
}
