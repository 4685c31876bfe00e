using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Turns an object by dragging on a UI rectangle.</summary>
public partial class SeatRotationListern : Component
{
}
