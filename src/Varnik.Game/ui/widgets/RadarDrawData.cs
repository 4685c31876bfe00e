namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>One value of a radar chart.</summary>
public partial class RadarDrawData
{
    public float value;
}
