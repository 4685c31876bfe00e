using TZK.GameUtilitys.CameraControlMode;

namespace TZK.GameUtilitys;

// The presets and the modes built from them.
public partial class PlayerCameraControl
{
    /// <summary>The presets of the rig, selected by index; index 4 is the boss preset.</summary>
    public List<CameraDiyItem> cameraDataList = new();

    /// <summary>The scenario presets of the rig.</summary>
    public CameraDiyItem[] senarioCameraDataList = [];

    private CameraDiyItem? currentCameraDiyItem;

    public CameraDiyItem? CurrentCameraDiyItem => currentCameraDiyItem;

    /// <summary>A new mode of the class for the follow type; the caller sets its preset and targets and initialises it.</summary>
    public static CameraMode CreateModeByType(CameraFollowType type) => type switch
    {
        CameraFollowType.Top => new CameraTopMode(),
        CameraFollowType.Back => new CameraBackMode(),
        CameraFollowType.Horiz => new CameraHorizMode(),
        CameraFollowType.Orbit => new CameraOrbitMode(),
        CameraFollowType.Trace => new CameraTraceMode(),
        CameraFollowType.FreePositionlerp => new CameraFreeLerpPositionMode(),
        CameraFollowType.FreeAnglelerp => new CameraFreeLerpAngleMode(),
        CameraFollowType.Transform => new CameraTransformMode(),
        _ => new CameraMode(),
    };
}
