using Varnik.Engine;
using TZK;

namespace VarnikGame.Entity;

/// <summary>
/// The single entry through which an entity changes its whole look: each transform picks its kind's
/// builder and loads what it builds, unless the entity is a dummy or hidden by the same-screen budget.
/// A builder that returns nothing leaves the current look untouched.
/// </summary>
public partial class LooksCom
{
    /// <summary>The entity whose look this is.</summary>
    protected Entity? Entity_ => Entity;

    public void TransformLookToRole(SyncRoleData? data, bool useFHD, bool isHighRes, bool showAttachments)
    {
        PlayerSizeCollider();
        if (AppearanceRoleStrategy.GetAppXXNodesInfo(Entity_, data, useFHD, isHighRes, showAttachments) is { } nodes)
            LoadAppearance(nodes);
        else
            LogMgr.LogError("Error: Transform To Role ");
    }

    public void TransformLookToNpc(int template_id, bool isHighRes, bool showAttachments, string? appearanceId = null) =>
        Load(AppearanceNpcStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes, showAttachments, appearanceId ?? ""),
            "Error: Transform To Npc {0} high res {1}", template_id, isHighRes);

    public void TransformLookToPet(int template_id, bool isHighRes, bool showAttachments, int fashionId)
    {
        PlayerSizeCollider();
        Load(AppearancePetStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes, showAttachments, fashionId),
            "Error: Transform To Pet {0} high res {1}", template_id, isHighRes);
    }

    public void TransformLookToElf(int template_id, bool isHighRes) =>
        Load(AppearanceElfStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes), "Error: Transform To Elf {0} high res {1}",
            template_id, isHighRes);

    public void TransformLookToWarship(int template_id, bool isHighRes) =>
        Load(AppearanceWarshipStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes),
            "Error: Transform To Warship {0} high res {1}", template_id, isHighRes);

    public void TransformLookToMount(int template_id, bool isHighRes) =>
        Load(AppearanceMountStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes),
            "Error: Transform To Mount {0} high res {1}", template_id, isHighRes);

    public void TransformLookToDoodad(int template_id, bool isHighRes)
    {
        if (AppearanceDoodadStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes) is { } nodes)
            LoadAppearance(nodes);
        else
            LogMgr.LogWarningFormat("Error: Transform To Doodad {0} high res {1}", template_id, isHighRes);
    }

    public void TransformLookToCapture(int template_id, bool isHighRes, bool showAttachments, int fashionId) =>
        Load(AppearanceCaptureStrategy.GetAppXXNodesInfo(Entity_, template_id, isHighRes, showAttachments, fashionId),
            "Error: Transform To Npc {0} high res {1}", template_id, isHighRes);

    public void TransformLooksToAngel(SyncAngelData? data, bool isHighRes) =>
        Load(AppearanceAngelStrategy.GetAppXXNodesInfo(data, isHighRes), "Error: Transform To Angel {0} high res {1}",
            data?.angel_template_id ?? 0, isHighRes);

    public void TransformLookToWings(SyncWingsData? data, bool isHighRes) =>
        Load(AppearanceWingsStrategy.GetAppXXNodesInfo(data, isHighRes), "Error: Transform To Wings {0} high res {1}",
            data?.wings_template_id ?? 0, isHighRes);

    public void TransformLookIndependentFashion(SyncIndependentFashionData? data, bool isHighRes) =>
        Load(AppearanceIndependentFashionStrategy.GetAppXXNodesInfo(data, isHighRes),
            "Error: Transform To IndependentFashion {0} high res {1}", data?.fashionId ?? 0, isHighRes);

    public void TransformLookToSimpleActor(string appearanceId, bool isHighRes, float scale, bool showAttachments) =>
        Load(AppearanceSimpleActorStrategy.GetAppXXNodesInfo(Entity_, appearanceId, isHighRes, scale, showAttachments),
            "Error: Transform To Elf {0} high res {1}", appearanceId, isHighRes);

    private void Load(AppXXNodeInfo[]? nodes, string failure, object templateId, bool isHighRes)
    {
        if (nodes is null)
        {
            LogMgr.LogErrorFormat(failure, templateId, isHighRes);
            return;
        }
        LoadAppearance(nodes);
    }

    private void PlayerSizeCollider()
    {
        var c = GameHelper.GetStaticDataCenter()?.envVar?.pcCollider ?? default;
        Entity_?.EntityProxy().Alive()?.UpdateCollider(ColliderType.Capsule, c.center, c.height, c.radius, "");
    }

    /// <summary>Loads a request list, or tells the entity at once that its look is shown when it is not to load.</summary>
    public void LoadAppearance(AppXXNodeInfo[] nodes)
    {
        var entity = Entity_;
        if (entity is null)
            return;
        entity.ClearAppearance(false);
        if (!entity.IsDummy && IsToBeLoaded(entity) && entity.AppXXCom is { } look)
        {
            look.loadNodeCallback = entity.OnAppearanceNodeLoaded;
            look.loadAppearanceCallback = (root, init) => entity.OnAppearanceShow(root!, init);
            look.LoadNodes(nodes);
            entity.LoadBank();
            return;
        }
        // Hidden by the budget, the entity is shown again once it may be seen, but only when it has no
        // look then: the look worn before this request would stand for it.
        if (!entity.IsDummy)
            entity.AppXXCom?.UnloadAllNodes();
        entity.OnAppearanceShow(null!, true);
    }

    // A pet follows its host role's budget flag, a dummy role the real role's.
    private static bool IsToBeLoaded(Entity entity)
    {
        bool visible = entity.IsVisibleAfterOptimized;
        var manager = EntityManager.Instance;
        if (manager is null)
            return visible;
        if (entity is Pet pet && manager.FindActor(manager.GetHostId(pet)) is Role host)
            visible = host.IsVisibleAfterOptimized;
        if (entity.IsDummy && manager.FindActor(manager.DummyRoleIdToRoleId(entity.UID)) is Role real)
            visible = real.IsVisibleAfterOptimized;
        return visible;
    }

    /// <summary>Every path the role's look would load, in request order, empty entries included. Loads nothing.</summary>
    public string[] ReportPreloadAssets(SyncRoleData? data, bool useFHD, bool isHighRes, bool showAttachments)
    {
        var nodes = AppearanceRoleStrategy.GetAppXXNodesInfo(Entity_, data, useFHD, isHighRes, showAttachments);
        if (nodes is null)
            return [];
        var paths = new List<string>();
        foreach (var node in nodes)
        {
            foreach (var path in node.assetPaths)
                paths.Add(path ?? "");
        }
        return paths.ToArray();
    }
}
