using Varnik.Engine;

namespace VarnikGame.Guide;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A guide step's behaviour on a guided element.</summary>
public partial class GuideBehavior : Component
{
}
