using Varnik.Engine;

namespace TZK;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A preview studio.</summary>
public partial class TeleStudio : Component
{
}
