using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>A clipping rectangle in a mask's local units, with the way there from canvas units.</summary>
internal readonly record struct ClipRegion(Matrix4x4 ToMask, Rect Rect);

/// <summary>
/// Cuts triangles to rectangle masks on the CPU, so clipping holds for any mesh and any material
/// and needs nothing of the renderer. Colours and texture coordinates are interpolated along cut
/// edges; an empty or degenerate mask removes everything.
/// </summary>
internal sealed class Clipper
{
    private readonly List<UIVertex> _a = new(8);
    private readonly List<UIVertex> _b = new(8);

    public void Clip(UIVertex v0, UIVertex v1, UIVertex v2, List<ClipRegion> clips, List<UIVertex> outVertices, List<int> outIndices, int baseVertex)
    {
        _a.Clear();
        _a.Add(v0);
        _a.Add(v1);
        _a.Add(v2);
        var src = _a;
        var dst = _b;
        foreach (var clip in clips)
        {
            var r = clip.Rect;
            if (!(r.Width > 0f) || !(r.Height > 0f))
                return;
            for (var edge = 0; edge < 4 && src.Count > 0; edge++)
            {
                dst.Clear();
                for (var i = 0; i < src.Count; i++)
                {
                    var p = src[i];
                    var q = src[(i + 1) % src.Count];
                    var dp = Distance(p, clip, edge);
                    var dq = Distance(q, clip, edge);
                    if (dp >= 0f)
                        dst.Add(p);
                    if ((dp >= 0f) != (dq >= 0f))
                        dst.Add(Lerp(p, q, dp / (dp - dq)));
                }
                (src, dst) = (dst, src);
            }
            if (src.Count < 3)
                return;
        }
        var first = outVertices.Count - baseVertex;
        outVertices.AddRange(src);
        for (var i = 1; i + 1 < src.Count; i++)
        {
            outIndices.Add(first);
            outIndices.Add(first + i);
            outIndices.Add(first + i + 1);
        }
    }

    // Positive inside: edges left, bottom, right, top of the mask's rectangle.
    private static float Distance(UIVertex v, ClipRegion clip, int edge)
    {
        var p = Vector3.Transform(v.Position, clip.ToMask);
        var r = clip.Rect;
        return edge switch
        {
            0 => p.X - r.XMin,
            1 => p.Y - r.YMin,
            2 => r.XMax - p.X,
            _ => r.YMax - p.Y,
        };
    }

    private static UIVertex Lerp(UIVertex a, UIVertex b, float t)
    {
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        return new UIVertex
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Color = Color32.Lerp(a.Color, b.Color, t),
            Uv = Vector2.Lerp(a.Uv, b.Uv, t),
            Uv1 = Vector2.Lerp(a.Uv1, b.Uv1, t),
        };
    }
}
