using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// A stand-in for the fields, the sample's one game level, until its world map is built: the
/// village green seen from above, with its map loader. Replace this file with the real map.
/// </summary>
internal static class FieldsStandIn
{
    public const string Path = FrontEndLevels.Folder + "Fieldsexport.scene";

    public static JsonNode Build()
    {
        var doc = new SceneDoc();
        FrontEndLevels.Camera(doc, Vec(0f, 9f, -14f), Euler(30f, 0f, 0f), "7FA7D6");
        FrontEndLevels.Sun(doc, Euler(50f, -30f, 0f), Hex("FFF4E0"), 1.1f);
        FrontEndLevels.Stage(doc);
        FrontEndLevels.MapLoader(doc, "Maps/Fields");
        return doc.Build();
    }
}
