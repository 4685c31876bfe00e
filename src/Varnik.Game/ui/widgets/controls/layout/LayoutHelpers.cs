using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame
{
    /// <summary>Sizes layout elements for scripts.</summary>
    public partial class LayoutHelper
    {
        /// <summary>Sets the minimum width of the layout element on the object.</summary>
        public static void SetSize(SceneObject? ui, float val)
        {
            if (ui.Alive()?.GetComponent<LayoutElement>() is { } element)
                element.MinWidth = val;
        }
    }
}

/// <summary>
/// Moves its object under the UI canvas root whenever it is enabled, and deactivates it there:
/// the object waits under the root, hidden, until something shows it again.
/// </summary>
public class AttachToUICanvas : Component
{
    protected override void OnEnabled()
    {
        if (!VarnikGame.UIManager.IsInstanceExist || VarnikGame.UIManager.Instance!.CanvasRoot is not { } root)
            return;
        Transform.SetParent(root, false);
        SceneObject.SetActive(false);
    }
}
