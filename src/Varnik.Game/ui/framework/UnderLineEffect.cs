/*
 * Adds an underline quad to a text's mesh. ModifyMesh lays the text out again to find its extent,
 * lays out an underscore for the texture coordinates, and appends one quad stretched between the
 * two ends. It adds nothing when the text is gone, the component is inactive or either layout
 * lacks vertices.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using Varnik.Engine.Typography;

namespace VarnikGame;

/// <summary>
/// Draws one line under a whole text, from its leftmost to its rightmost glyph point, its top at
/// the lowest glyph point, with the texture of the font's underscore.
/// </summary>
public class UnderLineEffect : Component, IMeshModifier
{
    public float height = 4f;
    public Color32 lineColor = new(0, 0, 0, 255);
    public Text? text;
    /// <summary>
    /// Share of the underscore's texture cut from each end; 0.2 leaves the stretch from 20% to 80%.
    /// </summary>
    public float interpolation = 0.2f;
    public bool useTextSameColor;
    private readonly ListVertex[] m_TempVerts = new ListVertex[4];

    public void ModifyMesh(VertexList mesh)
    {
        if (text.IsNone() || !IsActiveAndEnabled || mesh.VertexCount == 0)
            return;
        var settings = text!.GetGenerationSettings(text.RectTransform.Rect.Size);
        // Scales layout positions to mesh units; a pixels-per-unit of 0 or less counts as 1.
        var u = 1f / (settings.PixelsPerUnit > 0 ? settings.PixelsPerUnit : 1f);
        var laid = TextGenerator.Layout(text.Value, settings);
        var v = laid.Vertices;
        if (v.Count == 0)
            return;
        var r = new Vector2(v[0].Position.X, v[0].Position.Y) * u;
        // The shift that brings the first vertex to whole numbers, applied to all points: a first
        // x of 10.3 gives -0.3.
        r = new Vector2(MathF.Round(r.X), MathF.Round(r.Y)) - r;
        float minX = 0, maxX = 0, minY = 0;
        var any = false;
        // The last four glyph vertices are left out, as the line has always been drawn.
        for (var i = 0; i <= v.Count - 5; i++)
        {
            var p = new Vector2(v[i].Position.X, v[i].Position.Y) * u;
            if (r != Vector2.Zero)
                p += r;
            // The first point seeds the bounds; starting from the zeros would pull the line to the
            // origin for text lying wholly to one side.
            if (!any)
            {
                (minX, maxX, minY) = (p.X, p.X, p.Y);
                any = true;
                continue;
            }
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
        }
        var g = TextGenerator.Layout("_", settings).Vertices;
        if (g.Count < 4)
            return;
        var c0 = new Vector3(minX, minY, 0);
        var c1 = new Vector3(maxX, minY, 0);
        var c2 = c1 - new Vector3(0, height, 0);
        var c3 = c0 - new Vector3(0, height, 0);
        var t = interpolation;
        Vector2 g0 = g[0].Uv, g1 = g[1].Uv, g2 = g[2].Uv, g3 = g[3].Uv;
        // The corners run top left, top right, bottom right, bottom left, and the underscore's
        // vertices are paired with them in that order, so both arrays must keep it.
        Vector2[] uv = [g0 + (g1 - g0) * t, g1 - (g1 - g0) * t, g2 - (g2 - g3) * t, g3 + (g2 - g3) * t];
        Vector3[] corners = [c0, c1, c2, c3];
        // This overwrites the lineColor field itself, so the text's colour stays there after the
        // flag is turned off.
        if (useTextSameColor)
            lineColor = text.Color;
        for (var j = 0; j < 4; j++)
            m_TempVerts[j] = g[j] with { Color = lineColor, Position = corners[j], Uv = uv[j] };
        mesh.AddQuad(m_TempVerts[0], m_TempVerts[1], m_TempVerts[2], m_TempVerts[3]);
    }
}
