using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Unpacks a downloaded pack on a background thread for scripts.</summary>
public partial class AsyncUnCompress : Component
{
}
