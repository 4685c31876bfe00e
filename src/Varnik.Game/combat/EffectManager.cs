namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class EffectManager : TzkSingleton<EffectManager>
{

    // Declared by the window framework's UI effect helpers; the combat owner fills it.
    /// <summary>Plays the item: loads a pooled instance and calls back with the effect (none when the load fails); an invalid item calls nothing back.</summary>
    public void OnEffect(SEffectItem? item, Action<CoreEffect?> callback, EffectPlayMode mode)
    {
    }
}
