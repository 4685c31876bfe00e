using Nedrin;
using Varnik.Engine;

namespace VarnikGame;

public partial class HudNodeManager
{
    /// <summary>Shows a battle text of a UI-table row over an entity: a parked one when there is one.</summary>
    public void CreateHudText(string name, uint uid, string type, string num)
    {
        var ui = UIManager.Instance.Alive();
        if (ui?.CanvasRoot is null)
            return;
        if (BattleHudPopFromWaste(name) is { } parked)
        {
            parked.Show(type, uid, num);
            return;
        }
        var row = FindUIRow(name);
        if (row is null)
            return;
        var root = ui.GetRootTransform(row.canvasRoot, true, TZK.GameConst.Layers.Name.Hud);
        EnsureHudTextRoot();
        if (root is null || hudTextRoot.IsNone())
            return;
        LoadHudText(row, root, name, uid, type, num);
    }

    // Apart, so that a parked text, the common case, makes no closure for the load.
    private void LoadHudText(TzkStaticDataUIEle row, Transform root, string name, uint uid, string type, string num) =>
        PoolAssetManager.Instance.Alive()?.Load(row.prefabPath, (ok, obj) =>
        {
            if (!ok || obj.IsNone() || obj!.GetComponent<HudText>() is not { } text)
                return;
            text.InstanceHudId = obj.InstanceId;
            text.HudAssetName = row.prefabPath;
            text.TypeName = name;
            var parent = text.Enable3DText ? hudTextRoot.Alive() : root.Alive()?.SceneObject;
            var pools = PoolAssetManager.Instance.Alive();
            if (parent is null)
            {
                // Its root went while it loaded: parked without one, it would take every later
                // text of its row out of sight with it.
                pools?.Unload(row.prefabPath, obj);
                return;
            }
            pools?.AttachToParent(obj, parent, false);
            text.Show(type, uid, num);
        }, LoaderMode.Async, false);

    /// <summary>The same as <see cref="CreateHudText"/>, for companions' hits.</summary>
    public void CreateCortegeHudText(string name, uint uid, string type, string num) => CreateHudText(name, uid, type, num);

    public void RecycleHudText(HudText text) => BattleHudPushToWaste(text);

    public HudText? BattleHudPopFromWaste(string name)
    {
        if (name is null || !battleWasteQueueMap.TryGetValue(name, out var queue))
            return null;
        while (queue.Count > 0)
        {
            var text = queue.Dequeue();
            if (text.IsNone())
                continue;
            text.HideWindowByTransforming(false);
            return text;
        }
        return null;
    }

    public void BattleHudPushToWaste(HudText text)
    {
        if (text.IsNone())
            return;
        if (!battleWasteQueueMap.TryGetValue(text.TypeName, out var queue))
            battleWasteQueueMap[text.TypeName] = queue = new Queue<HudText>();
        // A text already parked stays parked once.
        if (queue.Contains(text))
            return;
        text.HideWindowByTransforming(true);
        queue.Enqueue(text);
    }
}
