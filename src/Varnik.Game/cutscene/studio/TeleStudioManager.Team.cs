/*
 * Finds a studio through QueryStudio or GetTeleStudioSimulation and forwards one short request to
 * it. QueryStudio also activates the studio, makes the given window its user and switches its
 * camera on, so even a call that only clears a stage has those effects.
 */
using VarnikGame;
using StudioName = TZK.GameConst.Layers.Name;

namespace TZK.Manager;

/// <summary>The short-cuts Lua uses for the party members' studios, portraits and the simulated scene.</summary>
public partial class TeleStudioManager
{
    /// <summary>
    /// Members count from 0 to 4. Any other number, such as 5 or -1, gives Default, for which
    /// QueryStudio logs an error and returns null unless a studio is configured under that name.
    /// </summary>
    public StudioName GetStudioNameForTeamMember(int member) => member switch
    {
        0 => StudioName.TeleStudioTeam0,
        1 => StudioName.TeleStudioTeam1,
        2 => StudioName.TeleStudioTeam2,
        3 => StudioName.TeleStudioTeam3,
        4 => StudioName.TeleStudioTeam4,
        _ => StudioName.Default,
    };

    public TeleStudio? SelectStudioForTeamMember(int member, string uiName) => QueryStudio(GetStudioNameForTeamMember(member), uiName);

    /// <summary>Shows a default role of that job and shape in the member's studio.</summary>
    public void CreateDefaultPlayerForTeam(int member, int job, int shape, uint roleId)
    {
        // The empty window name is stored as the studio's user, so IsUsing is false afterwards and
        // CanLeaveStudio accepts only an empty name.
        if (QueryStudio(GetStudioNameForTeamMember(member), "") is not { } studio)
            return;
        var data = new SyncRoleData { role_class = job, role_shape = shape, role_face = 1, role_hair = 1, role_id = roleId };
        studio.ShowActor(data, null, null, true, null);
        studio.SetStudioCamera(0);
    }

    /// <summary>Empties the member's studio stage.</summary>
    public void ClearTeamMember(int member) => QueryStudio(GetStudioNameForTeamMember(member), "")?.UnloadDressActorAppearance();

    public void CreateNpcHalfLengthPhoto(int npcId, StudioName name, int cameraIndex, bool spawn, bool adaptCamera, string uiName)
    {
        if (QueryStudio(name, uiName) is not { } studio)
            return;
        // The camera is chosen before the NPC is requested.
        studio.SetStudioCamera(cameraIndex);
        studio.CreateIdleUIDressNpc(npcId, false);
    }

    public void CreateRoleHalfLengthPhoto(StudioName name, int cameraIndex, bool spawn, bool adaptCamera, string uiName)
    {
        if (QueryStudio(name, uiName) is not { } studio)
            return;
        studio.SetStudioCamera(cameraIndex);
        studio.CreateDressMainRole(false, false);
    }

    public void ChangeSimulateShootPos(int index)
    {
        // This lookup neither places nor activates a studio. It gives null before the studios are
        // loaded, or when the entry is gone or is no TeleStudioSimulation, and then only the error
        // is logged.
        if (GetTeleStudioSimulation() is { } simulation)
            simulation.SelectStudioConfig(index);
        else
            LogMgr.LogError("场景演播室不存在！！！");
    }

    public void ChangeSimulateCameraDoNotClearFlag(bool doNotClear)
    {
        if (GetTeleStudioSimulation() is { } simulation)
            simulation.SetCameraDoNotClearFlag(doNotClear);
        else
            LogMgr.LogError("场景演播室不存在！！！");
    }
}
