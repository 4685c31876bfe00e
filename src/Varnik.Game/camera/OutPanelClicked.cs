using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Tells a script when a press lands outside a panel.</summary>
public partial class OutPanelClicked : Component
{
}
