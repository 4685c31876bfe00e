using System.Collections;
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The common platform side: keeps the device facts the activity reports (insets, emulator, CPU,
/// the end of its start-up) and hands every message on to the scripts.
/// </summary>
public partial class BasicSDK : ISDK
{
    /// <summary>Symmetric screen insets in pixels.</summary>
    public Vector2 inset;
    public bool isEmu;
    public bool onInitFinished;
    public string? cpuName = "";

    public override void ToSDK(string command, string param)
    {
    }

    /// <summary>Insets on both sides; before any report, the whole screen.</summary>
    public override Rect GetSafeArea() =>
        new(inset.X, inset.Y, Screen.Width - 2 * inset.X, Screen.Height - 2 * inset.Y);

    public override bool IsEmu() => isEmu;

    public override bool IsOnInitCallFinished() => onInitFinished;

    public override string GetCPUName() => cpuName ?? "";

    /// <summary>The screenshot routine; here it waits one frame and does nothing.</summary>
    public virtual IEnumerator Caputure()
    {
        yield return null;
    }
}
