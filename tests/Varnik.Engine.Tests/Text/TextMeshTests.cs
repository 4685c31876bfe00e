using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Text;

public sealed class TextMeshTests : EngineTest
{
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 1f)]
    public void World_text_sits_about_its_anchor_in_tenths_of_a_pixel(TextAnchor anchor, float fromLeft, float fromBottom)
    {
        var mesh = new SceneObject("damage").AddComponent<TextMesh>();
        mesh.Text = "1234";
        mesh.Anchor = anchor;
        mesh.Color = new Color(1f, 0f, 0f, 0.5f);
        Host.RunFrame();

        var positions = mesh.Vertices.Vertices.ToArray().Select(v => v.Position).Where((_, i) => i < 16).ToArray();
        var min = positions.Aggregate(Vector3.Min);
        var max = positions.Aggregate(Vector3.Max);
        Assert.InRange(max.Y - min.Y, 1.5f, 4f);
        Assert.Equal(fromLeft, -min.X / (max.X - min.X), 0.15f);
        Assert.Equal(fromBottom, -min.Y / (max.Y - min.Y), 0.35f);
        Assert.Equal((byte)128, mesh.Vertices.Vertices[0].Color.A);
        Assert.NotNull(mesh.SharedMaterial!.MainTexture);
    }
}
