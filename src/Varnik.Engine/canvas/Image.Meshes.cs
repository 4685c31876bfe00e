/*
 * Builds the quads for simple and sliced images and works out the rectangle a sprite is drawn in.
 * OnPopulateMesh picks Simple or Sliced; both end in AddQuad. GetDrawRect also serves Filled and
 * Raycast, so the alpha test samples the sprite where it is drawn. Sliced takes the pixel-adjusted
 * rectangle directly, so preserveAspect has no effect on it.
 */
using System.Numerics;

namespace Varnik.Engine.UI;

public partial class Image
{
    private Rect GetDrawRect(Sprite s)
    {
        var r = GetPixelAdjustedRect();
        // Zero heights would break the divisions below, so the rectangle is then used as it is.
        if (!preserveAspect || s.Rect.Height <= 0f || r.Height <= 0f)
            return r;
        var aspect = s.Rect.Width / s.Rect.Height;
        var pivot = RectTransform.Pivot;
        // Too wide for the sprite: the height stays and the pivot shares out the spare width. A
        // square sprite in 200 by 100 with pivot 0.5 becomes 100 wide, moved right by 50.
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void Simple(VertexList vertices, Sprite s)
    {
        var r = GetDrawRect(s);
        var uv = s.OuterUv;
        AddQuad(vertices, new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), new Vector2(uv.X, uv.Y), new Vector2(uv.Z, uv.W));
    }

    /// <summary>Nine cells: corners keep their size, edges stretch one way, the centre both; borders shrink evenly when the rectangle is smaller than they are.</summary>
    private void Sliced(VertexList vertices, Sprite s)
    {
        var r = GetPixelAdjustedRect();
        var ppu = PixelsPerUnit;
        // Border pixels become canvas units here, before they are measured against the rectangle.
        var border = s.Border / (ppu > 0f ? ppu : 1f);
        border = AdjustBorders(border, r);
        var outer = s.OuterUv;
        var inner = s.InnerUv;
        // Four grid lines per axis; a position and a texture coordinate at the same index belong
        // together, and cell x spans lines x and x + 1.
        Span<float> xs = [r.XMin, r.XMin + border.X, r.XMax - border.Z, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + border.Y, r.YMax - border.W, r.YMax];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                    continue;
                // A side without a border gives cells of no size, which need no quad.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f)
                    continue;
                AddQuad(vertices, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]));
            }
        }
    }

    /// <summary>
    /// Each axis shrinks on its own, keeping the ratio of its two borders: 30 and 10 in a width of
    /// 20 become 15 and 5, so the inner lines meet instead of crossing.
    /// </summary>
    private static Vector4 AdjustBorders(Vector4 border, Rect r)
    {
        var w = border.X + border.Z;
        if (w > r.Width && w > 0f)
        {
            var k = Math.Max(0f, r.Width) / w;
            border.X *= k;
            border.Z *= k;
        }
        var h = border.Y + border.W;
        if (h > r.Height && h > 0f)
        {
            var k = Math.Max(0f, r.Height) / h;
            border.Y *= k;
            border.W *= k;
        }
        return border;
    }

    /// <summary>
    /// Corners go bottom-left, top-left, top-right, bottom-right, the same order AddMapped uses.
    /// </summary>
    private void AddQuad(VertexList vertices, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        Color32 c = Color;
        vertices.AddQuad(
            new UIVertex(new Vector3(min.X, min.Y, 0f), c, new Vector2(uvMin.X, uvMin.Y)),
            new UIVertex(new Vector3(min.X, max.Y, 0f), c, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, max.Y, 0f), c, new Vector2(uvMax.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, min.Y, 0f), c, new Vector2(uvMax.X, uvMin.Y)));
    }
}
