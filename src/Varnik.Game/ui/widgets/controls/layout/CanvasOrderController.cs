using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>Lifts its element above a masked region with a drawing order of its own, and restores it.</summary>
public partial class CanvasOrderController : Component
{
    public const int DefaultOffset = 5;

    protected int originalOrder = -1;
    protected bool originOverride;
    protected Canvas? canvas;

    /// <summary>Its canvas, added when it has none.</summary>
    public Canvas _Canvas => canvas.Alive() ?? (canvas = SceneObject.GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>());

    // What the element had before any lift: taken at its start, or at a lift that comes first
    // (a guide lifting a button of a window just opened), or its start would take the lift for it.
    private bool recorded;

    protected override void OnStarted() => Record();

    private void Record()
    {
        if (recorded)
            return;
        recorded = true;
        canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is null)
        {
            originalOrder = -1;
            return;
        }
        originOverride = canvas.OverrideSorting;
        originalOrder = originOverride ? canvas.SortingOrder : 0;
    }

    public void OverMaskOrder(SceneObject? mask) => OverMaskOrder(mask, DefaultOffset);

    public void OverMaskOrder(SceneObject? mask, int offset)
    {
        var found = mask.Alive()?.GetComponentsInParent<Canvas>(true);
        if (found is null || found.Count == 0)
        {
            LogMgr.LogAlertFormat("CanvasOrderController: 没有在Mask：{0}中找到canvas组件", mask?.Name);
            return;
        }
        Record();
        var own = _Canvas;
        own.OverrideSorting = true;
        own.SortingOrder = found[0].SortingOrder + offset;
    }

    public void TurnOrderBack()
    {
        if (originalOrder >= 0)
        {
            if (canvas.Alive() is { } c)
            {
                c.SortingOrder = originalOrder;
                c.OverrideSorting = originOverride;
            }
            return;
        }
        if (canvas.IsAlive())
            EngineObject.DestroyNow(canvas!);
        canvas = null;
    }
}
