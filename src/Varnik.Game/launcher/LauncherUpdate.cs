using Varnik.Engine;

namespace VarnikGame.Launcher;

// Least declaration made by the boot and the asset loaders; the launcher subsystem's owner fills this file.
/// <summary>The first scene's updater.</summary>
public partial class LauncherUpdate : Component
{
    /// <summary>Set when the boot component is added; while set the launcher shows the module runner's progress.</summary>
    public bool isInitGame;

    /// <summary>0 when every add-on pack is unpacked, else the 1-based position of the first one missing.</summary>
    public static int AssetSyncIndex { get; internal set; }
}
