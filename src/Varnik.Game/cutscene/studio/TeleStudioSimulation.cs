using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using TZK.GameUtilitys;
using TZK.Manager;
using VarnikGame;

namespace TZK;

/// <summary>
/// The studio that films its actor inside small scene pieces ("rooms") at <see cref="roomPos"/>,
/// with numbered shots and light groups. While a window uses it, it holds the world's cameras off.
/// </summary>
public partial class TeleStudioSimulation : TeleStudio
{
    public System.Numerics.Vector3 roomPos;
    public Template?[] rooms = [];
    public SceneObject?[]? roomObj;
    /// <summary>A camera anchor for scripts; the studio itself does not use it.</summary>
    public Transform? camSeat;

    public override void EnterStudio(string uiName)
    {
        roomObj ??= new SceneObject?[rooms.Length];
        if (!IsUsing)
            CameraManager.Instance.Alive()?.GamePlayerCameraDisable(true, true, true, PlayerCameraOccupier.Studio);
        base.EnterStudio(uiName);
        if (cam.Alive() is { } camera)
        {
            // Dark until a shot is chosen.
            camera.Enabled = false;
            camera.DepthTexture = true;
        }
        Transform.Position = roomPos;
        if (seat.Alive() is { } s)
        {
            s.LocalPosition = System.Numerics.Vector3.Zero;
            s.LocalScale = System.Numerics.Vector3.One;
        }
    }

    public override void LeaveStudio(string uiName)
    {
        if (CanLeaveStudio(uiName))
            CameraManager.Instance.Alive()?.GamePlayerCameraReset(true, true, true, PlayerCameraOccupier.Studio);
        foreach (var room in roomObj ?? [])
            room.Alive()?.SetActive(false);
        if (cam.Alive() is { } camera)
            camera.ClearFlags = CameraClearFlags.Skybox;
        base.LeaveStudio(uiName);
        if (cam.Alive() is { } c)
            c.DepthTexture = false;
    }

    /// <summary>Switches the studio's camera; a cutscene turns it off while it plays.</summary>
    public void StduioEnableCamera(bool enable)
    {
        if (cam.Alive() is { } camera)
            camera.Enabled = enable;
    }

    /// <summary>Shows one room (placing it the first time) and hides the others.</summary>
    public void EnterIntoRoom(int index)
    {
        if (index < 0 || index >= rooms.Length)
        {
            LogMgr.LogError("进入场景演播室非法房间");
            return;
        }
        roomObj ??= new SceneObject?[rooms.Length];
        if (roomObj[index].IsNone() && rooms[index].Alive() is { } template)
        {
            roomObj[index] = Instantiation.Instantiate(template, Transform);
            Transform.Position = roomPos;
            Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        for (var i = 0; i < roomObj.Length; i++)
            roomObj[i].Alive()?.SetActive(i == index);
    }

    /// <summary>Selects a shot of the camera's shot configuration; a negative index switches the camera off.</summary>
    public void SelectStudioConfig(int index)
    {
        if (cam.Alive() is not { } camera)
        {
            LogMgr.LogError("场景演播室相机指针丢失");
            return;
        }
        if (index < 0)
        {
            camera.Enabled = false;
            return;
        }
        if (camera.GetComponent<TeleStudioSimuCameraConfig>() is not { } config)
        {
            LogMgr.LogError("场景演播室相机配置组件丢失");
            return;
        }
        config.curConfigIdx = index;
        config.SetConfig();
        camera.Enabled = true;
    }

    /// <summary>With the flag the studio image is drawn over what the target already holds.</summary>
    public void SetCameraDoNotClearFlag(bool doNotClear)
    {
        if (cam.Alive() is not { } camera)
        {
            LogMgr.LogError("场景演播室相机指针丢失");
            return;
        }
        camera.ClearFlags = doNotClear ? CameraClearFlags.Nothing : CameraClearFlags.Skybox;
    }

    public void SelectLightConfig(TeleStudioSimuCameraConfig.LightType type)
    {
        if (cam.Alive()?.GetComponent<TeleStudioSimuCameraConfig>() is { } config)
            config.LightTypeConfig = type;
    }

    public void SelectPet(int petId, int fashionId, bool lucencyState, bool showSpawn)
    {
        CreateDressPet(new SyncPetData { pet_template_id = petId, fashion_id = fashionId, lucencyState = lucencyState }, showSpawn);
        if (seat.Alive() is { } s)
            s.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void ShowMainRoleActor()
    {
        if (EntityManager.Instance.Alive()?.MainRole?.DetailData is not SyncRoleData)
            return;
        CreateDressMainRole(false, true);
        if (seat.Alive() is { } s)
            s.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>Stands the studio where that world actor's view stands.</summary>
    public void SetStudioTransform(uint uid)
    {
        if (EntityManager.Instance.Alive()?.FindActor(uid)?.Proxy is not { } view || view.IsNone())
            return;
        Transform.Position = view.Transform.Position;
        Transform.LocalRotation = view.Transform.LocalRotation;
    }
}
