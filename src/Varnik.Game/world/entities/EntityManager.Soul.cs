using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// While the player is in the game, twice a second: does a hidden soul doodad lie within detection
// range of the controlled character? Lua hears only the changes.
public partial class EntityManager
{
    protected bool lastSoulDoodadDetectable;
    protected Routine? coUpdateDetectableSoulDoodad;
    private readonly WaitSeconds soulScanWait = new(0.5f);

    public void OnEnterGame()
    {
        if (coUpdateDetectableSoulDoodad is not null)
            StopRoutine(coUpdateDetectableSoulDoodad);
        coUpdateDetectableSoulDoodad = StartRoutine(ScanSoulDoodads());
    }

    /// <summary>Stops the scan and clears the main role; the entities stay registered.</summary>
    public void OnLeaveGame()
    {
        if (coUpdateDetectableSoulDoodad is not null)
            StopRoutine(coUpdateDetectableSoulDoodad);
        coUpdateDetectableSoulDoodad = null;
        mainRole = null;
    }

    private IEnumerator ScanSoulDoodads()
    {
        lastSoulDoodadDetectable = false;
        while (true)
        {
            if (GamePlaying && mainRole is not null)
                UpdateDetectableSoulDoodad(AnySoulDoodadInRange(mainRole));
            yield return soulScanWait;
        }
    }

    private bool AnySoulDoodadInRange(Entity.MainRole main)
    {
        if (main.Proxy is not { } mainView)
            return false;
        var range = Tuning?.SoulDoodadDetectRange ?? 15f;
        var once = DoodadManager.IsInstanceExist ? DoodadManager.Instance : null;
        foreach (var doodad in doodads.Values)
        {
            if (!doodad.IsSoul || !doodad.IsVisibleUnderQuest())
                continue;
            if (doodad.DoodadEle is { } row && once is not null && once.IsOnceOperatedDoodad(row.Id))
                continue;
            if (doodad.Proxy is { } view && view.CheckDistance(mainView.Transform.Position, range))
                return true;
        }
        return false;
    }

    // A hook that fails is logged and counts as heard: raised, it would end the scan for the rest
    // of the game.
    internal void UpdateDetectableSoulDoodad(bool show)
    {
        if (show == lastSoulDoodadDetectable)
            return;
        FightScripts.Call("OnUpdateDetectableSoulDoodad", show);
        lastSoulDoodadDetectable = show;
    }
}
