namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The decoded appear message of a missile.</summary>
public partial class MissileAppearData
{
}
