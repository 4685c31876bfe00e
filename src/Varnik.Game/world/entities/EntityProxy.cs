using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The view object of an entity.</summary>
public partial class EntityProxy : Component
{
}
