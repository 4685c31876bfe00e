using System.Numerics;

namespace Varnik.Engine;

/// <summary>
/// An axis-aligned rectangle: x, y of its minimum corner, and its size. It contains its minimum
/// edges but not its maximum ones, so rectangles that tile a plane never both contain a point.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect Zero => default;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Minimum edges in, maximum edges out. A rectangle of negative size contains by its actual span.</summary>
    public bool Contains(Vector2 point)
    {
        var (x0, x1) = Width >= 0f ? (X, X + Width) : (X + Width, X);
        var (y0, y1) = Height >= 0f ? (Y, Y + Height) : (Y + Height, Y);
        return point.X >= x0 && point.X < x1 && point.Y >= y0 && point.Y < y1;
    }

    public bool Contains(Vector3 point) => Contains(new Vector2(point.X, point.Y));

    /// <summary>Whether the two share an area (touching edges do not count).</summary>
    public bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point at normalised coordinates (0,0 = minimum corner, 1,1 = maximum).</summary>
    public Vector2 PointAt(Vector2 normalised) => new(X + Width * normalised.X, Y + Height * normalised.Y);

    /// <summary>Normalised coordinates of a point, clamped to 0..1; 0 along an axis of zero size.</summary>
    public Vector2 NormalisedOf(Vector2 point) =>
        new(MathX.InverseLerp(XMin, XMax, point.X), MathX.InverseLerp(YMin, YMax, point.Y));

    public override string ToString() =>
        $"(x:{Num.ToText(X)}, y:{Num.ToText(Y)}, width:{Num.ToText(Width)}, height:{Num.ToText(Height)})";
}
