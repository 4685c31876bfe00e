using Varnik.Engine;
using System.Numerics;

namespace VarnikGame.Entity;

// Server units and the conversions the actor makes.
public partial class Actor
{
    /// <summary>Centimetres per server frame as metres per second. The product is taken in 64 bits: a
    /// server speed past 134,217,727 would otherwise turn negative and walk the actor away from its goal.</summary>
    public static float SpeedServerToClient(int move_speed) => (long)move_speed * CONST_SERVER_FPS / 100f;

    /// <summary>Metres per second as centimetres per server frame.</summary>
    public static float SpeedClientToServer(int speed) => speed * 100f / CONST_SERVER_FPS;

    /// <summary>A server direction as radians, by the tuning's division of the full turn (8192 without data).</summary>
    public static float Div2Radian(int d) =>
        TZK.GameHelper.GetStaticDataCenter()?.envVar is { } env ? env.Div2Radian(d) : 2f * d * MathF.PI / 8192f;

    /// <summary>A server cell in world coordinates, dropped onto the navigation mesh; zero while no map is loaded.</summary>
    protected internal virtual Vector3 CellToWorld(int x, int y) =>
        global::VarnikGame.LevelManager.IsInstanceExist
            ? global::VarnikGame.LevelManager.Instance!.InterpreterFrom(x, y, true, out _)
            : Vector3.Zero;

    /// <summary>Whether a map is loaded to place server cells on; without one every cell comes out as zero.</summary>
    protected internal virtual bool CanPlaceCells =>
        global::VarnikGame.LevelManager.IsInstanceExist && global::VarnikGame.LevelManager.Instance!.MapLoader is not null;

    /// <summary>The nearest walkable point of the current scene; zero for none.</summary>
    protected internal virtual Vector3 NearestWalkable(Vector3 point) =>
        global::VarnikGame.LevelManager.IsInstanceExist
            ? global::VarnikGame.LevelManager.Instance!.FindNearestWalkablePointInCurrentScene(point)
            : Vector3.Zero;

    /// <summary>Two points are one when their squared distance is below 1e-10.</summary>
    protected static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    // A view that is not there yet counts as not shown and not traced.
    protected bool ViewShowed => proxy.IsAlive() && proxy!.Showed;

    protected bool Traced => proxy.IsAlive() && proxy!.debugCommand;

    protected static float EngineTime => Varnik.Engine.Hosting.Host.CurrentOrNull is null ? 0f : Varnik.Engine.Clock.Time;
}
