using Nedrin;
using System.Numerics;
using Varnik.Engine;
using static VarnikGame.PoolAssetManager;

namespace VarnikGame;

public partial class HudNodeManager
{
    /// <summary>Shows a plate of a kind over an entity, a parked one when there is one.</summary>
    public void ShowHudNode(uint uid, HudNodeType nodeType)
    {
        if (nodeType == HudNodeType.Invalid)
            return;
        var nodeId = NodeId(nodeType, uid);
        if (nodeType is HudNodeType.ToolTip or HudNodeType.ShenqiTips && FindHudNode(uid, nodeType) is { } old)
            HideHudNode(old);
        var name = GetHudNameByType(nodeType);
        var entities = EntityManager.Instance.Alive();
        if (entities?.FindProxy(uid) is null)
        {
            LogMgr.LogAlertFormat("hudnode {0} aim target proxy {1} is null", name, uid);
            return;
        }
        if (PopFromWasted(nodeType) is { } node)
        {
            node.Transform.LocalScale = Vector3.One;
            node.SceneObject.Name = string.Format("{0}_{1}", name, uid);
            node.hudNodeType = nodeType;
            node.TargetUID = uid;
            node.lastPoolLoaderId = nodeId;
            OpenAndAdd(node, uid);
            return;
        }
        var row = FindUIRow(name);
        if (row is null)
        {
            LogMgr.LogAlertFormat("Show HudNode {0} Error, cannot find config data", name);
            return;
        }
        var state = PoolAssetManager.Instance.Alive()?.LoadAsset(PoolType.UI, row.prefabPath,
            (ok, obj) => OnPlateArrived(row, name, nodeType, uid, ok, obj), LoaderMode.Async, false);
        if (state is not null)
            hudLoadStates.Add(state);
    }

    private void OnPlateArrived(TzkStaticDataUIEle row, string name, HudNodeType nodeType, uint uid, bool ok, SceneObject? obj)
    {
        // A failed load makes no plate.
        if (!ok || obj.IsNone())
            return;
        obj!.Name = string.Format("{0}_{1}", name, uid);
        var node = obj.GetComponent<HudNode>();
        if (node is null)
        {
            LogMgr.LogAlertFormat("hudnode {0} don't have support script", row.prefabPath);
            return;
        }
        obj.Transform.LocalScale = Vector3.One;
        node.hudNodeType = nodeType;
        node.TargetUID = uid;
        node.lastFromWaste = false;
        node.lastPoolLoaderId = NodeId(nodeType, uid);
        ParentUnderRoot(obj, row);
        if (node.TargetProxy is null)
        {
            HideHudNode(node);
            return;
        }
        OpenAndAdd(node, uid);
    }

    /// <remarks>
    /// A plate whose open hook fails (its script errs) is bound and shown all the same: it still
    /// joins the active plates, or it would stand frozen out of every list; the error goes on after.
    /// One its hook released (nothing to show) is parked already and stays so: never both.
    /// </remarks>
    private void OpenAndAdd(HudNode node, uint uid)
    {
        try
        {
            node.OnOpen(uid);
        }
        finally
        {
            if (!IsParked(node))
            {
                node.PreUpdateVisible();
                AddHud(node);
            }
        }
    }

    private bool IsParked(HudNode node) =>
        wastedHudNodeMap.TryGetValue(node.hudNodeType, out var parked) && parked.Contains(node);

    /// <summary>Releases a plate: frees its slot, closes it and parks it.</summary>
    public void HideHudNode(HudNode? hudNode)
    {
        if (hudNode.IsNone())
            return;
        var node = hudNode!;
        // A second release of a parked plate would queue it twice and hand it to two entities. Its
        // self-close flag is cleared as a close would, or its next use could never close itself.
        if (IsParked(node))
        {
            node.hideExecuted = false;
            return;
        }
        node.TargetProxy.Alive()?.UnOccupyHud(node);
        // A close hook that fails still leaves the plate parked, or it would be lost to its kind's
        // queue and stay in the active list unbound; the error goes on after.
        try
        {
            node.OnClose();
        }
        finally
        {
            RemoveHud(node);
            PushToWasted(node, node.lastPoolLoaderId);
        }
    }

    /// <summary>This form does nothing; plates are released by the plate itself.</summary>
    public void HideHudNode(uint uid, HudNodeType nodeType)
    {
    }

    public HudNode? FindHudNode(uint uid, HudNodeType nodeType)
    {
        if (nodeType == HudNodeType.Invalid)
            return null;
        return EntityManager.Instance.Alive()?.FindEntityProxy(uid)?.GetHudNode(nodeType);
    }

    public void RefreshHudNode(uint uid, int tag, HudNodeType hudNodeType) =>
        FindHudNode(uid, hudNodeType)?.OnRefresh(tag);

    public void SetHudNodeVisibleAfterOptimized(uint uid, bool visible)
    {
        if (FindHudNode(uid, HudNodeType.Head) is { } node)
            node.SetHudNodeVisibleAfterOptimized(visible);
        else
            LogMgr.LogWarning("setVisible not find HudNode:" + uid);
    }

    public void AddHud(HudNode node)
    {
        toAdd.Add(node);
        toRemove.Remove(node);
    }

    public void RemoveHud(HudNode node)
    {
        toRemove.Add(node);
        toAdd.Remove(node);
    }

    public HudNode? PopFromWasted(HudNodeType kind)
    {
        if (!wastedHudNodeMap.TryGetValue(kind, out var queue))
            return null;
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node.IsNone())
                continue;
            node.HideWindowByTransforming(false);
            return node;
        }
        return null;
    }

    public void PushToWasted(HudNode node, long nodeId)
    {
        if ((long)node.hudNodeType != nodeId >> 32)
            LogMgr.ErrorParam(LogMgr.Section.Critical, "Node type compare fail");
        node.HideWindowByTransforming(true);
        node.lastPoolLoaderId = nodeId;
        node.lastFromWaste = true;
        if (!wastedHudNodeMap.TryGetValue(node.hudNodeType, out var queue))
            wastedHudNodeMap[node.hudNodeType] = queue = new Queue<HudNode>();
        queue.Enqueue(node);
    }

    /// <summary>Applies the frame's releases and additions, then moves every active plate; after the camera's late update.</summary>
    public void CustomLateUpdate()
    {
        if (toRemove.Count > 0)
        {
            foreach (var node in toRemove)
                hudList.Remove(node);
            toRemove.Clear();
        }
        if (toAdd.Count > 0)
        {
            // A plate released and shown again between two updates is still in the list.
            foreach (var node in toAdd)
                if (!hudList.Contains(node))
                    hudList.Add(node);
            toAdd.Clear();
        }
        var count = hudList.Count;
        for (var i = 0; i < count; i++)
        {
            // The plates and what each reads are scattered in memory: fetched in stages ahead of the
            // walk, each stage from what the one before brought in.
            if (i + 2 * Prefetch.Ahead < count)
                Prefetch.Object(hudList[i + 2 * Prefetch.Ahead]);
            if (i + Prefetch.Ahead < count)
                hudList[i + Prefetch.Ahead]?.PrefetchFollow();
            if (i + 2 < count)
                hudList[i + 2]?.PrefetchTarget();
            var node = hudList[i];
            if (node.IsAlive())
                node.CustomLateUpdate();
        }
    }
}
