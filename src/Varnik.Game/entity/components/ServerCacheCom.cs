using System.Numerics;

namespace VarnikGame.Entity;

/// <summary>A server move as it came: cells, speed in centimetres per server frame, direction -1 for a path move.</summary>
public class MoveData
{
    public int src_x;
    public int src_y;
    public int dest_x;
    public int dest_y;
    public int move_speed;
    public int move_direction;
    /// <summary>Real time since start-up when the record was made, in seconds.</summary>
    public float time;
}

/// <summary>A server stop as it came.</summary>
public class StopData
{
    public int stop_x;
    public int stop_y;
    public int face_direction;
    /// <summary>Real time since start-up when the record was made, in seconds.</summary>
    public float time;
    public int waitingSceneIDLoaded;
}

/// <summary>
/// Holds the server movement that came before the actor could show it, and replays it when the
/// view is ready so that the actor stands where the server says it is now. Also keeps the
/// stiffness the server announced per skill series, and the last server speed and destination.
/// </summary>
public partial class ServerCacheCom : EntityCom
{
    public int stop_x;
    public int stop_y;
    protected MoveData? moveData;
    protected StopData? stopData;
    /// <summary>The start position of the scene being loaded; survives the reset.</summary>
    protected StopData? sceneInitPosition;
    /// <summary>Metres per second.</summary>
    protected float speed = 1;
    protected Vector3 dest;
    protected readonly Dictionary<uint, uint> stiffMap = new();

    /// <summary>
    /// Skill series whose stiffness is kept at most. Every cast is a new series and an actor may
    /// live the whole session, so the oldest goes first; its hits have long been played.
    /// </summary>
    internal const int StiffSeriesKept = 256;
    private readonly Queue<uint> stiffOrder = new();

    public override EntityComType ComType() => EntityComType.ServerCache;

    internal MoveData? HeldMove => moveData;

    internal StopData? HeldStop => stopData;

    public override void OnResetImp()
    {
        base.OnResetImp();
        moveData = null;
        stopData = null;
        stop_x = 0;
        stop_y = 0;
        stiffMap.Clear();
        stiffOrder.Clear();
        speed = 1;
        dest = Vector3.Zero;
    }

    private static float Now => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : (float)Varnik.Engine.Clock.RealTimeSinceStartUp;

    public void CacheMove(int src_x, int src_y, int dest_x, int dest_y, int move_speed, int move_direction)
    {
        moveData = new MoveData
        {
            src_x = src_x, src_y = src_y, dest_x = dest_x, dest_y = dest_y,
            move_speed = move_speed, move_direction = move_direction, time = Now,
        };
        stopData = null;
    }

    /// <summary>Holds a stop; a scene id above 0 makes it that scene's start position too.</summary>
    public void CacheStop(int x, int y, int face_direction, int bySceneID, Actor actor)
    {
        stopData = new StopData { stop_x = x, stop_y = y, face_direction = face_direction, time = Now };
        if (bySceneID > 0)
            sceneInitPosition = stopData;
        moveData = null;
    }

    public void ClearCache()
    {
        moveData = null;
        stopData = null;
    }

    public void CacheStiff(uint series_id, uint remain_frame)
    {
        if (stiffMap.TryAdd(series_id, remain_frame))
        {
            stiffOrder.Enqueue(series_id);
            if (stiffOrder.Count > StiffSeriesKept)
                stiffMap.Remove(stiffOrder.Dequeue());
        }
        else
            stiffMap[series_id] = remain_frame;
    }

    internal int StiffSeriesHeld => stiffMap.Count;

    public bool CheckIfStiff(uint series_id) => stiffMap.TryGetValue(series_id, out var frames) && frames != 0;

    /// <summary>Seconds of stiffness held for the series; 0 for none.</summary>
    public float GetStiffTime(uint series_id) =>
        stiffMap.TryGetValue(series_id, out var frames) ? (float)frames / Actor.CONST_SERVER_FPS : 0f;

    public void CacheSpeed(float v) => speed = v;

    public float GetCachedSpeed() => speed;

    public void CacheDest(Vector3 v) => dest = v;

    public Vector3 GetCachedDest() => dest;
}
