namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Orders characters for lists.</summary>
public partial class CharacterComparator
{
}
