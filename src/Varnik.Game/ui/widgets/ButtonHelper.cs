namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>Colours and sizes buttons from the tuning record.</summary>
public static partial class ButtonHelper
{
}
