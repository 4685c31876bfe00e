using Varnik.Engine;

// Least declaration so that scripts reach the class by name; its subsystem's owner fills this file.
/// <summary>A widget that shows one reward.</summary>
public partial class RewardItem : Component
{
}
