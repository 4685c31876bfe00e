namespace VarnikGame.Guide;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The record handed to the guide window.</summary>
public partial class GuideInfo
{
}
