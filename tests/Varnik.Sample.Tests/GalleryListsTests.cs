/*
 * Opens the gallery at 1280x720 and checks its list widgets on two pages. Both tests wait for the
 * script's own log lines before touching a page, then run some frames so that cells are made and
 * laid out. They read cells by zero-based index, while the labels count from one. The lists make
 * cells only for what is in view, so the tests bound the number of live cells as well as checking
 * their texts.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Morvane;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>The gallery's list page booted headless: the roller names its month, the strip makes only its shown columns, and a heading click folds the tree.</summary>
public sealed class GalleryListsTests : BootedSample
{
    [Fact]
    public async Task The_lists_page_fills_its_roller_strip_and_tree_from_its_script()
    {
        await sample.StartClientAsync("gallery", 1280, 720);
        Assert.True(RunUntil(() => Said("the gallery is open") && UIManager.Instance!.IsOpen("GalleryWindow")), Log());
        Click("TabLists");
        Assert.True(RunUntil(() => Said("the gallery shows Lists")), Log());
        RunFrames(30);

        Assert.Equal("Chosen: January", Widget("RollerStatus")!.GetComponent<Text>()!.Value);

        var strip = Widget("Strip")!.GetComponent<TableViewH>()!;
        // The range is a start and a count, not a start and an end, which is just what
        // Enumerable.Range takes.
        var shown = Enumerable.Range(strip.VisibleColRange.from, strip.VisibleColRange.count).Select(strip.GetCellAtCol).ToList();
        Assert.InRange(shown.Count, 5, 8);
        Assert.Equal("Col 1", ((CSTableViewHCellController)shown[0]!).txtColNumber!.Value);
        // Passing true counts inactive cells too, so parked ones cannot pile up unnoticed.
        Assert.True(Widget("Strip")!.GetComponentsInChildren<CSTableViewHCellController>(true).Count < 12, "only the shown columns and a few parked ones exist");

        var tree = Widget("Tree")!.GetComponent<LoopListView>()!;
        Assert.Equal(4, tree.ItemTotalCount);
        var heading = tree.GetShownItemByItemIndex(1)!;
        Assert.Equal("+ Shields", heading.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);
        // Shields starts folded, so this click opens it: 4 items become 6, and its first entry,
        // Buckler, lands at index 2, right below the heading.
        heading.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        RunFrames(2);
        Assert.Equal(6, tree.ItemTotalCount);
        Assert.Equal("Buckler", tree.GetShownItemByItemIndex(2)!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.True(Said("the gallery tree folded Shields"), Log());
        AssertNoErrors();
    }

    [Fact]
    public async Task The_rows_page_keeps_a_screen_of_ten_thousand_rows_jumps_far_and_fills_three_columns_through_the_module()
    {
        await sample.StartClientAsync("gallery", 1280, 720);
        Assert.True(RunUntil(() => Said("the gallery is open") && UIManager.Instance!.IsOpen("GalleryWindow")), Log());
        Click("TabRows");
        Assert.True(RunUntil(() => Said("the gallery shows Rows") && Said("the gallery ledger is loaded")), Log());
        var ledger = Widget("Ledger")!;
        var table = ledger.GetComponent<Morvane.TableView>()!;
        Assert.Equal("Row 1", Label(table.GetCellAtRow(0)!.SceneObject));
        // Kept as the baseline for the count after the jump.
        var made = ledger.GetComponentsInChildren<BQTableViewCell>(true).Count;
        Assert.InRange(made, 8, 20);

        Click("LedgerJump");
        Assert.True(RunUntil(() => Said("the gallery ledger made row 9000")), Log());
        RunFrames(5);
        Assert.True(table.visibleRowRange.Contains(8999));
        Assert.Equal("Row 9000", Label(table.GetCellAtRow(8999)!.SceneObject));
        // The jump may leave the old cells parked beside new ones, hence twice the baseline and
        // two over: 10 cells at first allow 22, still far from ten thousand.
        Assert.InRange(ledger.GetComponentsInChildren<BQTableViewCell>(true).Count, made, 2 * made + 2);

        var shelf = Widget("Shelf")!.GetComponent<Morvane.TableView>()!;
        var first = shelf.GetCellAtRow(0)!;
        // The search includes the row's own object, so the row cell is left out to keep just the
        // three items inside it.
        var items = first.SceneObject.GetComponentsInChildren<CSTableViewCell>(true).Where(c => c != first).Select(c => Label(c.SceneObject)).ToList();
        Assert.Equal(["Item 1", "Item 2", "Item 3"], items);

        var tree = Widget("TreeTable")!.GetComponent<TreeViewController>()!;
        // Nodes 0 and 3 are the headings. Folding 0 hides 1 and 2, leaving 0, 3, 4; folding 3 then
        // hides 4.
        Assert.Equal([0, 1, 2, 3, 4], tree.ShownNodes.Select(n => n.index));
        var treeTable = Widget("TreeTable")!.GetComponent<Morvane.TableView>()!;
        Assert.Equal("Potions", Label(treeTable.GetCellAtRow(0)!.SceneObject));
        ClickAt(CentreOf(treeTable.GetCellAtRow(0)!.Transform));
        Assert.True(RunUntil(() => Said("the gallery tree table folded Potions")), Log());
        Assert.Equal([0, 3, 4], tree.ShownNodes.Select(n => n.index));
        // Lets the rows settle before the next click, whose point is taken from where the cell
        // stands at that moment.
        RunFrames(3);
        // After the fold the second heading stands on row 1; its click folds its own entries.
        ClickAt(CentreOf(treeTable.GetCellAtRow(1)!.Transform));
        Assert.True(RunUntil(() => Said("the gallery tree table folded Scrolls")), Log());
        Assert.Equal([0, 3], tree.ShownNodes.Select(n => n.index));
        AssertNoErrors();
    }

    private static string Label(SceneObject cell) => cell.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value;
}
