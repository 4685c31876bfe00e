namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Sizes layout elements.</summary>
public partial class LayoutHelper
{
}
