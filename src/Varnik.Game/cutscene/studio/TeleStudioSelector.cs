using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Shows a studio's output in a raw image.</summary>
public partial class TeleStudioSelector : Component
{
}
