using System.Numerics;

namespace Varnik.Engine.Animation;

/// <summary>
/// Turns a head bone toward a target after the animation pose is written, by <see cref="Weight"/>
/// (0 leaves the pose, 1 looks straight at it), within <see cref="MaxAngle"/> of the pose's own facing.
/// The bone's local +z is its facing. Sits on the model's root; the head is found by name when unset.
/// </summary>
public sealed class LookAtSolver : Component
{
    /// <summary>The bone turned; found below the object by <see cref="HeadName"/> when left empty.</summary>
    public Transform? Head;

    public string HeadName = "Rig001 Head";

    public Transform? Target;

    /// <summary>0..1.</summary>
    public float Weight = 1f;

    /// <summary>Degrees the head may turn away from where the animation points it.</summary>
    public float MaxAngle = 70f;

    protected override void OnEnabled() => AnimationSystem.Of(Hosting.Host.CurrentOrNull)?.Add(this);

    protected override void OnDisabled() => AnimationSystem.Of(Hosting.Host.CurrentOrNull)?.Remove(this);

    internal void Solve()
    {
        var weight = float.IsFinite(Weight) ? Math.Clamp(Weight, 0f, 1f) : 0f;
        if (weight <= 0f || Target.IsNone())
            return;
        var head = Head.Alive() ?? (Head = Transform.FindDeep(HeadName));
        if (head is null)
            return;
        var toTarget = Target!.Position - head.Position;
        var facing = head.Forward;
        if (toTarget.Normalised() == Vector3.Zero || facing == Vector3.Zero)
            return;
        var turn = Quat.FromToRotation(facing, toTarget);
        var angle = Vec.Angle(facing, toTarget);
        var limit = float.IsFinite(MaxAngle) ? Math.Clamp(MaxAngle, 0f, 180f) : 0f;
        if (angle > limit && angle > 0f)
            turn = Quat.Slerp(Quaternion.Identity, turn, limit / angle);
        head.Rotation = Quaternion.Normalize(Quat.Slerp(Quaternion.Identity, turn, weight) * head.Rotation);
    }
}
