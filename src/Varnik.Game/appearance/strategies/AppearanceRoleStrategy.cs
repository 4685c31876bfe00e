namespace VarnikGame.Entity;

/// <summary>
/// A player character's look from its record: the body from clothes, shape and class, face and hair
/// from their numbers, then costume, equipment, wings, hallow, the mount in front and the angel.
/// </summary>
public class AppearanceRoleStrategy : AppearanceXStrategy
{
    public const string BodySocket = "Horse_M";

    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, SyncRoleData? data, bool useFHD, bool isHighRes, bool showAttachments)
    {
        if (data is null)
            return null;
        var centre = GetDataCenter();
        var body = GetMainNodeInfo(entity, data, useFHD, isHighRes);
        var list = new List<AppXXNodeInfo> { body };
        int shape = data.role_shape, job = data.role_class;

        if (showAttachments)
        {
            // A god weapon's costume stands in for the clothes' attachments; the body stays the clothes'.
            TzkStaticDataAppearanceEle? costume = null;
            int godWeapon = data.GetEquippedGodWeaponId();
            if (godWeapon != 0)
            {
                var fashion = centre?.fashionTable?.findItemWithId(godWeapon);
                if (fashion is null)
                    LogMgr.ErrorParam(LogMgr.Section.Character, "fashionStaticData .ID not found {0}", godWeapon);
                else
                    costume = GetAppearanceData(fashion.equipId, shape, job, isHighRes);
            }
            costume ??= GetAppearanceData(GetBaseId(useFHD, data.GetAppearanceClothesId()), shape, job, isHighRes);
            AddAttachments(costume, list, true, 1f);
            AddSkinnedAttachment(costume, body);

            List<int>? missing = null;
            foreach (var equipId in data.equips ?? [])
            {
                if (equipId == 0)
                    continue;
                var row = GetAppearanceData(equipId, shape, job, isHighRes);
                if (row is null)
                {
                    (missing ??= []).Add(equipId);
                    continue;
                }
                AddAttachments(row, list, true, 1f);
                AddSkinnedAttachment(row, body);
            }
            // The record comes from the server and may hold any number of unknown ids: one line names them.
            if (missing is not null)
                LogMgr.ErrorParam(LogMgr.Section.Character, "equipment not found for id {0}", NameIds(missing));

            int wings = data.GetAppearanceWingsId();
            if (wings != 0 && centre?.fashionTable?.findItemWithId(wings) is { } wingFashion
                && GetAppearanceData(wingFashion.equipId, shape, job, isHighRes) is { } wingRow)
                AddAttachments(wingRow, list, true, wingFashion.scale);

            int hallow = data.GetEquippedHallowId();
            if (hallow != 0)
            {
                var fashion = centre?.fashionTable?.findItemWithId(hallow);
                if (fashion is null)
                    LogMgr.ErrorParam(LogMgr.Section.Character, "fashionStaticData .ID not found {0}", hallow);
                else if (GetAppearanceData(fashion.equipId, shape, job, isHighRes) is { } hallowRow)
                    AddAttachments(hallowRow, list, true, 1f);
            }
        }

        if (data.mount_monster_id != 0)
        {
            var mount = centre?.mountTable?.findItemWithId(data.mount_monster_id);
            var rideRow = mount is null ? null : GetAppearanceConfig(mount.appearanceId, isHighRes);
            if (mount is null || rideRow is null)
                LogMgr.ErrorParam(LogMgr.Section.Character, "ride not found for id {0}", data.mount_monster_id);
            else
            {
                // A scale left blank (0) or not a number is no size: the mount stands at its own, and
                // so does the rider hung below it, rather than at nothing or NaN.
                bool scaled = float.IsFinite(mount.scale) && mount.scale != 0f;
                list.Insert(0, new AppXXNodeInfo
                {
                    identity = AppearanceIdentity.Ride, targetSocket = "",
                    assetPaths = [rideRow.ride.skeleton, rideRow.ride.skin], scale = scaled ? mount.scale : 1f,
                });
                body.targetSocket = rideRow.ride.socket ?? "";
                // The body keeps its own size under a scaled mount.
                if (scaled)
                    body.scale /= mount.scale;
            }
        }

        int angel = data.GetShowAngleId();
        if (angel != 0)
        {
            var angelAppearance = AngelAppearanceId(angel);
            if (GetAppearanceConfig(angelAppearance, false) is { } angelRow)
                AddAttachments(angelRow, list, true, 1f);
            else
                LogMgr.ErrorParam(LogMgr.Section.Character, "小天使外观没有找到 id {0}", angelAppearance);
        }
        return list.ToArray();
    }

    private const int NamedIds = 8;

    /// <summary>The first ids in full, then how many more there are.</summary>
    private static string NameIds(List<int> ids)
    {
        var named = string.Join(", ", ids.Take(NamedIds));
        return ids.Count <= NamedIds ? named : $"{named} and {ids.Count - NamedIds} more";
    }

    /// <summary>The angel table's appearance id of an angel; empty when the angel has no row.</summary>
    public static string AngelAppearanceId(int angelId)
    {
        if (RawDBData.FieldTableWrapperCenter.Instance?.angelTable is not { } table)
            return "";
        var row = table.FindRow(angelId);
        return row.index >= 0 ? row.AppearanceID : "";
    }

    /// <summary>The body request: skeleton, body, face and hair skins and the skinned attachment.</summary>
    public static AppXXNodeInfo GetMainNodeInfo(Entity? entity, SyncRoleData data, bool useFHD, bool isHighRes)
    {
        var info = new AppXXNodeInfo
        {
            identity = AppearanceIdentity.Actor, targetSocket = BodySocket, assetPaths = ["", "", "", "", ""], scale = 1f,
        };
        int shape = data.role_shape, job = data.role_class;
        int baseId = GetBaseId(useFHD, data.GetAppearanceClothesId());
        if (GetAppearanceData(baseId, shape, job, isHighRes) is { } body)
        {
            info.assetPaths[0] = body.skeleton;
            info.assetPaths[1] = Skin(body, 0);
            info.assetPaths[4] = body.skinnedAttachment;
            ApplyBank(entity, body);
        }
        else
            LogMgr.LogAlertFormat("cannot find appearance data for body {0}, shape {1}, class {2}", baseId, shape, job);

        int faceId = GetFaceId(data.role_face, useFHD);
        if (GetAppearanceData(faceId, shape, job, isHighRes) is { } face)
            info.assetPaths[2] = Skin(face, 1);
        else
            LogMgr.LogAlertFormat("cannot find appearance data for face {0}, shape {1}, class {2}", faceId, shape, job);

        int hairId = GetHairId(data.role_hair, useFHD);
        if (GetAppearanceData(hairId, shape, job, isHighRes) is { } hair)
            info.assetPaths[3] = Skin(hair, 2);
        else
            LogMgr.LogAlertFormat("cannot find appearance data for hair {0}, shape {1}, class {2}", hairId, shape, job);
        return info;
    }

    /// <summary>The body's equipment: the default one without clothes, else the clothes' fashion equipment.</summary>
    public static int GetBaseId(bool useFHD, int clothesId)
    {
        var centre = GetDataCenter();
        if (clothesId == 0)
            return useFHD ? centre?.appearanceCfg?.jobFHDItemId ?? 0 : centre?.appearanceCfg?.jobBasicItemId ?? 0;
        if (centre?.fashionTable?.findItemWithId(clothesId) is { } fashion)
            return fashion.equipId;
        LogMgr.LogWarningFormat("时装表里面没有角色时装id对应的时装配置，将时装id作为装备表id使用:{0}", clothesId);
        return clothesId;
    }

    public static TZK.IndexedItemID[] GetFaceArray(bool useFHD)
    {
        var cfg = GetDataCenter()?.appearanceCfg;
        return (useFHD ? cfg?.faceFHDAppearance : cfg?.faceBasedAppearance) ?? [];
    }

    public static TZK.IndexedItemID[] GetHairArray(bool useFHD)
    {
        var cfg = GetDataCenter()?.appearanceCfg;
        return (useFHD ? cfg?.hairFHDAppearance : cfg?.hairBasedAppearance) ?? [];
    }

    public static int GetFaceId(int face, bool useFHD) => FirstItem(GetFaceArray(useFHD), face);

    public static int GetHairId(int hair, bool useFHD) => FirstItem(GetHairArray(useFHD), hair);

    private static int FirstItem(TZK.IndexedItemID[] items, int index)
    {
        foreach (var item in items)
        {
            if (item is not null && item.index == index)
                return item.itemId;
        }
        return 0;
    }

    /// <summary>The appearance of an equipment for a shape and class: the first entry of that class and shape.</summary>
    public static TzkStaticDataAppearanceEle? GetAppearanceData(int itemId, int shape, int job, bool isHighRes)
    {
        var equip = GetDataCenter()?.equipTable?.findItemWithId(itemId);
        if (equip?.avatarShapeAndJob is null)
            return null;
        foreach (var entry in equip.avatarShapeAndJob)
        {
            if (entry.index2 == job && entry.index1 == shape)
                return string.IsNullOrEmpty(entry.appearanceID) ? null : GetAppearanceConfig(entry.appearanceID, isHighRes);
        }
        return null;
    }
}
