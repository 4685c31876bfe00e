namespace Varnik.Engine.Behaviour;

// Least declaration made by the boot, which adds this component; the behaviour-tree runtime's owner fills this file.
/// <summary>Ticks the running behaviour trees.</summary>
public partial class BehaviourTreeManager : Component
{
}
