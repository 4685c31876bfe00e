/*
 * Builds a small set of static tables in memory for tests that turn a role, an item or a creature
 * into a look. The constructor fills the centre and then hands it to a StaticDataManager
 * component, from which code under test can reach it. Rows chain by id: an appearance config or
 * fashion row names an item, the item names an appearance for a shape and class, and the
 * appearance row holds the paths. Role builds the matching request, so its numbers must stay in
 * step with the tables.
 */
using TZK;
using Varnik.Engine;
using VarnikGame;
using TZK.Manager;

namespace Varnik.Game.Tests.Appearance;

/// <summary>A static-data centre with a few looks: bodies per shape and class, faces, hairs, gear and a mount.</summary>
public abstract class LookData : HostedTest
{
    protected readonly LogCapture Log = new() { FailOnError = false };
    protected readonly TzkStaticDataCenter Centre = new() { Name = "static data" };

    protected LookData()
    {
        GameStateManager.s_IsGameMode = true;
        var managers = new SceneObject("Managers");
        Centre.envVar = new EnvVar();
        Centre.appearanceCfg = new AppearanceCfg
        {
            jobBasicItemId = 100, jobFHDItemId = 101,
            faceBasedAppearance = [new() { index = 1, itemId = 200 }],
            hairBasedAppearance = [new() { index = 1, itemId = 300 }],
            faceFHDAppearance = [new() { index = 1, itemId = 201 }],
            hairFHDAppearance = [new() { index = 1, itemId = 301 }],
        };
        // Both tables hold the same ids and differ only in path prefix, so the path a test gets
        // back tells which table was read: "sword.model" or "hi/sword.model".
        Centre.appearanceTable = Table("");
        Centre.highResAppearanceTable = Table("hi/");
        Centre.equipTable = new TzkStaticDataEquips
        {
            datalist =
            [
                Equip(100, "body"), Equip(101, "bodyFHD"), Equip(200, "face"), Equip(201, "faceFHD"),
                Equip(300, "hair"), Equip(301, "hairFHD"), Equip(400, "sword"), Equip(401, "axe"), Equip(500, "cape"),
            ],
        };
        // Fashion 7 leads through item 500 to "cape", and fashion 8 through item 400 to "sword" at
        // scale 2.
        Centre.fashionTable = new TzkStaticDataFashion { datalist = [new() { Id = 7, equipId = 500 }, new() { Id = 8, equipId = 400, scale = 2f }] };
        Centre.mountTable = new TzkStaticDataMounts { datalist = [new() { Id = 9, appearanceId = "horse", scale = 2f, speed = 500 }] };
        Centre.npcTable = new TzkStaticDataNPCs { datalist = [new() { Id = 20, appearanceId = "rider", scale = 1.5f }] };
        Centre.petTable = new TzkStaticDataPets { datalist = [new() { Id = 30, appearanceId = "gappy" }] };
        managers.AddComponent<StaticDataManager>().DataCenter = Centre;
    }

    // Every row exists in both tables; the high-resolution paths start with "hi/".
    private static TzkStaticDataAppearance Table(string prefix)
    {
        TzkStaticDataAppearanceEle Row(string id, string bank = "bank") => new()
        {
            Id = id, skeleton = prefix + id + ".skel", skins = [prefix + id + ".body", prefix + id + ".face", prefix + id + ".hair", ""],
            attachments = new tzkAttachmentSocketPair[4], bankName = bank,
        };
        var sword = Row("sword");
        sword.attachments[0] = new() { socket = "weapon_r", attachment = prefix + "sword.model" };
        var axe = Row("axe");
        axe.attachments[0] = new() { socket = "weapon_r", attachment = prefix + "axe.model" };
        axe.attachments[1] = new() { socket = "Weapon_Back", attachment = prefix + "axe.back" };
        var cape = Row("cape");
        cape.attachments[0] = new() { socket = "Wing_M", attachment = prefix + "cape.model" };
        cape.skinnedAttachment = prefix + "cape.skinned";
        var horse = Row("horse");
        horse.ride = new() { socket = "ride_point", skeleton = prefix + "horse.skel", skin = prefix + "horse.body" };
        var rider = Row("rider");
        rider.attachments[0] = new() { socket = "weapon_r", attachment = prefix + "lance.model" };
        rider.ride = new() { socket = "ride_point", skeleton = prefix + "horse.skel", skin = prefix + "horse.body" };
        var gappy = Row("gappy");
        // Empty paths in the middle and at the end, where the other rows have only a trailing one.
        gappy.skins = [prefix + "b", "", prefix + "c", ""];
        return new TzkStaticDataAppearance
        {
            datalist = [Row("body"), Row("bodyFHD"), Row("face"), Row("faceFHD"), Row("hair"), Row("hairFHD"), sword, axe, cape, horse, rider, gappy],
        };
    }

    /// <summary>
    /// Both entries match shape 1 and class 2, so the first must win: "later" has no row in either
    /// appearance table.
    /// </summary>
    private static TzkStaticDataEquip Equip(int id, string appearance) => new()
    {
        Id = id,
        avatarShapeAndJob = [new() { index1 = 1, index2 = 2, appearanceID = appearance }, new() { index1 = 1, index2 = 2, appearanceID = "later" }],
    };

    /// <summary>
    /// Shape 1 and class 2 match the entries made by Equip, and face 1 and hair 1 match the index
    /// of the config rows.
    /// </summary>
    protected static SyncRoleData Role(int mount = 0, int[]? equips = null, int clothes = 0) =>
        new() { role_shape = 1, role_class = 2, role_face = 1, role_hair = 1, mount_monster_id = mount, equips = equips ?? [], clothes_id = clothes };
}
