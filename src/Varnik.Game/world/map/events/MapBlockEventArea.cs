using Varnik.Engine;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Map;

/// <summary>
/// A map event area: a trigger volume whose record picks one processor, and which turns trigger
/// events, frames, taps and the streaming of its target instance into calls on that processor.
/// </summary>
public partial class MapBlockEventArea : Component, InstanceLoadCare
{
    private static uint serialIdCounter;

    public EventAreaInfo eventInfo;

    /// <summary>The object the kind acts on; when empty, the streamed instance <see cref="driveTargetInstId"/>.</summary>
    public SceneObject? targetObject;
    public int driveTargetInstId;

    private bool entered;
    private readonly List<SceneObject> enteredObjects = new();
    private readonly List<Collider> enteredColliders = new();
    // Every creature the kind heard enter and not yet leave, cared for or not.
    private readonly List<Collider> crossing = new();
    private readonly uint serialId = ++serialIdCounter;
    private LocalEventProcesser? processer;
    // Set by the map's teardown: the scene, and so the area, may stay a while after it, and what
    // reached the destroyed kind then (a departure, a quest point, a camera mode) would act for a
    // map that is gone, with nothing left to undo it.
    private bool destroyed;

    public uint SerialId => serialId;

    public bool Entered => entered;

    public LocalEventProcesser? Processer => processer;

    public SceneObject? GetTargetObject()
    {
        if (targetObject.IsAlive())
            return targetObject;
        if (driveTargetInstId != 0)
            return LevelManager.Instance.Alive()?.FindLoadedInstance(driveTargetInstId);
        return null;
    }

    public int GetEnteredCount() => enteredObjects.Count;

    public SceneObject? GetEntered(int i) => i >= 0 && i < enteredObjects.Count ? enteredObjects[i] : null;

    protected override void OnStarted()
    {
        // Its map was torn down in the frame it started, before this area did: what the area's
        // kind set up now would outlive the map, with nothing left to end it.
        if (MapTornDown)
            return;
        processer = CreateProcesser(eventInfo.eventType);
        if (processer is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "No processer match for {0}", eventInfo.eventType.ToString());
        }
        else
        {
            processer.owner = this;
            processer.OnInit(eventInfo);
        }
        if (driveTargetInstId != 0)
            LevelManager.Instance.Alive()?.RegisterInstanceLoadCareSet(driveTargetInstId, this);
    }

    private bool MapTornDown => GetComponentInParent<MapLoader>(true) is { IsUnloaded: true };

    /// <summary>The kinds table: one processor per kind, none for Invalid, ShakeCamera and unknown values.</summary>
    public static LocalEventProcesser? CreateProcesser(EventAreaInfo.EventType type) => type switch
    {
        EventAreaInfo.EventType.PostProcessing => new LocalEventPostEffectProcesser(),
        EventAreaInfo.EventType.EnviromentSound => new LocalEventSoundProcesser(),
        EventAreaInfo.EventType.DeparturePoint => new LocalEventDepartureProcesser(),
        EventAreaInfo.EventType.ServerEvent => new LocalEventServerArea(),
        EventAreaInfo.EventType.AnimatorBool => new LocalEventAnimatorBoolProcesser(),
        EventAreaInfo.EventType.AnimatorTrigger => new LocalEventAnimatorTriggerProcesser(),
        EventAreaInfo.EventType.CutScene => new CutSceneProcesser(),
        EventAreaInfo.EventType.PassiveCameraMode => new LocalEventCameraModeProcesser(),
        EventAreaInfo.EventType.QuestPoint => new QuestPointProcesser(),
        EventAreaInfo.EventType.ReplaceSkybox => new ReplaceSkyboxProcesser(),
        EventAreaInfo.EventType.LayerDefinedArea => new LayerDefinedAreaProcesser(),
        EventAreaInfo.EventType.ReplaceFogSetting => new ReplaceFogSettingProcesser(),
        EventAreaInfo.EventType.ReplaceFrustumSetting => new ReplaceViewFrustumProcesser(),
        EventAreaInfo.EventType.AnimatorBoolUI => new LocalEventAnimatorBoolUIProcesser(),
        EventAreaInfo.EventType.TransparentByXRaySight => new LocalEventTransparentByXRaySightProcesser(),
        EventAreaInfo.EventType.DressNPC => new LocalEventDressNPCProcesser(),
        EventAreaInfo.EventType.JumpMapPoint => new LocalEventJumpMapProcesser(),
        EventAreaInfo.EventType.ClientEvent => new LocalClientEventArea(),
        _ => null,
    };

    /// <summary>Only creatures count: the main role's event collider, or NPCs of the cared template.</summary>
    public bool IsCaredCollider(Collider? other)
    {
        if (other.IsNone() || other!.SceneObject.Layer != (int)Layer.Creature)
            return false;
        switch (eventInfo.caredTarget)
        {
            case EventAreaInfo.CaredTarget.Player:
                var eventCollider = EntityManager.Instance.Alive()?.MainRole?.Proxy.Alive()?.EventCollider;
                return eventCollider.IsAlive() && ReferenceEquals(eventCollider, other.SceneObject);
            case EventAreaInfo.CaredTarget.IndexedNPC:
                if (other.SceneObject.GetComponent<ActorProxy>()?.Actor is not VarnikGame.Entity.Npc npc || npc.DetailData?.npc_template_id != eventInfo.caredIntParam)
                    return false;
                LogMgr.LogAlert("该事件只对该类型的npc起作用 " + eventInfo.caredIntParam.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return true;
            default:
                return false;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (destroyed)
            return;
        if (IsCaredCollider(other))
        {
            // Listed already: it was switched off and on again before a frame of this area saw it
            // gone, so that stay ended without a leave.
            if (enteredColliders.IndexOf(other) is var stale and >= 0)
            {
                LeaveAt(stale);
                // That leave's listeners may have left the level or hidden the map for a plane:
                // the area's stays are over, and it takes no enter until it is shown again.
                if (!IsActiveAndEnabled || MapTornDown)
                    return;
            }
            entered = true;
            enteredObjects.Add(other.SceneObject);
            enteredColliders.Add(other);
            if (!eventInfo.muteEnter)
            {
                processer?.OnEnter(eventInfo);
                // The enter's listeners may have left the level or hidden the map for a plane, which
                // ended this stay: a creature marked now would stay marked, with no leave to come.
                if (!enteredColliders.Contains(other))
                    return;
            }
        }
        if (other.SceneObject.Layer == (int)Layer.Creature && !eventInfo.muteEnter)
        {
            if (!crossing.Contains(other))
                crossing.Add(other);
            processer?.OnGenericEnter(eventInfo, other);
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        // The creature leave pairs with the creature enter, so the enter flag gates both: a muted
        // enter marks nothing for a leave to undo, and muting only the leave must not leave a
        // creature marked (inside a safe area) after it has gone. muteLeave mutes the counted leave.
        // Only a listed stay is left: one the frame check, a switch-off or the unload has ended
        // already has had its leave. It is ended before anyone hears of it, since a leave's
        // listeners may change map, and the unload ends every stay still listed.
        if (destroyed)
            return;
        var listed = EndStay(enteredColliders.IndexOf(other));
        crossing.Remove(other);
        if (other.SceneObject.Layer == (int)Layer.Creature && !eventInfo.muteEnter)
            processer?.OnGenericLeave(eventInfo, other);
        if (listed && !eventInfo.muteLeave)
            processer?.OnLeave(eventInfo);
    }

    private bool EndStay(int at)
    {
        if (at < 0)
            return false;
        enteredObjects.RemoveAt(at);
        enteredColliders.RemoveAt(at);
        entered = false;
        return true;
    }

    /// <summary>
    /// The ordinary leave of every cared collider still inside. A plane switch hides the local areas
    /// without trigger events, so what an entered area changed is undone here rather than left applied.
    /// </summary>
    public void LeaveAllInside() => LeaveAllInside(static () => true);

    /// <summary>
    /// The same, while <paramref name="hiding"/> answers true: a leave's listeners may call the hide
    /// off (ask for the main map again), and those still inside a shown area have not left it.
    /// </summary>
    public void LeaveAllInside(Func<bool> hiding)
    {
        while (enteredColliders.Count > 0 && hiding())
        {
            KeepLeft(enteredColliders[0]);
            LeaveAt(0);
        }
        LeaveCrossing(hiding);
    }

    // Those let go by a hide, until the hide ends or is called off.
    private List<Collider>? leftByHide;

    private void KeepLeft(Collider other)
    {
        leftByHide ??= new List<Collider>(2);
        if (!leftByHide.Contains(other))
            leftByHide.Add(other);
    }

    /// <summary>The hide went through: those it let go have left for good.</summary>
    public void ForgetLeft() => leftByHide = null;

    /// <summary>
    /// The hide was called off and the area stays shown: those it let go that still stand in it
    /// enter again, since the physics, seeing no change, reports no enter of its own.
    /// </summary>
    public void EnterAgainLeft()
    {
        var left = leftByHide;
        leftByHide = null;
        if (left is null)
            return;
        foreach (var other in left)
        {
            // An enter's listeners may hide the area again.
            if (!IsActiveAndEnabled || MapTornDown)
                return;
            if (other.IsAlive() && other.IsActiveAndEnabled && !enteredColliders.Contains(other)
                && !crossing.Contains(other) && !Apart(other))
                OnTriggerEntered(other);
        }
    }

    // The creature leave of those still inside as the area hides or goes: the physics reports none,
    // and a creature marked inside (a safe area) would stay marked on the next level or in the plane.
    // One switched off since is left alone: its view may be parked, or handed to another actor.
    private void LeaveCrossing(Func<bool>? hiding = null)
    {
        while (crossing.Count > 0 && (hiding is null || hiding()))
        {
            var other = crossing[^1];
            crossing.RemoveAt(crossing.Count - 1);
            if (hiding is not null)
                KeepLeft(other);
            if (other.IsAlive() && other.IsActiveAndEnabled)
                processer?.OnGenericLeave(eventInfo, other);
        }
    }

    // The ordinary leave of one listed collider, which counted when it entered.
    private void LeaveAt(int at)
    {
        var other = enteredColliders[at];
        EndStay(at);
        crossing.Remove(other);
        if (!eventInfo.muteEnter && other.IsAlive())
            processer?.OnGenericLeave(eventInfo, other);
        if (!eventInfo.muteLeave)
            processer?.OnLeave(eventInfo);
    }

    protected override void OnUpdate()
    {
        // A collider switched off or destroyed inside (a view parked by a disappear) gets no leave
        // from the physics; what its enter changed would otherwise stay, and count again when it is back.
        // One switched off and on again between two frames lost its overlap silently: placed away from
        // the area it gets no leave either, so it is looked for where it stands. A leave's listeners
        // may end the stays of others, hence the bound check.
        if (destroyed)
            return;
        for (var i = enteredColliders.Count - 1; i >= 0; i--)
        {
            if (i < enteredColliders.Count && (!enteredColliders[i].IsActiveAndEnabled || Apart(enteredColliders[i])))
                LeaveAt(i);
        }
        crossing.RemoveAll(c => !c.IsAlive() || !c.IsActiveAndEnabled);
        processer?.OnUpdate(Clock.DeltaTime, eventInfo);
    }

    private static readonly List<Collider> nearby = new();

    // True only when a ball round the whole collider meets none of the area's own colliders; a
    // little slack keeps one touching the edge inside, where the physics may still see it.
    private bool Apart(Collider other)
    {
        var box = other.Bounds;
        var reach = other is SphereCollider ? box.Extents.X : box.Extents.Length();
        nearby.Clear();
        Physics.OverlapSphere(box.Center, reach + 0.01f, nearby);
        var apart = true;
        foreach (var c in nearby)
        {
            if (c.SceneObject == SceneObject || c.AttachedBody?.SceneObject == SceneObject)
            {
                apart = false;
                break;
            }
        }
        nearby.Clear();
        return apart;
    }

    // Switched off with colliders inside (a server flag hiding the area, its instance or the map
    // going): the physics reports no leave for them, so they get the ordinary one here.
    protected override void OnDisabled() => LeaveAllInside();

    public void HandleClicked()
    {
        if (!destroyed)
            processer?.OnClicked();
    }

    public void OnInstanceLoaded(int insId)
    {
        if (!destroyed)
            processer?.OnTargetLoaded();
    }

    public void OnInstanceUnloaded(int insId)
    {
        if (!destroyed)
            processer?.OnTargetUnloaded();
    }

    /// <summary>The map unloads: a final leave when someone stands inside, then the processor's destroy.</summary>
    public void DoDestroy()
    {
        if (processer is null || destroyed)
            return;
        destroyed = true;
        // Left once: the switch-off that follows with the map's destruction, or a leave's listener
        // that unloads again, leaves nothing more. The first of two NPCs to leave clears the flag,
        // yet the other still holds what the area changed.
        var wasEntered = entered || enteredObjects.Count > 0;
        enteredObjects.Clear();
        enteredColliders.Clear();
        entered = false;
        LeaveCrossing();
        if (wasEntered)
            processer.OnLeave(eventInfo);
        processer.OnDestroy(eventInfo);
    }
}
