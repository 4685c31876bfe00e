using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class NetworkManager : TzkSingleton<NetworkManager>, IModule
{
    /// <summary>Start-up step.</summary>
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(NetworkManager));

    public double InitProgress => 0;

    /// <summary>Holds dispatch of received messages until <see cref="Resume"/>.</summary>
    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    public bool Paused { get; private set; }
}
