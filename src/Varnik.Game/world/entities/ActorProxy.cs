using Varnik.Engine;

namespace VarnikGame;

// Least declaration made by the game-play state; the entity manager subsystem's owner fills this file.
/// <summary>The engine-side view of an actor.</summary>
public partial class ActorProxy : Component
{
}
