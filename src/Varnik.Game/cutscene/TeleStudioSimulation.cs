namespace TZK;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The studio that films its actor in a simulated scene.</summary>
public partial class TeleStudioSimulation : TeleStudio
{
}
