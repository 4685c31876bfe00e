using System.Numerics;

namespace VarnikGame.Entity;

// The movement, flight and death commands. Their per-frame work is not built yet: each says so
// once and ends at its first update, so a queue never stalls behind one.

/// <summary>A move the player or the auto-play AI steers: to a point, or by a drag.</summary>
public partial class MoveActiveCommand : Command
{
    /// <summary>World destination; zero for none.</summary>
    public Vector3 Dest;
    /// <summary>Joystick drag; zero for none.</summary>
    public Vector3 DragVec;

    public override void OnResetImp()
    {
        base.OnResetImp();
        Dest = default;
        DragVec = default;
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("MoveActiveCommand.IsFinishedOnUpdate");
        return true;
    }
}

/// <summary>A move the server drives: a path to a destination, or straight along a direction.</summary>
public partial class MovePassiveCommand : Command
{
    /// <summary>World destination; zero for a straight move along <see cref="Direction"/>.</summary>
    public Vector3 Destination;
    /// <summary>Server direction of a straight move.</summary>
    public int Direction;
    /// <summary>Where the server says the move starts, in world coordinates.</summary>
    public Vector3 Src;
    /// <summary>Metres per second.</summary>
    public float speed;
    /// <summary>The server move as it came; also what the server cache holds.</summary>
    public MoveData? moveData;

    public override void OnResetImp()
    {
        base.OnResetImp();
        Destination = default;
        Direction = 0;
        Src = default;
        speed = 0;
        moveData = null;
    }

    public override bool IsBlocking() => true;

    /// <summary>Records the server move in its server form.</summary>
    public void UpdateMoveData(int src_x, int src_y, int dest_x, int dest_y, int move_speed, int move_direction) =>
        moveData = new MoveData
        {
            src_x = src_x, src_y = src_y, dest_x = dest_x, dest_y = dest_y,
            move_speed = move_speed, move_direction = move_direction,
        };

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("MovePassiveCommand.IsFinishedOnUpdate");
        return true;
    }
}

/// <summary>A flight along a curve to a destination.</summary>
public partial class FlyCommand : Command
{
    /// <summary>Takes the clips, the time and the curve of a flight from its configuration.</summary>
    public void BuildFlyData(Vector3 destPosition, TZK.EnvVar.FlyConfig flyconfig) => Unbuilt.Say("FlyCommand.BuildFlyData");

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("FlyCommand.IsFinishedOnUpdate");
        return true;
    }
}

/// <summary>A death, with its slide when knocked back.</summary>
public partial class DieCommand : Command
{
    /// <summary>Metres per second of the slide.</summary>
    public float speed;
    /// <summary>Where the body comes to rest.</summary>
    public Vector3 dest;

    public override void OnResetImp()
    {
        base.OnResetImp();
        speed = 0;
        dest = default;
    }

    /// <summary>The death show starts; the actor sees it is dying and waits for the end.</summary>
    public override void OnStart(Entity entity)
    {
        Blocking = true;
        (entity as Actor)?.OnDie(true);
    }

    /// <summary>The body has come to rest: the actor's after-death step.</summary>
    public override void OnFinished(Entity entity, bool force) => (entity as Actor)?.OnAfterDie();

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        Unbuilt.Say("DieCommand.IsFinishedOnUpdate");
        return true;
    }
}
