using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>The gallery's page of pop-up menus: a menu button whose choice the page's script shows.</summary>
internal sealed class GalleryMenus : IGalleryPanel
{
    public int Order => 10;
    public string Id => "Menus";
    public string Title => "Menus";
    public string? Script => "Refactoring.UI.Gallery.MenusPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        ui.Label(panel, "Hint", "Open the menu and pick an entry; a click anywhere else closes it.", 0, 240, 1000, 30, 20, colour: Hex("C9C3B5"));
        var button = ui.Button(panel, "MenuButton", "Weapon...", -330, 170, 300, 56);
        var template = ui.Box(button, "Template", 0, -140, 300, 220);
        template["active"] = false;
        ui.Image(template, Hex("232C3F"));
        var viewport = ui.Stretch(ui.Doc.Child(template, "Viewport"));
        var content = ui.Stretch(ui.Doc.Child(viewport, "Content"));
        ui.Doc.Add(content, "Varnik.Engine.UI.VerticalLayoutGroup", new JsonObject
        {
            ["padding"] = new JsonObject { ["Left"] = 6, ["Right"] = 6, ["Top"] = 6, ["Bottom"] = 6 },
            ["spacing"] = 4f,
            ["childControlWidth"] = true,
            ["childControlHeight"] = false,
            ["childForceExpandWidth"] = true,
            ["childForceExpandHeight"] = false,
        });
        var item = ui.Box(content, "Item", 0, 0, 288, 48);
        item["active"] = false;
        var face = ui.Image(item, Hex("2E3B57"));
        ui.Doc.Add(item, "Varnik.Engine.UI.Button", new JsonObject { ["targetGraphic"] = Ref(face) });
        ui.Label(item, "Item Label", "", 0, 0, 260, 48, 22);
        ui.Doc.Add(button, "UIMenuView", new JsonObject { ["DataList"] = new JsonArray("Sword", "Shield", "Bow", "Staff") });
        ui.Doc.Add(button, "MenuScripts");
        var chosen = ui.Label(panel, "MenuChoice", "Nothing chosen yet", 120, 170, 400, 40, 24, colour: Hex("F0C987"));
        return [("menuButton", "MenuScripts", button), ("menuChoice", "Text", chosen)];
    }
}
