namespace VarnikGame;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class CallCountManager : TzkSingleton<CallCountManager>
{
}
