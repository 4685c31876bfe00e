/*
 * Builds three scrolling exhibits as JSON scene objects: a snapping roller, a sideways strip and a
 * folding tree. Each follows the same path: Row makes a template under an inactive holder, View
 * makes the clipped scroll area, and list and controller components on the view refer to the
 * template's cell component. No list rows are laid out here, so what appears comes from those
 * components when the page runs. Templates must exist before the lists that refer to them.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's list page: a month roller that runs round endlessly and snaps, a strip of thirty
/// columns of which only those in view exist, and a folding tree on the looping list.
/// </summary>
internal sealed class GalleryLists : IGalleryPanel
{
    public int Order => 70;
    public string Id => "Lists";
    public string Title => "Lists";
    public string? Script => "Refactoring.UI.Gallery.ListsPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        // Because the holder is inactive, the templates under it stay hidden without being
        // switched off themselves.
        var templates = ui.Box(panel, "Templates", 0, 0, 10, 10);
        templates["active"] = false;

        var rollerFrame = GalleryKit.Frame(ui, panel, "RollerFrame", "A roller: drag it; it snaps", -330, 20, 300, 400);
        var item = Row(ui, templates, "RollerItem", 240, 50, "2E3B57");
        ui.Doc.Add(item, "VarnikGame.LoopListViewItem");
        var cell = ui.Doc.Add(item, "CSLoopListViewCell");
        var roller = View(ui, rollerFrame, "Roller", 0, 0, 240, 250, horizontal: false, out _);
        // The list refers to the item component on the template row, while the controller below
        // refers to the list and to the row's cell component. All of them must have been added
        // before their references are taken.
        var rollerList = ui.Doc.Add(roller, "VarnikGame.LoopListView", new JsonObject
        {
            ["itemTemplates"] = new JsonArray(Ref(GalleryKit.Components(item, "VarnikGame.LoopListViewItem"))),
            ["ItemSnapEnable"] = true,
        });
        ui.Doc.Add(roller, "CSLoopListViewController", new JsonObject { ["m_ListView"] = Ref(rollerList), ["listCell"] = Ref(cell) });
        // Added after the roller, so it is drawn over it as a faint band, slightly taller than a
        // row of 50. It takes no clicks, so drags on it reach the roller beneath.
        var rollerLine = ui.Box(rollerFrame, "RollerLine", 0, 0, 250, 54);
        ui.Image(rollerLine, Hex("E0A84A", 0.25f), takesClicks: false);
        var rollerStatus = GalleryKit.Status(ui, panel, "RollerStatus", -330, -205, 300, "Drag the months");

        var stripFrame = GalleryKit.Frame(ui, panel, "StripFrame", "Thirty columns: only those in view are made", 190, 150, 620, 170);
        // Columns 90 wide with the spacing of 10 repeat every 100 units, so the view of 580 shows
        // six or seven at once. All thirty would need 30 * 90 + 29 * 10 = 2990.
        var column = Row(ui, templates, "StripCell", 90, 130, "3A4A6B");
        // The label is found by the name "Label", which Row gives it; renaming it there makes this
        // lookup throw.
        var columnCell = ui.Doc.Add(column, "VarnikGame.CSTableViewHCellController", new JsonObject
        {
            ["txtColNumber"] = Ref(GalleryKit.Components(Child(column, "Label"), "Varnik.Engine.UI.Text")),
        });
        var strip = View(ui, stripFrame, "Strip", 0, 0, 580, 130, horizontal: true, out var stripContent);
        // Width is not force-expanded, so spare room is not shared out among the columns; height
        // is, so they fill the strip.
        ui.Doc.Add(stripContent, "Varnik.Engine.UI.HorizontalLayoutGroup", new JsonObject
        {
            ["spacing"] = 10f,
            ["childForceExpandWidth"] = false,
            ["childForceExpandHeight"] = true,
        });
        var stripView = ui.Doc.Add(strip, "VarnikGame.TableViewH");
        var stripController = ui.Doc.Add(strip, "VarnikGame.CSTableViewHController", new JsonObject
        {
            ["cellPrefab"] = Ref(columnCell),
            ["tableView"] = Ref(stripView),
            ["numCols"] = 30,
        });
        var stripStatus = GalleryKit.Status(ui, panel, "StripStatus", 190, 45, 620, "Drag the strip sideways");

        var treeFrame = GalleryKit.Frame(ui, panel, "TreeFrame", "A folding tree: click a heading", 190, -150, 620, 280);
        var head = Row(ui, templates, "TreeViewCell", 580, 44, "4A3B2E");
        ui.Doc.Add(head, "VarnikGame.CSFoldTreeViewCell");
        var headFace = GalleryKit.Components(head, "Varnik.Engine.UI.Image");
        // Only the heading row gets a Button, with its own face as the target graphic; the leaf
        // row below has none.
        ui.Doc.Add(head, "Varnik.Engine.UI.Button", new JsonObject { ["targetGraphic"] = Ref(headFace) });
        var leaf = Row(ui, templates, "TreeViewChildCell", 580, 34, "232C3F");
        ui.Doc.Add(leaf, "VarnikGame.CSFoldTreeViewCell");
        var tree = View(ui, treeFrame, "Tree", 0, 0, 580, 250, horizontal: false, out _);
        // These rows carry no LoopListViewItem as the roller's does, so the references point at
        // their CSFoldTreeViewCell components instead.
        var treeList = ui.Doc.Add(tree, "VarnikGame.LoopListView", new JsonObject
        {
            ["itemTemplates"] = new JsonArray(
                Ref(GalleryKit.Components(head, "VarnikGame.CSFoldTreeViewCell")),
                Ref(GalleryKit.Components(leaf, "VarnikGame.CSFoldTreeViewCell"))),
        });
        ui.Doc.Add(tree, "VarnikGame.CSFoldTreeViewController", new JsonObject { ["loopListView"] = Ref(treeList) });

        return
        [
            ("roller", "CSLoopListViewController", roller), ("rollerStatus", "Text", rollerStatus),
            ("strip", "VarnikGame.CSTableViewHController", strip), ("stripStatus", "Text", stripStatus),
            ("tree", "VarnikGame.CSFoldTreeViewController", tree),
        ];
    }

    /// <summary>A coloured row with a centred label.</summary>
    internal static JsonObject Row(UiDoc ui, JsonObject parent, string name, float width, float height, string colour, int fontSize = 22)
    {
        // The row sits at the holder's origin, since it serves as a template. Its label starts
        // empty and is 16 narrower than the row, a margin of 8 on each side: 224 in a row of 240.
        var row = ui.Box(parent, name, 0, 0, width, height);
        ui.Image(row, Hex(colour));
        ui.Label(row, "Label", "", 0, 0, width - 16, height, fontSize, "MiddleCenter");
        return row;
    }

    /// <summary>A clipped scroll view and its content, anchored at the top (or the left when horizontal).</summary>
    private static JsonObject View(UiDoc ui, JsonObject parent, string name, float x, float y, float width, float height, bool horizontal, out JsonObject content)
    {
        var view = ui.Box(parent, name, x, y, width, height);
        ui.Image(view, Hex("141A26"));
        ui.Doc.Add(view, "Varnik.Engine.UI.RectMask");
        content = ui.Doc.Child(view, "Content");
        // The content is stretched across the view but has no length along the scrolling axis: in
        // the strip's view of 580 by 130 it starts 0 wide and 130 high. Its pivot lies on the edge
        // it is anchored to, so when it is lengthened it grows away from that edge.
        ui.Doc.Add(content, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = horizontal ? Vec(0, 0) : Vec(0, 1),
            ["anchorMax"] = horizontal ? Vec(0, 1) : Vec(1, 1),
            ["pivot"] = horizontal ? Vec(0, 0.5f) : Vec(0.5f, 1),
            ["sizeDelta"] = Vec(0, 0),
        });
        // Exactly one axis scrolls. Vertical views are unrestricted, so ScrollRect itself does not
        // stop them at the content's ends, which the endless roller needs; the tree gets the same
        // setting.
        ui.Doc.Add(view, "Varnik.Engine.UI.ScrollRect", new JsonObject
        {
            ["content"] = Ref(GalleryKit.Components(content, "Varnik.Engine.UI.RectTransform")),
            ["horizontal"] = horizontal,
            ["vertical"] = !horizontal,
            ["movementType"] = horizontal ? "Elastic" : "Unrestricted",
        });
        return view;
    }

    /// <summary>
    /// Looks at direct children only, takes the first of that name and throws when there is none.
    /// </summary>
    private static JsonObject Child(JsonObject parent, string name) =>
        ((JsonArray)parent["children"]!).OfType<JsonObject>().First(c => c["name"]!.GetValue<string>() == name);
}
