using System.Numerics;
using Varnik.Engine;

namespace TZK;

/// <summary>The seat a studio's actor stands on; turned by dragging while enabled.</summary>
public class Seat : Component
{
    /// <summary>The last pointer position; zero means none.</summary>
    public Vector2 lastPosition;
    public bool enableSeat;

    public bool EnableSeat
    {
        set => enableSeat = value;
    }

    public void Reset() => Transform.LocalRotation = Quaternion.Identity;

    protected override void OnUpdate()
    {
        if (enableSeat)
            VarnikGame.Entity.Unbuilt.Say("Seat turning by drag");
    }
}
