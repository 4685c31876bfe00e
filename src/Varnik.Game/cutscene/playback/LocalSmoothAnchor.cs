using System.Numerics;
using Varnik.Engine;

/// <summary>
/// Glides its node from wherever it stands to a new parent's origin over <see cref="lerpTime"/>
/// seconds, ending at <see cref="finalLocalRotation"/>. The dressing rooms move their camera
/// between seats with it.
/// </summary>
public class LocalSmoothAnchor : Component
{
    /// <summary>Seconds a glide takes.</summary>
    public float lerpTime = 1f;
    public float elapsedTime;
    public Vector3 beginLocalPosition;
    public Quaternion beginLocalRotation = Quaternion.Identity;
    /// <summary>The local rotation every glide ends at: a half turn about the vertical.</summary>
    public Quaternion finalLocalRotation = Quaternion.Identity;

    protected override void OnStarted() => finalLocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    /// <summary>Sits on the parent's origin at once; a glide under way stops.</summary>
    public void Init(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = finalLocalRotation;
        Enabled = false;
    }

    /// <summary>Takes the parent keeping the world pose, then glides to its origin.</summary>
    public void Reparent(Transform parent)
    {
        Transform.SetParent(parent, true);
        beginLocalPosition = Transform.LocalPosition;
        beginLocalRotation = Transform.LocalRotation;
        Enabled = true;
        elapsedTime = 0f;
    }

    protected override void OnLateUpdate()
    {
        elapsedTime += Clock.DeltaTime;
        if (elapsedTime >= lerpTime)
        {
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = finalLocalRotation;
            Enabled = false;
            return;
        }
        var u = elapsedTime / lerpTime;
        Transform.LocalPosition = Vector3.Lerp(beginLocalPosition, Vector3.Zero, u);
        Transform.LocalRotation = Quaternion.Lerp(beginLocalRotation, finalLocalRotation, u);
    }
}

/// <summary>Keeps its node at an offset point of its parent, catching up at most <see cref="followSpeed"/> units a second.</summary>
public class LocalSmoothFollow : Component
{
    /// <summary>Units a second.</summary>
    public float followSpeed = 3f;
    /// <summary>The point followed, in the parent's space.</summary>
    public Vector3 offset;
    public Vector3 lastWorldPosition;
    public bool positionInitiated;

    /// <summary>The parent's offset point; the origin (and false) without a parent.</summary>
    private bool TargetPoint(out Vector3 point)
    {
        if (Transform.Parent is { } parent)
        {
            point = parent.TransformPoint(offset);
            return true;
        }
        point = Vector3.Zero;
        return false;
    }

    public void ResetPosition()
    {
        TargetPoint(out lastWorldPosition);
        Transform.Position = lastWorldPosition;
    }

    public void OnSceneReset() => ResetPosition();

    public void TriggerResetPosition() => positionInitiated = false;

    /// <summary>Taken from a spawn pool.</summary>
    public void OnSpawned() => positionInitiated = false;

    public void OnDespawned()
    {
    }

    public void OnSoulStateTrigger() => positionInitiated = false;

    public void OnForceStopMove() => positionInitiated = false;

    protected override void OnStarted()
    {
        TargetPoint(out lastWorldPosition);
        positionInitiated = false;
    }

    protected override void OnLateUpdate()
    {
        if (!positionInitiated)
        {
            ResetPosition();
            positionInitiated = true;
            return;
        }
        if (!TargetPoint(out var target) || target == lastWorldPosition)
            return;
        var delta = target - lastWorldPosition;
        var step = Clock.DeltaTime * followSpeed;
        var next = delta.Length() < step ? target : lastWorldPosition + step * Vector3.Normalize(delta);
        Transform.Position = next;
        lastWorldPosition = next;
    }
}
