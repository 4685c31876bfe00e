namespace VarnikGame.Entity;

// Making the node set equal to a request list, and unloading.
public partial class AppearanceXXCom
{
    // Counts the calls of LoadNodes, so that a call can tell that another one began inside it.
    private int loadPass;

    public void LoadNodes(AppXXNodeInfo[] nodes)
    {
        cacheLoadNodes.Clear();
        foreach (var request in nodes)
        {
            if (cacheLoadNodes.Exists(r => r.identity == request.identity))
                LogMgr.LogAlertFormat("同一个部位不允许同时加载多个: {0}", request.identity);
            else
                cacheLoadNodes.Add(request);
        }

        // A slot no longer asked for, or asked for with another skeleton, goes whole.
        for (var identity = AppearanceIdentity.Ride; identity <= AppearanceIdentity.Other; identity++)
        {
            if (!nodesLoaded.TryGetValue(identity, out var node))
                continue;
            var request = cacheLoadNodes.Find(r => r.identity == identity);
            if (request is null)
                UnloadNode(identity, AppearanceSubIdentity.Skeleton);
            else if (request.assetPaths is { Length: > 0 } paths && !node.HasSameSkeleton(paths[0]))
                UnloadNode(identity, AppearanceSubIdentity.Skeleton);
        }

        // Every node is marked before any starts, so none can report the look complete while a later
        // node of the same list is not marked yet.
        foreach (var request in cacheLoadNodes)
            LoadNode(request, false);
        int pass = ++loadPass;
        foreach (var request in cacheLoadNodes)
        {
            LoadNode(request, true);
            // Pieces already in complete at once, and whoever the look is shown to may ask for another
            // look there and then: that one stands, and this list is no longer the one asked for.
            if (pass != loadPass)
                return;
        }
    }

    public void LoadNode(AppXXNodeInfo request, bool startNow)
    {
        if (!startNow)
        {
            if (!nodesLoaded.TryGetValue(request.identity, out var node))
                nodesLoaded[request.identity] = node = new AppearanceXXNode(this, request.identity);
            node.dirty = true;
        }
        else if (nodesLoaded.TryGetValue(request.identity, out var node))
            node.LoadNode(request);
    }

    public void UnloadNode(AppearanceIdentity identity, AppearanceSubIdentity sub)
    {
        if (!nodesLoaded.TryGetValue(identity, out var node))
            return;
        if (attachedTreasure.ContainsKey(identity))
            RecycleTreasure(identity);
        if (sub != AppearanceSubIdentity.Skeleton)
        {
            node.Unload((int)sub);
            return;
        }
        if (identity == AppearanceIdentity.Actor)
        {
            foreach (var attachment in AttachmentOrder)
                UnloadNode(attachment, AppearanceSubIdentity.Skeleton);
        }
        else if (identity == AppearanceIdentity.Ride)
            AttachAppearanceIdentity(AppearanceIdentity.Actor, AppearanceIdentity.None);
        node.RemoveAllLoadStates();
        nodesLoaded.Remove(identity);
    }

    public void UnloadAllNodes()
    {
        foreach (var node in nodesLoaded.Values)
            node.RemoveAllLoadStates();
        nodesLoaded.Clear();
        ForgetRoot();
        ReleaseAttachedTreasures();
    }

    public override void OnResetImp()
    {
        nodesLoaded.Clear();
        attachedTreasure.Clear();
        rootIdentity = AppearanceIdentity.None;
        loadAppearanceCallback = null;
        loadNodeCallback = null;
        rootTransform = null;
        cachedHeadTipTransform = null;
        cachedShenqiTransform = null;
        makeupDir = System.Numerics.Vector3.Zero;
        makeupColor = Varnik.Engine.Color.Black;
    }

    public override void OnDeleteImp()
    {
        RestoreMaterials();
        UnloadAllNodes();
    }
}
