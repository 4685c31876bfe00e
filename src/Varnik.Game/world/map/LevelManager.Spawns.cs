/*
 * Turns NPC and doodad ids into positions on the walk mesh. PrepareSpawnData has to run once
 * currentLevelId is set: it indexes the level's spawn group into a new finder and empties the
 * position cache. Without a finder, lookups fail or return null. Single lookups draw a new random
 * cell around the row's centre on each call, while the indexed lists use the centres themselves
 * and are cached per kind.
 */
using System.Numerics;
using TZK;
using TZK.Map;
using Varnik.Engine;

namespace VarnikGame;

// Where the level's NPCs and doodads stand, from the spawn rows of the level assigned last.
public partial class LevelManager
{
    /// <summary>Spawn rows by object kind and id; the first row of a kind and id wins.</summary>
    public sealed class SpawnDataFinder
    {
        /// <summary>
        /// Kind first, then object id. Kinds compare ordinally, so "otNpc" and "otnpc" would be
        /// different kinds.
        /// </summary>
        private readonly Dictionary<string, Dictionary<int, TzkStaticDataSpawnEle>> lookupTable = new(StringComparer.Ordinal);

        public void RecieveData(TzkStaticDataSpawnGroup group, TzkStaticDataSpawn table)
        {
            foreach (var id in group.groupedElements)
            {
                // An id listed in the group but absent from the table is passed over without a log
                // entry.
                if (table.findItemWithId(id) is not { } row)
                    continue;
                if (!lookupTable.TryGetValue(row.ObjectType, out var byId))
                    lookupTable[row.ObjectType] = byId = new Dictionary<int, TzkStaticDataSpawnEle>();
                byId.TryAdd(row.ObjectId, row);
            }
        }

        /// <summary>
        /// Null covers both an unknown kind and an unknown id within a known kind; only the logged
        /// warning tells them apart.
        /// </summary>
        public TzkStaticDataSpawnEle? FindTypeSpecEle(string t, int id)
        {
            if (!lookupTable.TryGetValue(t, out var byId))
            {
                LogMgr.WarningParam(LogMgr.Section.Map, "FindTypeSpecEle fail, type {0} not found, id is {1}", t, id);
                return null;
            }
            if (!byId.TryGetValue(id, out var row))
            {
                LogMgr.WarningParam(LogMgr.Section.Map, "FindTypeSpecEle type {1} fail, id {0} not found", id, t);
                return null;
            }
            return row;
        }

        public TzkStaticDataSpawnEle[]? ListAllSpawn(string t)
        {
            if (lookupTable.TryGetValue(t, out var byId))
                return byId.Values.ToArray();
            LogMgr.WarningParam(LogMgr.Section.Map, "FindTypeSpecEle fail, type {0} not found", t);
            return null;
        }
    }

    private SpawnDataFinder? spawnFinder;
    private TzkStaticDataSpawnGroup? currentGroup;
    /// <summary>
    /// Callers receive the cached array itself, so an entry they change stays changed until
    /// PrepareSpawnData clears the table. The walk mesh must be in place before a kind is first
    /// asked for, because the positions found then are kept.
    /// </summary>
    private readonly Dictionary<string, IndexedPosition[]> dumpedPositionTable = new(StringComparer.Ordinal);

    /// <summary>Draws the random spawn offsets; replaceable so placements can be replayed.</summary>
    public Func<double> RandomUnit { get; set; } = Random.Shared.NextDouble;

    public void PrepareSpawnData()
    {
        // Both are reset before the early returns, so a level without a spawn table or group can't
        // answer with the previous level's rows.
        spawnFinder = null;
        dumpedPositionTable.Clear();
        if (GameHelper.GetStaticDataCenter()?.spawnTable is not { } table)
            return;
        currentGroup = table.FindGroup(currentLevelId);
        if (currentGroup is null)
            return;
        spawnFinder = new SpawnDataFinder();
        spawnFinder.RecieveData(currentGroup, table);
    }

    /// <summary>A random cell within the row's radius on the walk mesh; the row's centre when that cell has none.</summary>
    public bool FindSpawnData(string t, int id, out Vector3 o)
    {
        // A failed lookup leaves zero here, which could also be a real position, so callers should
        // go by the returned bool.
        o = Vector3.Zero;
        if (spawnFinder?.FindTypeSpecEle(t, id) is not { } row)
            return false;
        o = RandomCellNear(row.CenterX, row.CenterY, row.RandomRadius);
        return true;
    }

    public bool FindNPCPosition(int index, out Vector3 output) => FindSpawnData("otNpc", index, out output);

    public bool FindDoodadPosition(int index, out Vector3 output) => FindSpawnData("otDoodad", index, out output);

    /// <summary>
    /// Each call draws again, so for a row with a radius this and FindNPCServerPosition may give
    /// different cells for the same NPC.
    /// </summary>
    public Vector3 GetNpcClientPosition(int index) => NpcOnWalkMesh(index, out var p) ? p : Vector3.Zero;

    /// <summary>The NPC's cell as (X, Y, 0).</summary>
    public Vector3 FindNPCServerPosition(int index)
    {
        if (!NpcOnWalkMesh(index, out var p))
            return Vector3.Zero;
        var su = InterpreterTo(p);
        return new Vector3(su.X, su.Y, 0f);
    }

    /// <summary>
    /// The loader is checked before the lookup, so asking while no map is loaded fails quietly,
    /// whereas an id that can't be found raises an alert.
    /// </summary>
    private bool NpcOnWalkMesh(int index, out Vector3 p)
    {
        p = Vector3.Zero;
        if (mapLoader.IsNone())
            return false;
        if (!FindNPCPosition(index, out var found))
        {
            LogMgr.LogAlert("没能找到该npc " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        // The raycast's out value is discarded: true means that a spawn row was found, not that
        // the ray reached the mesh.
        p = RaycastToNavmesh(found, false, out _);
        return true;
    }

    /// <summary>The rows' centres on the walk mesh, cached per kind until the spawn data is prepared again.</summary>
    public IndexedPosition[]? FindSpawnIndexPosition(string t)
    {
        if (dumpedPositionTable.TryGetValue(t, out var cached))
            return cached;
        // A null result is not cached, so an unknown kind is looked up, and warned about, on each
        // call.
        if (spawnFinder?.ListAllSpawn(t) is not { } rows)
            return null;
        var list = new IndexedPosition[rows.Length];
        // The index field holds the row's object id, not its place in the array.
        for (var i = 0; i < rows.Length; i++)
            list[i] = new IndexedPosition { index = rows[i].ObjectId, position = InterpreterFrom(rows[i].CenterX, rows[i].CenterY, true, out _) };
        dumpedPositionTable[t] = list;
        return list;
    }

    public IndexedPosition[]? ListCurrentAllIndexedNPCPositions() => FindSpawnIndexPosition("otNpc");

    public IndexedPosition[]? ListCurrentAllIndexedDoodadPositions() => FindSpawnIndexPosition("otDoodad");

    public TzkStaticDataSpawnEle[]? ListAllSpawn(string t) => spawnFinder?.ListAllSpawn(t);
}
