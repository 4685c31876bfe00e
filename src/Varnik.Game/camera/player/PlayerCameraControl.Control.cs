using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// Preset selection, the passive stack, the scenario mode, zoom and ground angle.
public partial class PlayerCameraControl
{
    /// <summary>Selects a preset by index; negative means the current one, and one past the list keeps the current one.</summary>
    public void SetCurrentCaremaIndex(int i, bool init)
    {
        LogMgr.AssertParam(LogMgr.Section.Character, cameraDataList.Count > 0, "无配置摄像机!");
        if (i < 0)
            i = currentCameraDataIndex;
        if (i >= cameraDataList.Count)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "超出索引!");
            i = currentCameraDataIndex;
        }
        if (i < 0 || i >= cameraDataList.Count)
            return;
        currentCameraDataIndex = i;
        currentCameraDiyItem = cameraDataList[i];
        IsScaling = init ? ScalingMode.Init : ScalingMode.Manual;
        foreach (var mode in passiveCameraMode)
        {
            mode.targetTransform = player;
            mode.Init();
        }
        SwitchCameraMode(currentCameraDiyItem.type, setUpCurrentMode ??= SetUpCurrentMode);
    }

    // Made once: a preset switch allocates nothing.
    private Action<CameraMode?>? setUpCurrentMode;

    private void SetUpCurrentMode(CameraMode? mode)
    {
        if (mode is null)
            return;
        mode.targetTransform = player;
        mode.targetTransform2 = transform2;
        mode.MyCameraDiyItem = currentCameraDiyItem;
    }

    /// <summary>Makes the cached mode of the follow type current (building it the first time), hands it to the callback and initialises it.</summary>
    public void SwitchCameraMode(CameraFollowType type, Action<CameraMode?>? callback)
    {
        if (!cameraModeDic.TryGetValue(type, out var mode))
        {
            mode = CreateModeByType(type);
            cameraModeDic[type] = mode;
        }
        currentCameraMode = mode;
        callback?.Invoke(mode);
        mode.Init();
    }

    /// <summary>A new mode for the preset on the front of the passive stack.</summary>
    public CameraMode PushPassiveMode(CameraDiyItem preset)
    {
        var mode = CreateModeByType(preset.type);
        mode.targetTransform = player;
        mode.targetTransform2 = transform2;
        mode.MyCameraDiyItem = preset;
        mode.Init();
        passiveCameraMode.Insert(0, mode);
        return mode;
    }

    public bool PopPassiveMode(CameraMode? mode)
    {
        if (mode is not null)
            passiveCameraMode.Remove(mode);
        currentCameraMode?.Init();
        return true;
    }

    /// <summary>
    /// The scenario preset of that index on the NPC; shows actors and hides creatures. False for an
    /// index outside the list, and without an NPC: a scenario on nothing would take the camera to
    /// the world's origin.
    /// </summary>
    public bool PushSenarioMode(int sIndex, Transform? targetNpc)
    {
        if (sIndex < 0 || sIndex >= senarioCameraDataList.Length || targetNpc.IsNone())
            return false;
        var preset = senarioCameraDataList[sIndex];
        var mode = CreateModeByType(preset.type);
        mode.targetTransform = targetNpc;
        mode.MyCameraDiyItem = preset;
        mode.Init();
        senarioCameraMode = mode;
        mode.ChangeCameraMask(true, (int)GameConst.Layers.Name.Actor);
        mode.ChangeCameraMask(false, (int)GameConst.Layers.Name.Creature);
        return true;
    }

    public bool PopSenarioMode()
    {
        senarioCameraMode = null;
        currentCameraMode?.Init();
        return true;
    }

    public void ChangeCameraDistance(float variation)
    {
        if (ActivatedCameraMode is { } mode)
            mode.Distance += (mode.CurrentCameraData?.distanceDampingSpeed ?? 0f) * variation;
    }

    /// <summary>Turns the ground angle by the preset's speed times the variation, at most 20 degrees a call.</summary>
    public void ChangeGroundAngle(float variation)
    {
        if (ActivatedCameraMode is { } mode)
            mode.LookGroundAngle += Math.Clamp((mode.MyCameraDiyItem?.lookGorundAngleChangeSpeed ?? 0f) * variation, -20f, 20f);
    }
}
