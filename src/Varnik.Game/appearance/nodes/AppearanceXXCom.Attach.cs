using Varnik.Engine;

namespace VarnikGame.Entity;

// Hanging completed nodes: the mount on the entity root, the body on the mount, the attachments on the
// body, and reporting the node and the whole look.
public partial class AppearanceXXCom
{
    public void OnNodeLoaded(AppearanceXXNode node)
    {
        switch (node.Identity)
        {
            case AppearanceIdentity.Ride:
                AttachAppearanceNode(node, AppearanceIdentity.None);
                AttachAppearanceIdentity(AppearanceIdentity.Actor, AppearanceIdentity.Ride);
                break;
            case AppearanceIdentity.Actor:
                if (!AttachAppearanceNode(node, AppearanceIdentity.Ride))
                    AttachAppearanceNode(node, AppearanceIdentity.None);
                foreach (var attachment in AttachmentOrder)
                    AttachAppearanceIdentity(attachment, AppearanceIdentity.Actor);
                // The second left treasure belongs on the first, once that one is there.
                if (GetNode(AppearanceIdentity.Treasure_L)?.SkeletonTransform is not null)
                    AttachAppearanceIdentity(AppearanceIdentity.Treasure_L2, AppearanceIdentity.Treasure_L);
                break;
            case AppearanceIdentity.Treasure_L:
            case AppearanceIdentity.Treasure_R:
                AttachAppearanceNode(node, AppearanceIdentity.Actor);
                AttachAppearanceIdentity(AppearanceIdentity.Treasure_L2, AppearanceIdentity.Treasure_L);
                break;
            case AppearanceIdentity.Treasure_L2:
                // Without the first left treasure in, on the body, as the body's own completion hangs it:
                // left where the pool put it, it stood shown at the world's origin.
                if (!AttachAppearanceNode(node, AppearanceIdentity.Treasure_L))
                    AttachAppearanceNode(node, AppearanceIdentity.Actor);
                break;
            default:
                if (!AttachAppearanceNode(node, AppearanceIdentity.Actor))
                    AttachAppearanceNode(node, AppearanceIdentity.None);
                break;
        }

        if (loadNodeCallback is not null && node.SkeletonTransform is { } skeleton)
            loadNodeCallback(skeleton.SceneObject, node.Identity);

        if (loadAppearanceCallback is null || !IsAllLoadComplete())
            return;
        if (Entity?.Deleted == true)
        {
            UnloadAllNodes();
            return;
        }
        // A root whose node came back without a skeleton (its body row not found) is no root: the look
        // is reported without one rather than never.
        if (rootIdentity != AppearanceIdentity.None && GetNode(rootIdentity)?.SkeletonTransform is null)
            ForgetRoot();
        if (rootIdentity == AppearanceIdentity.None)
        {
            loadAppearanceCallback(null, false);
            return;
        }
        OnLoadAttachments();
        if (GetNode(rootIdentity)?.SkeletonTransform is { } root)
        {
            foreach (var n in nodesLoaded.Values)
                n.UpdateActive();
            loadAppearanceCallback(root.SceneObject, true);
        }
    }

    private void ForgetRoot()
    {
        rootIdentity = AppearanceIdentity.None;
        rootTransform = null;
        cachedHeadTipTransform = null;
        cachedShenqiTransform = null;
    }

    public void AttachAppearanceIdentity(AppearanceIdentity identity, AppearanceIdentity parent)
    {
        if (GetNode(identity) is { } node)
            AttachAppearanceNode(node, parent);
    }

    /// <summary>Hangs a node on its parent node, or on the entity root for <see cref="AppearanceIdentity.None"/>.</summary>
    public bool AttachAppearanceNode(AppearanceXXNode? node, AppearanceIdentity parent)
    {
        var skeleton = node?.SkeletonTransform;
        if (node is null || skeleton is null)
            return false;
        if (parent != AppearanceIdentity.None)
        {
            if (GetNode(parent) is { SkeletonTransform: not null } parentNode)
            {
                node.AttachToParentNode(parentNode);
                return true;
            }
            node.ResetScale();
            return false;
        }
        if (Entity?.Deleted == true)
            return false;
        skeleton.SetParent(EntityRoot(), false);
        rootIdentity = node.Identity;
        rootTransform = skeleton.Find("root");
        cachedHeadTipTransform = node.FindSocket(HeadTipBone);
        cachedShenqiTransform = node.FindSocket(ShenqiBone);
        return true;
    }

    /// <summary>The entity's view, or a display actor's own transform; none otherwise.</summary>
    protected Transform? EntityRoot() =>
        Entity?.EntityProxy().Alive()?.Transform ?? (Entity as DressActor)?.Transform.Alive();

    /// <summary>Gives each treasure node its treasure entity; only under a mount or body root.</summary>
    public void OnLoadAttachments()
    {
        if (rootIdentity is not (AppearanceIdentity.Ride or AppearanceIdentity.Actor))
            return;
        foreach (var (identity, node) in nodesLoaded)
        {
            if (!IsTreasure(identity) || node.SkeletonTransform is not { } skeleton)
                continue;
            var proxy = skeleton.SceneObject.GetComponent<TreasureProxy>() ?? skeleton.SceneObject.AddComponent<TreasureProxy>();
            if (!attachedTreasure.TryGetValue(identity, out var treasure))
            {
                if (EntityManager.Instance is not { } manager)
                    continue;
                attachedTreasure[identity] = treasure = manager.SpawnEntity<Treasure>();
            }
            treasure.TemplateId = node.templateId;
            treasure.ShowAppearance(proxy, identity);
        }
    }

    /// <summary>The treasure goes through its delete step first, so that nothing it plays runs on for its next owner.</summary>
    private void RecycleTreasure(AppearanceIdentity identity)
    {
        if (!attachedTreasure.Remove(identity, out var treasure))
            return;
        treasure.OnDelete(0);
        EntityManager.Instance?.RecycleEntity(treasure);
    }

    public void ReleaseAttachedTreasures()
    {
        foreach (var identity in attachedTreasure.Keys.ToList())
            RecycleTreasure(identity);
        attachedTreasure.Clear();
    }
}
