using System.Numerics;
using Varnik.Engine;

namespace TZK;

/// <summary>The seat a studio's actor stands on; while enabled, a horizontal drag turns it one degree a pixel.</summary>
public class Seat : Component
{
    /// <summary>The last pointer position; zero means none.</summary>
    public Vector2 lastPosition;
    public bool enableSeat;
    // The finger that last position belongs to.
    private int lastFinger;

    public bool EnableSeat
    {
        set => enableSeat = value;
    }

    public void Reset() => Transform.LocalRotation = Quaternion.Identity;

    private void Turn(float x) => Transform.Rotate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -(x - lastPosition.X) * MathF.PI / 180f), false);

    protected override void OnUpdate()
    {
        // Off, it forgets the drag it saw last: the drag under it when it is on again starts afresh.
        if (!enableSeat)
        {
            lastPosition = Vector2.Zero;
            return;
        }
        if (Input.TouchCount == 0)
        {
            if (!Input.GetMouseButton(1))
            {
                lastPosition = Vector2.Zero;
                return;
            }
            var mouse = Input.MousePosition;
            if (lastPosition != Vector2.Zero)
                Turn(mouse.X);
            lastPosition = mouse;
            return;
        }
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                lastPosition = touch.Position;
                lastFinger = touch.FingerId;
                break;
            case TouchPhase.Moved or TouchPhase.Canceled:
                // A finger that went down before the seat was on, or that became the first when the
                // first lifted, has no start of its own to turn from.
                if (lastPosition != Vector2.Zero && touch.FingerId == lastFinger)
                    Turn(touch.Position.X);
                lastPosition = touch.Position;
                lastFinger = touch.FingerId;
                break;
        }
    }
}
