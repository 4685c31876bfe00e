using Varnik.Engine;

namespace TZK.CameraController;

/// <summary>A rig that only has to accept a target.</summary>
public class GameCamerMan : TZK.GameUtilitys.CameraMan
{
    public override bool TargetPlayer(Transform? target) => true;
}
