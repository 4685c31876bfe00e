/*
 * Turns a template id, a sync record or an appearance id into the load requests of one look. A
 * typical builder finds its table row, settles the appearance id, fetches the appearance row
 * through GetAppearanceConfig, wraps its paths with Body and lets AddAttachments append the
 * socketed parts. Nothing is kept between calls, but some builders also change the entity's
 * collider or sound bank. A body enters the list first with an empty socket, so attachments added
 * with needSocket true cannot displace it. The wings and independent fashion builders start
 * without a body and can return an empty array as well as null.
 */
using System.Numerics;

namespace VarnikGame.Entity;

// The builders of the kinds other than player characters. Each reads its kind's row, takes its paths
// and scale from the appearance row, and returns null when there is nothing to load.

public class AppearanceNpcStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes, bool showAttachments, string appearanceId)
    {
        var npc = GetDataCenter()?.npcTable?.findItemWithId(template_id);
        if (npc is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "NPC.UID not found {0}", template_id);
            return null;
        }
        // The caller's id wins over the NPC's own; null and empty both mean no override.
        var id = string.IsNullOrEmpty(appearanceId) ? npc.appearanceId : appearanceId;
        if (string.IsNullOrEmpty(id))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, " appearance  not found template_id = {0} fashionId={1}", template_id, appearanceId);
            return null;
        }
        // Runs before the appearance row is looked up, so an NPC whose id is missing from that
        // table still has its collider updated although the method then returns null.
        Collider(entity, ColliderType.Capsule, npc.center, npc.height, npc.radius, npc.name);
        if (GetAppearanceConfig(id, isHighRes) is not { } row)
            return null;
        // The table's scale counts only outside high resolution: a scale of 1.5 gives a body at
        // 1.5 from the normal table and at 1 from the high-resolution one.
        var body = Body(row, [row.skeleton, Skin(row, 0), Skin(row, 1), Skin(row, 2), row.skinnedAttachment], isHighRes ? 1f : npc.scale);
        ApplyBank(entity, row);
        var list = new List<AppXXNodeInfo> { body };
        if (showAttachments)
        {
            AddAttachments(row, list, true, 1f);
            if (!string.IsNullOrEmpty(row.ride.skeleton))
            {
                list.Add(new AppXXNodeInfo
                {
                    identity = AppearanceIdentity.Ride, targetSocket = "", assetPaths = [row.ride.skeleton, row.ride.skin], scale = 1f,
                });
                // The body's socket is set only after AddAttachments, which removes an earlier
                // request at the same socket. Set sooner, an attachment of this row at the ride's
                // socket would throw the body out of the list.
                body.targetSocket = row.ride.socket ?? "";
            }
        }
        return list.ToArray();
    }
}

public class AppearancePetStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes, bool showAttachments, int fashionId)
    {
        var centre = GetDataCenter();
        var pet = centre?.petTable?.findItemWithId(template_id);
        if (pet is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "Pet.UID not found {0}", template_id);
            return null;
        }
        var id = pet.appearanceId;
        // An unknown fashion, or one with a blank appearance, leaves the pet's own id in force
        // without a log line.
        if (fashionId > 0 && centre?.fashionTable?.findItemWithId(fashionId) is { } fashion && !string.IsNullOrEmpty(fashion.appearance))
            id = fashion.appearance;
        if (string.IsNullOrEmpty(id))
            return null;
        if (GetAppearanceConfig(id, isHighRes) is not { } row)
        {
            LogMgr.LogErrorFormat("随从没有外观，外观表数据没有配置{0}", id);
            return null;
        }
        // The skins are packed: empty ones are skipped and at most four parts follow the skeleton.
        var paths = new List<string?> { row.skeleton, Skin(row, 0) };
        // Starts at 1 because skin 0 is already in the list, even when empty. Skins a, empty, c
        // give the paths skeleton, a, c, so c lands at path 2 rather than 3: a path's index here
        // does not tell which skin it came from.
        for (int i = 1; row.skins is not null && i < row.skins.Length && paths.Count < (int)AppearanceSubIdentity.Count; i++)
        {
            if (!string.IsNullOrEmpty(row.skins[i]))
                paths.Add(row.skins[i]);
        }
        var list = new List<AppXXNodeInfo> { Body(row, paths.ToArray(), 1f) };
        ApplyBank(entity, row);
        if (showAttachments)
            AddAttachments(row, list, true, 1f);
        return list.ToArray();
    }
}

public class AppearanceElfStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes)
    {
        var row = RawDBData.FieldTableWrapperCenter.Instance?.elfTable?.FindRow(template_id);
        // A missing table gives a null row and a negative index marks an unknown id; both become
        // an empty id, on which FourSkinsOfRow returns null before calling the delegate. The scale
        // must therefore stay a delegate, since reading row!.Value up front would throw on a null
        // row.
        return FourSkinsOfRow(entity, template_id, isHighRes, row is { index: >= 0 } r ? r.AppearanceID : "", () => row!.Value.Scale);
    }
}

public class AppearanceWarshipStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes)
    {
        var row = RawDBData.FieldTableWrapperCenter.Instance?.warshipTable?.FindRow(template_id);
        // The scale is read only for a non-empty id outside high resolution, so the row is known
        // to exist by then.
        return FourSkinsOfRow(entity, template_id, isHighRes, row is { index: >= 0 } r ? r.AppearanceID : "", () => row!.Value.Scale);
    }
}

public class AppearanceMountStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes)
    {
        var mount = GetDataCenter()?.mountTable?.findItemWithId(template_id);
        if (mount is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "mount.UID not found {0}", template_id);
            return null;
        }
        if (GetAppearanceConfig(mount.appearanceId, isHighRes) is not { } row)
            return null;
        ApplyBank(entity, row);
        // Takes the ride paths, not the row's own skeleton and skins. The mount is the body of its
        // own look here, whereas AppearanceRoleStrategy requests the same two paths as Ride
        // beneath a rider.
        return [Body(row, [row.ride.skeleton, row.ride.skin], mount.scale)];
    }
}

public class AppearanceDoodadStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes)
    {
        var doodad = GetDataCenter()?.doodadTable?.findItemWithId(template_id);
        if (doodad is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "NPC.UID not found {0}", template_id);
            return null;
        }
        // Comes before any check of the appearance id, so a doodad with a blank or unknown one
        // still has its box collider updated.
        Collider(entity, ColliderType.Box, doodad.center, doodad.height, doodad.radius, doodad.name);
        if (GetAppearanceConfig(doodad.appearanceId, isHighRes) is not { } row)
            return null;
        // The doodad's scale applies in both resolutions, unlike an NPC's.
        return [Body(row, [row.skeleton, Skin(row, 0)], doodad.scale)];
    }
}

public class AppearanceCaptureStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, int template_id, bool isHighRes, bool showAttachments, int fashionId)
    {
        var centre = GetDataCenter();
        var capture = centre?.captureTable?.findItemWithId(template_id);
        if (capture is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "NPC.UID not found {0}", template_id);
            return null;
        }
        var id = capture.captureAppearance;
        // Looks up any non-zero fashion id, where the pet builder takes only positive ones. A
        // blank id needs no check of its own, as GetAppearanceConfig returns null for it.
        if (fashionId != 0 && centre?.fashionTable?.findItemWithId(fashionId) is { } fashion && !string.IsNullOrEmpty(fashion.appearance))
            id = fashion.appearance;
        if (GetAppearanceConfig(id, isHighRes) is not { } row)
            return null;
        var list = new List<AppXXNodeInfo>
        {
            Body(row, [row.skeleton, Skin(row, 0), Skin(row, 1), Skin(row, 2)], isHighRes ? 1f : capture.captureScale),
        };
        ApplyBank(entity, row);
        if (showAttachments)
            AddAttachments(row, list, true, 1f);
        return list.ToArray();
    }
}

public class AppearanceAngelStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(SyncAngelData? data, bool isHighRes)
    {
        if (data is null)
            return null;
        // An angel without a row yields an empty id, which GetAppearanceConfig turns into null, so
        // the next check covers a missing angel and a missing appearance alike.
        var id = AppearanceRoleStrategy.AngelAppearanceId(data.angel_template_id);
        if (GetAppearanceConfig(id, isHighRes) is not { } row)
            return null;
        // An angel is its row's first attachment; a row without one has nothing to show.
        if (row.attachments is not { Length: > 0 } || string.IsNullOrEmpty(row.attachments[0].attachment))
            return null;
        // The attachment's own socket is ignored: it is loaded as a body at scale 1, while
        // AppearanceRoleStrategy hangs the angel's attachments on their sockets.
        return [Body(row, [row.attachments[0].attachment], 1f)];
    }
}

public class AppearanceWingsStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(SyncWingsData? data, bool isHighRes)
    {
        if (data is null)
            return null;
        if (FashionRow(data.wings_template_id) is not { } fashion)
            return null;
        var list = new List<AppXXNodeInfo>();
        // With needSocket false, a pair without a socket is kept under the empty socket as Other.
        // Two such pairs share that socket, so only the later one survives. A null row adds
        // nothing, which leaves an empty array.
        AddAttachments(GetAppearanceData(fashion.equipId, data.shape, data.job, isHighRes), list, false, fashion.scale);
        return list.ToArray();
    }

    /// <summary>The equipment's appearance for a class and shape: the first entry of the class with that shape.</summary>
    public static TzkStaticDataAppearanceEle? GetAppearanceData(int itemId, int shape, int job, bool isHighRes) =>
        EquipAppearance(itemId, shape, job, isHighRes, lastMatch: false);
}

public class AppearanceIndependentFashionStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(SyncIndependentFashionData? data, bool isHighRes)
    {
        if (data is null)
            return null;
        if (FashionRow(data.fashionId) is not { } fashion)
            return null;
        int equipId = fashion.equipId;
        if (data.showInUI)
        {
            // An equipUIId of 0 or less keeps the fashion's ordinary equipId.
            if (fashion.equipUIId > 0)
                equipId = fashion.equipUIId;
            else
                LogMgr.DebugLogFormat(LogMgr.Section.Character, "fashionStaticData .equipUIId is 0 : {0} ", data.fashionId);
        }
        var list = new List<AppXXNodeInfo>();
        // Identities are derived from the sockets in this call, so the change to Actor has to
        // follow it. The scale is fixed at 1; fashion.scale is not used as it is for wings.
        AddAttachments(GetAppearanceData(equipId, data.shape, data.job, isHighRes), list, false, 1f);
        // Shown in a window, the item is loaded as the body and becomes the root of the look.
        if (data.showInUI && list.Count > 0)
            list[0].identity = AppearanceIdentity.Actor;
        return list.ToArray();
    }

    /// <summary>The equipment's appearance for a class and shape: the last entry matching both.</summary>
    public static TzkStaticDataAppearanceEle? GetAppearanceData(int itemId, int shape, int job, bool isHighRes) =>
        EquipAppearance(itemId, shape, job, isHighRes, lastMatch: true);
}

public class AppearanceSimpleActorStrategy : AppearanceXStrategy
{
    public static AppXXNodeInfo[]? GetAppXXNodesInfo(Entity? entity, string appearanceId, bool isHighRes, float scale, bool showAttachments)
    {
        if (GetAppearanceConfig(appearanceId, isHighRes) is not { } row)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "simple actor appearance not found {0}", appearanceId);
            return null;
        }
        // The caller's scale is used unchanged in both resolutions. The empty last path keeps
        // index 4 present, the slot that AddSkinnedAttachment writes to.
        var list = new List<AppXXNodeInfo> { Body(row, [row.skeleton, Skin(row, 0), Skin(row, 1), Skin(row, 2), ""], scale) };
        ApplyBank(entity, row);
        if (showAttachments)
            AddAttachments(row, list, true, 1f);
        return list.ToArray();
    }
}
