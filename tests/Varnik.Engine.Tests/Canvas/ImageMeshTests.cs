/*
 * Checks the shape of the mesh an Image builds when filled or sliced, with settings made in code
 * or loaded from content. Fills are judged by area: Filled makes a 100 by 100 image, so a fill
 * should cover 10,000 times its amount. Slices are judged by the distinct X positions of their
 * vertices, which give the edges of the columns. Mesh is read straight after a property is set,
 * with no frame run in between.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class ImageMeshTests : CanvasTest
{
    /// <summary>
    /// Adds up half the cross product of two sides for each index triple; a triangle at (0,0),
    /// (100,0), (0,100) gives 5000. The absolute value makes winding irrelevant, but overlapping
    /// triangles would count twice.
    /// </summary>
    private static float Area(VertexList mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var area = 0f;
        // An empty mesh gives 0, and one or two indices left over at the end are ignored.
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area;
    }

    private Image Filled(FillMethod method, float amount, int origin = 0, bool clockwise = true, bool sprite = true)
    {
        var image = Widget<Image>("image", Root.Transform, new Vector2(100f, 100f));
        if (sprite)
            image.Sprite = Sprite.Create(null, 64, 64);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillAmount = amount;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        return image;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, 0, true)]
    [InlineData(FillMethod.Vertical, 0.7f, 1, true)]
    [InlineData(FillMethod.Radial90, 0.5f, 0, true)]
    [InlineData(FillMethod.Radial180, 0.5f, 2, false)]
    [InlineData(FillMethod.Radial360, 0.125f, 0, true)]
    [InlineData(FillMethod.Radial360, 0.75f, 3, false)]
    [InlineData(FillMethod.Radial360, 0f, 0, true)]
    [InlineData(FillMethod.Radial360, 1f, 1, true)]
    public void Fills_cover_their_share_of_the_rectangle(FillMethod method, float amount, int origin, bool clockwise)
    {
        // For example, an eighth of a turn from the middle of an edge cuts a triangle 50 by 50, an
        // area of 1250, which is 10,000 times 0.125.
        var image = Filled(method, amount, origin, clockwise);
        // Cases where equal angles cut equal areas: radial sweeps are by angle.
        Assert.Equal(10_000f * amount, Area(image.Mesh), 1);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.4f)]
    [InlineData(FillMethod.Radial360, 0.25f)]
    public void Without_a_sprite_a_fill_covers_its_share_of_the_plain_rectangle(FillMethod method, float amount)
    {
        var image = Filled(method, amount, sprite: false);
        Assert.Equal(10_000f * amount, Area(image.Mesh), 1);
        Assert.Null(image.MainTexture);
    }

    [Theory]
    [InlineData("Horizontal", "\"NaN\"", 0f)]
    [InlineData("Radial360", "\"NaN\"", 0f)]
    [InlineData("Horizontal", "1.5", 1f)]
    [InlineData("Vertical", "-0.5", 0f)]
    [InlineData("Horizontal", "0.3", 0.3f)]
    public void A_fill_stored_in_content_is_taken_as_setting_it_would_take_it(string method, string stored, float amount)
    {
        // The stored value is spliced in as raw JSON, which is why the NaN cases carry their own
        // quotes.
        var image = StoredComponent.Load<Image>(
            "\"type\":\"Filled\",\"fillMethod\":\"" + method + "\",\"fillAmount\":" + stored, Root.Transform);
        image.RectTransform.SizeDelta = new Vector2(100f, 100f);
        var points = image.Mesh.Vertices.ToArray().Select(v => v.Position).ToArray();
        // Bounds are half the 100-unit size. An empty mesh passes this check, so the area below is
        // what proves how much was filled.
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= 50f && MathF.Abs(p.Y) <= 50f, $"{p}"));
        Assert.Equal(10_000f * amount, Area(image.Mesh), 1);
        Assert.Equal(amount, image.FillAmount);
    }

    [Theory]
    [InlineData("-2", 1f)]
    [InlineData("0", 1f)]
    [InlineData("\"NaN\"", 1f)]
    [InlineData("0.5", 0.5f)]
    public void A_pixels_per_unit_multiplier_from_content_slices_as_setting_it_would(string stored, float multiplier)
    {
        var image = StoredComponent.Load<Image>("\"type\":\"Sliced\",\"pixelsPerUnitMultiplier\":" + stored, Root.Transform);
        image.RectTransform.SizeDelta = new Vector2(200f, 100f);
        // At 200 sprite pixels a canvas unit an 8-pixel border is 4 units wide, or 8 at half the multiplier.
        image.Sprite = Sprite.Create(null, 32, 32, border: new Vector4(8f), pixelsPerUnit: 200f);
        // Neighbouring slices share their X positions, so four remain. At a multiplier of 0.5 the
        // border is 4 / 0.5 = 8 and they are -100, -92, 92 and 100.
        var xs = image.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-100f, -100f + 4f / multiplier, 100f - 4f / multiplier, 100f], xs);
        Assert.Equal(multiplier, image.PixelsPerUnitMultiplier);
    }

    [Fact]
    public void A_clockwise_quarter_from_the_bottom_covers_the_lower_left()
    {
        var image = Filled(FillMethod.Radial360, 0.25f, 0, clockwise: true);
        var points = image.Mesh.Vertices.ToArray().Select(v => v.Position).ToArray();
        // Clockwise from the bottom runs towards the left, so both coordinates stay at or below
        // zero; 0.01 allows for rounding on the axes.
        Assert.All(points, p => Assert.True(p.X <= 0.01f && p.Y <= 0.01f));
    }

    [Fact]
    public void Slicing_keeps_the_corners_and_shrinks_borders_to_fit()
    {
        var image = Widget<Image>("image", Root.Transform, new Vector2(200f, 100f));
        image.Sprite = Sprite.Create(null, 32, 32, border: new Vector4(8f));
        image.Type = ImageType.Sliced;
        // Nine slices with four vertices of their own.
        Assert.Equal(9 * 4, image.Mesh.VertexCount);
        var xs = image.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-100f, -92f, 92f, 100f], xs);
        // Vertex 16 is the first of the fifth slice, the centre, which starts 8 pixels into the
        // 32-pixel sprite.
        Assert.Equal(new Vector2(8f / 32f, 8f / 32f), image.Mesh.Vertices[16].Uv);

        // Two borders of 8 do not fit in 10, so they shrink to 5 each and meet at 0, leaving three
        // distinct positions.
        image.RectTransform.SizeDelta = new Vector2(10f, 10f);
        var small = image.Mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([-5f, 0f, 5f], small);
        image.RectTransform.SizeDelta = new Vector2(200f, 100f);
        image.FillCenter = false;
        // Without the centre the area is 20,000 less 184 by 84, the size inside the borders, which
        // is 4544.
        Assert.Equal(200f * 100f - 184f * 84f, Area(image.Mesh), 1);
    }
}
