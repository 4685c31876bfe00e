/*
 * Builds invisible trigger spheres for quest places and departure points, and answers position
 * queries about them. Both prepare methods need currentLevelId and a live map loader, and both use
 * MakeTriggerSphere, which attaches the EventAreaInfo identifying the point. Quest points are
 * remembered by place id, so preparing again skips those still alive. Departure spheres are not
 * remembered; their lists are computed from the current teleport group on each call. Table
 * coordinates are cells that InterpreterFrom turns into world positions.
 */
using System.Numerics;
using TZK;
using TZK.Map;
using Varnik.Engine;
using VarnikGame.RawDBData;

namespace VarnikGame;

// Quest points and departure points: invisible trigger spheres made from the level's tables.
public partial class LevelManager
{
    /// <summary>
    /// Positions and colliders are kept apart because they can differ in lifetime:
    /// FindQuestPointPosition still answers after a sphere is destroyed, while IsActorInQuestPoint
    /// then returns false.
    /// </summary>
    private readonly Dictionary<int, Vector3> createdQuestPoints = new();
    private readonly Dictionary<int, Collider> questPointObjs = new();
    private TzkStaticDataTeleportGroup? currentTeleportGroup;

    /// <summary>One sphere per place row of the level under "QuestRoot"; points of an earlier plane of the scene stay.</summary>
    public void PrepareQuestPoints()
    {
        if (FieldTableWrapperCenter.Instance.Alive()?.placeTable?.FindGroupSceneID(currentLevelId) is not { Count: > 0 } rows)
            return;
        if (mapLoader.Alive() is not { } loader)
            return;
        // A root left by an earlier call on the same loader is reused, so new points join the ones
        // already there.
        var holder = loader.Transform.Find("QuestRoot")?.SceneObject;
        if (holder is null)
        {
            holder = new SceneObject("QuestRoot");
            holder.Transform.SetParent(loader.Transform, false);
        }
        var m = Tuning.meterPerServerUnit;
        foreach (var row in rows)
        {
            var key = row.ID;
            // Both records and a live collider are required; a point whose sphere was destroyed is
            // built again and its entries are overwritten.
            if (createdQuestPoints.ContainsKey(key) && questPointObjs.TryGetValue(key, out var known) && known.IsAlive())
                continue;
            var at = InterpreterFrom(row.CenterX, row.CenterY, true, out _);
            // The table gives a radius and the sphere takes a diameter: a ClientDistance of 10 at
            // 0.5 metres per unit would give 2 * 10 * 0.5 = 10 metres.
            var area = MakeTriggerSphere(at, 2f * row.ClientDistance * m, holder.Transform, "QuestPoint" + Text(key),
                new EventAreaInfo { eventType = EventAreaInfo.EventType.QuestPoint, eventId = key });
            // The rows share one sphere template, so a failure here would repeat for the rest. The
            // loop ends, and points made before it stay registered.
            if (area?.GetComponent<Collider>() is not { } collider)
                return;
            createdQuestPoints[key] = at;
            questPointObjs[key] = collider;
        }
    }

    /// <summary>A copy of the tuning record's standard sphere, renderer off, collider a trigger, carrying an event area.</summary>
    private static MapBlockEventArea? MakeTriggerSphere(Vector3 position, float diameter, Transform parent, string name, EventAreaInfo info)
    {
        if (GameHelper.GetStaticDataCenter()?.envVar?.standardSphere is not { } template || template.Instantiate(parent) is not { } obj)
            return null;
        // Position and rotation are set in world space after parenting, so the holder's pose
        // doesn't shift them. The scale is local, and equals the diameter only if the template
        // measures 1 across and the parents are unscaled.
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.Identity;
        obj.Transform.LocalScale = new Vector3(diameter);
        if (obj.GetComponent<Varnik.Engine.Graphics.Renderer>() is { } renderer)
            renderer.Enabled = false;
        if (obj.GetComponent<Collider>() is { } collider)
            collider.IsTrigger = true;
        obj.Name = name;
        var area = obj.AddComponent<MapBlockEventArea>();
        area.eventInfo = info;
        return area;
    }

    private static string Text(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool FindQuestPointPosition(int index, out Vector3 output)
    {
        if (createdQuestPoints.TryGetValue(index, out output))
            return true;
        output = Vector3.Zero;
        return false;
    }

    /// <summary>
    /// Asks the collider's bounds at the moment of the call instead of relying on trigger events.
    /// An unknown id, a destroyed collider or an actor without a live proxy gives false.
    /// </summary>
    public bool IsActorInQuestPoint(int questPointId, Entity.Actor? actor) =>
        questPointObjs.TryGetValue(questPointId, out var collider) && collider.IsAlive()
        && actor?.Proxy.Alive() is { } proxy && collider.Bounds.Contains(proxy.Transform.Position);

    public int FindSceneIDForQuestPointId(int questId) =>
        FieldTableWrapperCenter.Instance.Alive()?.placeTable?.FindRow(questId).SceneID ?? 0;

    /// <summary>A random cell within the place's radius on the walk mesh; its centre when that cell has none.</summary>
    public Vector3 FindPositionForQuestPoint(int questId)
    {
        // Reads the table directly, so the place needs no sphere and PrepareQuestPoints need not
        // have run.
        if (FieldTableWrapperCenter.Instance.Alive()?.placeTable is not { } table)
            return Vector3.Zero;
        var row = table.FindRow(questId);
        return RandomCellNear(row.CenterX, row.CenterY, row.RandomRadius);
    }

    /// <summary>A random cell within radius cells of (x, y) on the walk mesh; (x, y) itself when that cell has none. Halves round to even.</summary>
    private Vector3 RandomCellNear(int x, int y, int radius)
    {
        // Only the angle is random; the distance is the full radius before rounding. With radius 5
        // and a draw of 0.125 the angle is 45 degrees, both offsets are 3.54 and round to 4, and
        // the cell is (x + 4, y + 4). Radius 0 gives the centre.
        var a = RandomUnit() * 2.0 * Math.PI;
        var dx = (int)Math.Round(radius * Math.Cos(a), MidpointRounding.ToEven);
        var dy = (int)Math.Round(radius * Math.Sin(a), MidpointRounding.ToEven);
        var o = InterpreterFrom(x + dx, y + dy, true, out var hit);
        // The centre's own hit flag is ignored, so a position comes back even when neither cell is
        // on the mesh.
        return hit ? o : InterpreterFrom(x, y, true, out _);
    }

    /// <summary>One sphere per departure row of the level under "TeleportParent"; made on a map assignment only.</summary>
    public void PrepareTeleportData()
    {
        var centre = GameHelper.GetStaticDataCenter();
        if (centre?.teleportTable is not { } table)
            return;
        // Assigned before the sphere and loader checks, so the departure lists can answer even
        // when no spheres are made.
        currentTeleportGroup = table.FindGroup(currentLevelId);
        if (currentTeleportGroup is null || centre.envVar?.standardSphere is null || mapLoader.Alive() is not { } loader)
            return;
        // A new parent is made on each call, unlike "QuestRoot", so calling twice on one loader
        // would double the departure spheres.
        var parent = new SceneObject("TeleportParent");
        parent.Transform.SetParent(loader.Transform, false);
        var m = Tuning.meterPerServerUnit;
        foreach (var id in currentTeleportGroup.groupedElements)
        {
            if (table.findItemWithId(id) is not { } row)
            {
                LogMgr.ErrorParam(LogMgr.Section.Map, "No teleport Element found for {0}", id);
                continue;
            }
            // The source cell is converted to a world position, but the destination travels in the
            // event parameters as the table's own scene id and coordinates.
            MakeTriggerSphere(InterpreterFrom(row.SrcSceneX, row.SrcSceneY, true, out _), 2f * row.SrcRadius * m, parent.Transform, "DeparturePoint" + Text(id),
                new EventAreaInfo
                {
                    eventType = EventAreaInfo.EventType.DeparturePoint,
                    eventId = id,
                    paramId1 = 1,
                    paramId2 = row.DstSceneID,
                    paramId3 = row.DstSceneX,
                    paramId4 = row.DstSceneY,
                });
        }
    }

    public Vector3[]? ListAllDeparturePoints()
    {
        if (DepartureRows() is not { } rows)
            return null;
        return rows.Select(r => InterpreterFrom(r.SrcSceneX, r.SrcSceneY, true, out _)).ToArray();
    }

    public int[]? ListAllDeparturePointDetSceneID() => DepartureRows()?.Select(r => r.DstSceneID).ToArray();

    /// <summary>
    /// Null means there is no group or table; an empty list means that no listed id has a row. Both
    /// public lists use this filter and order, so entry i of one matches entry i of the other.
    /// </summary>
    private List<TzkStaticDataTeleportEle>? DepartureRows()
    {
        if (currentTeleportGroup is null || GameHelper.GetStaticDataCenter()?.teleportTable is not { } table)
            return null;
        var rows = new List<TzkStaticDataTeleportEle>();
        foreach (var id in currentTeleportGroup.groupedElements)
            if (table.findItemWithId(id) is { } row)
                rows.Add(row);
        return rows;
    }

    /// <summary>
    /// Drops only the records and leaves the spheres in the scene; a later PrepareQuestPoints then
    /// treats each place as new.
    /// </summary>
    private void ForgetQuestPoints()
    {
        createdQuestPoints.Clear();
        questPointObjs.Clear();
    }
}
