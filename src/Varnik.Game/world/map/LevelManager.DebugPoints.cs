using System.Numerics;
using TZK;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>A line between two server points kept for the desktop editor's overlay.</summary>
public sealed class ServerDebugPoint
{
    public Vector3 begin;
    public Vector3 end;
    public Color color;
    public bool infinite;

    /// <summary>Seconds.</summary>
    public float remainLife;
}

public partial class LevelManager
{
    public readonly List<ServerDebugPoint> debugPoints = new();

    /// <summary>Only in the desktop editor; col is 0xRRGGBB, ms 0 keeps the line for good.</summary>
    public void PushDebugLine(int x1, int y1, int x2, int y2, uint col, uint ms)
    {
        if (!GameConst.NeedDebugPoints)
            return;
        debugPoints.Add(new ServerDebugPoint
        {
            begin = InterpreterFromNoCorrectXZ(x1, y1),
            end = InterpreterFromNoCorrectXZ(x2, y2),
            color = new Color((col >> 16 & 255) / 255f, (col >> 8 & 255) / 255f, (col & 255) / 255f, 1f),
            remainLife = ms / 1000f,
            infinite = ms == 0,
        });
    }
}
