/*
 * Checks a radar chart from Lua data to drawn quads. Inject sends a table through RadarHelper into
 * the data sets of chart.settings, the same settings the drawers read. Quads runs a single drawing
 * step of one chart type and counts its output, so the types can be compared without a frame. The
 * last test joins both halves by injecting data and reading the mesh after a frame.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class RadarChartTests : WidgetCanvasTest
{
    private readonly RadarMap chart;
    private readonly RadarHelper helper;

    public RadarChartTests()
    {
        var box = Box("radar", Root.Transform, 240, 240, image: false);
        chart = box.SceneObject.AddComponent<RadarMap>();
        chart.settings.radius = 100;
        helper = box.SceneObject.AddComponent<RadarHelper>();
        helper.myRadarMap = chart;
    }

    /// <summary>
    /// The table literal passes through the Lua global DATA, so the helper receives a real
    /// LuaTable, as it would from a script.
    /// </summary>
    private void Inject(string table)
    {
        Run("DATA = " + table);
        helper.InjectRadarData((LuaTable)Global("DATA")!);
    }

    [Fact]
    public void Injection_replaces_the_sets_and_stops_at_a_value_that_is_no_number()
    {
        Inject("{ itemCount = 5, layerCount = 2, {1, 0.5, 0.8, 0.3, 1}, {0.2, 0.2, 0.2, 0.2, 0.2} }");
        Assert.Equal([0, 1], chart.settings.DataSets.Keys);
        Assert.Equal([1f, 0.5f, 0.8f, 0.3f, 1f], chart.settings.DataSets[0].keypoints);
        Assert.All(chart.settings.DataSets.Values, d => Assert.Equal(5, d.keypoints.Count));

        // The second layer holds a string, so only layer 0 remains: the third layer is not taken
        // although its values are good, and the two sets of the first injection are gone. The log
        // entry has to be expected before the call.
        Log.Expect("InjectRadarData");
        Inject("{ itemCount = 2, layerCount = 3, {0.1, 0.2}, {0.3, 'much'}, {0.5, 0.6} }");
        Assert.Equal([0], chart.settings.DataSets.Keys);
        Assert.Equal([0.1f, 0.2f], chart.settings.DataSets[0].keypoints);
    }

    [Fact]
    public void Axis_one_of_four_points_straight_up()
    {
        // Index 1 of 4 is the upward direction; radius 100 times a value of 0.5 puts the point at
        // (0, 50).
        var p = RadarChartDrawer.Direction(1, 4) * 100 * 0.5f;
        Assert.Equal(0f, p.X, 3);
        Assert.Equal(50f, p.Y, 3);
    }

    private int Quads(RadarType type, Action<RadarChartDrawer> step)
    {
        var mesh = new VertexList();
        // The step fills a fresh list, so nothing drawn earlier counts, and four vertices make one
        // quad.
        RadarMap.CreateDrawer(type).DrawStep(mesh, chart.settings, step);
        return mesh.VertexCount / 4;
    }

    [Theory]
    [InlineData(RadarType.Base, 5 + 5 + 5)] // its corner at the first value is joined too
    [InlineData(RadarType.Type2, 4 + 3)]
    [InlineData(RadarType.Type3, 5 + 5 + 4)]
    [InlineData(RadarType.Type6, 5 * (1 + 4 + 4))]
    public void The_outline_variants_draw_their_lines_fills_and_joints(RadarType type, int quads)
    {
        chart.settings.axisCount = 5;
        chart.settings.AddData(new RadarData([1, 0.5f, 0.8f, 0.3f, 1]));
        // With five axes the expected totals are 15 quads for Base, 7 for Type2, 14 for Type3 and
        // 45 for Type6.
        Assert.Equal(quads, Quads(type, d => d.DrawOutlines()));
    }

    [Fact]
    public void Dotted_backgrounds_draw_nothing_without_the_background_flag()
    {
        chart.settings.axisCount = 5;
        chart.settings.drawColouredBands = true;
        chart.settings.drawBackground = false;
        // Coloured bands are on here, so the empty result shows that the background flag overrules
        // them for both dotted types.
        Assert.Equal(0, Quads(RadarType.Type4, d => d.DrawBackground()));
        Assert.Equal(0, Quads(RadarType.Type5, d => d.DrawBackground()));
        chart.settings.drawBackground = true;
        chart.settings.drawInnerRings = false;
        Assert.True(Quads(RadarType.Type5, d => d.DrawBackground()) > Quads(RadarType.Type4, d => d.DrawBackground()));
        // Four rings of bands, N + 1 quads each, under the base's rings.
        Assert.Equal(4 * 6, Quads(RadarType.Type1, d => d.DrawBackground()) - Quads(RadarType.Base, d => d.DrawBackground()));
    }

    [Fact]
    public void A_chart_draws_its_mesh_on_the_canvas_after_an_injection()
    {
        chart.radarType = RadarType.Type3;
        Host.RunFrames(1);
        // Taken before any data is set, so the difference below is what the injected set adds: 14
        // quads, or 56 vertices, the same as the Type3 outline count above.
        var before = chart.Mesh.VertexCount;
        Inject("{ itemCount = 5, layerCount = 1, {1, 0.5, 0.8, 0.3, 1} }");
        Host.RunFrames(1);
        Assert.Equal(before + 4 * (5 + 5 + 4), chart.Mesh.VertexCount);
        var corner = chart.Mesh.Vertices.ToArray().Select(v => v.Position).MaxBy(p => p.X);
        // A value of 1 at radius 100 reaches x = 100; the range leaves up to 2 units for what is
        // drawn around the point.
        Assert.InRange(corner.X, 100f, 102f);
    }
}
