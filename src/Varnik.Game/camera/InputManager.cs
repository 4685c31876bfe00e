using System.Numerics;

namespace VarnikGame;

/// <summary>Turns the joystick, taps, keys and skill buttons into moves, selections and skill requests.</summary>
public partial class InputManager : TzkSingleton<InputManager>
{
    /// <summary>The actor under player control, or none.</summary>
    public VarnikGame.Entity.Actor? ControllingActor { get; set; }

    /// <summary>The world axis that a restricted joystick drags along (a side-view area's forward axis); zero when unrestricted.</summary>
    public Vector3 RestrictingDir { get; set; }
}
