/*
 * Composes a character's look by layering appearance rows from the static data.
 * MakeAppearanceOrder picks a base row, by the given id or by the shape number, then overlays
 * face, hair, equipment and mount in that order, so a later layer wins where both fill the same
 * slot. Items become rows through FindEquipAppForShapeAndJob, which caches each item's shape and
 * job entries. The shape, face and hair tables must be filled by LoadAllAppearanceConfig
 * beforehand. A piece that cannot be found is left out, and an order is still returned.
 */
using System.Globalization;
using VarnikGame;

namespace TZK.Manager;

// The older way of composing a look: appearance rows merged into one order. Nothing in the client
// asks for it; it is kept for the tools that read the same configuration.
public partial class AppearanceManager
{
    /// <summary>
    /// Item id, then shape, then job, to an appearance row id. Holding ids rather than rows lets
    /// one entry serve both the high-res and the ordinary table.
    /// </summary>
    protected readonly Dictionary<int, Dictionary<int, Dictionary<int, string>>> itemToShapeToJobMappedAppearance = new();

    private static TzkStaticDataAppearanceEle? Row(bool isHighRes, string? id)
    {
        var centre = GameHelper.GetStaticDataCenter();
        var table = isHighRes ? centre?.highResAppearanceTable : centre?.appearanceTable;
        return string.IsNullOrEmpty(id) ? null : table?.findItemWithId(id);
    }

    /// <summary>An equipment's appearance for a shape and class; the item's entries are read once.</summary>
    public TzkStaticDataAppearanceEle? FindEquipAppForShapeAndJob(bool isHighRes, int item, int shape, int job)
    {
        if (!itemToShapeToJobMappedAppearance.TryGetValue(item, out var byShape))
        {
            // Stored before the item is looked up, so an unknown item leaves an empty map: its
            // error is logged once, and later calls return null at the shape look-up.
            itemToShapeToJobMappedAppearance[item] = byShape = new Dictionary<int, Dictionary<int, string>>();
            var equip = GameHelper.GetStaticDataCenter()?.equipTable?.findItemWithId(item);
            if (equip is null)
                LogMgr.ErrorParam(LogMgr.Section.Character, "equip is null itemId={0}", item);
            else if (equip.avatarShapeAndJob is not { Length: > 0 })
                LogMgr.ErrorParam(LogMgr.Section.Character, "equip.avatarShapeAndJob is null itemId={0}", item);
            else
            {
                foreach (var entry in equip.avatarShapeAndJob)
                {
                    if (!byShape.TryGetValue(entry.index1, out var byJob))
                        byShape[entry.index1] = byJob = new Dictionary<int, string>();
                    // A repeated shape and job pair keeps its last id. A null id becomes an empty
                    // string, so it is reported below, while an absent pair returns null with no
                    // message.
                    byJob[entry.index2] = entry.appearanceID ?? "";
                }
            }
        }
        if (!byShape.TryGetValue(shape, out var jobs) || !jobs.TryGetValue(job, out var id))
            return null;
        if (string.IsNullOrEmpty(id))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "appearance not found for item {0} and shape {1} and job {2}", item, shape, job);
            return null;
        }
        return Row(isHighRes, id);
    }

    public AppearanceOrder MakeAppearanceOrder(bool isHighRes, string? appearanceId, int shape, int job, int face, int hair,
        int wing, int ride, int[]? equips)
    {
        // Shape 0 counts as shape 1, for the base row and for the items looked up below.
        if (shape == 0)
            shape = 1;
        var cfg = GameHelper.GetStaticDataCenter()?.appearanceCfg;
        AppearanceOrder order;
        if (string.IsNullOrEmpty(appearanceId))
        {
            if (shapeBasedLookupTable.TryGetValue(shape, out var start))
                order = new AppearanceOrder(Row(isHighRes, start.appearanceID.ToString(CultureInfo.InvariantCulture)));
            else
            {
                LogMgr.ErrorParam(LogMgr.Section.Character, "shape not found for {0} in shapeBasedLookupTable", shape);
                order = new AppearanceOrder("");
            }
            // The default body is overlaid only on a look built from the shape number; one given
            // by row id does not get it.
            if (cfg is { jobBasicItemId: not 0 } && FindEquipAppForShapeAndJob(isHighRes, cfg.jobBasicItemId, shape, job) is { } basic)
                order.Merge(new AppearanceOrder(basic), AppearanceOrder.MergeType.Overlay);
        }
        else if (Row(isHighRes, appearanceId) is { } direct)
            order = new AppearanceOrder(direct);
        else
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "no appearance found for key {0}", appearanceId);
            order = new AppearanceOrder("");
        }
        // Face and hair go before equipment: if hair and an equipped item both fill skin slot 2,
        // the item's path stays. The order is passed by ref because it is a struct, and a copy
        // would lose the string and ride fields that Merge replaces.
        MergeIndexed(ref order, isHighRes, face, faceBasedLookupTable, "face not found for {0} in faceBasedLookupTable", "no default equip found face {0}", shape, job);
        MergeIndexed(ref order, isHighRes, hair, hairBasedLookupTable, "face not found for {0} in hairBasedLookupTable", "no default equip found hair {0}", shape, job);
        foreach (var item in equips ?? [])
        {
            if (item == 0)
                continue;
            if (FindEquipAppForShapeAndJob(isHighRes, item, shape, job) is { } row)
                order.Merge(new AppearanceOrder(row), AppearanceOrder.MergeType.Overlay);
            else
                LogMgr.ErrorParam(LogMgr.Section.Character, "appearance not found for item {0} and shape {1} and job {2}", item, shape, job);
        }
        // A mount whose appearance row is missing gives a blank order, and overlaying blanks
        // changes nothing.
        if (ride != 0)
        {
            var mount = GameHelper.GetStaticDataCenter()?.mountTable?.findItemWithId(ride);
            if (mount is null)
                LogMgr.ErrorParam(LogMgr.Section.Character, "mountTable not exist id: {0}", ride);
            else
                order.Merge(new AppearanceOrder(Row(isHighRes, mount.appearanceId)), AppearanceOrder.MergeType.Overlay);
        }
        return order;
    }

    // Face and hair: both report a missing number as "face not found", naming their own table.
    private void MergeIndexed(ref AppearanceOrder order, bool isHighRes, int number, Dictionary<int, IndexedItemID> table,
        string notFound, string noDefault, int shape, int job)
    {
        // Zero asks for no face or hair and passes silently, unlike a number the table lacks,
        // which is an error.
        if (number == 0)
            return;
        if (!table.TryGetValue(number, out var entry))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, notFound, number);
            return;
        }
        if (entry.itemId == 0)
        {
            LogMgr.WarningParam(LogMgr.Section.Character, noDefault, number);
            return;
        }
        if (FindEquipAppForShapeAndJob(isHighRes, entry.itemId, shape, job) is { } row)
            order.Merge(new AppearanceOrder(row), AppearanceOrder.MergeType.Overlay);
        else
            LogMgr.ErrorParam(LogMgr.Section.Character, "appearance not found for item {0} and face {1} and job {2}", entry.itemId, number, job);
    }
}
