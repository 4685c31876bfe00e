using VarnikGame;

namespace VarnikGame.RawDBData;

// Least declaration made by the boot, which adds this manager; its subsystem's owner fills this file.
public partial class FieldTableWrapperCenter : TzkSingleton<FieldTableWrapperCenter>
{
}
