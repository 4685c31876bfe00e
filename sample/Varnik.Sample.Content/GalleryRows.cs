/*
 * Builds three scrolling tables side by side on one page: the ledger on the left, the shelf at the
 * upper right and the folding tree below it. For each, Build makes the cell templates under one
 * inactive holder, has View make the clipped scroll area, and then adds a controller that refers
 * to both the templates and the table view. References need their target component to exist, so
 * templates and views precede the controllers. The returned names hand the ledger, the shelf, the
 * tree, the jump button and the two status lines to the page's script.
 */
using System.Text.Json.Nodes;
using static Varnik.Sample.Content.SceneDoc;

namespace Varnik.Sample.Content;

/// <summary>
/// The gallery's rows page: a ledger of ten thousand rows that keeps cells only for those in view
/// and jumps to a far row, a shelf of items three to a row filled through the list module, and a
/// tree of headings on the table view whose heading click folds its entries.
/// </summary>
internal sealed class GalleryRows : IGalleryPanel
{
    public int Order => 90;
    public string Id => "Rows";
    public string Title => "Rows";
    public string? Script => "Refactoring.UI.Gallery.RowsPage";

    public IEnumerable<(string Name, string Type, JsonObject Object)> Build(UiDoc ui, JsonObject panel)
    {
        // The holder is inactive, so the template rows placed in it are not shown on the page
        // themselves; the controllers reach them by reference.
        var templates = ui.Box(panel, "Templates", 0, 0, 10, 10);
        templates["active"] = false;

        var ledgerFrame = GalleryKit.Frame(ui, panel, "LedgerFrame", "Ten thousand rows: only those in view are made", -250, 10, 480, 470);
        var row = GalleryLists.Row(ui, templates, "LedgerRow", 440, 40, "2E3B57", 20);
        // The identifier is the cell's kind. It differs in each template of the page, which
        // matters most for the tree, where one table uses two kinds.
        var rowCell = ui.Doc.Add(row, "VarnikGame.BQTableViewCell", new JsonObject { ["identifier"] = "ledger" });
        var ledger = View(ui, ledgerFrame, "Ledger", 0, 0, 440, 430, out var ledgerView);
        var ledgerController = ui.Doc.Add(ledger, "VarnikGame.BQTableViewController", new JsonObject
        {
            ["m_cellPrefab"] = Ref(rowCell),
            ["m_tableView"] = Ref(ledgerView),
        });
        var jump = ui.Button(panel, "LedgerJump", "To row 9000", -250, -255, 220, 44);
        var ledgerStatus = GalleryKit.Status(ui, panel, "LedgerStatus", -250, -290, 480, "Scroll the ledger");

        var shelfFrame = GalleryKit.Frame(ui, panel, "ShelfFrame", "Three items to a row, filled by the list module", 270, 130, 480, 230);
        var item = GalleryLists.Row(ui, templates, "ShelfItem", 130, 60, "3A4A6B", 20);
        var itemCell = ui.Doc.Add(item, "CSTableViewCell", new JsonObject { ["identifier"] = "shelf" });
        var shelf = View(ui, shelfFrame, "Shelf", 0, 0, 440, 200, out var shelfView);
        // Three items of 130 take 390 of the shelf's 440 width, so a wider item or a fourth column
        // (520) would not fit.
        var shelfController = ui.Doc.Add(shelf, "CSTableViewController", new JsonObject
        {
            ["m_cellPrefab"] = Ref(itemCell),
            ["m_tableView"] = Ref(shelfView),
            ["m_numColumns"] = 3,
        });
        var shelfStatus = GalleryKit.Status(ui, panel, "ShelfStatus", 270, -5, 480, "");

        var treeFrame = GalleryKit.Frame(ui, panel, "TreeTableFrame", "A tree of headings: click one to fold it", 270, -150, 480, 220);
        var head = GalleryLists.Row(ui, templates, "TreeHead", 440, 40, "4A3B2E", 20);
        var headCell = ui.Doc.Add(head, "TreeViewCell", new JsonObject { ["identifier"] = "head" });
        // Only the heading template gets a button, with its own image as the target graphic;
        // entries have none, so a click on them folds nothing.
        ui.Doc.Add(head, "Varnik.Engine.UI.Button", new JsonObject { ["targetGraphic"] = Ref(GalleryKit.Components(head, "Varnik.Engine.UI.Image")) });
        var entry = GalleryLists.Row(ui, templates, "TreeEntry", 440, 30, "232C3F", 18);
        var entryCell = ui.Doc.Add(entry, "TreeViewCell", new JsonObject { ["identifier"] = "entry" });
        var treeTable = View(ui, treeFrame, "TreeTable", 0, 0, 440, 190, out var treeView);
        // Takes an array of templates where the other two controllers take one: the heading is at
        // index 0 and the entry at index 1.
        ui.Doc.Add(treeTable, "TreeViewController", new JsonObject
        {
            ["m_cellPrefabs"] = new JsonArray(Ref(headCell), Ref(entryCell)),
            ["m_tableView"] = Ref(treeView),
        });

        // Each tuple pairs a component type with the object that carries it, which is why the view
        // objects are returned here and not the controller documents.
        return
        [
            ("ledger", "VarnikGame.BQTableViewController", ledger), ("ledgerJump", "Button", jump), ("ledgerStatus", "Text", ledgerStatus),
            ("shelf", "CSTableViewController", shelf), ("shelfStatus", "Text", shelfStatus),
            ("treeTable", "TreeViewController", treeTable),
        ];
    }

    /// <summary>A clipped vertical table view whose content lays its rows out top down.</summary>
    private static JsonObject View(UiDoc ui, JsonObject parent, string name, float x, float y, float width, float height, out JsonObject tableView)
    {
        // The components go on in steps: the view gets its backdrop and mask, then the content
        // gets its rectangle, and only then can the scroll component refer to that rectangle.
        var view = ui.Box(parent, name, x, y, width, height);
        ui.Image(view, Hex("141A26"));
        ui.Doc.Add(view, "Varnik.Engine.UI.RectMask");
        var content = ui.Doc.Child(view, "Content");
        // Anchored along the view's top edge with its pivot there too: the content is as wide as
        // the view, starts with no height and grows downwards as rows are added.
        ui.Doc.Add(content, "Varnik.Engine.UI.RectTransform", new JsonObject
        {
            ["anchorMin"] = Vec(0, 1),
            ["anchorMax"] = Vec(1, 1),
            ["pivot"] = Vec(0.5f, 1),
            ["sizeDelta"] = Vec(0, 0),
        });
        ui.Doc.Add(content, "Varnik.Engine.UI.VerticalLayoutGroup");
        ui.Doc.Add(view, "Varnik.Engine.UI.ScrollRect", new JsonObject
        {
            ["content"] = Ref(GalleryKit.Components(content, "Varnik.Engine.UI.RectTransform")),
            ["horizontal"] = false,
            ["vertical"] = true,
            ["movementType"] = "Clamped",
        });
        // The component goes out through the parameter for the controller's m_tableView, while the
        // object is returned so that the caller can add the controller to it.
        tableView = ui.Doc.Add(view, "Morvane.TableView");
        return view;
    }
}
