using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace VarnikGame;

/// <summary>On a treasure model's root: shows it by the owner's soul state and makes it follow its socket with a lag.</summary>
public partial class TreasureProxy : EntityProxy
{
    public enum ShowMode
    {
        NotSoul = 0,
        Soul = 1,
    }

    protected Entity.Treasure? treasure;
    [Serialised] public ShowMode showMode;
    /// <summary>0 or less: the treasure does not move by itself.</summary>
    [Serialised] public float followSpeed;
    /// <summary>Target point in the parent's local space.</summary>
    [Serialised] public Vector3 offset;
    protected bool positionInitiated;
    protected Vector3 lastWorldPosition;
    protected Quaternion lastWorldRotation = Quaternion.Identity;
    /// <summary>Snap to the target every frame instead of following.</summary>
    [Serialised] public bool isRet;

    /// <summary>The attachment slot of the look the treasure floats at.</summary>
    public Entity.AppearanceIdentity Identity { get; set; }

    public Entity.Treasure? Treasure
    {
        get => treasure;
        set => treasure = value;
    }

    public override Entity.Entity? GetEntity() => treasure;

    protected override Entity.Entity? GetEntityQuiet() => treasure;

    private static TZK.EnvVar? Tuning => TZK.GameHelper.GetStaticDataCenter()?.envVar;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        positionInitiated = false;
    }

    protected override void OnUpdate()
    {
        treasure?.Update();
        if (followSpeed <= 0)
            return;
        if (!positionInitiated)
        {
            ResetPosition();
            positionInitiated = true;
        }
        else if (isRet)
            ResetPosition();
        else
            FollowPosition();
    }

    public bool GetTargetPosition(out Vector3 point)
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            point = Vector3.Zero;
            return false;
        }
        point = parent.TransformPoint(offset);
        return true;
    }

    /// <summary>Snaps back to its place beside its actor.</summary>
    public void ResetPosition()
    {
        GetTargetPosition(out var target);
        lastWorldPosition = target;
        Transform.Position = target;
        Transform.LocalRotation = Quaternion.Identity;
        lastWorldRotation = Transform.Rotation;
    }

    /// <summary>Closes a share of the distance to the socket a second; never overshoots.</summary>
    private void FollowPosition()
    {
        if (!GetTargetPosition(out var target))
            return;
        var dt = Clock.DeltaTime;
        if (target != lastWorldPosition)
        {
            var d = target - lastWorldPosition;
            var length = d.Length();
            var step = dt * followSpeed * length * (Tuning?.TreasureFollowDistanceRatio ?? 0.5f);
            var next = length < step ? target : lastWorldPosition + d / length * step;
            Transform.Position = next;
            lastWorldPosition = next;
        }
        var current = Transform.Rotation;
        if (current != lastWorldRotation)
        {
            // A long frame or a large ratio reaches the socket's turn; it never swings past it.
            var share = MathF.Min(1f, dt * (Tuning?.TreasureFollowRotationRatio ?? 2f));
            var rotation = Quaternion.Slerp(lastWorldRotation, current, share);
            Transform.Rotation = rotation;
            lastWorldRotation = rotation;
        }
    }

    /// <summary>The treasure and its children on the Soul layer for a soul treasure, else on the Creature layer.</summary>
    public void SyncLayerSelf()
    {
        var layer = showMode == ShowMode.Soul ? (int)TZK.GameConst.Layers.Name.Soul : (int)TZK.GameConst.Layers.Name.Creature;
        SceneObject.Layer = layer;
        foreach (var child in SceneObject.GetComponentsInChildren<Transform>(includeInactive: true))
            child.SceneObject.Layer = layer;
    }

    /// <summary>Shown while the owner's soul state matches the treasure's show mode.</summary>
    public void ToggleSoulShow(bool soul)
    {
        var shown = showMode == ShowMode.NotSoul ? !soul : soul;
        Transform.Parent?.SceneObject.SetActive(shown);
        Visible = shown;
        ResetPosition();
    }
}
