/*
 * Checks layout helpers by building small boxes under the canvas root and comparing the resulting
 * sizes, positions, sorting orders or texts with numbers worked out beforehand. Grid tests turn
 * cell positions back into rows of digits through Cells, and the tip tests share Tip, which makes
 * a FitTargetHeight whose rows are FitHeightChild components. Tip heights change within the call
 * that causes them, so those tests read them without running a frame; grids, lifted orders, screen
 * pictures and attribute lines are read after frames have run.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class LayoutHelperTests : WidgetCanvasTest
{
    /// <summary>Cell rows from the top, each its cells' numbers left to right ("." for an empty cell).</summary>
    private string[] Grid(int cells, GridLayoutSShapeGroup.Corner corner, GridLayoutSShapeGroup.Axis axis, GridLayoutSShapeGroup.Constraint constraint, int count)
    {
        // A box of 300 by 300 holds three by three cells of 100, the size that Cells checks.
        var box = Box("grid", Root.Transform, 300, 300, image: false);
        var grid = box.SceneObject.AddComponent<GridLayoutSShapeGroup>();
        grid.startCorner = corner;
        grid.startAxis = axis;
        grid.constraint = constraint;
        grid.constraintCount = count;
        return Cells(grid, cells);
    }

    private string[] Cells(GridLayoutSShapeGroup grid, int cells)
    {
        // The cells start at 10 by 10, so finding them at 100 by 100 shows that the grid sized
        // them.
        var children = Enumerable.Range(0, cells).Select(i => Box("cell" + i, grid.Transform, 10, 10, image: false)).ToList();
        Host.RunFrames(2);
        var rows = new char[3][];
        for (var r = 0; r < 3; r++)
            rows[r] = "...".ToCharArray();
        for (var i = 0; i < cells; i++)
        {
            var p = children[i].AnchoredPosition;
            Assert.Equal(new Vector2(100, 100), children[i].Rect.Size);
            // Positions are cell centres measured from the upper left corner, with y falling
            // downwards: (50, -50) is row 0, column 0, and (250, -150) is row 1, column 2. One
            // character per cell limits this to ten cells, and the grid holds nine.
            rows[(int)((-p.Y - 50) / 100)][(int)((p.X - 50) / 100)] = (char)('0' + i);
        }
        return rows.Select(r => new string(r)).ToArray();
    }

    /// <summary>
    /// The direction flips with each line, so a line begins next to where the last one ended: 0 1 2
    /// runs right, 3 4 5 comes back beneath it, and 6 starts under 5. With a vertical axis and two
    /// rows, 0 and 1 go down and 2 and 3 come back up. From the lower left, the first line is the
    /// lower of the two in use, and the block still sits at the top of the box.
    /// </summary>
    [Theory]
    [InlineData(7, GridLayoutSShapeGroup.Corner.UpperLeft, GridLayoutSShapeGroup.Axis.Horizontal, GridLayoutSShapeGroup.Constraint.FixedColumnCount, "012,543,6..")]
    [InlineData(7, GridLayoutSShapeGroup.Corner.UpperRight, GridLayoutSShapeGroup.Axis.Horizontal, GridLayoutSShapeGroup.Constraint.FixedColumnCount, "210,345,..6")]
    [InlineData(4, GridLayoutSShapeGroup.Corner.UpperLeft, GridLayoutSShapeGroup.Axis.Vertical, GridLayoutSShapeGroup.Constraint.FixedRowCount, "03.,12.,...")]
    [InlineData(5, GridLayoutSShapeGroup.Corner.LowerLeft, GridLayoutSShapeGroup.Axis.Horizontal, GridLayoutSShapeGroup.Constraint.Flexible, ".43,012,...")] // as many as fit across
    public void Serpentine_cells_are_always_neighbours(int cells, GridLayoutSShapeGroup.Corner corner, GridLayoutSShapeGroup.Axis axis,
        GridLayoutSShapeGroup.Constraint constraint, string rows)
    {
        Assert.Equal(rows.Split(','), Grid(cells, corner, axis, constraint, constraint == GridLayoutSShapeGroup.Constraint.FixedRowCount ? 2 : 3));
    }

    /// <summary>
    /// Stored counts of 0 and -4 must act as one column, which stacks the three cells. A count of 2
    /// is kept, and its second line runs backwards as 3 2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "0..,1..,2..")]
    [InlineData(-4, 3, "0..,1..,2..")]
    [InlineData(2, 4, "01.,32.,...")]
    public void A_column_count_from_content_lays_out_as_setting_it_would(int stored, int cells, string rows)
    {
        using var log = new LogCapture();
        // A prefab as content leaves it: the stored count in its field, copied to life the way loaded templates are.
        var prefab = new SceneObject("grid prefab");
        prefab.SetActive(false);
        prefab.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 300);
        var stocked = prefab.AddComponent<GridLayoutSShapeGroup>();
        // Writes the fields themselves, past the constraint and constraintCount properties that
        // Grid uses, so the count must be made usable somewhere other than in a setter.
        stocked.m_Constraint = GridLayoutSShapeGroup.Constraint.FixedColumnCount;
        stocked.m_ConstraintCount = stored;
        var grid = Instantiation.Instantiate(stocked, Root.Transform)!;
        grid.SceneObject.SetActive(true);
        Assert.Equal(rows.Split(','), Cells(grid, cells));
    }

    /// <summary>A tip 200 wide fitted to its rows under the parent.</summary>
    private static FitTargetHeight Tip(Transform parent, float height, float maxHeight, float offset = 0)
    {
        var fit = Box("tip", parent, 200, height, image: false).SceneObject.AddComponent<FitTargetHeight>();
        fit.selfRect = fit.SceneObject.GetComponent<RectTransform>();
        fit.maxHeight = maxHeight;
        fit.offset = offset;
        return fit;
    }

    [Fact]
    public void A_tip_sums_its_rows_once_each_and_keeps_to_its_cap()
    {
        var fit = Tip(Root.Transform, 10, 100, offset: 10);
        var tip = fit.selfRect!;
        // The rows at y 0 and 5 lie beside each other and count together as the taller one, 40.
        // With 20 for the lower row and the offset of 10 the tip becomes 70; adding up all three
        // rows would give 100.
        foreach (var (y, h) in new[] { (0f, 30f), (5f, 40f), (-50f, 20f) })
        {
            var row = Box("row", tip.Transform, 50, h, 0, y, image: false).SceneObject.AddComponent<FitHeightChild>();
            fit.targetList.Add(row);
        }
        fit.RecalculateHeight();
        Assert.Equal(new Vector2(200, 70), tip.Rect.Size);
        fit.maxHeight = 50;
        // The rows get their link to the tip just now, after the cap has changed, so the next
        // refit has to come from a row.
        foreach (var row in fit.targetList)
            row.parent = fit;
        // Hiding a row refits the tip through its parent link, without a call to
        // RecalculateHeight: the height was 70 until here and now obeys the cap of 50.
        fit.targetList[2].SceneObject.SetActive(false);
        Assert.Equal(50, tip.Rect.Height);
    }

    [Fact]
    public void A_row_that_changes_size_refits_its_tip()
    {
        var fit = Tip(Root.Transform, 10, 100);
        var tip = fit.selfRect!;
        var row = Box("row", tip.Transform, 50, 30, image: false);
        var child = row.SceneObject.AddComponent<FitHeightChild>();
        child.parent = fit;
        fit.targetList.Add(child);
        fit.RecalculateHeight();
        Assert.Equal(30, tip.Rect.Height);
        // Setting the size is enough to refit the tip. At 45 it follows the row; at 400 it stops
        // at its cap of 100.
        row.SizeDelta = new Vector2(50, 45);
        Assert.Equal(45, tip.Rect.Height);
        row.SizeDelta = new Vector2(50, 400);
        Assert.Equal(100, tip.Rect.Height);
    }

    [Fact]
    public void A_placed_tip_takes_its_roots_width_and_a_taller_other_child_over_its_cap()
    {
        var root = Box("tip root", Root.Transform, 300, 50, image: false);
        var fit = Tip(root.Transform, 10, 100);
        var tip = fit.selfRect!;
        var row = Box("row", tip.Transform, 50, 30, image: false).SceneObject.AddComponent<FitHeightChild>();
        fit.targetList.Add(row);
        // One call both widens the tip from 200 to the root's 300 and fits its height to the row's
        // 30.
        fit.SetPosConfig(null, root, tip, 0, 0);
        Assert.Equal(new Vector2(300, 30), tip.Rect.Size);

        var other = Box("other", tip.Transform, 50, 150, 0, -200, image: false).SceneObject.AddComponent<FitHeightChild>();
        // The other child is not in the row list and is not held to the cap: at 150 it wins over
        // the row's 30 and the cap of 100. Once inactive it no longer counts, and the height
        // returns to 30.
        fit.OtherChild = other;
        fit.RecalculateHeight();
        Assert.Equal(150, tip.Rect.Height);
        other.SceneObject.SetActive(false);
        fit.RecalculateHeight();
        Assert.Equal(30, tip.Rect.Height);
    }

    // A row stretched with its own tip (a backdrop listed as a row) resizes as the tip does and asks
    // again from inside the tip's own fitting: with an offset that never settles, each ask set off
    // the next until the stack ran out and the process died. The tip now fits once per ask.
    [Theory]
    [InlineData(-10f, 1000f, 90f)]
    [InlineData(10f, float.MaxValue, 110f)]
    public void A_row_stretched_with_its_tip_fits_it_once(float offset, float maxHeight, float height)
    {
        var fit = Tip(Root.Transform, 100, maxHeight, offset);
        var tip = fit.selfRect!;
        var backdrop = Box("backdrop", tip.Transform, 0, 0, image: false);
        // Anchors from corner to corner with no size of its own make the backdrop as high as the
        // tip, so it reports the tip's own height as a row.
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        var row = backdrop.SceneObject.AddComponent<FitHeightChild>();
        row.parent = fit;
        fit.targetList.Add(row);
        // The row is 100 high at this moment, so one fit gives 100 - 10 = 90 or 100 + 10 = 110. A
        // second fit would start from the new height and reach 80 or 120.
        fit.RecalculateHeight();
        Assert.Equal(height, tip.Rect.Height);
        Assert.Equal(height, backdrop.Rect.Height);
    }

    // Lifted before it had started (a guide lifting a button of the window just opened, or of one
    // still hidden): its start took the lifted order for its own and turning back kept it lifted.
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_lifted_order_rises_above_the_mask_and_turning_back_restores_what_it_had(bool liftedFirst, bool ownCanvas)
    {
        var masked = Box("masked", Root.Transform, 300, 300, image: false);
        var maskCanvas = masked.SceneObject.AddComponent<Canvas>();
        maskCanvas.OverrideSorting = true;
        // The mask has no canvas itself, so the order to beat comes from the canvas above it: 10,
        // with the lifted item expected at 15.
        maskCanvas.SortingOrder = 10;
        var mask = Box("mask", masked.Transform, 200, 200, image: false);
        var item = Box("item", mask.Transform, 50, 50);
        if (ownCanvas)
            item.SceneObject.AddComponent<Canvas>().SortingOrder = 3;
        var lift = item.SceneObject.AddComponent<CanvasOrderController>();
        // A frame here lets the controller start before it is lifted; without it the lift comes
        // first and the start follows in the frame after.
        if (!liftedFirst)
            Host.RunFrames(1);
        lift.OverMaskOrder(mask.SceneObject);
        Host.RunFrames(1);
        Assert.Equal(15, item.SceneObject.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(item.SceneObject.GetComponent<Canvas>()!.OverrideSorting);
        lift.TurnOrderBack();
        var canvas = item.SceneObject.GetComponent<Canvas>();
        // An item with its own canvas keeps it and stops overriding the sorting, as before the
        // lift. One without had a canvas added for the lift, and that must be gone again.
        if (ownCanvas)
            Assert.False(canvas!.OverrideSorting);
        else
            Assert.Null(canvas);
    }

    /// <summary>
    /// The brackets hold the sum of value and change, 10 + 5 = 15, and are left out when the change
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "+10")]
    [InlineData(10, 5, "+10 (15)")]
    public void An_attribute_line_shows_its_value_and_its_change(int value, int change, string shown)
    {
        var line = Box("line", Root.Transform, 200, 30, image: false).SceneObject;
        var ele = line.AddComponent<AttributeEle>();
        ele.txtAttrValue = Box("value", line.Transform, 100, 30, image: false).SceneObject.AddComponent<Text>();
        ele.SetContent("attr_hp", value, change);
        Assert.Equal(shown, ele.txtAttrValue.Value);
    }

    [Theory]
    [InlineData(400f, 100f, 2880f, 720f)] // wider than the screen: full height, overflowing sideways
    [InlineData(100f, 400f, 1280f, 5120f)] // taller: full width, overflowing up and down
    public void A_full_screen_picture_covers_the_screen_and_keeps_its_aspect(float w, float h, float width, float height)
    {
        // 1920 by 1080 at a scale of 1.5 is 1280 by 720 in UI units. A picture of 400 by 100 grows
        // to height 720 and so to width 2880; one of 100 by 400 grows to width 1280 and so to
        // height 5120.
        Screen.Set(1920, 1080, 96); // a UI pixel scale of 1.5
        try
        {
            var picture = Box("picture", Root.Transform, w, h);
            picture.SceneObject.AddComponent<AdeptScreenCom>();
            Host.RunFrames(1);
            Assert.Equal(new Vector2(width, height), picture.Rect.Size);
        }
        finally
        {
            // The screen size is shared state, so it is put back even when the assertion fails.
            Screen.Set(1280, 720, 96);
        }
    }

    [Fact]
    public void Attribute_lines_are_rebuilt_from_the_scripts_arrays_up_to_a_value_that_is_no_integer()
    {
        var prefab = Box("line", Root.Transform, 200, 30, image: false).SceneObject;
        prefab.AddComponent<AttributeEle>().txtAttrValue = Box("value", prefab.Transform, 100, 30, image: false).SceneObject.AddComponent<Text>();
        // The prefab serves as a template for the lines and must not show up itself.
        prefab.SetActive(false);
        var list = Box("list", Root.Transform, 200, 300, image: false).SceneObject;
        var attributes = list.AddComponent<AttributeLayout>();
        attributes.prefab = prefab;
        attributes.layout = list.AddComponent<VerticalLayoutGroup>();
        Log.Expect("is not an integer");
        string[] Shown() => list.Transform.Children.Select(c => c.SceneObject.GetComponent<AttributeEle>()!.txtAttrValue!.Value).ToArray();

        // A number written as a string, '20', is accepted like a plain integer.
        Run("A = {'attr_hp', 'attr_mp'}; B = {10, '20'}; C = {0, 5}");
        attributes.SetLayout((Varnik.Lua.LuaTable)Global("A")!, (Varnik.Lua.LuaTable)Global("B")!, (Varnik.Lua.LuaTable)Global("C")!);
        Host.RunFrames(1);
        Assert.Equal(["+10", "+20 (25)"], Shown());

        // 'many' ends the build at the second line, so the valid 9 after it is not shown either.
        // The change array is empty, and the missing entry for the first line reads as no change,
        // giving "+7" without brackets.
        Run("A = {'attr_hp', 'attr_mp', 'attr_atk'}; B = {7, 'many', 9}; C = {}");
        attributes.SetLayout((Varnik.Lua.LuaTable)Global("A")!, (Varnik.Lua.LuaTable)Global("B")!, (Varnik.Lua.LuaTable)Global("C")!);
        Host.RunFrames(1);
        Assert.Equal(["+7"], Shown()); // the earlier lines are gone, the first good one stays
    }
}
