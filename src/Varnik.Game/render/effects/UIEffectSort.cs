/*
 * Adds a chosen offset to a root canvas's sorting order when the component starts, and writes the
 * sum either to a canvas on its own object or to the renderers beneath it.
 */
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;

/// <summary>Places its object, once at the start, a fixed number of layers above a root canvas.</summary>
public class UIEffectSort : Component
{
    public enum OffsetEnum
    {
        Layer1 = 1,
        Layer2 = 2,
        Layer3 = 3,
        Layer4 = 4,
        Layer5 = 5,
        Layer6 = 6,
    }

    public OffsetEnum layerOffset = OffsetEnum.Layer1;
    public Canvas? baseCanvasRootUI;
    public bool isUI = true;

    protected override void OnStarted()
    {
        if (baseCanvasRootUI.Alive() is not { } root)
        {
            LogMgr.LogAlert("baseCanvasRootUI is NULL!" + SceneObject.Name);
            return;
        }
        // The enum's number is the offset itself: a root at 10 with Layer3 gives 13. The root is
        // read just this once, so later changes to its order do not carry over.
        var order = root.SortingOrder + (int)layerOffset;
        if (isUI)
        {
            var canvas = GetComponent<Canvas>() ?? SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = order;
            return;
        }
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(false))
            renderer.SortingOrder = order;
    }
}
