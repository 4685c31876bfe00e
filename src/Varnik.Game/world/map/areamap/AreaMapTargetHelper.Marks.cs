/*
 * Shows team members on a fixed list of markers and custom marks on pooled copies of named
 * templates. UpdateTeamMember runs from the timed refresh and ties the members, in table order, to
 * teamMemberPointList, touching a marker only when its member or position changed.
 * RefreshCustomMarks takes a whole Lua list each time: it first returns the shown marks to their
 * pools, then draws from those pools before it makes new copies. InitCustomMarks has to fill the
 * template table before that, and ClearCustomInstMarks destroys shown and pooled marks alike.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace VarnikGame;

// Team members and custom marks.
public partial class AreaMapTargetHelper
{
    private readonly Dictionary<uint, RectTransform> teamMemberMap = new();
    private Dictionary<uint, TeamMemberInfo>? memberInfoDic;
    /// <summary>
    /// The last picture position handled for each role id; an entry's absence forces the next
    /// refresh to place the marker and bind its tap.
    /// </summary>
    private readonly Dictionary<uint, Vector2> lastMemberPositionDic = new();
    private readonly Dictionary<string, Image> customMarkLookupTable = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Queue<Image>> customMarkInPool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Image>> customMarkInUse = new(StringComparer.Ordinal);

    /// <summary>
    /// A later definition with the same name replaces the earlier one, and one without a prefab is
    /// left out.
    /// </summary>
    public void InitCustomMarks()
    {
        foreach (var mark in customMarks)
            if (mark?.prefab is not null)
                customMarkLookupTable[mark.name] = mark.prefab;
    }

    /// <summary>
    /// Entry i of the team table shows on marker i at every refresh, so a member leaving never makes
    /// two members share a marker or hides a present one; a member whose marker changed starts afresh.
    /// </summary>
    public void UpdateTeamMember()
    {
        // Fetched once and then kept; while there is no team manager the result stays null, each
        // refresh tries again, and the loop below sees an empty team.
        memberInfoDic ??= TeamManager.Instance.Alive()?.GetTeamMemberInfoDic();
        var i = 0;
        foreach (var (_, info) in memberInfoDic ?? [])
        {
            // Counted before the checks below, so a member without dynamic info still uses up its
            // marker and the members after it keep theirs.
            var index = i++;
            if (info?.dynamicInfo is not { } dynamic || index >= teamMemberPointList.Count)
                continue;
            var roleId = dynamic.role_id;
            var marker = teamMemberPointList[index];
            if (!teamMemberMap.TryGetValue(roleId, out var had) || !ReferenceEquals(had, marker))
            {
                // Without this a member moved to another marker but standing still would be
                // skipped below, and the new marker would keep its former occupant's place.
                lastMemberPositionDic.Remove(roleId);
                marker.Transform.SetParent(areaMap.Alive()?.Transform, true);
                marker.SceneObject.SetActive(true);
                teamMemberMap[roleId] = marker;
            }
            var last = lastMemberPositionDic.GetValueOrDefault(roleId);
            Vector2 p;
            if (EntityManager.Instance.Alive()?.FindProxy(roleId).Alive() is { } view)
            {
                p = ToPicture(view.Transform.Position);
                // The key test matters because the default of last is also zero: a first position
                // of exactly (0, 0) must still be handled.
                if (p == last && lastMemberPositionDic.ContainsKey(roleId))
                    continue;
                marker.AnchoredPosition = p;
            }
            else if (dynamic.x != 0 || dynamic.y != 0)
            {
                // With no entity in view, the team data's server coordinates are used; both being
                // zero counts as position unknown and hides the marker.
                var world = LevelManager.Instance.Alive()?.InterpreterFrom(dynamic.x, dynamic.y, true, out _) ?? Vector3.Zero;
                p = ToPicture(world);
                if (p == last && lastMemberPositionDic.ContainsKey(roleId))
                    continue;
                marker.AnchoredPosition = p;
                marker.SceneObject.SetActive(true);
            }
            else
            {
                p = Vector2.Zero;
                marker.SceneObject.SetActive(false);
            }
            lastMemberPositionDic[roleId] = p;
            if (marker.SceneObject.GetComponent<Button>() is { } button)
            {
                // The marker outlives its members and moves, so old listeners must go or one tap
                // would start several walks.
                button.OnClick.RemoveAllListeners();
                var at = p;
                button.OnClick.AddListener(() => AutoFind(at));
            }
        }
        // After the loop i is the team size: with 2 members and 5 markers, markers 2 to 4 are
        // hidden.
        for (var k = i; k < teamMemberPointList.Count; k++)
            teamMemberPointList[k].Alive()?.SceneObject.SetActive(false);
        // Forgetting members tied to the hidden markers makes a later use of such a marker count
        // as new, which switches it on again. The keys are copied first because the map is changed
        // while they are walked.
        foreach (var gone in teamMemberMap.Where(m => !teamMemberPointList.Take(i).Contains(m.Value)).Select(m => m.Key).ToArray())
            teamMemberMap.Remove(gone);
    }

    public void RefreshCustomMarks(LuaTable? t)
    {
        // Everything shown goes back to its pool first: going from three marks of a name to two
        // reuses two and leaves one inactive for later.
        foreach (var (name, shown) in customMarkInUse)
        {
            if (!customMarkInPool.TryGetValue(name, out var pool))
                customMarkInPool[name] = pool = new Queue<Image>();
            foreach (var mark in shown)
            {
                if (mark.IsNone())
                    continue;
                mark.SceneObject.SetActive(false);
                pool.Enqueue(mark);
            }
            shown.Clear();
        }
        if (t is null)
            return;
        var p = Vector2.Zero;
        // Lua lists count from 1, so Length itself is a valid index.
        for (var i = 1; i <= t.Length; i++)
        {
            if (t[i] is not LuaTable entry)
                continue;
            var x = Convert.ToInt32(entry["x"] ?? 0, System.Globalization.CultureInfo.InvariantCulture);
            var y = Convert.ToInt32(entry["y"] ?? 0, System.Globalization.CultureInfo.InvariantCulture);
            var name = entry["name"] as string ?? "";
            LogMgr.LogFormat("x={0},y={1},name={2}", x, y, name);
            if (entry["posFormat"] as string == "server" && LevelManager.Instance.Alive() is { } level)
                p = ToPicture(level.InterpreterFrom(x, y, false, out _));
            Image? mark = null;
            if (customMarkInPool.TryGetValue(name, out var pool) && pool.Count > 0)
            {
                mark = pool.Dequeue();
                mark.SceneObject.SetActive(true);
                mark.RectTransform.AnchoredPosition = p;
            }
            else if (!customMarkLookupTable.TryGetValue(name, out var template))
            {
                LogMgr.ErrorParam(LogMgr.Section.Map, "没有找到CustromMark {0}", name);
                continue;
            }
            else
            {
                // Stays null when the template is gone or the copy has no Image; such an entry is
                // skipped.
                mark = InstantiateUI(template, areaMap.Alive()?.Transform, p)?.SceneObject.GetComponent<Image>();
            }
            if (mark is null)
                continue;
            if (!customMarkInUse.TryGetValue(name, out var inUse))
                customMarkInUse[name] = inUse = new List<Image>();
            inUse.Add(mark);
        }
    }

    /// <summary>
    /// The template table is kept, so RefreshCustomMarks can build new marks afterwards.
    /// </summary>
    public void ClearCustomInstMarks()
    {
        foreach (var pool in customMarkInPool.Values)
            foreach (var mark in pool)
                if (mark.IsAlive())
                    Destroy(mark.SceneObject);
        foreach (var shown in customMarkInUse.Values)
            foreach (var mark in shown)
                if (mark.IsAlive())
                    Destroy(mark.SceneObject);
        customMarkInPool.Clear();
        customMarkInUse.Clear();
    }
}
