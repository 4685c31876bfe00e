using System.Numerics;
using Varnik.Engine;

namespace VarnikGame;

/// <summary>
/// The scene view of an actor. It drives its actor every frame, owns its navigation agent and
/// keeps it on the navigation mesh.
/// </summary>
public partial class ActorProxy : EntityProxy
{
    /// <summary>Metres around a wanted point within which the navigation mesh is searched.</summary>
    internal const float MeshSearchRadius = 5f;

    protected Entity.Actor? actor;
    protected NavAgent? navAgent;
    /// <summary>An aura's after-image is on.</summary>
    protected bool auraGhostFlg;
    /// <summary>An aura of the main role switched the camera's motion blur on.</summary>
    protected bool auraMotionBlurFlg;
    protected SceneObject? eventCollider;

    public Entity.Actor? Actor
    {
        get => actor;
        set => actor = value;
    }

    public NavAgent? NavAgent => navAgent;

    public virtual SceneObject? EventCollider => eventCollider;

    internal bool AuraGhostOn => auraGhostFlg;

    public override Entity.Entity? GetEntity() => actor;

    protected override Entity.Entity? GetEntityQuiet() => actor;

    public override void Reset()
    {
        base.Reset();
        auraGhostFlg = false;
        auraMotionBlurFlg = false;
        Show();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        var body = SceneObject.GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        body.UseGravity = false;
    }

    protected override void OnUpdate()
    {
        if (actor is not null && Nedrin.LoaderState.IsGamePlaying)
            actor.Update();
    }

    // The actor is fetched before anything of it is read, its method table included.
    protected override void OnUpdateAhead(int stage)
    {
        if (stage == 2)
            Prefetch.Six(actor);
        else
            actor?.UpdateAhead(stage);
    }

    // A deleted actor's view does not show again: a captured one keeps its view, hidden, until the
    // server's disappear, and a record or a level start meanwhile would bring it back into sight.
    public override void Show()
    {
        if (!Nedrin.LoaderState.IsGamePlaying || showed || actor is null || actor.Deleted || !actor.ReadyForShow())
            return;
        showed = true;
        actor.ShowAppearance(this);
        if (navAgent.IsNone())
        {
            navAgent = SceneObject.GetComponent<NavAgent>() ?? SceneObject.AddComponent<NavAgent>();
            navAgent.Acceleration = 1000000f;
            navAgent.Enabled = false;
            navAgent.AutoBraking = false;
            navAgent.ObstacleAvoidance = false;
            navAgent.AutoRepath = false;
            navAgent.UpdateRotation = false;
            navAgent.AgentTypeId = LevelManager.Instance.Alive()?.GetAgentTypeIDByName("Humanoid") ?? 0;
        }
        if (ShowGameController.Instance is not null)
            return;
        Plates?.ShowHudNode(actor.UID, actor.ActorHudNodeType);
        SkillMonitor.Instance.Alive()?.OnActorShow(actor.UID);
        if (actor is Entity.Pet pet && hudNodeVisible && EntityManager.Instance.Alive() is { } registry
            && registry.FindActor(pet.HostId) is Entity.Role host && !host.IsVisibleAfterOptimized)
        {
            SetCollider(false);
            hudNodeVisible = false;
        }
    }

    public override void Hide()
    {
        if (!showed || actor is null)
            return;
        showed = false;
        actor.ClearAppearance(true);
        if (ShowGameController.Instance is null)
            ReleaseAllOccupiedHud();
    }

    public override void ResetPosition(int x, int y, int face_direction) =>
        actor?.TeleportTo(CellOnMesh(x, y), face_direction);

    public override void UpdateVisible(bool isAppear)
    {
        base.UpdateVisible(isAppear);
        if (actor is null || !showed)
            return;
        if (visible)
            actor.OnVisible(isAppear);
        else
            actor.OnInvisible();
    }

    /// <summary>
    /// Places the view on the navigation mesh. A mesh point farther than one step of <paramref name="delta"/>
    /// is refused; with <paramref name="doubleCheck"/> a refusal leaves the view where it is.
    /// </summary>
    public override bool UpdatePosition(Vector3 nextPos, float delta, bool doubleCheck)
    {
        var current = Transform.Position;
        if (debugCommand && Flat(current, nextPos) > 4f)
            LogMgr.LogAlertFormat("actor {0}: 瞬移 from {1} to {2}", actor?.UID ?? 0, current, nextPos);
        if (NavMesh.FindNearest(nextPos, MeshSearchRadius, out var hit))
        {
            var found = hit.Position;
            if (delta <= 0 || Flat(current, found) <= delta * delta + 1e-5f)
            {
                if (debugCommand && MathF.Abs(nextPos.Y - found.Y) >= 1f)
                    LogMgr.LogAlertFormat("y轴位移过大：当前 {0}, Next {1}, Hit {2}", current, nextPos, found);
                ApplyPosition(found);
                return true;
            }
            if (debugCommand)
                LogMgr.LogErrorFormat("{0} hit next pos fail: next {1}, hit {2}", actor?.UID ?? 0, nextPos, found);
            if (!doubleCheck)
                ApplyPosition(nextPos);
            return false;
        }
        if (doubleCheck)
            return false;
        var level = nextPos with { Y = current.Y };
        if (UpdatePosition(level, delta, true))
        {
            if (debugCommand)
                LogMgr.LogAlertFormat("nextPos无法在NavMesh范围内找到有效点，将nextPos {0} 修正为 {1}, 能够找到NavMesh上的点", nextPos, level);
            return true;
        }
        if (debugCommand)
            LogMgr.LogAlertFormat("nextPos无法在NavMesh范围内找到有效点，将nextPos {0} 修正为 {1}, 但是仍然无法找到可以行走的点，维持原始位置", nextPos, level);
        ApplyPosition(nextPos);
        return false;
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    public override Transform FindSocketTransform(SEffectItem.BindingSocket socket) => socket switch
    {
        SEffectItem.BindingSocket.Body => FindCustomSocketTransform("Rig001 Spine1"),
        SEffectItem.BindingSocket.LeftHand => FindCustomSocketTransform("Rig001 L Hand"),
        SEffectItem.BindingSocket.RightHand => FindCustomSocketTransform("Rig001 R Hand"),
        SEffectItem.BindingSocket.Head => FindCustomSocketTransform("Rig001 HeadTip"),
        SEffectItem.BindingSocket.Foot => FindCustomSocketTransform("Root"),
        _ => Transform,
    };

    public override Transform FindCustomSocketTransform(string boneName) => FindSocket(boneName) ?? Transform;

    /// <summary>The named bone of the look, or none.</summary>
    public Transform? FindSocket(string name) => actor?.AppXXCom?.FindSocket(name).Alive();

    public override Transform FindWeaponTransform(string boneName) =>
        actor?.AppXXCom?.FindNodeSocket(Entity.AppearanceIdentity.Weapon_R, boneName).Alive() ?? Transform;

    public override void EnterSafeArea(bool inArea)
    {
        if (GetEntityQuiet() is Entity.Actor a)
            a.SetInSafeArea(inArea);
        else
            LogMgr.LogError("没有Actor对象");
    }

    /// <summary>The small trigger by which map event areas find the controlled character; made once.</summary>
    public void CreateEventCollider()
    {
        if (eventCollider.IsAlive())
            return;
        eventCollider = new SceneObject("eventColliderCom") { Layer = 11 };
        eventCollider.Transform.SetParent(Transform, false);
        var sphere = eventCollider.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.1f;
        sphere.Center = new Vector3(0, 0.1f, 0);
    }

    /// <summary>
    /// Takes the event trigger off a view that goes back to the pool: it is the controlled
    /// character's, and the actor the view is handed to next (most often another) must not carry it.
    /// </summary>
    internal void DropEventCollider()
    {
        Destroy(eventCollider);
        eventCollider = null;
    }

    public void SwitchGhostShape(bool on, float cycle, float shapeLife, Varnik.Engine.Graphics.Material? material) =>
        actor?.SwitchGhostShape(on, cycle, shapeLife, material);
}
