using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.UI;

/// <summary>
/// A button that opens a pop-up menu of texts built from its "Template" child; a click outside
/// closes it, a click on an item reports the item's 0-based index.
/// </summary>
public partial class UIMenuView : Component
{
    /// <summary>Sorting order of an open menu; its blocker sorts one below.</summary>
    public const int MenuSortingOrder = 30000;

    public List<string> DataList = new();
    protected Button? thisBtn;
    protected SceneObject? TemplateView;
    protected SceneObject? item;
    protected SceneObject? InsView;
    protected bool isShow;
    protected SceneObject? myBlocker;
    public UIEvent<int> onSubClick = new();

    public bool IsShow => isShow;

    /// <summary>Replaces the entries.</summary>
    public void SetDataList(List<string> entries) => DataList = entries ?? new List<string>();

    protected override void OnCreated()
    {
        thisBtn = SceneObject.GetComponent<Button>();
        TemplateView = Transform.Find("Template")?.SceneObject;
        item = Transform.Find("Template/Viewport/Content/Item")?.SceneObject;
        if (thisBtn is null || TemplateView is null || item is null)
        {
            LogMgr.LogError("Menu script missing child !");
            return;
        }
        thisBtn.OnClick.AddListener(Toggle);
    }

    private void Toggle()
    {
        if (isShow)
            Close();
        else if (IsActiveAndEnabled)
            Open(); // one opened while off would never hear of its window closing, nor take its blocker away
    }

    private void Open()
    {
        if (TemplateView.IsNone() || item.IsNone())
            return;
        if (item!.GetComponent<Button>() is null)
        {
            LogMgr.LogError("Menu script: sub item must has a component named \"Button\"!");
            return;
        }
        // Checked before copying: an empty menu would leave a copy that nothing closes.
        if (DataList.Count == 0)
        {
            LogMgr.LogError("Menu script doesn't have any data!");
            return;
        }
        var copy = Instantiation.Instantiate(TemplateView!, Transform);
        if (copy is null)
            return;
        copy.Transform.LocalPosition = TemplateView!.Transform.LocalPosition;
        copy.Transform.LocalRotation = TemplateView.Transform.LocalRotation;
        copy.Transform.LocalScale = TemplateView.Transform.LocalScale;
        copy.Name = "Menu";
        copy.SetActive(true);
        var canvas = copy.GetComponent<Canvas>() ?? copy.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerId = 0;
        canvas.SortingOrder = MenuSortingOrder;
        if (copy.GetComponent<GraphicRaycaster>() is null)
            copy.AddComponent<GraphicRaycaster>();
        if (copy.GetComponent<CanvasGroup>() is null)
            copy.AddComponent<CanvasGroup>();
        var content = copy.Transform.Find("Viewport/Content");
        for (var i = 0; i < DataList.Count && content is not null; i++)
        {
            var entry = Instantiation.Instantiate(item, content);
            if (entry is null)
                continue;
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            entry.Transform.LocalRotation = item.Transform.LocalRotation;
            if (entry.Transform.Find("Item Label")?.SceneObject.GetComponent<Text>() is { } label)
                label.Value = DataList[i];
            var index = i;
            entry.GetComponent<Button>()!.OnClick.AddListener(() => OnItem(index));
            entry.SetActive(true);
        }
        InsView = copy;
        myBlocker = CreateBlocker(canvas);
        isShow = true;
    }

    private SceneObject? CreateBlocker(Canvas menuCanvas)
    {
        var root = menuCanvas.ParentCanvas?.RootCanvas ?? Canvas.DrawingCanvasOf(Transform)?.RootCanvas;
        // On the menu's layer, so that a camera drawing the canvas by layers draws and hits it too.
        var blocker = new SceneObject("Blocker") { Layer = menuCanvas.SceneObject.Layer };
        var rect = blocker.AddComponent<RectTransform>();
        if (root is not null)
            blocker.Transform.SetParent(root.Transform, false);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerId = menuCanvas.SortingLayerId;
        canvas.SortingOrder = menuCanvas.SortingOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        var image = blocker.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        blocker.AddComponent<Button>().OnClick.AddListener(Close);
        return blocker;
    }

    private void OnItem(int index)
    {
        onSubClick.Invoke(index);
        Close();
    }

    // The blocker lies on the root canvas, outside this window: a menu left open as its window
    // closes or goes (destruction disables first) would leave it catching clicks over every window.
    protected override void OnDisabled() => Close();

    private void Close()
    {
        if (myBlocker.IsAlive())
            EngineObject.Destroy(myBlocker!);
        if (InsView.IsAlive())
            EngineObject.Destroy(InsView!);
        myBlocker = null;
        InsView = null;
        isShow = false;
    }
}
