namespace TZK.GameUtilitys;

/// <summary>
/// The player camera: the camera rig on the camera named Default, followed by the controlled
/// character. This file holds the group of four cameras and the occupiers' claims on them.
/// </summary>
public partial class PlayerCameraControl : CameraMan
{
    public enum PlayerCameraGroupCell
    {
        PLAYERCAM = 0,
        FXCAM = 1,
        SOULCAM = 2,
        SCENEUICAM = 3,
    }

    public enum PlayerCameraControlState
    {
        NotUse = 0,
        UseActive = 1,
        UseDisactive = 2,
    }

    /// <summary>One claim per occupier, in occupier order.</summary>
    public record struct PlayerCameraControlMode(
        PlayerCameraControlState cutScene,
        PlayerCameraControlState studio,
        PlayerCameraControlState ui,
        PlayerCameraControlState Hud);
}
