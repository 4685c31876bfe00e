using System.Collections;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK;

// The creation calls Lua makes for each kind of actor; the portrait ones are what the studio manager uses.
public partial class TeleStudio
{
    /// <summary>Shows a copy of the player's role, without mount and angel.</summary>
    public void CreateDressMainRole(bool adaptCamera, bool showAttachments)
    {
        OnAppearanceLoaded? loaded = adaptCamera ? (root, _) =>
        {
            if (root is not null)
                ScheduleAdapt();
        } : null;
        ShowActor(CopyMainRoleData(false, false), loaded, null, showAttachments, null);
    }

    /// <summary>Shows the NPC in its UI idle pose and frames the camera on it.</summary>
    public void CreateIdleUIDressNpc(int npcId, bool showAttachments)
    {
        ShowActor(new SyncNpcData { npc_template_id = npcId }, (root, _) =>
        {
            if (root is null || ViewOf(root) is null)
                return;
            if (actor?.AnimCom is { } anim)
                anim.OverrideAction("show-loop", "idle-jiemian", true);
            else
                LogMgr.ErrorParam(LogMgr.Section.Character, "Actor or AnimCom not found");
            ScheduleAdapt();
        }, null, showAttachments, null);
    }

    private static DressActorProxy? ViewOf(SceneObject root) => root.GetComponentInParent<DressActorProxy>(true);

    /// <summary>The look's height is known only after it has loaded: frame the camera in a later update.</summary>
    private void ScheduleAdapt() => StartRoutine(AdaptNextFrame());

    private IEnumerator AdaptNextFrame()
    {
        yield return null;
        AdaptHeightForCamera();
    }

    /// <summary>Raises or lowers the camera to the actor's height: a 2-unit actor is filmed from the shot itself.</summary>
    public void AdaptHeightForCamera()
    {
        if (actor?.AppXXCom is not { } looks)
        {
            LogMgr.WarningParam(LogMgr.Section.Character, "telestudio has no actor !!! UI name :" + (IsUsing ? curUIUser : "NoneUI"));
            return;
        }
        if (looks.FindSocket("Rig001 Head") is null)
        {
            LogMgr.LogError("has no target :Rig001 Head");
            if (looks.FindSocket("Rig01 Head") is null)
            {
                LogMgr.LogError("has no target :Rig01 Head");
                return;
            }
        }
        var shot = ShotPosition();
        var h = actor.Proxy?.height ?? 0f;
        if (cam.Alive() is not { } camera)
        {
            LogMgr.ErrorParam(LogMgr.Section.General, "TeleStudioTalkCameraCtrl camera is null !!");
            return;
        }
        camera.Transform.LocalPosition = new System.Numerics.Vector3(shot.X, shot.Y - 2 + h, shot.Z);
    }

    /// <summary>The talk camera's current setting, else the simulated shot, else the origin.</summary>
    private System.Numerics.Vector3 ShotPosition()
    {
        if (cam.Alive() is not { } camera)
            return System.Numerics.Vector3.Zero;
        if (camera.GetComponent<TeleStudioTalkCameraCtrl>() is { } talk)
            return talk.GetCurCameraSetting()?.cameraPos ?? System.Numerics.Vector3.Zero;
        if (camera.GetComponent<TeleStudioSimuCameraConfig>() is { } shots
            && shots.curConfigIdx >= 0 && shots.curConfigIdx < shots.shotConfigs.Count && shots.shotConfigs[shots.curConfigIdx] is { } shot)
            return shot.pos;
        return System.Numerics.Vector3.Zero;
    }

    /// <summary>A deep copy of the player's role record for display.</summary>
    public SyncRoleData? CopyMainRoleData(bool keepMount, bool keepAngel)
    {
        if (EntityManager.Instance.Alive()?.MainRole?.DetailData is not SyncRoleData main)
            return null;
        var copy = main.DeepCopyClone();
        if (!keepMount)
            copy.mount_monster_id = 0;
        if (!keepAngel)
            copy.angle_id = 0;
        if (copy.EquippedFashionId((int)EquipFashionType.fetHallow) != 0)
            copy.equip_fashion_ids[(int)EquipFashionType.fetHallow] = 0;
        return copy;
    }

    /// <summary>A deep copy of the player's role record with every fashion cleared.</summary>
    public SyncRoleData? CopyMainRoleDataEmptyAppearanceData()
    {
        if (EntityManager.Instance.Alive()?.MainRole?.DetailData is not SyncRoleData main)
            return null;
        var copy = main.DeepCopyClone();
        copy.mount_monster_id = 0;
        copy.angle_id = 0;
        copy.equip_fashion_ids = copy.GetEquipFashionIdsFormat();
        return copy;
    }
}
