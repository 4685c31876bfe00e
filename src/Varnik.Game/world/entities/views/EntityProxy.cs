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

/// <summary>An effect's owner, told when the effect ends.</summary>
public interface IEffectBelong
{
    void RemoveEffect(BaseEffect effect);
}

/// <summary>
/// The scene view of an entity: its position and facing, trigger collider and visibility, head
/// plates, attached effects and an event channel. The registry owns view objects and pools them
/// per class; the subclasses bind them to their kind.
/// </summary>
public partial class EntityProxy : Component, IEffectBelong
{
    public const int nodeCount = 6;

    public float height;
    public float radius;
    protected string proxyName = "";
    protected bool recycled;
    protected readonly HudNode?[] occupiedHuds = new HudNode?[nodeCount];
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
    /// <summary>Listeners of the view's events; not owned.</summary>
    public event Action<ProxyEventType>? onProxyEvents;
    /// <summary>Template paths of effects requested and still loading.</summary>
    protected readonly List<string> effectsLoading = new();
    /// <summary>Counts the clean-ups before parking: a load asked for before the latest one belongs to
    /// an entity the view no longer shows, whatever entries its next entity has put under that path.</summary>
    private int effectLoadRound;
    /// <summary>Effects attached to the entity; this view owns them until they end.</summary>
    protected readonly List<BaseEffect?> effectsLoaded = new();
    protected bool deletingAllLoadedEffects;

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

    public float Height => height;

    public float Radius => radius;

    public string ProxyName => proxyName;

    public Collider? GetCollider => collider;

    internal IReadOnlyList<string> EffectsLoading => effectsLoading;

    internal IReadOnlyList<BaseEffect?> EffectsLoaded => effectsLoaded;

    /// <summary>The flag is applied (the collider refreshed) when it changes or has never been applied.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            var apply = value != visible || visibleDirty;
            visible = value;
            if (!apply)
                return;
            visibleDirty = false;
            RefreshCollider();
        }
    }

    /// <summary>The view's entity; the kinds answer theirs.</summary>
    public virtual Entity.Entity? GetEntity()
    {
        LogMgr.LogWarning("entity GetEntity() not implement");
        return null;
    }

    public virtual void RemoveEffect(BaseEffect effect)
    {
        if (deletingAllLoadedEffects)
            return;
        for (var i = effectsLoaded.Count - 1; i >= 0; i--)
            if (ReferenceEquals(effectsLoaded[i], effect))
                effectsLoaded.RemoveAt(i);
    }

    /// <summary>Back to a fresh state when the registry hands the view out again.</summary>
    public virtual void Reset()
    {
        showed = false;
        visible = true;
        visibleDirty = true;
        hudNodeVisible = true;
        deletingAllLoadedEffects = false;
    }

    public virtual SkillPlayMode GetSkillPlayMode() => SkillPlayMode.InGame;

    public virtual void OnAddLoadedEffect(BaseEffect logic)
    {
    }

    public virtual void Show() => LogMgr.LogWarningFormat("entity proxy show not implement: {0}", this);

    public virtual void Hide() => LogMgr.LogWarningFormat("entity proxy hide not implement: {0}", this);

    public virtual Transform FindSocketTransform(SEffectItem.BindingSocket socket) => Transform;

    public virtual Transform FindCustomSocketTransform(string boneName) => Transform;

    public virtual Transform FindWeaponTransform(string boneName) => Transform;

    /// <summary>Applies the entity's visibility to the view, its look and its effects.</summary>
    public virtual void UpdateVisible(bool isAppear)
    {
        var entity = GetEntityQuiet();
        if (entity is null || !showed)
            return;
        Visible = entity.IsVisible();
        var shown = visible && entity.IsVisibleAfterOptimized;
        if (entity.AppXXCom is { } look)
        {
            if (shown)
                look.Show();
            else
                look.Hide();
        }
        if (shown)
            ShowEffects();
        else
            HideEffects();
    }

    /// <summary>Places the view on a server cell, dropped onto the navigation mesh.</summary>
    public virtual void ResetPosition(int x, int y, int face_direction)
    {
        UpdatePosition(CellOnMesh(x, y), 0, false);
        SetFaceDirection(face_direction);
    }

    /// <summary>A server cell on the navigation mesh, or the nearest walkable point when the drop misses.</summary>
    protected static Vector3 CellOnMesh(int x, int y)
    {
        var level = LevelManager.Instance.Alive();
        if (level is null)
            return Vector3.Zero;
        var point = level.InterpreterFrom(x, y, true, out var hit);
        return hit ? point : level.FindNearestWalkablePointInCurrentScene(point);
    }

    /// <summary>Moves the view; true when it moved.</summary>
    public virtual bool UpdatePosition(Vector3 nextPos, float delta, bool doubleCheck)
    {
        ApplyPosition(nextPos);
        return true;
    }

    public virtual void EnterSafeArea(bool inArea)
    {
    }

    public void ApplyPosition(Vector3 nextPos)
    {
        Transform.Position = nextPos;
        if (!debugCommand)
            return;
        if (LevelManager.Instance.Alive()?.OutofBound(nextPos) == true)
            LogMgr.LogError("Out of bound");
        LogMgr.LogAlertFormat("entity {0} set position: {1}", GetEntityQuiet()?.UID ?? 0, nextPos);
    }

    /// <summary>Turns the view to a server facing.</summary>
    public void SetFaceDirection(int angle) => LevelManager.Instance.Alive()?.DivisionToTransform(angle, Transform);

    /// <summary>Whether another point lies within a horizontal range.</summary>
    public bool CheckDistance(Vector3 other, float range)
    {
        var p = Transform.Position;
        var dx = p.X - other.X;
        var dz = p.Z - other.Z;
        return dx * dx + dz * dz <= range * range;
    }

    /// <summary>The nearest walkable point; the zero vector when none.</summary>
    public Vector3 GetGroundPosition() =>
        LevelManager.Instance.Alive()?.FindNearestWalkablePointInCurrentScene(Transform.Position) ?? Vector3.Zero;

    /// <summary>
    /// A deleted entity's collider stays off: a captured one keeps its hidden view until the
    /// server's disappear, and a collider left on there could still be tapped and locked.
    /// </summary>
    public void SetCollider(bool enable)
    {
        if (collider.IsAlive())
            collider!.Enabled = enable && GetEntityQuiet()?.Deleted != true;
    }

    /// <summary>The collider serves while the view is visible and the server has not declared the entity dead.</summary>
    public void RefreshCollider()
    {
        var entity = GetEntityQuiet();
        SetCollider(visible && (entity is null || !entity.IsDeadByServer));
    }

    // The entity without the base's warning, for the view's own bookkeeping.
    protected virtual Entity.Entity? GetEntityQuiet() => null;

    /// <summary>Told inside the view's own work (its clean-up): a listener's failure is logged and ends neither.</summary>
    public void TriggerProxyEvent(ProxyEventType eventType) =>
        Listeners.Each(onProxyEvents, l => l(eventType), e => LogMgr.LogErrorFormat("a view event listener failed: {0}", e.Message));
}
