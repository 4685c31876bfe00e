namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>One drop of a death, held back until the death shows.</summary>
public partial class DropItemData
{
}
