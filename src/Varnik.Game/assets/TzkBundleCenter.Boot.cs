using System.Collections;
using VarnikGame;

// Least declaration made by the boot, which adds this manager; the assets subsystem's owner fills it.
public partial class TzkBundleCenter : TzkSingleton<TzkBundleCenter>, IModule
{
    public IEnumerator Init() => ModuleSteps.StartUpNotBuilt(nameof(TzkBundleCenter));

    public double InitProgress => 0;
}
