using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// The look of an entity: one node a slot, loaded from node requests in any order, bound to its
/// skeleton by bone names and hung on its parent's sockets. Reports each node and the whole look.
/// </summary>
public partial class AppearanceXXCom
{
    public const string HeadTipBone = "Rig001 HeadTip";
    public const string ShenqiBone = "Treasure_R";

    // The attachment slots in the order every walk over them takes.
    public static readonly AppearanceIdentity[] AttachmentOrder =
    [
        AppearanceIdentity.Weapon_L, AppearanceIdentity.Weapon_R, AppearanceIdentity.Treasure_L, AppearanceIdentity.Treasure_R,
        AppearanceIdentity.Treasure_L2, AppearanceIdentity.Wing, AppearanceIdentity.Weapon_B, AppearanceIdentity.Other,
    ];

    protected readonly Dictionary<AppearanceIdentity, AppearanceXXNode> nodesLoaded = new();
    protected readonly Dictionary<AppearanceIdentity, Treasure> attachedTreasure = new();
    protected readonly List<AppXXNodeInfo> cacheLoadNodes = new();
    protected AppearanceIdentity rootIdentity;
    protected Transform? rootTransform;
    protected Transform? cachedHeadTipTransform;
    protected Transform? cachedShenqiTransform;

    /// <summary>Called once every node is in: the root skeleton and true, or none and false without a root.</summary>
    public OnAppearanceLoaded? loadAppearanceCallback;
    /// <summary>Called as each node completes, with its skeleton.</summary>
    public OnAppearanceIdentityLoaded? loadNodeCallback;

    public AppearanceIdentity RootIdentity => rootIdentity;

    /// <summary>The child "root" of the root node's skeleton.</summary>
    public Transform? RootTransform => rootTransform.Alive();

    /// <summary>The head-up plate anchor.</summary>
    public Transform? HeadTipTransform => cachedHeadTipTransform.Alive();

    /// <summary>The anchor of treasure tips.</summary>
    public Transform? ShenqiTransform => cachedShenqiTransform.Alive();

    public IReadOnlyDictionary<AppearanceIdentity, AppearanceXXNode> NodesLoaded => nodesLoaded;

    public static bool IsAttachment(AppearanceIdentity identity) =>
        identity > AppearanceIdentity.Actor && identity != AppearanceIdentity.Count;

    public static bool IsTreasure(AppearanceIdentity identity) =>
        identity is AppearanceIdentity.Treasure_L or AppearanceIdentity.Treasure_R or AppearanceIdentity.Treasure_L2;

    public AppearanceXXNode? GetNode(AppearanceIdentity identity) => nodesLoaded.GetValueOrDefault(identity);

    public bool HasRootIdentity() => rootIdentity != AppearanceIdentity.None;

    public bool IsAllLoadComplete()
    {
        foreach (var node in nodesLoaded.Values)
        {
            if (node.dirty || !node.IsAllLoadComplete())
                return false;
        }
        return true;
    }

    public Transform? FindNodeSocket(AppearanceIdentity identity, string socketName) => GetNode(identity)?.FindSocket(socketName);

    /// <summary>The first bone of that name: on the mount, then the body, then the attachments in order.</summary>
    public Transform? FindSocket(string socketName)
    {
        var found = FindNodeSocket(AppearanceIdentity.Ride, socketName) ?? FindNodeSocket(AppearanceIdentity.Actor, socketName);
        if (found is not null)
            return found;
        foreach (var identity in AttachmentOrder)
        {
            if (FindNodeSocket(identity, socketName) is { } bone)
                return bone;
        }
        return null;
    }

    public Treasure? FindTreasure(AppearanceIdentity identity) => attachedTreasure.GetValueOrDefault(identity);

    /// <summary>The treasure views on the skeletons of the loaded treasure nodes.</summary>
    public TreasureProxy[] GetTreasureProxies()
    {
        var list = new List<TreasureProxy>();
        foreach (var (identity, node) in nodesLoaded)
        {
            if (IsTreasure(identity) && node.SkeletonTransform?.GetComponent<TreasureProxy>() is { } proxy)
                list.Add(proxy);
        }
        return list.ToArray();
    }

    /// <summary>Shows the root node; the others follow it.</summary>
    public void Show() => GetNode(rootIdentity)?.SetActive(true);

    public void Hide() => GetNode(rootIdentity)?.SetActive(false);

    public void ChangeNodeSocket(AppearanceXXNode? node, string socketName) => node?.SwitchSocket(socketName);
}
