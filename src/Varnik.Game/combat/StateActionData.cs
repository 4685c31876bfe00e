// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>One action of a state-action table.</summary>
public partial class StateActionData
{
}
