using Varnik.Engine;

namespace VarnikGame;

// Least declaration so that the entity kinds can ask for the skill showcase; its owner fills this file.
/// <summary>The controller of the skill showcase scene.</summary>
public partial class ShowGameController : Component
{
    /// <summary>The showcase's controller; none outside that scene.</summary>
    public static ShowGameController? Instance { get; protected set; }
}
