using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>On a button: a click shows a hint bubble from the UI table's template, with the tool's text id.</summary>
public partial class SimpleHintTipsTool : Component
{
    public string tipsPrefabName = "";
    public string TipsKey = "";
    public int xCoefficient;
    public int yCoefficient = 1;

    protected override void OnStarted() => SceneObject.GetComponent<Button>()?.OnClick.AddListener(CreateTip);

    public void CreateTip()
    {
        var path = GetAssetNameByObjectName(tipsPrefabName);
        if (string.IsNullOrEmpty(path) || string.IsNullOrEmpty(TipsKey) || VarnikGame.PoolAssetManager.Instance.Alive() is not { } pool)
            return;
        pool.LoadFor(this, path, (ok, obj) =>
        {
            // A failed load shows no bubble.
            if (!ok || obj.IsNone())
                return;
            if (VarnikGame.UIManager.IsInstanceExist && VarnikGame.UIManager.Instance!.CanvasRoot is { } root)
                pool.AttachToParent(obj!, root.SceneObject, false);
            if (obj!.GetComponent<SimpleHintTips>() is not { } tips)
                return;
            tips.InstanceHudId = obj.InstanceId;
            tips.HudAssetName = path;
            tips.Display(TipsKey, Transform, xCoefficient, yCoefficient);
        }, Nedrin.LoaderMode.Async, false);
    }

    /// <summary>The UI table row's template path, or the empty text when there is no such row.</summary>
    public string GetAssetNameByObjectName(string tipsName) =>
        TZK.GameHelper.GetStaticDataCenter()?.uiTable?.findItemWithId(tipsName)?.prefabPath ?? "";
}
