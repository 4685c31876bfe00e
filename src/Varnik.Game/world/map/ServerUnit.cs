namespace TZK;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A position in the server's grid units.</summary>
public partial class ServerUnit
{
}
