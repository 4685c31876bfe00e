using Varnik.Engine;

namespace VarnikGame.Launcher;

// Least declaration made by the boot; the launcher subsystem's owner fills this file.
/// <summary>The first scene's updater.</summary>
public partial class LauncherUpdate : Component
{
    /// <summary>Set when the boot component is added; while set the launcher shows the module runner's progress.</summary>
    public bool isInitGame;
}
