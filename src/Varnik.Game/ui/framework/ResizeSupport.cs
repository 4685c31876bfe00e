/*
 * Holds a sizing helper for cell lists and two raw images that rebuild their mesh when wider or
 * taller than their design size. ResizeSupport works out a container's length from its layout
 * group and cell. Both images fall back to the base mesh when no stretching applies, and otherwise
 * emit their pieces through the shared RawAdaptiveBgImage.Quad.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>Sizes a list container to hold a number of equal cells.</summary>
public partial class ResizeSupport : Component
{
    public enum LayoutType
    {
        vert = 0,
        hori = 1,
    }

    public LayoutType layoutType;
    public LayoutGroup? layoutGroup;
    public RectTransform? tableView;
    public RectTransform? cell;

    public void SetResize(int count)
    {
        if (layoutGroup.IsNone() || tableView.IsNone() || cell.IsNone())
        {
            LogMgr.LogAlert("ui is null failed to set resize");
            return;
        }
        // Starts from the present size so that only the axis of the layout changes.
        var size = tableView!.SizeDelta;
        if (layoutType == LayoutType.hori)
        {
            if (layoutGroup is not HorizontalLayoutGroup h)
            {
                LogMgr.LogAlert("horizontal is null!");
                return;
            }
            // Both paddings, a gap between neighbours and the cells: 5 cells of 100 with spacing
            // 10 and padding 20 on each side give 40 + 40 + 500 = 580.
            size.X = h.Padding.Left + h.Padding.Right + (count - 1) * h.Spacing + count * cell!.SizeDelta.X;
        }
        else
        {
            if (layoutGroup is not VerticalLayoutGroup v)
            {
                LogMgr.LogAlert("vertical is null!");
                return;
            }
            size.Y = v.Padding.Top + v.Padding.Bottom + (count - 1) * v.Spacing + count * cell!.SizeDelta.Y;
        }
        tableView.SizeDelta = size;
    }
}

/// <summary>Two raw images that keep their design size and stretch only a strip or one part to fill a larger rectangle.</summary>
public class RawAdaptiveBgImage : RawImage
{
    /// <summary>
    /// Depth of the texture's edge strip that is stretched, in the same units as fixWidth and
    /// fixHeight.
    /// </summary>
    public float thickness = 1f;
    public float fixWidth = 1280f;
    public float fixHeight = 720f;

    /// <summary>
    /// Scratch space shared by all instances and refilled on each rebuild; nothing in it may be
    /// relied on between calls.
    /// </summary>
    private static readonly float[] xs = new float[4], ys = new float[4], ss = new float[4], ts = new float[4];

    protected override void OnPopulateMesh(VertexList vertices)
    {
        var r = GetPixelAdjustedRect();
        float w = r.Width, h = r.Height;
        if (w <= fixWidth && h <= fixHeight)
        {
            base.OnPopulateMesh(vertices);
            return;
        }
        vertices.Clear();
        // Half the surplus goes to each side. A 1600x720 rectangle with the default fields gives a
        // = 160 and b = 0, so the middle column stays 1280 wide, the side columns stretch the
        // outer 1/1280 of the texture, and the top and bottom rows have no height.
        var a = (w - fixWidth) * 0.5f;
        var b = (h - fixHeight) * 0.5f;
        (xs[0], xs[1], xs[2], xs[3]) = (r.X, r.X + a, r.X + w - a, r.X + w);
        (ys[0], ys[1], ys[2], ys[3]) = (r.Y, r.Y + b, r.Y + h - b, r.Y + h);
        (ss[0], ss[1], ss[2], ss[3]) = (0, thickness / fixWidth, 1 - thickness / fixWidth, 1);
        (ts[0], ts[1], ts[2], ts[3]) = (0, thickness / fixHeight, 1 - thickness / fixHeight, 1);
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
                Quad(vertices, Color, xs[i], ys[j], xs[i + 1], ys[j + 1], ss[i], ts[j], ss[i + 1], ts[j + 1]);
        }
    }

    /// <summary>(min, min), (min, max), (max, max), (max, min), two triangles from the first vertex.</summary>
    internal static void Quad(VertexList v, Color color, float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1)
    {
        Color32 c = color;
        v.AddQuad(
            new ListVertex(new Vector3(x0, y0, 0), c, new Vector2(s0, t0)),
            new ListVertex(new Vector3(x0, y1, 0), c, new Vector2(s0, t1)),
            new ListVertex(new Vector3(x1, y1, 0), c, new Vector2(s1, t1)),
            new ListVertex(new Vector3(x1, y0, 0), c, new Vector2(s1, t0)));
    }
}

/// <summary>A raw image cut in two at a fixed length: one part keeps its size, the other stretches.</summary>
public class RawImage2Sliced : RawImage
{
    public float designWidth = 1280f;
    public float designHeight = 720f;
    public bool horizontalSliced = true;
    public bool fixRight = true;
    /// <summary>
    /// Length of the part that keeps its size, measured from the right edge when fixRight is set
    /// and the cut is horizontal.
    /// </summary>
    public float designDevisionLength = 100f;

    protected override void OnPopulateMesh(VertexList vertices)
    {
        var r = GetPixelAdjustedRect();
        float w = r.Width, h = r.Height;
        // A fixed part as long as the design width would leave nothing to stretch, so the plain
        // mesh is used then too.
        if (w <= designWidth || designWidth <= designDevisionLength)
        {
            base.OnPopulateMesh(vertices);
            return;
        }
        vertices.Clear();
        var d = designDevisionLength;
        // f places the cut in the rectangle and g in the texture. For a horizontal cut with width
        // 1600, design width 1280, d = 100 and fixRight, f = 0.9375 puts it at 1500 and g =
        // 0.921875: the last 100 units show the last 100 design units unscaled, while the other
        // 1180 stretch to 1500.
        var f = fixRight ? 1 - d / w : d / w;
        var g = fixRight ? 1 - d / designWidth : d / designWidth;
        // On the axis that is not cut, the first piece spans the whole side and the full texture
        // range.
        float p1x = horizontalSliced ? w * f : w, p1y = horizontalSliced ? h : h * f;
        float q1x = horizontalSliced ? g : 1, q1y = horizontalSliced ? 1 : g;
        RawAdaptiveBgImage.Quad(vertices, Color, r.X, r.Y, r.X + p1x, r.Y + p1y, 0, 0, q1x, q1y);
        // The second piece starts at the very position and texture coordinate where the first
        // ended, so the two meet without a gap.
        if (horizontalSliced)
            RawAdaptiveBgImage.Quad(vertices, Color, r.X + p1x, r.Y, r.X + w, r.Y + h, q1x, 0, 1, 1);
        else
            RawAdaptiveBgImage.Quad(vertices, Color, r.X, r.Y + p1y, r.X + w, r.Y + h, 0, q1y, 1, 1);
    }
}
