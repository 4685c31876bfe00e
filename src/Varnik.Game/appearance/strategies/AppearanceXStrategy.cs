using Varnik.Engine;
namespace VarnikGame.Entity;

/// <summary>
/// What every look builder shares: the appearance row of a table, the slot a socket stands for, and
/// adding a row's socket attachments and skinned attachment to a request list. Stateless.
/// </summary>
public class AppearanceXStrategy
{
    public static TzkStaticDataCenter? GetDataCenter() => TZK.GameHelper.GetStaticDataCenter();

    /// <summary>The row from the high-resolution table when asked, else from the normal one.</summary>
    public static TzkStaticDataAppearanceEle? GetAppearanceConfig(string? appearanceId, bool isHighRes)
    {
        if (string.IsNullOrEmpty(appearanceId))
            return null;
        var centre = GetDataCenter();
        var table = isHighRes ? centre?.highResAppearanceTable : centre?.appearanceTable;
        return table?.findItemWithId(appearanceId);
    }

    public static AppearanceIdentity GetAppearanceIdentity(string? socketName)
    {
        var socket = (socketName ?? "").ToLowerInvariant();
        return socket switch
        {
            "weapon_l" => AppearanceIdentity.Weapon_L,
            "weapon_r" => AppearanceIdentity.Weapon_R,
            "treasure_l" => AppearanceIdentity.Treasure_L,
            "treasure_r" => AppearanceIdentity.Treasure_R,
            "treasure_l2" => AppearanceIdentity.Treasure_L2,
            "wing_m" => AppearanceIdentity.Wing,
            _ when socket.Contains("weapon_b", StringComparison.Ordinal) => AppearanceIdentity.Weapon_B,
            _ => AppearanceIdentity.Other,
        };
    }

    /// <summary>
    /// One request a non-empty attachment; a later attachment at a socket already asked for (the body's
    /// included) replaces the earlier request. Without needSocket, socketless pairs go to <c>Other</c>.
    /// </summary>
    public static void AddAttachments(TzkStaticDataAppearanceEle? row, List<AppXXNodeInfo> list, bool needSocket, float scale)
    {
        if (row?.attachments is null)
            return;
        foreach (var pair in row.attachments)
        {
            if (string.IsNullOrEmpty(pair.attachment) || (needSocket && string.IsNullOrEmpty(pair.socket)))
                continue;
            var socket = pair.socket ?? "";
            int at = list.FindIndex(r => r.targetSocket == socket);
            if (at >= 0)
            {
                var old = list[at];
                list.RemoveAt(at);
                LogMgr.LogFormat("同一个骨骼节点 {0} 的attach 旧的{1} 被新的 {2} 覆盖", socket,
                    old.assetPaths.Length > 0 ? old.assetPaths[0] : "", pair.attachment);
            }
            list.Add(new AppXXNodeInfo
            {
                identity = GetAppearanceIdentity(socket), targetSocket = socket, assetPaths = [pair.attachment], scale = scale,
            });
        }
    }

    /// <summary>The row's extra skinned part goes into path 4 of the base request.</summary>
    public static void AddSkinnedAttachment(TzkStaticDataAppearanceEle? row, AppXXNodeInfo baseInfo)
    {
        if (row is null || string.IsNullOrEmpty(row.skinnedAttachment))
            return;
        if (baseInfo.assetPaths.Length < (int)AppearanceSubIdentity.Count)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "add skinned attachment fail: assetPath.Length={0}", baseInfo.assetPaths.Length);
            return;
        }
        baseInfo.assetPaths[(int)AppearanceSubIdentity.Index_4] = row.skinnedAttachment;
    }

    /// <summary>The bank step: the row's sound banks become the entity's, or the missing bank is reported.</summary>
    protected static void ApplyBank(Entity? entity, TzkStaticDataAppearanceEle row)
    {
        if (string.IsNullOrEmpty(row.bankName))
            LogMgr.LogError("Appearance Table Id:" + row.Id + " bankName not config.");
        else
            entity?.SetBankName(row.bankName);
    }

    /// <summary>A body request of the row's paths: no socket.</summary>
    protected static AppXXNodeInfo Body(TzkStaticDataAppearanceEle row, string?[] paths, float scale) =>
        new() { identity = AppearanceIdentity.Actor, targetSocket = "", assetPaths = paths, scale = scale };

    /// <summary>Skeleton, skins 0-2 and an empty path 4, with the bank step.</summary>
    protected static AppXXNodeInfo[]? FourSkins(Entity? entity, string id, bool isHighRes, float scale)
    {
        if (GetAppearanceConfig(id, isHighRes) is not { } row)
            return null;
        ApplyBank(entity, row);
        return [Body(row, [row.skeleton, Skin(row, 0), Skin(row, 1), Skin(row, 2), ""], scale)];
    }

    /// <summary>
    /// The four skins of the appearance that a kind's row names (empty without a row), at the row's
    /// scale outside high resolution; null, with an error, when it names none.
    /// </summary>
    protected static AppXXNodeInfo[]? FourSkinsOfRow(Entity? entity, int template_id, bool isHighRes, string id, Func<float> scale)
    {
        if (string.IsNullOrEmpty(id))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, " appearance  not found template_id = {0} appearanceId={1}", template_id, id);
            return null;
        }
        return FourSkins(entity, id, isHighRes, isHighRes ? 1f : scale());
    }

    /// <summary>The fashion row of an id; null, with an error, when there is none.</summary>
    protected static TzkStaticDataFashionEle? FashionRow(int fashionId)
    {
        var fashion = GetDataCenter()?.fashionTable?.findItemWithId(fashionId);
        if (fashion is null)
            LogMgr.ErrorParam(LogMgr.Section.Character, "fashionStaticData .ID not found {0}", fashionId);
        return fashion;
    }

    /// <summary>
    /// The appearance row that an equipment's entry for the class and shape names, the first such
    /// entry or the last; null, with an error, when it names none.
    /// </summary>
    protected static TzkStaticDataAppearanceEle? EquipAppearance(int itemId, int shape, int job, bool isHighRes, bool lastMatch)
    {
        var equip = GetDataCenter()?.equipTable?.findItemWithId(itemId);
        var id = "";
        if (lastMatch)
            id = equip?.GetAppearance(job, shape) ?? "";
        else
        {
            foreach (var entry in equip?.avatarShapeAndJob ?? [])
            {
                if (entry.index2 == job && entry.index1 == shape)
                {
                    id = entry.appearanceID;
                    break;
                }
            }
        }
        if (string.IsNullOrEmpty(id))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "appearanceId is empty !!!");
            return null;
        }
        return GetAppearanceConfig(id, isHighRes);
    }

    /// <summary>The collider step: the entity's view rebuilds its collider with the row's size.</summary>
    protected static void Collider(Entity? entity, ColliderType type, System.Numerics.Vector3 center, float height, float radius, string name) =>
        entity?.EntityProxy().Alive()?.UpdateCollider(type, center, height, radius, name ?? "");

    /// <summary>The i-th skin of a row, empty past its end.</summary>
    protected static string Skin(TzkStaticDataAppearanceEle row, int index) =>
        row.skins is { } skins && index < skins.Length ? skins[index] ?? "" : "";
}
