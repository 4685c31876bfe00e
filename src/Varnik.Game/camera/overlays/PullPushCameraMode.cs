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

    /// <summary>Moves toward offset <paramref name="o"/> at <paramref name="s"/> m/s; a change within 0.05 m does not move.</summary>
    public void Init(float o, float s)
    {
        targetOffset = o;
        speed = s;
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
