namespace VarnikGame;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>The changing facts of a team member.</summary>
public partial class TeamMemberDynamicInfo
{
}
