using System.Numerics;

namespace Varnik.Engine.Content.Gltf;

/// <summary>
/// glTF is right-handed with +x to the model's left; the engine is left-handed with +x to the right.
/// Both have y up and the model facing +z, so mirroring x converts one to the other, once, on import:
/// points and directions negate x, rotations negate y and z, matrices are conjugated by the mirror,
/// and triangles reverse their winding.
/// </summary>
internal static class GltfSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The mirrored unit turn, of a quaternion of any length.</summary>
    public static Quaternion Rotation(Quaternion q) => Quat.Unit(new Quaternion(q.X, -q.Y, -q.Z, q.W));

    public static Matrix4x4 Matrix(Matrix4x4 m) => Mirror * m * Mirror;
}
