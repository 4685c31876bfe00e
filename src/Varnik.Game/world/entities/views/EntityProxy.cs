using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>The kinds of events a view object raises for what follows it.</summary>
[Flags]
public enum ProxyEventType
{
    Destroy = 1,
    Relive = 2,
    Die = 4,
}

public enum ColliderType
{
    Capsule = 0,
    Box = 1,
}

/// <summary>
/// The scene view of an entity: its position and facing, trigger collider and visibility. The
/// registry owns view objects and pools them per class; the subclasses bind them to their kind.
/// </summary>
public partial class EntityProxy : Component
{
    public const int nodeCount = 6;

    public float height;
    public float radius;
    protected string proxyName = "";
    protected bool recycled;
    protected Collider? collider;
    protected bool showed;
    protected bool visible = true;
    protected bool visibleDirty = true;
    protected bool hudNodeVisible = true;
    /// <summary>Kept for scripts.</summary>
    public float soulDetectedRange;
    /// <summary>Turns on traces of this entity's commands, server moves and skill decisions.</summary>
    public bool debugCommand;
    /// <summary>The running command when it is a skill command; not owned.</summary>
    public Entity.SkillCommand? runningSkillCommand;
    /// <summary>The running command when it is a passive move; not owned.</summary>
    public Entity.MovePassiveCommand? runningMovePassiveCommand;

    /// <summary>Tells the view which command its entity runs, for scripts.</summary>
    public Entity.Command? RunningCommand
    {
        set
        {
            runningSkillCommand = value as Entity.SkillCommand;
            runningMovePassiveCommand = value as Entity.MovePassiveCommand;
        }
    }

    /// <summary>The entity's look is shown.</summary>
    public bool Showed => showed;

    public bool Recycled
    {
        get => recycled;
        set => recycled = value;
    }

    public bool HudNodeVisible
    {
        get => hudNodeVisible;
        set => hudNodeVisible = value;
    }

    public Collider? GetCollider => collider;

    /// <summary>The view's entity; the kinds answer theirs.</summary>
    public virtual Entity.Entity? GetEntity()
    {
        LogMgr.LogWarning("entity GetEntity() not implement");
        return null;
    }

    /// <summary>Back to a fresh state when the registry hands the view out again.</summary>
    public virtual void Reset()
    {
        showed = false;
        visible = true;
        visibleDirty = true;
        hudNodeVisible = true;
    }

    public virtual void Show() => LogMgr.LogWarningFormat("entity proxy show not implement: {0}", this);

    public virtual void Hide() => LogMgr.LogWarningFormat("entity proxy hide not implement: {0}", this);

    /// <summary>Applies the entity's visibility to the view.</summary>
    public virtual void UpdateVisible(bool isAppear) => Entity.Unbuilt.Say("EntityProxy.UpdateVisible");

    /// <summary>Places the view on a server cell.</summary>
    public virtual void ResetPosition(int x, int y, int face_direction) =>
        Entity.Unbuilt.Say("EntityProxy.ResetPosition");

    /// <summary>Moves the view; true when it moved.</summary>
    public virtual bool UpdatePosition(Vector3 nextPos, float delta, bool doubleCheck)
    {
        ApplyPosition(nextPos);
        return true;
    }

    public void ApplyPosition(Vector3 nextPos)
    {
        Transform.Position = nextPos;
        if (debugCommand)
            LogMgr.LogAlertFormat("entity {0} set position: {1}", GetEntity()?.UID ?? 0, nextPos);
    }

    /// <summary>Turns the view to a server facing.</summary>
    public void SetFaceDirection(int angle) => Entity.Unbuilt.Say("EntityProxy.SetFaceDirection");

    public void SetCollider(bool enable)
    {
        if (collider.IsAlive())
            collider!.Enabled = enable;
    }

    /// <summary>The collider serves while the view is visible and the server has not declared the entity dead.</summary>
    public void RefreshCollider()
    {
        var entity = GetEntityQuiet();
        SetCollider(visible && (entity is null || !entity.IsDeadByServer));
    }

    // The entity without the base's warning, for the view's own bookkeeping.
    protected virtual Entity.Entity? GetEntityQuiet() => null;
}
