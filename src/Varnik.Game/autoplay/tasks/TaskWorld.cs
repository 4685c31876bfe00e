using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

/// <summary>What the auto-play tree tasks share: the controlled actor, distances, moves, locks and pick-ups.</summary>
internal static class TaskWorld
{
    public static Actor? Actor => InputManager.Instance.Alive()?.ControllingActor;

    /// <summary>The actor when it has a scene view; tasks fail without one.</summary>
    public static Actor? ActorWithView => Actor is { } a && a.Proxy.IsAlive() ? a : null;

    public static EntityManager? Entities => EntityManager.IsInstanceExist ? EntityManager.Instance : null;

    public static SkillMonitor? Skills => SkillMonitor.Instance.Alive();

    public static TZK.EnvVar Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar ?? new TZK.EnvVar();

    /// <summary>The tuning record's own pick-up and pick-up result times, in seconds.</summary>
    public const float DefaultPickSeconds = 0.1f;

    public static float DeltaTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Clock.DeltaTime;

    public static Entity? LockedTarget => Skills?.LockedTarget;

    public static Vector3? ViewPosition(Entity? entity) => entity?.EntityProxy().Alive()?.Transform.Position;

    /// <summary>Horizontal distance from the actor's view to p at most r.</summary>
    public static bool Within(Actor actor, Vector3 p, float r) => actor.Proxy.Alive()?.CheckDistance(p, r) == true;

    public static void MoveTo(Actor actor, Vector3 p) => actor.MoveTo(p, false, false);

    public static bool DropViewGone(DropItem? drop) => drop is null || drop.EntityProxy().IsNone();

    public static void PickUp(Actor actor, uint uid)
    {
        if (actor is MainRole main)
            main.DoPickItems([uid]);
    }

    public static Vector3 GridToWorld(Vector2 grid) =>
        LevelManager.IsInstanceExist ? LevelManager.Instance!.InterpreterFrom((int)grid.X, (int)grid.Y, true, out _) : Vector3.Zero;

    /// <summary>A script answer as a task status: 0 failure, 1 running, 2 success; anything else fails.</summary>
    public static Varnik.Engine.Behaviour.BehaviourStatus FromScript(object?[]? results)
    {
        if (results is not { Length: > 0 } || results[0] is not IConvertible c || results[0] is string or bool)
            return Varnik.Engine.Behaviour.BehaviourStatus.Failure;
        var d = c.ToDouble(System.Globalization.CultureInfo.InvariantCulture);
        return d switch
        {
            1 => Varnik.Engine.Behaviour.BehaviourStatus.Running,
            2 => Varnik.Engine.Behaviour.BehaviourStatus.Success,
            _ => Varnik.Engine.Behaviour.BehaviourStatus.Failure,
        };
    }
}
