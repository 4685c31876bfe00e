namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class InputManager : TzkSingleton<InputManager>
{
    /// <summary>The actor under player control, or none.</summary>
    public VarnikGame.Entity.Actor? ControllingActor { get; set; }
}
