using Varnik.Engine;
using TZK.GameUtilitys;
using TZK.GameUtilitys.CameraControlMode;
using TZK.Manager;
using VarnikGame;

public partial class CutSceneControl
{
    public bool hadDisposedCameraController;
    public CameraMode? cameraMode;
    public CameraTargetDistanceTracer? dofAutoTracer;
    public bool dofDisabled;

    private int UsePlayerCamera => staticMovieData?.usePlayerCamera ?? 0;

    /// <summary>Takes the game UI, the player cameras and the light tracking for a movie of the movie table.</summary>
    public void OnEnterMovie()
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene OnEnterMovie");
        if (hadDisposedCameraController)
            return;
        LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene OnEnterMovie hadDisposedCameraController == false");
        if (staticMovieData is null)
            return;
        if (autoOffOnUI)
        {
            LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene关闭ui相机");
            UIManager.Instance.Alive()?.EnableGameUIRdendererAndTouchEvent(false);
        }
        if (TeleStudioManager.Instance.Alive()?.GetTeleStudioSimulation() is { } simulation)
        {
            LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene关闭模拟演播室相机");
            simulation.StduioEnableCamera(false);
        }
        var cameras = CameraManager.Instance.Alive();
        if (UsePlayerCamera != 0)
            cameras?.GamePlayerCameraEnable(true, false, true, PlayerCameraOccupier.CutScene);
        else
            cameras?.GamePlayerCameraDisable(true, false, true, PlayerCameraOccupier.CutScene);
        if (playWithoutVFXCamera)
            cameras?.GamePlayerCameraDisable(false, true, false, PlayerCameraOccupier.CutScene);
        else
            cameras?.GamePlayerCameraEnable(false, true, false, PlayerCameraOccupier.CutScene);
        if (UsePlayerCamera == 1)
        {
            cameras?.GetPalyerCameraControl().Alive()?.QueryExternalControll();
            LightManager.Instance.Alive()?.DisableTracingMode();
        }
        hadDisposedCameraController = true;
    }

    /// <summary>Gives back what <see cref="OnEnterMovie"/> took; once per entry.</summary>
    public void OnExitMovie()
    {
        LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene OnExitMovie");
        if (!hadDisposedCameraController)
            return;
        LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene OnExitMovie hadDisposedCameraController == true");
        if (staticMovieData is null)
            return;
        if (autoOffOnUI)
        {
            LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene恢复ui相机");
            UIManager.Instance.Alive()?.EnableGameUIRdendererAndTouchEvent(true);
        }
        if (TeleStudioManager.Instance.Alive()?.GetTeleStudioSimulation() is { IsUsing: true } simulation)
        {
            LogMgr.DebugLogFormat(LogMgr.Section.Movie, "cutscene恢复模拟演播室相机");
            simulation.StduioEnableCamera(true);
        }
        var cameras = CameraManager.Instance.Alive();
        cameras?.GamePlayerCameraReset(true, true, true, PlayerCameraOccupier.CutScene);
        if (UsePlayerCamera == 1)
        {
            cameras?.GetPalyerCameraControl().Alive()?.ReleaseExternalControll();
            LightManager.Instance.Alive()?.EnableTracingMode();
        }
        hadDisposedCameraController = false;
    }

    // Raises of a player camera's external control by this cutscene's items, less the releases by
    // its items. A cutscene ended before its last item fires puts the count back where it found it:
    // still raised, the camera would stay out of the player's hands; lowered (a release of what the
    // movie holds, before the item that takes it again), the next taker would not get the camera.
    private readonly Dictionary<PlayerCameraControl, int> itemExternalControls = new(ReferenceEqualityComparer.Instance);

    internal void NoteExternalControl(PlayerCameraControl camera, bool raised)
    {
        itemExternalControls.TryGetValue(camera, out var held);
        itemExternalControls[camera] = held + (raised ? 1 : -1);
    }

    private void UndoItemExternalControls()
    {
        foreach (var (camera, held) in itemExternalControls)
        {
            if (camera.IsNone())
                continue;
            for (var i = held; i > 0; i--)
                camera.ReleaseExternalControll();
            for (var i = held; i < 0; i++)
                camera.QueryExternalControll();
        }
        itemExternalControls.Clear();
    }

    public void PlayerCameraPushTransformMode(Transform? target, string? skeletonName, float distance)
    {
        PlayerCameraPopPassiveMode();
        if (!string.IsNullOrEmpty(skeletonName) && target is not null)
        {
            if (TZK.GameUtil.FindChildRecursive(target, skeletonName) is { } bone)
                target = bone;
            else
                LogMgr.LogErrorFormat("没有找到目标名：{0}的骨骼节点", skeletonName);
        }
        if (target is not null)
            cameraMode = CameraManager.Instance.Alive()?.PushTransformMode(target, distance);
    }

    public void PlayerCameraPopPassiveMode()
    {
        if (cameraMode is null)
            return;
        CameraManager.Instance.Alive()?.PopPassiveMode(cameraMode);
        cameraMode = null;
    }

    /// <summary>
    /// With a bone name, the depth of field follows that bone; without one, light tracking is
    /// blocked instead. Only one block is held at a time, so the pop always gives it back.
    /// </summary>
    public void PlayerCameraAutoTraceDOF(Transform? target, string? skeletonName)
    {
        if (!string.IsNullOrEmpty(skeletonName))
        {
            PlayerCameraPopAutoTraceDOF();
            var pp = CameraManager.Instance.Alive()?.GetPalyerCameraControl().Alive()?.PP;
            if (pp is null)
                return;
            dofAutoTracer = pp.SceneObject.AddComponent<CameraTargetDistanceTracer>();
            if (dofAutoTracer is null)
                return;
            dofAutoTracer.targetBoneName = skeletonName;
            dofAutoTracer.Target(target);
            return;
        }
        if (dofDisabled)
            return;
        LightManager.Instance.Alive()?.DisableTracingMode();
        dofDisabled = true;
    }

    public void PlayerCameraPopAutoTraceDOF()
    {
        if (dofDisabled)
        {
            dofDisabled = false;
            LightManager.Instance.Alive()?.EnableTracingMode();
        }
        if (dofAutoTracer.IsAlive())
            DestroyNow(dofAutoTracer);
        dofAutoTracer = null;
    }
}
