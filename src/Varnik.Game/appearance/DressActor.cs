namespace VarnikGame.Entity;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A display-only actor.</summary>
public partial class DressActor : BaseActor
{
}
