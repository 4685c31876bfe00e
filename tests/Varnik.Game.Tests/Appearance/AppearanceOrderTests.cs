/*
 * Builds AppearanceOrder objects by hand, from a table row or through AppearanceManager, and
 * checks how they merge and how misses in the tables are reported. Merge has two modes: Overlay
 * lets the incoming order win wherever it has a value, and Skip fills just the gaps. The manager
 * starts from a direct row, then merges what equipment, face, hair and mount add, and a miss
 * leaves the order as it stood. Log lines are counted to tell a miss reported once from one
 * repeated at every request.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class AppearanceOrderTests : LookData
{
    /// <summary>
    /// Fills the skin slots from the first on and leaves the rest empty. An order has four slots,
    /// so the joined texts in the merge test end in a comma for the unused last one.
    /// </summary>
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
        // The incoming body skin is empty, so "a.body" stays; its face and hair are set and
        // replace "a.face" and the empty slot. The skeleton and the sword are replaced as well.
        overlay.Merge(other, AppearanceOrder.MergeType.Overlay);
        Assert.Equal(("b.skel", "a.body,b.face,b.hair,", "b.sword"),
            (overlay.skeletonPath, string.Join(",", overlay.skinPath), overlay.attachmentWithSocket["weapon_r"]));

        var skip = Order("a.skel", "a.body", "a.face", "");
        skip.attachmentWithSocket["weapon_r"] = "a.sword";
        // With Skip the same incoming order changes one thing, the empty hair slot, because every
        // other item it brings is already set.
        skip.Merge(other, AppearanceOrder.MergeType.Skip);
        Assert.Equal(("a.skel", "a.body,a.face,b.hair,", "a.sword"),
            (skip.skeletonPath, string.Join(",", skip.skinPath), skip.attachmentWithSocket["weapon_r"]));
    }

    [Fact]
    public void An_order_counts_shape_0_as_1_its_items_take_their_last_entry_and_a_missing_item_is_reported_once()
    {
        var manager = new SceneObject("appearance").AddComponent<AppearanceManager>();
        manager.LoadAllAppearanceConfig(Centre.appearanceCfg);
        // Shape 0 is passed, yet the error names shape 1, which shows that the number is changed
        // before the lookup.
        manager.MakeAppearanceOrder(false, "", 0, 2, 0, 0, 0, 0, []);
        Assert.Contains(Log.Errors, e => e.Message.Contains("shape not found for 1 in shapeBasedLookupTable"));

        // Every equipment of the fixture lists its shape and class twice, the later entry naming no row.
        var order = manager.MakeAppearanceOrder(false, "body", 1, 2, 0, 0, 0, 0, [400]);
        Assert.Equal("body.skel", order.skeletonPath);
        Assert.Contains(Log.Errors, e => e.Message.Contains("appearance not found for item 400 and shape 1 and job 2"));

        // The same unknown item is asked for twice on purpose: both calls give null, but the error
        // may be logged a single time.
        Assert.Null(manager.FindEquipAppForShapeAndJob(false, 999, 1, 2));
        Assert.Null(manager.FindEquipAppForShapeAndJob(false, 999, 1, 2));
        Assert.Equal(1, Log.Count(LogLevel.Error, "equip is null itemId=999"));
    }

    [Fact]
    public void A_stored_equipment_without_entries_is_reported_once_and_looks_like_nothing()
    {
        // As the table comes from the packed centre: entries stored as null, or as none at all.
        var json = """
            {"type":"TzkStaticDataCenter","fields":{"equipTable":{"$rec":1}},"records":[{"id":1,"type":"TzkStaticDataEquips",
              "fields":{"datalist":[{"Id":601,"avatarShapeAndJob":null},{"Id":602,"avatarShapeAndJob":[]}]}}]}
            """u8.ToArray();
        // Reading the table through the content reader gives the entries as stored data gives
        // them, null for item 601 and an empty list for 602, instead of whatever a constructor
        // would set.
        var read = Assert.IsType<TzkStaticDataCenter>(Varnik.Engine.Content.JsonContent.ReadDataAsset("centre.asset", json));
        Centre.equipTable = read.equipTable;
        var manager = new SceneObject("appearance").AddComponent<AppearanceManager>();
        foreach (var item in new[] { 601, 602 })
        {
            // GetAppearance has to answer with an empty string for both items without failing on
            // the null list. The manager then reports the two cases with the same "is null"
            // message, once per item over two calls.
            Assert.Equal("", Centre.equipTable!.findItemWithId(item)!.GetAppearance(0, 0));
            Assert.Null(manager.FindEquipAppForShapeAndJob(false, item, 0, 0));
            Assert.Null(manager.FindEquipAppForShapeAndJob(false, item, 0, 0));
            Assert.Equal(1, Log.Count(LogLevel.Error, $"equip.avatarShapeAndJob is null itemId={item}"));
        }
        // The lookup stops at the entry list, so the general message about an appearance that was
        // not found must not follow.
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("appearance not found"));
    }

    [Theory]
    // Face and hair numbers whose item names no row for the shape and class; a known mount merges its look.
    [InlineData(1, 1, 9, "hi/horse.skel", "appearance not found for item 200 and face 1 and job 2|appearance not found for item 300 and face 1 and job 2")]
    // Unknown numbers and mount: each is reported against its own table and the order keeps the direct row.
    [InlineData(7, 8, 77, "hi/body.skel", "face not found for 7 in faceBasedLookupTable|face not found for 8 in hairBasedLookupTable|mountTable not exist id: 77")]
    public void Face_hair_and_ride_steps_merge_or_report_each_miss(int face, int hair, int ride, string skeleton, string errors)
    {
        var manager = new SceneObject("appearance").AddComponent<AppearanceManager>();
        manager.LoadAllAppearanceConfig(Centre.appearanceCfg);
        // The leading true selects the "hi/" rows, where the earlier test with false got plain
        // "body.skel". Mount 9 replaces the skeleton with the horse's and puts the horse's body
        // into ride.skin; with the unknown mount 77 ride.skin stays null.
        var order = manager.MakeAppearanceOrder(true, "body", 1, 2, face, hair, 0, ride, null);
        Assert.Equal(skeleton, order.skeletonPath);
        Assert.Equal(ride == 9 ? "hi/horse.body" : null, order.ride.skin);
        foreach (var error in errors.Split('|'))
            Assert.Equal(1, Log.Count(LogLevel.Error, error));
    }

    [Fact]
    public void A_row_keeps_the_first_attachment_of_a_socket_and_skips_half_empty_pairs_and_skip_fills_ride_and_bank()
    {
        var row = new TzkStaticDataAppearanceEle
        {
            Id = "r", skeleton = "r.skel", skins = ["r.body"],
            attachments = [new() { socket = "hand", attachment = "first" }, new() { socket = "hand", attachment = "second" },
                new() { socket = "", attachment = "loose" }, new() { socket = "back", attachment = "" }],
        };
        // Of the four pairs one survives: "second" loses to the earlier entry for "hand", "loose"
        // has no socket and "back" has no attachment.
        var order = new AppearanceOrder(row);
        Assert.Equal(["hand=first"], order.attachmentWithSocket.Select(p => p.Key + "=" + p.Value));

        var bare = new AppearanceOrder("");
        var other = new AppearanceOrder("") { soundBankName = "bank", ride = new() { socket = "ride_point", skin = "horse" } };
        bare.Merge(other, AppearanceOrder.MergeType.Skip);
        Assert.Equal(("bank", "horse"), (bare.soundBankName, bare.ride.skin));
        // The bank and ride filled by the first merge now count as set, so a second Skip merge
        // must leave them as they are.
        bare.Merge(new AppearanceOrder("") { soundBankName = "other", ride = new() { skin = "pony" } }, AppearanceOrder.MergeType.Skip);
        Assert.Equal(("bank", "horse"), (bare.soundBankName, bare.ride.skin));
    }
}
