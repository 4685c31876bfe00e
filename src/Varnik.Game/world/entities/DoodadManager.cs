using System.Collections;
using System.Globalization;
using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// The world-objects module: remembers which one-time doodads the player has already operated,
/// so that the doodad sensor and the doodad's visibility leave them out. The scripts fill it.
/// </summary>
public partial class DoodadManager : TzkSingleton<DoodadManager>, IModule
{
    /// <summary>Template ids of operated one-time doodads; only the keys matter.</summary>
    protected readonly Dictionary<int, bool> onceOperatedDoodadIds = new();
    private bool started;

    /// <summary>Start-up step: one frame.</summary>
    public IEnumerator Init()
    {
        yield return null;
        started = true;
    }

    public double InitProgress => started ? 1 : 0;

    /// <summary>Replaces the whole set from a script array; a value that is not a whole number is logged and skipped.</summary>
    public void SyncOnceOperatedDoodadIds(LuaTable ids)
    {
        onceOperatedDoodadIds.Clear();
        var n = ids.Length;
        for (var i = 1; i <= n; i++)
        {
            var text = Convert.ToString(ids[i], CultureInfo.InvariantCulture) ?? "";
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                onceOperatedDoodadIds[id] = true;
            else
                LogMgr.LogErrorFormat("同步已经操作过的一次性doodad出现错误，Id:{0}", text);
        }
    }

    public void SyncAddOnceOperatedDoodadId(int id)
    {
        if (!onceOperatedDoodadIds.TryAdd(id, true))
            LogMgr.LogError("记录一个一次性doodad出错，该doodad已经被记录过了，不应该再记录一次");
    }

    public void ClearOnceOperateDoodadIds() => onceOperatedDoodadIds.Clear();

    public bool IsOnceOperatedDoodad(int id) => onceOperatedDoodadIds.ContainsKey(id);
}
