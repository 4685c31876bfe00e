using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

public partial class PlayerCameraControl
{
    private const string SceneUIUnmanagedWarning = "场景ui相机开关未被 camsMode[(int)PlayerCameraGroupCell.SCENEUICAM] 管理到。";

    private static readonly string?[] CellPaths = [null, "CameraGroup/FXCamera", "CameraGroup/SoulCamera", "CameraGroup/SceneUICamera"];

    private readonly Camera?[] cams = new Camera?[4];
    private readonly PlayerCameraControlMode[] camsMode = new PlayerCameraControlMode[4];

    /// <summary>The four cameras by cell; an empty entry is looked up again on each access and stays empty while its child is missing.</summary>
    public Camera?[] Cams
    {
        get
        {
            for (var i = 0; i < cams.Length; i++)
            {
                if (cams[i].IsAlive())
                    continue;
                cams[i] = CellPaths[i] is { } path ? Transform.Find(path)?.SceneObject.GetComponent<Camera>() : GetComponent<Camera>();
            }
            return cams;
        }
    }

    /// <summary>The claims on a cell, for inspection.</summary>
    public PlayerCameraControlMode ClaimsOf(PlayerCameraGroupCell cell) => camsMode[(int)cell];

    /// <summary>Stores the occupier's claim on the cell; an occupier outside the four changes nothing.</summary>
    public void SetCameraControllerMode(PlayerCameraGroupCell cell, PlayerCameraControlState state, PlayerCameraOccupier occupier)
    {
        ref var mode = ref camsMode[(int)cell];
        switch (occupier)
        {
            case PlayerCameraOccupier.CutScene: mode.cutScene = state; break;
            case PlayerCameraOccupier.Studio: mode.studio = state; break;
            case PlayerCameraOccupier.UI: mode.ui = state; break;
            case PlayerCameraOccupier.Hud: mode.Hud = state; break;
        }
    }

    /// <summary>The first claim among cutscene, studio and UI decides; none means on. The HUD plays no part.</summary>
    public static bool CheckPlayerCameraState(PlayerCameraControlMode mode)
    {
        foreach (var claim in (ReadOnlySpan<PlayerCameraControlState>)[mode.cutScene, mode.studio, mode.ui])
            if (claim != PlayerCameraControlState.NotUse)
                return claim == PlayerCameraControlState.UseActive;
        return true;
    }

    /// <summary>Applies the claims to the player, effects and soul cameras; a missing camera is skipped.</summary>
    public void UpdatePlayerCamerasState()
    {
        var all = Cams;
        for (var i = (int)PlayerCameraGroupCell.PLAYERCAM; i <= (int)PlayerCameraGroupCell.SOULCAM; i++)
            if (all[i].IsAlive())
                all[i]!.Enabled = CheckPlayerCameraState(camsMode[i]);
    }

    public bool DisableCameras(bool player, bool fx, bool soul, PlayerCameraOccupier occupier) =>
        Claim(player, fx, soul, occupier, PlayerCameraControlState.UseDisactive);

    public bool EnableCameras(bool player, bool fx, bool soul, PlayerCameraOccupier occupier) =>
        Claim(player, fx, soul, occupier, PlayerCameraControlState.UseActive);

    /// <summary>Withdraws the occupier's claims on the flagged cells.</summary>
    public bool ResetCameras(bool player, bool fx, bool soul, PlayerCameraOccupier occupier) =>
        Claim(player, fx, soul, occupier, PlayerCameraControlState.NotUse);

    public void ResetEnableCamera() => UpdatePlayerCamerasState();

    /// <summary>The occupier's wish for the scene-UI camera; a UI refusal wins, then the HUD's claim decides.</summary>
    public void ToggleSceneUICamera(bool enable, PlayerCameraOccupier occupier)
    {
        SetCameraControllerMode(PlayerCameraGroupCell.SCENEUICAM,
            enable ? PlayerCameraControlState.UseActive : PlayerCameraControlState.UseDisactive, occupier);
        var camera = Cams[(int)PlayerCameraGroupCell.SCENEUICAM];
        if (camera.IsNone())
            return;
        var mode = camsMode[(int)PlayerCameraGroupCell.SCENEUICAM];
        if (mode.ui == PlayerCameraControlState.UseDisactive)
        {
            camera!.Enabled = false;
        }
        else if (mode.Hud == PlayerCameraControlState.NotUse)
        {
            camera!.Enabled = enable;
            LogMgr.LogWarning(SceneUIUnmanagedWarning);
        }
        else
        {
            camera!.Enabled = mode.Hud == PlayerCameraControlState.UseActive;
        }
    }

    private bool Claim(bool player, bool fx, bool soul, PlayerCameraOccupier occupier, PlayerCameraControlState state)
    {
        if (player)
            SetCameraControllerMode(PlayerCameraGroupCell.PLAYERCAM, state, occupier);
        if (fx)
            SetCameraControllerMode(PlayerCameraGroupCell.FXCAM, state, occupier);
        if (soul)
            SetCameraControllerMode(PlayerCameraGroupCell.SOULCAM, state, occupier);
        UpdatePlayerCamerasState();
        return true;
    }
}
