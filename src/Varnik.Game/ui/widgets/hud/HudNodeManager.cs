/*
 * Runs a pool of plates whose prefabs load asynchronously. Init requests one plate per kind, and
 * each arrival goes through OnPreloaded into HideHudNode, which closes it and queues it under its
 * kind. ShowHudNode takes from that queue first and loads a new plate only when the queue yields
 * none. Showing and releasing only note the plate in toAdd or toRemove; CustomLateUpdate applies
 * those sets to hudList before it walks the list. Battle texts are pooled apart, by row name, and
 * position themselves outside that walk.
 */
using Nedrin;
using System.Collections;
using Varnik.Engine;
using static VarnikGame.PoolAssetManager;

namespace VarnikGame;

/// <summary>
/// Owns every head-up plate and battle text: makes them from the UI-table templates, parks unused
/// ones in one queue per kind (pushed to z -2000, never destroyed) and moves the active plates once
/// a frame, after the camera.
/// </summary>
public partial class HudNodeManager : TzkSingleton<HudNodeManager>, IModule
{
    /// <summary>Battle-text rows; the names of 0 to 8 are the UI-table rows warmed at start-up.</summary>
    public enum BattleTextType
    {
        Begin = -1,
        TextReHp = 0,
        TextSoulHurt = 1,
        TextHurt = 2,
        TextHit = 3,
        TextSpeHit = 4,
        TextFatalHit = 5,
        TextSoulHit = 6,
        TextCortegeHit = 7,
        TextSuperCritical = 8,
        Count = 9,
    }

    public List<PoolAssetLoadState> hudLoadStates = new();
    public Dictionary<long, PoolAssetLoadState> preloadHudLoadStates = new();
    public List<HudNode> hudList = new();
    /// <summary>
    /// Changes wait here because a plate can release itself while hudList is being walked. AddHud
    /// and RemoveHud each take the plate out of the other set, so the last call before an update
    /// wins.
    /// </summary>
    public HashSet<HudNode> toRemove = new();
    public HashSet<HudNode> toAdd = new();
    public SceneObject? hudTextRoot;
    public Dictionary<HudNodeType, Queue<HudNode>> wastedHudNodeMap = new();
    public Dictionary<string, Queue<HudText>> battleWasteQueueMap = new(StringComparer.Ordinal);

    /// <summary>The UI-table row of a kind; empty outside 0 to 5.</summary>
    public static string GetHudNameByType(HudNodeType type) => type switch
    {
        HudNodeType.Head => "HudNode",
        HudNodeType.ToolTip => "HudToolTip",
        HudNodeType.DoodadHud => "HudNodeDoodad",
        HudNodeType.NpcHud => "HudNodeNpc",
        HudNodeType.ItemHud => "HudNodeItem",
        HudNodeType.ShenqiTips => "HudNodeShenqi",
        _ => "",
    };

    /// <summary>
    /// Kind in the high 32 bits, uid in the low: kind 2 with uid 7 gives 8589934599, and shifting
    /// right by 32 gives 2 again, which PushToWasted checks against the plate's kind.
    /// </summary>
    public static long NodeId(HudNodeType kind, uint uid) => ((long)kind << 32) | uid;

    public double InitProgress => 1;

    /// <summary>Start-up: one parked plate per kind, the battle-text rows warmed, the 3D text root.</summary>
    public IEnumerator Init()
    {
        yield return null;
        for (var kind = HudNodeType.Head; kind < HudNodeType.Total; kind++)
        {
            wastedHudNodeMap[kind] = new Queue<HudNode>();
            var row = FindUIRow(GetHudNameByType(kind));
            if (row is null)
                continue;
            // A for loop has one variable for all its passes, so a callback arriving later would
            // read its final value; this copy keeps the kind of this pass.
            var k = kind;
            var state = PoolAssetManager.Instance.Alive()?.LoadAsset(PoolType.UI, row.prefabPath, (ok, obj) => OnPreloaded(k, row, ok, obj), LoaderMode.Async, false);
            if (state is not null)
                hudLoadStates.Add(state);
        }
        for (var text = BattleTextType.TextReHp; text < BattleTextType.Count; text++)
        {
            // A missing row is skipped: nothing to warm.
            var row = FindUIRow(text.ToString());
            if (row is null)
                continue;
            PoolAssetManager.Instance.Alive()?.Load(row.prefabPath, null, LoaderMode.Async, false);
            var root = UIManager.Instance.Alive()?.GetRootTransform(row.canvasRoot, true, TZK.GameConst.Layers.Name.Hud);
            if (root is not null && root.SceneObject.GetComponent<PoolAssetPlus>() is null)
                root.SceneObject.AddComponent<PoolAssetPlus>();
        }
        EnsureHudTextRoot();
    }

    /// <summary>
    /// Also called when a battle text has to be loaded, so a root that has been destroyed is made
    /// anew.
    /// </summary>
    private void EnsureHudTextRoot()
    {
        if (hudTextRoot.IsAlive())
            return;
        var root = new SceneObject("HutTextRoot");
        root.Transform.SetParent(Transform, false);
        Entity.DressActor.SetLayerRecursively(root, (int)TZK.GameConst.Layers.Name.SceneUI);
        root.AddComponent<PoolAssetPlus>();
        hudTextRoot = root;
    }

    /// <summary>
    /// The kind must be set before HideHudNode, which picks the queue by it. No target is bound
    /// yet, so no view's slot is touched.
    /// </summary>
    private void OnPreloaded(HudNodeType kind, TzkStaticDataUIEle row, bool ok, SceneObject? obj)
    {
        if (!ok || obj.IsNone())
            return;
        var node = obj!.GetComponent<HudNode>();
        if (node is null)
        {
            LogMgr.LogAlertFormat("hudnode {0} don't have support script", row.prefabPath);
            return;
        }
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        node.hudNodeType = kind;
        // The same value as NodeId with uid 0, so the kind check on parking passes.
        node.lastPoolLoaderId = (long)kind << 32;
        node.lastFromWaste = false;
        ParentUnderRoot(obj, row);
        HideHudNode(node);
    }

    private static void ParentUnderRoot(SceneObject obj, TzkStaticDataUIEle row)
    {
        var root = UIManager.Instance.Alive()?.GetRootTransform(row.canvasRoot, true, TZK.GameConst.Layers.Name.Hud);
        if (root is not null)
            obj.Transform.SetParent(root, false);
    }

    /// <summary>
    /// Null for an empty name, as GetHudNameByType gives for an unknown kind, and when the data
    /// centre or its table is missing; callers then load nothing.
    /// </summary>
    private static TzkStaticDataUIEle? FindUIRow(string name) =>
        string.IsNullOrEmpty(name) ? null : TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(name);
}
