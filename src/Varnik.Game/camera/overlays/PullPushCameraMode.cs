using System.Numerics;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>Slides the camera along its view axis: a positive offset (metres) toward what it looks at. The proposal is in the camera's own frame.</summary>
public class PullPushCameraMode : CameraMode
{
    private const float Dead = 0.05f;

    public new float targetOffset;
    public float speed;
    public float offset;
    public float initDir;

    /// <summary>
    /// Moves toward offset <paramref name="o"/> at <paramref name="s"/> m/s; a change within 0.05 m
    /// does not move. An offset or speed that is not a number (from a skill's content) is no move,
    /// and a negative speed counts by its size: taken as it is, the offset would run past its
    /// target without end, or stay lost so that no later pull could move it.
    /// </summary>
    public void Init(float o, float s)
    {
        if (float.IsNaN(o) || float.IsNaN(s))
            return;
        targetOffset = o;
        speed = MathF.Abs(s);
        var diff = o - offset;
        initDir = diff > Dead ? 1 : diff < -Dead ? -1 : 0;
    }

    /// <summary>Off aims back at no offset; the direction stays.</summary>
    public override void Activate(bool on)
    {
        if (!on)
            targetOffset = 0;
    }

    public override void Update()
    {
        if (initDir == 0)
            return;
        var next = offset + DeltaTime * speed * initDir;
        if (initDir > 0 && next > targetOffset)
            offset = targetOffset;
        else if (initDir < 0)
            offset = MathF.Max(next, targetOffset);
        else
            offset = next;
    }

    public override bool IsActive() => MathF.Abs(offset) > Dead;

    public override Vector3 ProduceCameraPosition() => new(0, 0, offset);
}
