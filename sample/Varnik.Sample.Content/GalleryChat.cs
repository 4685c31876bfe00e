using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's chat page: a rich chat line whose badge, coloured run, emoji and wrapping link come
/// from tags, whose banned word the censor masks, and whose link reaches the script.
/// </summary>
internal sealed class GalleryChat : IGalleryPanel
{
    public int Order => 60;
    public string Id => "Chat";
    public string Title => "Chat line";
    public string? Script => "Refactoring.UI.Gallery.ChatPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        var frame = GalleryKit.Frame(ui, panel, "ChatFrame", "A chat line: a badge, an emoji, a link wrapping (two underlines), a word masked", 0, 100, 640, 200);
        var line = ui.Box(frame, "ChatLine", 0, 0, 600, 170);
        ui.Doc.Add(line, "RichLinkText", new JsonObject
        {
            ["color"] = Hex("F2EEE3"),
            ["fontSize"] = 26,
            ["alignment"] = "MiddleLeft",
            ["raycastTarget"] = true,
        });
        var status = GalleryKit.Status(ui, panel, "ChatStatus", 0, -30, 640, "Click the link");
        return [("chatLine", "RichLinkText", line), ("chatStatus", "Text", status)];
    }
}
