namespace VarnikGame;

// Least declaration made by the game-play state; the camera and input subsystem's owner fills this file.
/// <summary>The game-play state's camera-mode controller.</summary>
public partial class CameraModeController : GameController
{
    public CameraModeController(string stateName, string controllerName)
        : base(stateName, controllerName)
    {
    }
}
