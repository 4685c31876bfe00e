namespace VarnikGame.Entity;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>An interactive object of the world that the server owns.</summary>
public partial class Doodad : Entity
{
}
