using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>Another platform side; nothing in the client makes one.</summary>
public class IOSSDK : BasicSDK
{
    public new Vector2 inset;

    public override void ToSDK(string command, string param)
    {
    }

    public override Rect GetSafeArea() => Screen.SafeArea;
}
