/*
 * Copies the main role's world position and local rotation once, at start; outside game mode, or
 * without a living view of the role, the object stays put.
 */
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Moves its object onto the main role when it starts.</summary>
public class SetRealMainRolePosition : Component
{
    protected override void OnStarted()
    {
        if (!GameStateManager.s_IsGameMode || EntityManager.Instance.Alive() is not { MainRole: { } main } entities)
            return;
        if (entities.FindActor(main.UID)?.EntityProxy().Alive() is not { } view)
            return;
        Transform.Position = view.Transform.Position;
        Transform.LocalRotation = view.Transform.LocalRotation;
    }
}
