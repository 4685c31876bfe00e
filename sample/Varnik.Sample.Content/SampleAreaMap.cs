using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The area map of the fields: a window with the map's picture, on which a tap walks the hero to
/// the place it shows. The picture spans the map row's corners, the whole 200 m square.
/// </summary>
internal static class SampleAreaMap
{
    public const string WindowPath = FrontEndWindows.Folder + "AreaMapWindow.prefab";
    /// <summary>The picture as the map row names it.</summary>
    public const string Picture = "Maps/Fields/Data/Fields_map.png";
    // Picture units: the window's map is a square of this many, all of it area space.
    private const int Side = 640;

    public static IEnumerable<(string Path, JsonNode Node)> Files()
    {
        yield return (WindowPath, Window());
    }

    /// <summary>The picture itself: the fields' green.</summary>
    public static (string Path, byte[] Bytes) PictureFile() => ("Assets/BundleResources/" + Picture, Png.Solid(64, 64, 94, 127, 62));

    public static IEnumerable<JsonNode> Rows()
    {
        yield return new JsonObject { ["Id"] = "AreaMapWindow", ["prefabPath"] = WindowPath, ["canvasRoot"] = "UIRoot" };
    }

    private static JsonNode Window()
    {
        var ui = new UiDoc(new SceneDoc());
        var root = ui.Window("AreaMapWindow");
        var panel = ui.Box(root, "Panel", 0, 0, Side + 40, Side + 110);
        ui.Image(panel, Hex("1B2438", 0.9f));
        var map = ui.Box(panel, "AreaMap", 0, 25, Side, Side);
        ui.Doc.Add(map, "Varnik.Engine.UI.RawImage", new JsonObject { ["raycastTarget"] = true });
        ui.Doc.Add(map, "AreaMapController", new JsonObject
        {
            ["imageWidth"] = Side, ["imageHeight"] = Side, ["uvWidth"] = Side, ["uvHeight"] = Side,
        });
        var close = ui.Button(panel, "CloseButton", "Close", 0, -(Side / 2) - 20, 200, 44);
        ui.Outlets(root, ("areaMap", "AreaMapController", map), ("closeButton", "Button", close));
        return ui.Doc.Build();
    }
}
