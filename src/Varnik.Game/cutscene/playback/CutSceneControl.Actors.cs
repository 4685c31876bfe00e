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
                onLoadHeroCompleted?.Invoke(mainActor, null);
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
                boundAt[earlier] = ++bindings;
            }
            else
            {
                createActorIndex++;
                bindActorProxys.Add(proxy);
                bindProxyToActor.Add(slot);
                boundAt.Add(++bindings);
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
        var proxy = bindActorProxys[index];
        var slot = bindProxyToActor[index];
        if (proxy.IsNone() || slot.IsNone() || slot.actorLoader.Alive() is not { } loader || proxy.GetEntity() is not VarnikGame.Entity.Npc npc)
            return;
        // A cutscene that bound the NPC after this one keeps what it wore before that one took it:
        // hand it what the NPC wore before this one did, and the last to let go puts it back on.
        if (NextHolder(proxy, BoundAt(index)) is { } heir)
            (loader.showAttachments, heir.showAttachments) = (heir.showAttachments, loader.showAttachments);
        else
            SwapAttachments(loader, npc);
        if (BoundElsewhere(proxy) || CameraBinding() is not { changeLayer: true } binding)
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
        boundAt.Clear();
        withBoundEntities.Remove(this);
    }

    // Controls with world entities bound now. A series binds an NPC to its next cutscene before the
    // one that ended gives it back: the NPC stays an actor until the last of them that made it one
    // lets it go. A control that keeps the world's layers never made it an actor and holds nothing.
    private static readonly List<CutSceneControl> withBoundEntities = new();

    // When each entity was bound, by the count of bindings made (same index as bindActorProxys).
    private static long bindings;
    private readonly List<long> boundAt = new();

    // Scripts may add to the bound lists themselves: what they add counts as bound last.
    private long BoundAt(int index) => index < boundAt.Count ? boundAt[index] : long.MaxValue;

    /// <summary>The loader of the slot that bound <paramref name="proxy"/> first after <paramref name="since"/>, in another control that holds it now.</summary>
    private DressActorLoader? NextHolder(ActorProxy proxy, long since)
    {
        withBoundEntities.RemoveAll(other => other.IsNone());
        (DressActorLoader Loader, long At)? next = null;
        foreach (var other in withBoundEntities)
        {
            if (ReferenceEquals(other, this))
                continue;
            var i = other.bindActorProxys.IndexOf(proxy);
            if (i < 0 || other.BoundAt(i) <= since || i >= other.bindProxyToActor.Count
                || other.bindProxyToActor[i].Alive()?.actorLoader.Alive() is not { } loader)
                continue;
            if (next is null || other.BoundAt(i) < next.Value.At)
                next = (loader, other.BoundAt(i));
        }
        return next?.Loader;
    }

    private bool BoundElsewhere(ActorProxy proxy)
    {
        withBoundEntities.RemoveAll(other => other.IsNone());
        return withBoundEntities.Exists(other => !ReferenceEquals(other, this)
            && other.bindActorProxys.Contains(proxy) && other.CameraBinding() is { changeLayer: true });
    }
}
