/*
 * Builds a menu button with its hidden drop-down template, and a toggle group whose members each
 * have a panel, as JSON scene objects. Build nests the template as viewport, content and one
 * sample item, then puts the menu components on the button. For the toggles it adds the group
 * first, since each member refers back to it, and fills in the group's own lists after the loop.
 * The returned outlets give the script the menu, the label for the choice and the group.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's page of menus and toggles: a menu button whose choice the page's script shows,
/// and a toggle group whose members switch their own panels.
/// </summary>
internal sealed class GalleryMenus : IGalleryPanel
{
    public int Order => 10;
    public string Id => "Menus";
    public string Title => "Menus & toggles";
    public string? Script => "Refactoring.UI.Gallery.MenusPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        ui.Label(panel, "Hint", "Open the menu and pick an entry; a click anywhere else closes it.", 0, 240, 1000, 30, 20, colour: Hex("C9C3B5"));
        var button = ui.Button(panel, "MenuButton", "Weapon...", -330, 170, 300, 56);
        // A child of the button, so its position is relative to it: its top is at -140 + 110 =
        // -30, just below the button's lower edge at -28.
        var template = ui.Box(button, "Template", 0, -140, 300, 220);
        template["active"] = false;
        ui.Image(template, Hex("232C3F"));
        var viewport = ui.Stretch(ui.Doc.Child(template, "Viewport"));
        var content = ui.Stretch(ui.Doc.Child(viewport, "Content"));
        // Padding of 6 on each side leaves 300 - 12 = 288, the item's width. Heights are not
        // controlled, so items keep their 48; four entries take 4 * 48 + 3 * 4 + 12 = 216 of the
        // template's 220, and a fifth would not fit.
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
        // The item is a pattern for the entries, hidden on its own account so that it does not
        // show as a blank row when the template opens.
        item["active"] = false;
        var face = ui.Image(item, Hex("2E3B57"));
        ui.Doc.Add(item, "Varnik.Engine.UI.Button", new JsonObject { ["targetGraphic"] = Ref(face) });
        ui.Label(item, "Item Label", "", 0, 0, 260, 48, 22);
        ui.Doc.Add(button, "UIMenuView", new JsonObject { ["DataList"] = new JsonArray("Sword", "Shield", "Bow", "Staff") });
        ui.Doc.Add(button, "MenuScripts");
        ui.Label(panel, "MenuChoice", "Nothing chosen yet", 120, 170, 400, 40, 24, colour: Hex("F0C987"));
        // Has to follow the label directly: the frame added next would become the panel's last
        // child.
        var chosen = GalleryKit.Last(panel);
        var toggles = GalleryKit.Frame(ui, panel, "Toggles", "A toggle group: one member on, its panel shown", 0, -110, 1000, 300);
        var members = new JsonArray();
        var panels = new JsonArray();
        string[] names = ["Sword", "Shield", "Bow"];
        // Matched to names by index, so both arrays need the same length and order; a name without
        // words would fail in the loop.
        string[] words = ["Swift and sharp: strikes first.", "Stout and patient: turns a blow aside.", "Far-reaching: hits before the foe comes near."];
        // The group and its toggles refer to each other. The group is therefore added without its
        // lists, which are set once the loop has made the members.
        var group = ui.Doc.Add(toggles, "CustomToggleGroupA", new JsonObject
        {
            ["onColor"] = Hex("10141D"),
            ["offColor"] = Hex("C9C3B5"),
        });
        for (var i = 0; i < names.Length; i++)
        {
            // Toggles 200 wide stand 220 apart, at x = -330, -110 and 110.
            var member = ui.Box(toggles, "Toggle" + names[i], -330 + i * 220, 90, 200, 56);
            var memberFace = ui.Image(member, Hex("2E3B57"));
            var check = ui.Stretch(ui.Doc.Child(member, "Check"));
            var checkImage = ui.Image(check, GalleryKit.Accent, takesClicks: false);
            ui.Label(member, "Label", names[i], 0, 0, 200, 56, 22, "MiddleCenter", Hex("C9C3B5"), "Bold");
            members.Add(Ref(ui.Doc.Add(member, "CustomToggleA", new JsonObject
            {
                ["targetGraphic"] = Ref(memberFace),
                ["graphic"] = Ref(checkImage),
                ["m_Group"] = Ref(group),
                ["m_IsOn"] = i == 0,
            })));
            var page = ui.Box(toggles, "Panel" + names[i], 0, -45, 940, 170);
            // The panels share one place, so just the first starts active. This must agree with
            // m_IsOn above, or the page would open with a panel that does not belong to the lit
            // toggle.
            page["active"] = i == 0;
            ui.Image(page, Hex("232C3F"), takesClicks: false);
            ui.Label(page, "Words", names[i] + ": " + words[i], 0, 0, 900, 60, 26, "MiddleCenter", Hex("F2EEE3"));
            panels.Add(Ref(GalleryKit.Components(page, "Varnik.Engine.UI.RectTransform")));
        }
        group["fields"]!["sToggles"] = members;
        // The panels are in the same order as the toggles in sToggles, because both arrays gain
        // one entry on each pass.
        group["fields"]!["conteneRectTransforms"] = panels;
        return [("menuButton", "MenuScripts", button), ("menuChoice", "Text", chosen), ("toggleGroup", "CustomToggleGroupA", toggles)];
    }
}
