using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

/// <summary>An actor on a flat map (cell (x, y) at world (x, 0, y)) that counts its reports and hooks.</summary>
public sealed class MovingActor : MainRole
{
    public int PositionReports, FinalReports, MoveReports, Flights, Landings, Deaths, AfterDeaths, MountChecks;
    public bool MountAllowed;

    protected internal override Vector3 CellToWorld(int x, int y) => new(x, 0, y);

    protected internal override bool CanPlaceCells => true;

    protected internal override Vector3 NearestWalkable(Vector3 point) => point with { Y = 0 };

    public override void UpdatePositionToServer(bool stop)
    {
        if (stop) FinalReports++;
        else PositionReports++;
    }

    public override void UpdateMoveToServer(Vector3 move) => MoveReports++;

    // The controlled character ignores the server's moves; this one follows them as any actor does.
    public override void MoveToFromServer(int src_x, int src_y, int dest_x, int dest_y, int move_speed) =>
        MoveTo(src_x, src_y, dest_x, dest_y, move_speed);

    public override void MoveForwardFromServer(int direction, int move_speed) => MoveForward(direction, move_speed);

    public override void StopMove(Vector3 dest, int angle) => StopMoveAt(dest, angle);

    public override void OnFly(string clipNameBegin, string clipNameLoop, string clipNameEnd) => Flights++;

    public override void OnFlyEnd() => Landings++;

    public override void OnDie(bool dirty) => Deaths++;

    public override void OnAfterDie() => AfterDeaths++;

    public override bool CheckMountCondition()
    {
        MountChecks++;
        return MountAllowed;
    }

    public static MovingActor Spawn(uint uid)
    {
        var actor = SelfRecycleObjectPool<MovingActor>.Instance.SpawnObject();
        actor.UID = uid;
        return actor;
    }
}

/// <summary>A shown view that drives its actor's queue every frame, with a navigation agent when asked.</summary>
public sealed class MovingView : ActorProxy
{
    public static MovingView For(Actor actor, Vector3 at, bool agent)
    {
        var obj = new SceneObject("moving " + actor.UID);
        obj.Transform.Position = at;
        var view = obj.AddComponent<MovingView>();
        actor.Proxy = view;
        view.showed = true;
        if (agent)
            view.navAgent = obj.AddComponent<NavAgent>();
        return view;
    }

    protected override void OnUpdate()
    {
        if (actor?.CommandCom is { } queue)
            queue.UpdateCommand(actor);
    }
}

/// <summary>A 20 by 20 m floor of one-metre squares with a wall from x 9 to 11 that runs from z 0 to 14.</summary>
public static class WalledFloor
{
    /// <summary>The floor, with the wall run through to the far edge when cut: two halves no path joins.</summary>
    public static void Use(bool cut = false)
    {
        var vertices = new List<Vector3>();
        for (var z = 0; z <= 20; z++)
            for (var x = 0; x <= 20; x++)
                vertices.Add(new Vector3(x, 0, z));
        var indices = new List<int>();
        for (var z = 0; z < 20; z++)
            for (var x = 0; x < 20; x++)
            {
                if (x is >= 9 and < 11 && (cut || z < 14))
                    continue;
                int a = z * 21 + x, b = a + 1, c = a + 21, d = c + 1;
                indices.AddRange([a, c, d, a, d, b]);
            }
        var source = new SceneObject("navigation").AddComponent<NavMeshSource>();
        source.Enabled = false;
        source.Data = new NavMeshData(vertices.ToArray(), indices.ToArray());
        source.Enabled = true;
    }
}
