using Varnik.Engine;
using Varnik.Engine.UI;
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
        var shown = Enumerable.Range(strip.VisibleColRange.from, strip.VisibleColRange.count).Select(strip.GetCellAtCol).ToList();
        Assert.InRange(shown.Count, 5, 8);
        Assert.Equal("Col 1", ((CSTableViewHCellController)shown[0]!).txtColNumber!.Value);
        Assert.True(Widget("Strip")!.GetComponentsInChildren<CSTableViewHCellController>(true).Count < 12, "only the shown columns and a few parked ones exist");

        var tree = Widget("Tree")!.GetComponent<LoopListView>()!;
        Assert.Equal(4, tree.ItemTotalCount);
        var heading = tree.GetShownItemByItemIndex(1)!;
        Assert.Equal("+ Shields", heading.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);
        heading.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        RunFrames(2);
        Assert.Equal(6, tree.ItemTotalCount);
        Assert.Equal("Buckler", tree.GetShownItemByItemIndex(2)!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value);
        Assert.True(Said("the gallery tree folded Shields"), Log());
        AssertNoErrors();
    }
}
