using Varnik.Engine;
using VarnikGame;

public partial class CutSceneControl
{
    public bool hadInitActors;
    public int createActorIndex;
    public int loadActorCount;
    private bool loadActorsComplete;
    public List<ActorProxy> bindActorProxys = new();
    public List<CutsceneLoadActor> bindProxyToActor = new();
    public List<CutsceneLoadActor> resetLoadActor = new();

    /// <summary>All actors are ready; turning true tells the hero's listeners.</summary>
    public bool LoadActorsComplete
    {
        get => loadActorsComplete;
        set
        {
            if (loadActorsComplete == value)
                return;
            loadActorsComplete = value;
            if (value)
                Listeners.Each(onLoadHeroCompleted, l => l(mainActor, null), ListenerFailed);
        }
    }

    internal List<CutsceneLoadActor> ActiveSlots() =>
        SceneObject.GetComponentsInChildren<CutsceneLoadActor>().FindAll(s => s.IsActiveAndEnabled);

    public void InitActors()
    {
        if (hadInitActors)
        {
            LogMgr.LogErrorFormat("多次加载演员，此次InitActors无效，当前已经加载{0}/{1}", createActorIndex, loadActorCount);
            return;
        }
        hadInitActors = true;
        var slots = ActiveSlots();
        loadActorCount = slots.Count;
        LoadActorsComplete = loadActorCount == createActorIndex;
        foreach (var slot in slots)
        {
            if (!slot.bindProxyInGame)
            {
                slot.CreateActor(this);
                if (slot.hero && slot.actorLoader.Alive() is { } loader)
                    mainActor = loader.LoadedEntity;
                slot.GoOnUnlessLookComing();
            }
            else if (slot.bindProxyMainRoleInGame && EntityManager.Instance.Alive()?.MainRole is { } main)
                BindProxyTracks([main.UID]);
        }
    }

    /// <summary>A slot's actor is ready; each slot reports once.</summary>
    public void CreateActorCallBack(SceneObject? actor)
    {
        createActorIndex++;
        LogMgr.DebugLogFormat(LogMgr.Section.Movie, "加载完成{0}:{1}/{2}", actor?.Name, createActorIndex, loadActorCount);
        if (createActorIndex == loadActorCount)
            LoadActorsComplete = true;
    }

    /// <summary>
    /// Binds world entities to the in-game slots by the slots' actor ids. Earlier bindings stay and
    /// keep their count; a slot bound again first gives back its earlier entity.
    /// </summary>
    public void BindProxyTracks(object?[]? uids)
    {
        if (uids is null)
            return;
        foreach (var slot in ActiveSlots())
        {
            if (!slot.bindProxyInGame || slot.actorId < 0 || slot.actorId >= uids.Length)
                continue;
            uint uid;
            try
            {
                uid = Convert.ToUInt32(uids[slot.actorId], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
            {
                continue;
            }
            if (slot.BindTrackByUid(uid) is not { } proxy)
                continue;
            if (bindActorProxys.Contains(proxy))
            {
                LogMgr.LogErrorFormat("非法 => 连续绑定{0}同一个proxy{1}!!!", slot.actorId, proxy.Name);
                continue;
            }
            var earlier = bindProxyToActor.IndexOf(slot);
            if (earlier >= 0)
            {
                ReleaseBinding(earlier);
                bindActorProxys[earlier] = proxy;
                bound[earlier] = Bound.Of(proxy);
            }
            else
            {
                createActorIndex++;
                bindActorProxys.Add(proxy);
                bindProxyToActor.Add(slot);
                bound.Add(Bound.Of(proxy));
            }
            if (!withBoundEntities.Contains(this))
                withBoundEntities.Add(this);
            if (proxy.GetEntity() is VarnikGame.Entity.Npc npc && slot.actorLoader.Alive() is { } loader)
            {
                SwapAttachments(loader, npc);
                TakeNpc(npc);
            }
        }
        if (createActorIndex >= loadActorCount)
            LoadActorsComplete = true;
    }

    // The binding made at the start, also once the control is switched off: a director puts each of
    // its cutscenes away as the movie ends, before their teardown.
    private BindPlayerCamera? CameraBinding() => cameraBinding.Alive() ?? SceneObject.GetComponentInChildren<BindPlayerCamera>();

    /// <summary>The NPC shows what the slot's loader asks for while it acts, and gets its own back after.</summary>
    private static void SwapAttachments(DressActorLoader loader, VarnikGame.Entity.Npc npc) =>
        (loader.showAttachments, npc.showAttachments) = (npc.showAttachments, loader.showAttachments);

    private void TakeNpc(VarnikGame.Entity.Npc npc)
    {
        if (CameraBinding() is not { changeLayer: true } binding)
            return;
        npc.BecomeActor(true);
        if (binding.reloadFHD)
            npc.ChangeRealAppreanceFHD(true);
        else
            npc.ResetLayer();
    }

    private void ReleaseBinding(int index)
    {
        var slot = bindProxyToActor[index];
        if (slot.IsNone() || slot.actorLoader.Alive() is not { } loader || BoundEntity(index) is not VarnikGame.Entity.Npc npc)
            return;
        // A cutscene that bound the NPC after this one keeps what it wore before that one took it:
        // hand it what the NPC wore before this one did, and the last to let go puts it back on.
        if (NextHolder(npc, BoundAt(index)) is { } heir)
            (loader.showAttachments, heir.showAttachments) = (heir.showAttachments, loader.showAttachments);
        else
            SwapAttachments(loader, npc);
        if (BoundElsewhere(npc) || CameraBinding() is not { changeLayer: true } binding)
            return;
        npc.BecomeActor(false);
        if (binding.reloadFHD)
            npc.ChangeRealAppreanceFHD(false);
        else
            npc.ResetLayer();
    }

    /// <summary>Gives every bound world entity back its own layer and look.</summary>
    private void UnBindTracks()
    {
        for (var i = 0; i < bindActorProxys.Count; i++)
            ReleaseBinding(i);
        bindActorProxys.Clear();
        bindProxyToActor.Clear();
        bound.Clear();
        withBoundEntities.Remove(this);
    }

    // Controls with world entities bound now. A series binds an NPC to its next cutscene before the
    // one that ended gives it back: the NPC stays an actor until the last of them that made it one
    // lets it go. A control that keeps the world's layers never made it an actor and holds nothing.
    private static readonly List<CutSceneControl> withBoundEntities = new();

    // Each binding (same index as bindActorProxys): when it was made, by the count of bindings made,
    // and the entity its view showed then. Views and entities are pooled: one that leaves the world
    // parks its view, and the next to appear may get it, or come back as another uid.
    private readonly record struct Bound(long At, VarnikGame.Entity.Entity? Entity, uint Uid)
    {
        private static long bindings;

        public static Bound Of(ActorProxy proxy)
        {
            var entity = proxy.GetEntity();
            return new(++bindings, entity, entity?.UID ?? 0);
        }
    }

    private readonly List<Bound> bound = new();

    // Scripts may add to the bound lists themselves: what they add counts as bound last, to whatever
    // its view shows.
    private long BoundAt(int index) => index < bound.Count ? bound[index].At : long.MaxValue;

    /// <summary>The entity the binding at <paramref name="index"/> holds, while its view still shows it.</summary>
    private VarnikGame.Entity.Entity? BoundEntity(int index)
    {
        if (bindActorProxys[index].Alive()?.GetEntity() is not { } entity)
            return null;
        if (index >= bound.Count)
            return entity;
        return ReferenceEquals(entity, bound[index].Entity) && entity.UID == bound[index].Uid ? entity : null;
    }

    // Where this control holds the entity, else -1.
    private int IndexHolding(VarnikGame.Entity.Entity entity)
    {
        for (var i = 0; i < bindActorProxys.Count; i++)
            if (ReferenceEquals(BoundEntity(i), entity))
                return i;
        return -1;
    }

    /// <summary>The loader of the slot that bound <paramref name="npc"/> first after <paramref name="since"/>, in another control that holds it now.</summary>
    private DressActorLoader? NextHolder(VarnikGame.Entity.Npc npc, long since)
    {
        withBoundEntities.RemoveAll(other => other.IsNone());
        (DressActorLoader Loader, long At)? next = null;
        foreach (var other in withBoundEntities)
        {
            if (ReferenceEquals(other, this))
                continue;
            var i = other.IndexHolding(npc);
            if (i < 0 || other.BoundAt(i) <= since || i >= other.bindProxyToActor.Count
                || other.bindProxyToActor[i].Alive()?.actorLoader.Alive() is not { } loader)
                continue;
            if (next is null || other.BoundAt(i) < next.Value.At)
                next = (loader, other.BoundAt(i));
        }
        return next?.Loader;
    }

    private bool BoundElsewhere(VarnikGame.Entity.Npc npc)
    {
        withBoundEntities.RemoveAll(other => other.IsNone());
        return withBoundEntities.Exists(other => !ReferenceEquals(other, this)
            && other.IndexHolding(npc) >= 0 && other.CameraBinding() is { changeLayer: true });
    }
}
