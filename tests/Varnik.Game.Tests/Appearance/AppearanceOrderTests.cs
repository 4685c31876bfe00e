using TZK;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class AppearanceOrderTests : LookData
{
    private static AppearanceOrder Order(string skeleton, params string[] skins)
    {
        var order = new AppearanceOrder(skeleton);
        for (int i = 0; i < skins.Length; i++)
            order.skinPath[i] = skins[i];
        return order;
    }

    [Fact]
    public void Overlay_takes_every_non_empty_item_and_skip_only_fills_gaps()
    {
        var other = Order("b.skel", "", "b.face", "b.hair");
        other.attachmentWithSocket["weapon_r"] = "b.sword";

        var overlay = Order("a.skel", "a.body", "a.face", "");
        overlay.attachmentWithSocket["weapon_r"] = "a.sword";
        overlay.Merge(other, AppearanceOrder.MergeType.Overlay);
        Assert.Equal(("b.skel", "a.body,b.face,b.hair,", "b.sword"),
            (overlay.skeletonPath, string.Join(",", overlay.skinPath), overlay.attachmentWithSocket["weapon_r"]));

        var skip = Order("a.skel", "a.body", "a.face", "");
        skip.attachmentWithSocket["weapon_r"] = "a.sword";
        skip.Merge(other, AppearanceOrder.MergeType.Skip);
        Assert.Equal(("a.skel", "a.body,a.face,b.hair,", "a.sword"),
            (skip.skeletonPath, string.Join(",", skip.skinPath), skip.attachmentWithSocket["weapon_r"]));
    }

    [Fact]
    public void An_order_counts_shape_0_as_1_its_items_take_their_last_entry_and_a_missing_item_is_reported_once()
    {
        var manager = new SceneObject("appearance").AddComponent<AppearanceManager>();
        manager.LoadAllAppearanceConfig(Centre.appearanceCfg);
        manager.MakeAppearanceOrder(false, "", 0, 2, 0, 0, 0, 0, []);
        Assert.Contains(Log.Errors, e => e.Message.Contains("shape not found for 1 in shapeBasedLookupTable"));

        // Every equipment of the fixture lists its shape and class twice, the later entry naming no row.
        var order = manager.MakeAppearanceOrder(false, "body", 1, 2, 0, 0, 0, 0, [400]);
        Assert.Equal("body.skel", order.skeletonPath);
        Assert.Contains(Log.Errors, e => e.Message.Contains("appearance not found for item 400 and shape 1 and job 2"));

        Assert.Null(manager.FindEquipAppForShapeAndJob(false, 999, 1, 2));
        Assert.Null(manager.FindEquipAppForShapeAndJob(false, 999, 1, 2));
        Assert.Equal(1, Log.Count(LogLevel.Error, "equip is null itemId=999"));
    }
}
