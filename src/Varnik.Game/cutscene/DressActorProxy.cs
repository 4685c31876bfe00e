namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The view object of a display actor.</summary>
public partial class DressActorProxy : EntityProxy
{
}
