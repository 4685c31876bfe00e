/*
 * Lays out a page of radar charts as JSON scene objects, one framed chart for each entry of the
 * Charts table, and a button in the grid's free place. Build walks the table, puts a RadarMap in
 * each frame and a helper that refers to it on the same object, then returns named outlets, each
 * with a component type and the object to find it on. It keeps no state between calls: the result
 * lives in the document behind ui and in the returned list.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>The gallery's radar chart page: the base drawing and its six variants, fed from Lua, with a button for new values.</summary>
internal sealed class GalleryCharts : IGalleryPanel
{
    /// <summary>
    /// Type is used three times in Build: as the radarType value, in the frame's name and in the
    /// outlet's name ("chartType1"), so a changed Type also changes the outlet. The order here
    /// decides each chart's place in the grid.
    /// </summary>
    private static readonly (string Type, string Caption)[] Charts =
    [
        ("Base", "Base"), ("Type1", "Coloured bands"), ("Type2", "Open lines"), ("Type3", "Filled"),
        ("Type4", "Dotted rings"), ("Type5", "Dotted, banded"), ("Type6", "Petals"),
    ];

    public int Order => 30;
    public string Id => "Charts";
    public string Title => "Radar charts";
    public string? Script => "Refactoring.UI.Gallery.ChartsPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        var outlets = new List<(string, string, JsonObject)>();
        for (var i = 0; i < Charts.Length; i++)
        {
            var (type, caption) = Charts[i];
            // Four columns, 260 apart, centred at -390, -130, 130 and 390; frames 240 wide leave a
            // gap of 20. Entry 5 has 5 % 4 = 1, so it lands at x = -130 in the lower row.
            var x = -390 + (i % 4) * 260;
            // The seven entries leave the eighth place, at 390, -160, for the button below; an
            // eighth entry would land on it.
            var y = i < 4 ? 120 : -160;
            var frame = GalleryKit.Frame(ui, panel, "Chart" + type, caption, x, y, 240, 220);
            var chart = ui.Box(frame, "Radar", 0, 0, 210, 210);
            // Only radarType differs between the charts. The settings are built anew on each pass
            // because a JsonNode can have just one parent. A radius of 90 makes a chart 180 across
            // inside its box of 210.
            var map = ui.Doc.Add(chart, "RadarMap", new JsonObject
            {
                ["radarType"] = type,
                ["raycastTarget"] = false,
                ["settings"] = new JsonObject
                {
                    ["radius"] = 90f,
                    ["axisCount"] = 6,
                    ["layerCount"] = 4,
                    ["drawColouredBands"] = true,
                    ["layerColors"] = new JsonArray(Hex("2E3B57", 0.9f), Hex("34445F", 0.9f), Hex("3B4D68", 0.9f), Hex("435672", 0.9f)),
                    ["lineColors"] = new JsonArray(Hex("E0A84A"), Hex("5FB3D9"), Hex("D96A5F")),
                    ["petalColors"] = new JsonArray(Hex("E0A84A", 0.55f), Hex("5FB3D9", 0.55f), Hex("D96A5F", 0.55f)),
                    ["outlineColor"] = Hex("C9C3B5"),
                    ["innerRingColor"] = Hex("6B7285"),
                    ["lineWidth"] = 2.5f,
                },
            });
            ui.Doc.Add(chart, "VarnikGame.RadarHelper", new JsonObject { ["myRadarMap"] = Ref(map) });
            outlets.Add(("chart" + type, "VarnikGame.RadarHelper", chart));
        }
        var again = ui.Button(panel, "NewValues", "New values", 390, -160, 220, 60);
        outlets.Add(("newValues", "Button", again));
        return outlets;
    }
}
