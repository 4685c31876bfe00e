/*
 * Checks how the appearance strategies turn a role, NPC, pet, mount or other kind into a list of
 * load requests, each with an identity, a socket, a scale and asset paths. The tests put rows into
 * the static tables reached through Centre, and into the field tables of FieldTableWrapperCenter,
 * call one strategy, and compare the nodes as text made by Describe. Node order is part of what
 * they compare, since a later request at a socket takes the place of an earlier one. Missing rows
 * are checked through Log.Errors as well as through the result, which may be null, empty or merely
 * shorter.
 */
using Varnik.Game.Tests.Entity;
using VarnikGame;
using TZK.Manager;
using VarnikGame.Entity;
using Varnik.Engine;

namespace Varnik.Game.Tests.Appearance;

[Collection(EngineHostCollection.Name)]
public class LookBuilderTests : LookData
{
    private static string Describe(AppXXNodeInfo n) =>
        $"{n.identity}@{n.targetSocket}x{n.scale}:" + string.Join(",", n.assetPaths.Select(p => p ?? ""));

    /// <summary>
    /// The two flags act differently: useFHD selects other asset names, while isHighRes keeps the
    /// names and puts hi/ in front of each path. Five slots are expected either way, and the fifth
    /// is empty for a role without clothes.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Actor@Horse_Mx1:body.skel,body.body,face.face,hair.hair,")]
    [InlineData(true, false, "Actor@Horse_Mx1:bodyFHD.skel,bodyFHD.body,faceFHD.face,hairFHD.hair,")]
    [InlineData(false, true, "Actor@Horse_Mx1:hi/body.skel,hi/body.body,hi/face.face,hi/hair.hair,")]
    public void A_bare_role_takes_its_default_body_face_and_hair(bool useFHD, bool isHighRes, string expected)
    {
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(), useFHD, isHighRes, true)!;
        Assert.Equal([expected], nodes.Select(Describe));
    }

    [Fact]
    public void Clothes_gear_and_a_mount_make_a_ride_first_a_seated_body_and_the_last_weapon_at_each_socket()
    {
        // The mount stands at scale 2, so the rider hangs from ride_point at 1/2 = 0.5 and keeps
        // its own size. The equipment id 0 is an empty slot and adds no node. Item 401 brings the
        // axe at two sockets, and its model holds weapon_r because it comes after item 400.
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(mount: 9, equips: [400, 0, 401], clothes: 7), false, false, true)!;
        Assert.Equal(
        [
            "Ride@x2:horse.skel,horse.body",
            "Actor@ride_pointx0.5:cape.skel,cape.body,face.face,hair.hair,cape.skinned",
            "Wing@Wing_Mx1:cape.model",
            "Weapon_R@weapon_rx1:axe.model",
            "Weapon_B@Weapon_Backx1:axe.back",
        ], nodes.Select(Describe));
    }

    /// <summary>
    /// Clothes 7 alone would also add the cape model at Wing_M, which the god weapon drops, while
    /// the cape's body and skinned part stay. Fashion 8 has scale 2 when worn as wings, yet its
    /// sword is expected at 1 here.
    /// </summary>
    [Fact]
    public void A_god_weapon_takes_the_place_of_the_clothes_attachments_but_not_of_their_body()
    {
        var role = Role(clothes: 7);
        role.equip_fashion_ids[(int)EquipFashionType.fetGodWeapon] = 8;
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, role, false, false, true)!;
        Assert.Equal(
        [
            "Actor@Horse_Mx1:cape.skel,cape.body,face.face,hair.hair,cape.skinned",
            "Weapon_R@weapon_rx1:sword.model",
        ], nodes.Select(Describe));
    }

    [Fact]
    public void An_attachment_at_the_bodys_socket_replaces_the_body_request()
    {
        // Horse_M is the socket the body itself uses when the role has no mount, so the saddle and
        // the body compete for one place and the later request wins. The socket names no known
        // slot, which is why the node's identity is Other.
        var saddle = new TzkStaticDataAppearanceEle { Id = "saddle", attachments = [new() { socket = "Horse_M", attachment = "saddle.model" }] };
        Centre.appearanceTable!.datalist.Add(saddle);
        // The lookup is cleared after the row is added, so that one built earlier cannot hide the
        // new row.
        Centre.appearanceTable.lookupTable = null;
        Centre.equipTable!.datalist.Add(new TzkStaticDataEquip { Id = 402, avatarShapeAndJob = [new() { index1 = 1, index2 = 2, appearanceID = "saddle" }] });
        Centre.equipTable.lookupTable = null;
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(equips: [402]), false, false, true)!;
        Assert.Equal(["Other@Horse_Mx1:saddle.model"], nodes.Select(Describe));
    }

    [Fact]
    public void Without_attachments_only_the_body_and_mount_load_and_a_missing_mount_is_named()
    {
        // The last argument turns attachments off: the weapon of item 400 is left out, but the
        // mount stays because the body hangs from it.
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(mount: 9, equips: [400]), false, false, false)!;
        Assert.Equal([AppearanceIdentity.Ride, AppearanceIdentity.Actor], nodes.Select(n => n.identity));

        // An unknown mount is logged and then ignored, so the body goes back to Horse_M at scale 1
        // as if on foot. A null role gives null instead of an empty list.
        nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(mount: 99), false, false, true)!;
        Assert.Equal(["Actor@Horse_Mx1:body.skel,body.body,face.face,hair.hair,"], nodes.Select(Describe));
        Assert.Contains(Log.Errors, e => e.Message.Contains("ride not found for id 99"));
        Assert.Null(AppearanceRoleStrategy.GetAppXXNodesInfo(null, null, false, false, true));
    }

    // A mount row whose scale is left blank reads 0: the rider keeps its own size instead of an
    // infinite one, which turned its whole pose (and everything hung on it) into NaN. The mount stands
    // at its own size too: the rider hangs below it, so a mount at 0 or NaN took the rider with it.
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, 1f, 1f)]
    [InlineData(-2f, -2f, -0.5f)]
    public void A_mount_of_no_usable_scale_leaves_the_rider_at_its_own_size(float mountScale, float rideScale, float bodyScale)
    {
        // The rider's scale is the inverse of the mount's, so -2 counts as usable and gives 1 / -2
        // = -0.5. Zero, NaN and infinity have no usable inverse, and both nodes fall back to 1.
        Centre.mountTable!.datalist[0].scale = mountScale;
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(mount: 9), false, false, false)!;
        Assert.Equal(rideScale, nodes[0].scale);
        Assert.Equal(bodyScale, nodes[1].scale);
    }

    /// <summary>
    /// Matching ignores case and accepts the slot name inside a longer one: my_weapon_back still
    /// gives Weapon_B. An empty or unknown socket gives Other instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Weapon_R", AppearanceIdentity.Weapon_R)]
    [InlineData("weapon_l", AppearanceIdentity.Weapon_L)]
    [InlineData("Treasure_L2", AppearanceIdentity.Treasure_L2)]
    [InlineData("wing_m", AppearanceIdentity.Wing)]
    [InlineData("my_weapon_back", AppearanceIdentity.Weapon_B)]
    [InlineData("", AppearanceIdentity.Other)]
    [InlineData("hat", AppearanceIdentity.Other)]
    public void A_socket_names_its_slot(string socket, AppearanceIdentity expected) =>
        Assert.Equal(expected, AppearanceXStrategy.GetAppearanceIdentity(socket));

    [Fact]
    public void An_npc_rides_only_with_its_attachments_and_a_pet_packs_its_skins()
    {
        // Here the mount comes after the rider and its weapon, whereas a role's mount comes first.
        // The rider keeps its row's scale of 1.5 at ride_point.
        var npc = AppearanceNpcStrategy.GetAppXXNodesInfo(null, 20, false, true, "")!;
        Assert.Equal(
        [
            "Actor@ride_pointx1.5:rider.skel,rider.body,rider.face,rider.hair,",
            "Weapon_R@weapon_rx1:lance.model",
            "Ride@x1:horse.skel,horse.body",
        ], npc.Select(Describe));
        // Without attachments the mount goes too, so the body has no socket to hang from and the
        // text shows nothing between @ and x.
        Assert.Equal(["Actor@x1.5:rider.skel,rider.body,rider.face,rider.hair,"],
            AppearanceNpcStrategy.GetAppXXNodesInfo(null, 20, false, false, "")!.Select(Describe));
        // High resolution changes the size as well as the paths: the row's 1.5 gives way to 1.
        Assert.Equal(["Actor@x1:hi/rider.skel,hi/rider.body,hi/rider.face,hi/rider.hair,"],
            AppearanceNpcStrategy.GetAppXXNodesInfo(null, 20, true, false, "")!.Select(Describe));

        // Empty skins are squeezed out of a pet's list, so its paths end without a trailing comma,
        // unlike the NPC's fixed slots. The fashion id 12345 leaves the pet's own look in place.
        var pet = AppearancePetStrategy.GetAppXXNodesInfo(null, 30, false, false, 12345)!;
        Assert.Equal(["Actor@x1:gappy.skel,b,c"], pet.Select(Describe));
        Assert.Null(AppearancePetStrategy.GetAppXXNodesInfo(null, 31, false, false, 0));
        Assert.Contains(Log.Errors, e => e.Message.Contains("Pet.UID not found 31"));
    }

    [Fact]
    public void A_window_fashion_takes_the_last_entry_of_the_class_and_shape_and_wings_the_first()
    {
        // Two entries fit shape 1 and job 2, with an entry for shape 2 between them, so the result
        // shows both the filter and the direction of the search: the last match is the axe, the
        // first is the sword.
        Centre.equipTable!.datalist.Add(new()
        {
            Id = 600,
            avatarShapeAndJob =
            [
                new() { index1 = 1, index2 = 2, appearanceID = "sword" },
                new() { index1 = 2, index2 = 2, appearanceID = "cape" },
                new() { index1 = 1, index2 = 2, appearanceID = "axe" },
            ],
        });
        Assert.Equal("axe", AppearanceIndependentFashionStrategy.GetAppearanceData(600, 1, 2, false)?.Id);
        Assert.Equal("sword", AppearanceWingsStrategy.GetAppearanceData(600, 1, 2, false)?.Id);
    }

    [Theory]
    [InlineData(1, new[] { "Weapon_R@weapon_rx2:sword.model" })]
    [InlineData(2, new string[0])]
    public void Wings_shown_alone_are_their_equipments_attachments_at_the_fashions_scale(int shape, string[] expected)
    {
        // Fashion 8 leads to equipment whose only entry used here fits shape 1, and the fashion's
        // scale of 2 goes onto the attachment. Shape 2 finds no appearance, which gives an empty
        // array and one kind of error; the second assertion ties that error to the empty case.
        var nodes = AppearanceWingsStrategy.GetAppXXNodesInfo(new SyncWingsData { wings_template_id = 8, shape = shape, job = 2 }, false)!;
        Assert.Equal(expected, nodes.Select(Describe));
        Assert.Equal(expected.Length == 0, Log.Errors.Any(e => e.Message.Contains("appearanceId is empty !!!")));
    }

    // In a window the fashion takes its window equipment, whose first attachment becomes the body.
    [Theory]
    [InlineData(true, new[] { "Actor@weapon_rx1:axe.model", "Weapon_B@Weapon_Backx1:axe.back" })]
    [InlineData(false, new string[0])]
    public void A_fashion_item_shown_in_a_window_loads_its_first_attachment_as_the_body(bool showInUI, string[] expected)
    {
        Centre.equipTable!.datalist.Add(new TzkStaticDataEquip { Id = 403, avatarShapeAndJob = [new() { index1 = 1, index2 = 2, appearanceID = "axe" }] });
        Centre.equipTable.lookupTable = null;
        // The two equipment ids differ so that the flag shows in the result: 403 has a row, while
        // 999 has none and gives an empty list, not null. The first attachment only changes its
        // identity to Actor; it keeps its weapon_r socket.
        Centre.fashionTable!.datalist.Add(new TzkStaticDataFashionEle { Id = 10, equipId = 999, equipUIId = 403 });
        Centre.fashionTable.lookupTable = null;
        var data = new SyncIndependentFashionData { fashionId = 10, shape = 1, job = 2, showInUI = showInUI };
        Assert.Equal(expected, AppearanceIndependentFashionStrategy.GetAppXXNodesInfo(data, false)!.Select(Describe));
    }

    // Wings come after the gear, at their fashion's scale; a wings fashion or equipment the tables lack adds nothing.
    [Theory]
    [InlineData(8, "Weapon_R@weapon_rx2:sword.model")]
    [InlineData(66, null)]
    public void A_role_s_wings_add_their_equipments_attachments_at_the_fashions_scale(int wings, string? expected)
    {
        // Item 401 fills weapon_r and Weapon_Back with the axe. The sword of wings 8 then takes
        // weapon_r and moves to the end of the list, so a replaced node does not keep its old
        // position. With wings 66 the gear keeps its own order, and nothing is logged about the
        // id.
        var role = Role(equips: [401]);
        role.equip_fashion_ids[(int)EquipFashionType.fetWings] = wings;
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, role, false, false, true)!;
        string[] gear = ["Actor@Horse_Mx1:body.skel,body.body,face.face,hair.hair,", "Weapon_B@Weapon_Backx1:axe.back"];
        Assert.Equal(expected is null ? [gear[0], "Weapon_R@weapon_rx1:axe.model", gear[1]] : [.. gear, expected], nodes.Select(Describe));
        Assert.DoesNotContain(Log.Errors, e => e.Message.Contains("66"));
    }

    [Fact]
    public void A_hallow_and_an_angel_add_their_attachments_last_and_missing_rows_are_named_and_skipped()
    {
        // Two angel rows: 5 leads to a look that exists, 6 to one that does not, so each half of
        // the test can choose its case through the role's angle_id.
        var angels = Varnik.Game.Tests.StaticData.Samples.Table("ID", 2, ints: [Varnik.Game.Tests.StaticData.Samples.Ints("ID", 5, 6)]);
        angels.stringFields = [Varnik.Game.Tests.StaticData.Samples.Texts("AppearanceID", "axe", "nowhere")];
        angels.Init();
        VarnikGame.RawDBData.FieldTableWrapperCenter.Instance!.angelTable = new VarnikGame.RawDBData.AngelTableWrapper(angels, "angel");

        // Equipment 999 is logged and skipped without stopping the later sources. The hallow's
        // sword goes in first and the angel's axe after it, so the axe holds weapon_r.
        var role = Role(equips: [999]);
        role.equip_fashion_ids[(int)EquipFashionType.fetHallow] = 8;
        role.angle_id = 5;
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, role, false, false, true)!;
        // The angel's axe takes the hallow's sword's socket; its back piece comes last.
        Assert.Equal(
        [
            "Actor@Horse_Mx1:body.skel,body.body,face.face,hair.hair,",
            "Weapon_R@weapon_rx1:axe.model",
            "Weapon_B@Weapon_Backx1:axe.back",
        ], nodes.Select(Describe));
        Assert.Contains(Log.Errors, e => e.Message.Contains("equipment not found for id 999"));

        // Clothes 66 have no row, and the default body does not step in: the skeleton and body
        // slots stay empty while face and hair remain. The missing hallow is named in the log,
        // unlike missing wings.
        role = Role(clothes: 66);
        role.equip_fashion_ids[(int)EquipFashionType.fetHallow] = 77;
        role.angle_id = 6;
        nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, role, false, false, true)!;
        Assert.Equal(["Actor@Horse_Mx1:,,face.face,hair.hair,"], nodes.Select(Describe));
        Assert.Contains(Log.Errors, e => e.Message.Contains("fashionStaticData .ID not found 77"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("小天使外观没有找到 id nowhere"));
    }

    // A record from the server may carry any number of ids the tables lack: one line names them.
    [Theory]
    [InlineData(new[] { 999 }, "equipment not found for id 999")]
    [InlineData(new[] { 991, 400, 992 }, "equipment not found for id 991, 992")]
    [InlineData(null, "equipment not found for id 10000, 10001, 10002, 10003, 10004, 10005, 10006, 10007 and 11992 more")]
    public void Missing_equipment_of_one_record_is_named_in_one_line(int[]? equips, string expected)
    {
        // Attribute arguments must be constants, so null stands for the long list built here.
        // Eight ids are named and the rest counted: 12000 - 8 = 11992.
        equips ??= Enumerable.Range(10000, 12000).ToArray();
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(null, Role(equips: equips), false, false, true)!;
        // Item 400 sits between two unknown ids and still loads, giving the body plus its weapon;
        // the other cases leave the body alone. Comparing the whole filtered list also proves that
        // only one line was written.
        Assert.Equal(equips.Contains(400) ? 2 : 1, nodes.Length);
        Assert.Equal([expected], Log.Errors.Select(e => e.Message).Where(m => m.Contains("equipment not found")));
    }

    /// <summary>
    /// Puts one-row elf and angel tables on the shared centre instance, where the strategies look
    /// them up, so it has to run before the strategy is called. The elf row is id 40 with the rider
    /// look at scale 3; the angel row is id 5 with the axe look and a scale of 0.
    /// </summary>
    private static VarnikGame.RawDBData.FieldTableWrapperCenter FieldTables()
    {
        static VarnikGame.RawDBData.FieldBasedTable Table(string id, int key, int scale)
        {
            var t = Varnik.Game.Tests.StaticData.Samples.Table("ID", 1,
                ints: [Varnik.Game.Tests.StaticData.Samples.Ints("ID", key), Varnik.Game.Tests.StaticData.Samples.Ints("Scale", scale)],
                strings: [Varnik.Game.Tests.StaticData.Samples.Texts("AppearanceID", id)]);
            t.Init();
            return t;
        }
        var centre = VarnikGame.RawDBData.FieldTableWrapperCenter.Instance!;
        centre.elfTable = new VarnikGame.RawDBData.ElfTableWrapper(Table("rider", 40, 3), "elf");
        centre.angelTable = new VarnikGame.RawDBData.AngelTableWrapper(Table("axe", 5, 0), "angel");
        return centre;
    }

    // The kinds that scale by their row keep that scale; a high-resolution elf or captured creature
    // is built at 1. A mount is its ride pair, a world object its first skin, an angel its first attachment.
    [Theory]
    [InlineData("mount", false, new[] { "Actor@x2:horse.skel,horse.body" })]
    [InlineData("mount", true, new[] { "Actor@x2:hi/horse.skel,hi/horse.body" })]
    [InlineData("doodad", true, new[] { "Actor@x3:hi/sword.skel,hi/sword.body" })]
    [InlineData("capture", false, new[] { "Actor@x0.5:rider.skel,rider.body,rider.face,rider.hair", "Weapon_R@weapon_rx1:lance.model" })]
    [InlineData("capture", true, new[] { "Actor@x1:hi/rider.skel,hi/rider.body,hi/rider.face,hi/rider.hair", "Weapon_R@weapon_rx1:hi/lance.model" })]
    [InlineData("simple", true, new[] { "Actor@x2.5:hi/axe.skel,hi/axe.body,hi/axe.face,hi/axe.hair,", "Weapon_R@weapon_rx1:hi/axe.model", "Weapon_B@Weapon_Backx1:hi/axe.back" })]
    [InlineData("elf", false, new[] { "Actor@x3:rider.skel,rider.body,rider.face,rider.hair," })]
    [InlineData("elf", true, new[] { "Actor@x1:hi/rider.skel,hi/rider.body,hi/rider.face,hi/rider.hair," })]
    [InlineData("angel", false, new[] { "Actor@x1:axe.model" })]
    public void Each_kind_builds_its_body_from_its_own_row_at_its_own_scale(string kind, bool isHighRes, string[] expected)
    {
        // Each row has its own scale, so an expected number shows where it came from: 3 for the
        // world object, 0.5 for the captured creature. The creature's weapon stays at 1, as only
        // the body takes the row's scale.
        Centre.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 50, appearanceId = "sword", scale = 3 }] };
        Centre.captureTable = new TzkStaticDataCapture { datalist = [new() { Id = 60, captureAppearance = "rider", captureScale = 0.5f }] };
        FieldTables();
        // The simple actor has no row, so its look and its scale of 2.5 come in as arguments. The
        // last arm is the angel: its first attachment becomes a body without a socket at scale 1,
        // though its row says 0, and the axe's back piece is left out.
        var nodes = kind switch
        {
            "mount" => AppearanceMountStrategy.GetAppXXNodesInfo(null, 9, isHighRes),
            "doodad" => AppearanceDoodadStrategy.GetAppXXNodesInfo(null, 50, isHighRes),
            "capture" => AppearanceCaptureStrategy.GetAppXXNodesInfo(null, 60, isHighRes, true, 0),
            "simple" => AppearanceSimpleActorStrategy.GetAppXXNodesInfo(null, "axe", isHighRes, 2.5f, true),
            "elf" => AppearanceElfStrategy.GetAppXXNodesInfo(null, 40, isHighRes),
            _ => AppearanceAngelStrategy.GetAppXXNodesInfo(new SyncAngelData { angel_template_id = 5 }, isHighRes),
        };
        Assert.Equal(expected, nodes!.Select(Describe));
    }

    [Fact]
    public void Kinds_without_their_row_build_nothing_and_say_which_row_is_missing()
    {
        // The elf and angel tables are present but lack id 99, so the elf lookup fails on the row
        // and not on the table.
        FieldTables();
        Assert.Null(AppearanceMountStrategy.GetAppXXNodesInfo(null, 99, false));
        Assert.Null(AppearanceDoodadStrategy.GetAppXXNodesInfo(null, 99, false));
        Assert.Null(AppearanceElfStrategy.GetAppXXNodesInfo(null, 99, false));
        Assert.Null(AppearanceNpcStrategy.GetAppXXNodesInfo(null, 99, false, true, ""));
        // The angel gets null data instead of an unknown id, which also gives null. Wings of an
        // unknown fashion give null too, whereas a known fashion without a fitting appearance
        // gives an empty array.
        Assert.Null(AppearanceAngelStrategy.GetAppXXNodesInfo(null, false));
        Assert.Null(AppearanceWingsStrategy.GetAppXXNodesInfo(new SyncWingsData { wings_template_id = 99 }, false));
        Assert.Contains(Log.Errors, e => e.Message.Contains("mount.UID not found 99"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("NPC.UID not found 99"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("appearance  not found template_id = 99"));
        Assert.Contains(Log.Errors, e => e.Message.Contains("fashionStaticData .ID not found 99"));
    }

    // A given look wins over the row's own: the NPC's override, a pet's or captured creature's fashion
    // that names a look; a fashion without one leaves the row's look.
    [Theory]
    [InlineData("npc", "axe", "Actor@x1.5:axe.skel,axe.body,axe.face,axe.hair,")]
    [InlineData("pet", "axe", "Actor@x1:axe.skel,axe.body,axe.face,axe.hair")]
    [InlineData("pet", "", "Actor@x1:gappy.skel,b,c")]
    [InlineData("capture", "axe", "Actor@x0.5:axe.skel,axe.body,axe.face,axe.hair")]
    [InlineData("capture", "", "Actor@x0.5:rider.skel,rider.body,rider.face,rider.hair")]
    public void A_given_look_takes_the_place_of_the_rows_own(string kind, string look, string body)
    {
        // The pet and the captured creature reach the given look through fashion 11, while the NPC
        // receives it directly as an argument. An empty name in the fashion row leaves the row's
        // own look in use.
        Centre.fashionTable!.datalist.Add(new TzkStaticDataFashionEle { Id = 11, appearance = look });
        Centre.fashionTable.lookupTable = null;
        Centre.captureTable = new TzkStaticDataCapture { datalist = [new() { Id = 60, captureAppearance = "rider", captureScale = 0.5f }] };
        var nodes = kind switch
        {
            "npc" => AppearanceNpcStrategy.GetAppXXNodesInfo(null, 20, false, false, look),
            "pet" => AppearancePetStrategy.GetAppXXNodesInfo(null, 30, false, false, 11),
            _ => AppearanceCaptureStrategy.GetAppXXNodesInfo(null, 60, false, false, 11),
        };
        // Only the body is compared, as the look may bring attachments of its own. The scale stays
        // with the row: the NPC keeps 1.5 and the creature 0.5 although their paths now come from
        // the axe.
        Assert.Equal(body, Describe(nodes![0]));
    }

    [Fact]
    public void An_npc_takes_a_capsule_and_a_world_object_a_box_of_its_rows_size_before_its_look()
    {
        Centre.npcTable!.datalist[0].center = new System.Numerics.Vector3(0, 1, 0);
        Centre.npcTable.datalist[0].height = 2;
        Centre.npcTable.datalist[0].radius = 0.5f;
        Centre.npcTable.datalist[0].name = "rider";
        Centre.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 50, appearanceId = "none", height = 3, radius = 1, name = "crate" }] };
        // Both views have to be attached before the strategies run, because the collider is put on
        // the proxy of the object passed as first argument. The other tests pass null there and
        // get nodes alone.
        var npc = Spawn.Of<Npc>();
        var npcView = new SceneObject("npc view").AddComponent<ActorProxy>();
        npc.Proxy = npcView;
        var crate = Spawn.Of<Doodad>();
        var crateView = new SceneObject("crate view").AddComponent<DoodadProxy>();
        crate.Proxy = crateView;

        AppearanceNpcStrategy.GetAppXXNodesInfo(npc, 20, false, false, "");
        var capsule = Assert.IsType<CapsuleCollider>(npcView.GetCollider);
        Assert.Equal((new System.Numerics.Vector3(0, 1, 0), 2f, 0.5f), (capsule.Center, capsule.Height, capsule.Radius));
        // A world object without a look row still gets its collider.
        Assert.Null(AppearanceDoodadStrategy.GetAppXXNodesInfo(crate, 50, false));
        var box = Assert.IsType<BoxCollider>(crateView.GetCollider);
        // The box is as wide and deep as twice the radius and as tall as the row's height: 2 × 1,
        // 3, 2 × 1.
        Assert.Equal(new System.Numerics.Vector3(2, 3, 2), box.Size);
    }
}
