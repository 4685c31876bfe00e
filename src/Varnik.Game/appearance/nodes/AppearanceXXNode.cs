using TZK.Character;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// One loaded piece of a look: a skeleton and up to four skinned parts from the character pool, hung
/// on a socket of its parent node. A node keeps its first skeleton for its whole life.
/// </summary>
public partial class AppearanceXXNode
{
    protected readonly AppearanceXXCom com;
    protected readonly AppearanceIdentity identity;
    protected Transform? skeletonTransform;
    protected BoneLookupTable? boneLookupTable;
    protected string attachSocket = "";
    protected float scale = 1f;
    /// <summary>Handed to the treasure entity; nodes leave it 0.</summary>
    public int templateId;
    protected AppearanceXXNode? parentNode;
    protected bool activeSelf;
    /// <summary>The skeleton carries a weapon control; the weapon component shows such nodes.</summary>
    protected bool hasWeaponControl;
    /// <summary>One a requested path; each state's tag is its <see cref="AppearanceSubIdentity"/>.</summary>
    protected readonly List<PoolAssetLoadState> loadStates = new();
    /// <summary>Scratch list of the states a new request takes off.</summary>
    protected readonly List<PoolAssetLoadState> needRemove = new();

    public AppearanceXXNode(AppearanceXXCom com, AppearanceIdentity identity)
    {
        this.com = com;
        this.identity = identity;
    }

    public AppearanceIdentity Identity => identity;

    public Transform? SkeletonTransform => skeletonTransform.Alive();

    public AppearanceXXNode? ParentNode => parentNode;

    public bool HasWeaponControl => hasWeaponControl;

    public IReadOnlyList<PoolAssetLoadState> LoadStates => loadStates;

    public string AttachSocket
    {
        get => attachSocket;
        set => attachSocket = value ?? "";
    }

    /// <summary>Set when a load pass asks for the node; cleared when its loads have all finished.</summary>
    public bool dirty { get; set; }

    public bool IsActive => activeSelf;

    public bool IsAllLoadComplete() => !loadStates.Exists(s => s.IsLoading);

    public bool IsSkeletonLoadComplete() => loadStates.Exists(s => s.tag == 0 && !s.IsLoading);

    public bool HasSameSkeleton(string? path) => loadStates.Exists(s => s.tag == 0 && s.TemplateName == path);

    /// <summary>The bone of that name; none without a bone table, for an empty name, or when no bone has it.</summary>
    public Transform? FindSocket(string? name) =>
        boneLookupTable.IsAlive() && !string.IsNullOrEmpty(name) ? boneLookupTable!.FindBone(name) : null;

    public void SetActive(bool active)
    {
        activeSelf = active;
        SkeletonTransform?.SceneObject.SetActive(active);
    }

    /// <summary>Shown unless a weapon control decides.</summary>
    public void UpdateActive() => SetActive(!hasWeaponControl);

    public void ResetScale()
    {
        if (SkeletonTransform is { } t)
            t.LocalScale = System.Numerics.Vector3.One * scale;
    }

    /// <summary>Hangs the node on the parent's socket bone, or on the parent's skeleton when it has no such bone.</summary>
    public void AttachToParentNode(AppearanceXXNode? parent)
    {
        var skeleton = SkeletonTransform;
        if (skeleton is null || parent is null)
            return;
        parentNode = parent;
        var to = parent.FindSocket(attachSocket) ?? parent.SkeletonTransform;
        if (to is null)
            parentNode = null;
        else
            skeleton.SetParent(to, false);
        ResetScale();
    }

    /// <summary>Moves the node to another socket of its current parent.</summary>
    public void SwitchSocket(string? socketName)
    {
        AttachSocket = socketName ?? "";
        AttachToParentNode(parentNode);
    }
}
