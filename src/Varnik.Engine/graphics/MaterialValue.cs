/*
 * One struct carries every kind of value, so a material can keep them all in a single dictionary:
 * numbers and colours sit in Vector, and so does a texture's tiling. Kind takes part in the
 * record's equality, so float 1 and int 1 differ when materials are compared.
 */
using System.Numerics;

namespace Varnik.Engine.Graphics;

public enum MaterialValueKind { Float, Int, Vector, Color, Matrix, Texture }

/// <summary>One named value of a material or of the global set.</summary>
public readonly record struct MaterialValue(MaterialValueKind Kind, Vector4 Vector, Matrix4x4 Matrix, Texture? Texture)
{
    public static MaterialValue Of(float value) => new(MaterialValueKind.Float, new Vector4(value, 0f, 0f, 0f), default, null);

    public static MaterialValue Of(int value) => new(MaterialValueKind.Int, new Vector4(value, 0f, 0f, 0f), default, null);

    public static MaterialValue Of(Vector4 value) => new(MaterialValueKind.Vector, value, default, null);

    public static MaterialValue Of(Color value) => new(MaterialValueKind.Color, value.ToVector4(), default, null);

    public static MaterialValue Of(Matrix4x4 value) => new(MaterialValueKind.Matrix, default, value, null);

    public static MaterialValue Of(Texture? value) => new(MaterialValueKind.Texture, new Vector4(1f, 1f, 0f, 0f), default, value);

    /// <summary>
    /// Reads the first component whatever the Kind; a texture gives its x scale.
    /// </summary>
    public float Float => Vector.X;

    public Color Color => new(Vector.X, Vector.Y, Vector.Z, Vector.W);
}
