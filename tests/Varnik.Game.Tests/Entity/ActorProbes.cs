using System.Globalization;
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Entity;

/// <summary>
/// An actor on a flat test map (cell (x, y) lies at world (x, 0, y)) that notes the stops, jumps
/// and moves a replay asks of it instead of carrying them out.
/// </summary>
public sealed class NotingActor : Actor
{
    public readonly List<string> Calls = new();
    public bool Note = true;
    /// <summary>Cleared to play a level change, when no map places the cells.</summary>
    public bool OnMap = true;

    protected internal override Vector3 CellToWorld(int x, int y) => OnMap ? new(x, 0, y) : Vector3.Zero;

    protected internal override bool CanPlaceCells => OnMap;

    protected internal override Vector3 NearestWalkable(Vector3 point) => point with { Y = 0 };

    public override void ForceStopMove(Vector3 dest, int angle)
    {
        if (Note) Calls.Add(Text("stop", dest.X, dest.Z, angle));
        else base.ForceStopMove(dest, angle);
    }

    public override void TeleportTo(Vector3 dest, int angle)
    {
        if (Note) Calls.Add(Text("jump", dest.X, dest.Z, angle));
        else base.TeleportTo(dest, angle);
    }

    public override void MoveToFromServer(int src_x, int src_y, int dest_x, int dest_y, int move_speed)
    {
        if (Note) Calls.Add(Text("path", src_x, src_y, dest_x, dest_y, move_speed));
        else base.MoveToFromServer(src_x, src_y, dest_x, dest_y, move_speed);
    }

    public override void MoveForwardFromServer(int direction, int move_speed)
    {
        if (Note) Calls.Add(Text("forward", direction, move_speed));
        else base.MoveForwardFromServer(direction, move_speed);
    }

    private static string Text(string what, params object[] values) =>
        what + " " + string.Join(" ", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    /// <summary>Pooled actors come back noting, on the map and with no calls, whatever the test before did with them.</summary>
    public override void Reset()
    {
        base.Reset();
        Note = true;
        OnMap = true;
        Calls.Clear();
    }

    public static NotingActor Spawn() => TZK.SelfRecycleObjectPool<NotingActor>.Instance.SpawnObject();
}

/// <summary>A view that can be told it is shown and notes where it is placed on the server grid.</summary>
public sealed class NotingProxy : ActorProxy
{
    public readonly List<string> Placed = new();

    public void Bind(Actor who, bool shown)
    {
        actor = who;
        who.Proxy = this;
        showed = shown;
    }

    /// <summary>Gives the view a trigger collider, as its look would.</summary>
    public Collider UseCollider() => collider = SceneObject.AddComponent<CapsuleCollider>();

    public override void ResetPosition(int x, int y, int face_direction) => Placed.Add($"{x} {y} {face_direction}");

    public static NotingProxy For(Actor who, bool shown = true)
    {
        var view = new SceneObject("view").AddComponent<NotingProxy>();
        view.Bind(who, shown);
        return view;
    }
}
