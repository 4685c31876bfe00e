using System.Collections;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The platform side of the SDK bridge.</summary>
public abstract class ISDK
{
    public abstract void ToSDK(string command, string param);

    public abstract void FromSDK(string? command, string param);

    /// <summary>Screen pixels.</summary>
    public abstract Rect GetSafeArea();

    public abstract bool IsEmu();

    public abstract bool IsOnInitCallFinished();

    public abstract string GetCPUName();
}
