using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Passes pointer events on to what lies below.</summary>
public partial class PassEventTrigger : Component
{
}
