using System.Collections;
using Varnik.Engine;

namespace Nedrin.UI;

/// <summary>What the bridge hands back: the template instance, or none.</summary>
public class UILoadRequest
{
    public EngineObject? Asset;
}

/// <summary>The game side of the window module: event system, template loads and controller choice.</summary>
public interface IUIBridge
{
    void InitBridge();

    UIController CreateUIController(SceneObject uiObj, string uiTemplateName);

    void UIObjectFilter(UIController controller, SceneObject uiObject);

    /// <summary>A routine, resumed frame by frame, that leaves the template instance in <paramref name="request"/>.</summary>
    IEnumerator LoadUIAsset(UILoadState loadState, UILoadRequest request);
}

/// <summary>A companion component on a window root, told when the window is uninitialised.</summary>
public interface UIControllerMate
{
    void OnUIControllerUninit();
}

/// <summary>A marker that templates may carry; nothing reads it.</summary>
public class UIWindowAsset : Component
{
    public string StringArgument = string.Empty;
}
