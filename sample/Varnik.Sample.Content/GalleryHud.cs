using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's head-up page: a window onto the stage behind the gallery, where the brute's plate
/// follows it as it walks and every blow floats a critical number up; a strip says what to look for.
/// </summary>
internal sealed class GalleryHud : IGalleryPanel
{
    public int Order => 80;
    public string Id => "Hud";
    public string Title => "Head-up";
    public string? Script => "Refactoring.UI.Gallery.HudPage";
    public bool ShowsWorld => true;

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        var strip = ui.Box(panel, "HudStrip", 0, -270, 1000, 60);
        ui.Image(strip, Hex("141A26", 0.75f), takesClicks: false);
        ui.Label(strip, "HudHint", "The brute's plate follows it as it walks; each blow floats a critical number up and fades it.",
            0, 12, 980, 28, 18, "MiddleCenter", GalleryKit.Muted);
        var status = GalleryKit.Status(ui, strip, "HudStatus", 0, -14, 980, "Waiting for the first blow");
        GalleryKit.Components(status, "Varnik.Engine.UI.Text")["fields"]!["alignment"] = "MiddleCenter";
        return [("hudStatus", "Text", status)];
    }
}
