/*
 * Builds the text mesh and, from the same layout, the data that inline items and link clicks need.
 * OnPopulateMesh copies the generated quads, matches them to tags by quad number, and then boxes
 * and underlines the links. The boxes serve the click test, and the dirty flag makes the next
 * update call CreateTag. Each layout quad that is kept is copied, even a blanked one, so quad q
 * starts at mesh vertex 4q.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

public partial class RichLinkText
{
    private readonly ListVertex[] m_TempVerts = new ListVertex[4];
    private static readonly Vector2 _zero = Vector2.Zero;
    private readonly TextGenerator _richGenerator = new();
    private readonly List<List<Vector3>> _lines = new();

    /// <summary>
    /// Lays the text out, blanks the quads under inline items, records each link's boxes (one per
    /// line) and underlines them. Layout quad q is display position q, markup included.
    /// </summary>
    protected override void OnPopulateMesh(VertexList toFill)
    {
        var wasIgnoring = IgnoreFontRebuilt;
        IgnoreFontRebuilt = true;
        try
        {
            var rt = RectTransform;
            var rect = rt.Rect;
            var settings = GetGenerationSettings(rect.Size);
            _richGenerator.Populate(Value, settings);
            var unitsPerPixel = 1f / PixelsPerUnitOf(settings);
            var verts = _richGenerator.Vertices;
            // The last four generated vertices are left out: 20 vertices give 16, or four quads.
            // With fewer than four the loop does not run.
            var n = verts.Count - 4;
            toFill.Clear();
            // Tags start out invalid and become valid only if their quad is met below, so a tag
            // cut off by the layout shows no item.
            if (_tagDict is not null)
                foreach (var record in _tagDict.Values)
                    record.SetValid(false);
            m_HrefInfos.Clear();
            var size = rt.SizeDelta;
            var pivot = rt.Pivot;
            for (var i = 0; i < n; i++)
            {
                var slot = i & 3;
                var v = verts[i];
                v.Position *= unitsPerPixel;
                m_TempVerts[slot] = v;
                // Work is done once a quad is complete: at i = 11 the slot is 3 and the quad
                // number is 2.
                if (slot != 3)
                    continue;
                var q = i / 4;
                if (_tagDict is not null && _tagDict.TryGetValue(q, out var tag))
                {
                    tag.SetValid(true);
                    if (tag.UseQuad)
                    {
                        var minX = float.MaxValue;
                        var minY = float.MaxValue;
                        for (var k = 0; k < 4; k++)
                        {
                            m_TempVerts[k].Uv = _zero;
                            minX = MathF.Min(minX, m_TempVerts[k].Position.X);
                            minY = MathF.Min(minY, m_TempVerts[k].Position.Y);
                        }
                        // Moves the quad's lower-left corner from pivot-relative to
                        // corner-relative coordinates: width 200, pivot 0.5 and minX -80 give 100
                        // - 80 = 20.
                        tag.SetStartPosition(size.X * pivot.X + minX, size.Y * pivot.Y + minY, 0);
                    }
                    else if (tag.Type == TextTagData.TagType.hyperlink)
                    {
                        // Quad positions become vertex indexes, so a link starting at quad 3
                        // starts at vertex 12.
                        m_HrefInfos.Add(new HrefInfo
                        {
                            startIndex = tag.GetStartIndex() * 4,
                            endIndex = tag.GetEndIndex() * 4,
                            name = tag.Id,
                            color = tag.Color,
                        });
                    }
                }
                toFill.AddQuad(m_TempVerts[0], m_TempVerts[1], m_TempVerts[2], m_TempVerts[3]);
            }
            // Links wait until the text quads are in the mesh, because their boxes are read back
            // from it and the underlines are appended after it.
            foreach (var link in m_HrefInfos)
                BoxAndUnderline(link, toFill, settings);
        }
        finally
        {
            // Restored even if layout throws, so the text does not go on ignoring font rebuilds.
            IgnoreFontRebuilt = wasIgnoring;
        }
        _dirty = true;
    }

    /// <summary>
    /// Guards the division: zero, negative, NaN or infinite values count as 1, while 2 gives a
    /// scale of 0.5.
    /// </summary>
    private static float PixelsPerUnitOf(TextSettings settings) =>
        float.IsFinite(settings.PixelsPerUnit) && settings.PixelsPerUnit > 0 ? settings.PixelsPerUnit : 1f;

    private void BoxAndUnderline(HrefInfo link, VertexList mesh, TextSettings settings)
    {
        link.boxes.Clear();
        var count = mesh.VertexCount;
        // A link that starts past the end of the mesh gets no box and so cannot be clicked.
        if (link.startIndex >= count)
            return;
        _lines.Clear();
        var first = mesh.GetVertex(link.startIndex).Position;
        var min = new Vector2(first.X, first.Y);
        var max = min;
        var line = new List<Vector3>();
        for (var k = link.startIndex; k <= link.endIndex && k < count; k++)
        {
            var p = mesh.GetVertex(k).Position;
            // A vertex left of the current box is taken as the start of a new line. After a box
            // from 120 to 180, a vertex at 0 closes it and opens the next box there.
            if (p.X < min.X)
            {
                link.boxes.Add(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
                min = max = new Vector2(p.X, p.Y);
                _lines.Add(line);
                line = new List<Vector3> { p };
                continue;
            }
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
            line.Add(p);
        }
        // The last line has no following vertex to close it, so it is added here.
        link.boxes.Add(new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y));
        _lines.Add(line);
        foreach (var positions in _lines)
            CalcBoundsInfo(positions, mesh, settings, link.color);
    }

    /// <summary>One underline under a line of a link: the middle of the "_" glyph stretched over it.</summary>
    protected void CalcBoundsInfo(List<Vector3> positions, VertexList mesh, TextSettings settings, Varnik.Engine.Color color)
    {
        if (positions.Count == 0)
            return;
        var underscore = new TextGenerator();
        underscore.Populate("_", settings);
        if (underscore.Vertices.Count < 4)
            return;
        var x0 = float.MaxValue;
        var x1 = float.MinValue;
        var y = float.MaxValue;
        foreach (var p in positions)
        {
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y = MathF.Min(y, p.Y);
        }
        // The underline hangs from the lowest vertex of the line, shifted by the offset, and
        // extends downwards by its height.
        y += bottomyOffset;
        var at = new[] { new Vector3(x0, y, 0), new Vector3(x1, y, 0), new Vector3(x1, y - height, 0), new Vector3(x0, y - height, 0) };
        var t0 = underscore.Vertices[0].Uv;
        var t1 = underscore.Vertices[1].Uv;
        var t2 = underscore.Vertices[2].Uv;
        var t3 = underscore.Vertices[3].Uv;
        var f = interpolation;
        // Trims the share f from both sides of the glyph: 0.25 keeps the middle half and 0 the
        // whole width.
        var uv = new[] { t0 + (t1 - t0) * f, t1 - (t1 - t0) * f, t2 - (t2 - t3) * f, t3 + (t2 - t3) * f };
        var c32 = (Color32)color;
        var quad = new ListVertex[4];
        for (var k = 0; k < 4; k++)
            quad[k] = underscore.Vertices[k] with { Color = c32, Position = at[k], Uv = uv[k] };
        mesh.AddQuad(quad[0], quad[1], quad[2], quad[3]);
    }
}
