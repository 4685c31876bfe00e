using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

// Positions sent to or received from the server pass through here. Server y is world z; cells
// count from the map's minimum corner; halves round to the even neighbour, so a cell's centre
// may come back one cell higher.
public partial class LevelManager
{
    private const float TwoPi = 6.2831855f;
    private const float HalfPi = 1.5707964f;

    private static EnvVar Tuning => GameHelper.GetStaticDataCenter()?.envVar ?? DefaultTuning;

    private static readonly EnvVar DefaultTuning = new();

    /// <summary>World to server cell; (0, 0) without a map loader.</summary>
    public ServerUnit InterpreterTo(Vector3 v)
    {
        if (mapLoader.Alive() is not { } loader)
            return default;
        var m = Tuning.meterPerServerUnit;
        var d = v - loader.cornerMin;
        return new ServerUnit(RoundEven(d.X / m), RoundEven(d.Z / m));
    }

    public Vector3 InterpreterFrom(int x, int y, bool raycastToNavMesh, out bool hitCorrectly) =>
        InterpreterFrom(new ServerUnit(x, y), raycastToNavMesh, out hitCorrectly);

    /// <summary>The cell's centre at the corner's height, optionally dropped onto the walk mesh.</summary>
    public Vector3 InterpreterFrom(ServerUnit su, bool raycastToNavMesh, out bool hitCorrectly)
    {
        hitCorrectly = false;
        if (mapLoader.Alive() is not { } loader)
        {
            LogMgr.LogAlertFormat("interpreter from server point: {0} {1}, but no maploader", su.X, su.Y);
            return Vector3.Zero;
        }
        var p = CellCentre(loader, su.X, su.Y);
        if (raycastToNavMesh)
            p = RaycastToNavmesh(p, true, out hitCorrectly);
        return p;
    }

    /// <summary>The cell's centre in x and z, its height from the walk mesh.</summary>
    public Vector3 InterpreterFromNoCorrectXZ(int x, int y)
    {
        if (mapLoader.Alive() is not { } loader)
            return Vector3.Zero;
        return RaycastToNavmesh(CellCentre(loader, x, y), false, out _);
    }

    public float FromLength(TzkStaticDataCenter? centre, int serverLength) =>
        serverLength * (centre?.envVar ?? Tuning).meterPerServerUnit;

    public int ToLength(TzkStaticDataCenter? centre, float m) =>
        RoundEven(m / (centre?.envVar ?? Tuning).meterPerServerUnit);

    /// <summary>Server divisions count counter-clockwise from world +x; a yaw a hair above 90 degrees answers a full turn.</summary>
    public uint RotationToDivision(Transform t)
    {
        var yaw = t.Rotation.ToEuler().Y;
        var r = Repeat(yaw * -0.017453292f + HalfPi, TwoPi);
        return (uint)Tuning.Radian2Div(r);
    }

    /// <summary>Engine yaw in degrees, clockwise from +z.</summary>
    public float DivisionToRotation(int d) => Repeat(HalfPi - Tuning.Div2Radian(d), TwoPi) * 57.29578f;

    public void DivisionToTransform(int d, Transform t)
    {
        var degrees = DivisionToRotation(d);
        t.Rotation = Quat.Euler(0f, degrees, 0f);
        LogMgr.LogParam(LogMgr.Section.Character, "DivisionToTransform d={0}, degree={1}, Euler={2}", d, degrees, t.Rotation.ToEuler().Y);
    }

    private Vector3 CellCentre(TZK.Map.MapLoader loader, int x, int y)
    {
        var m = Tuning.meterPerServerUnit;
        return new Vector3(m * (x + 0.5f), 0f, m * (y + 0.5f)) + loader.cornerMin;
    }

    private static int RoundEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    private static float Repeat(float a, float length) => a - MathF.Floor(a / length) * length;
}
