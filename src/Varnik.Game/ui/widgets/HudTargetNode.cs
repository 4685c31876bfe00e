// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A plate anchored to a scene target.</summary>
public partial class HudTargetNode : BaseHud
{
}
