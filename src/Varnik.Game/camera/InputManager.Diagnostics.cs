/*
 * Rebuilds the whole read-out on each call: DebugInfoRefresh finds the label, reads the cameras,
 * selection and first touch, then passes each row to Line, which appends to one shared builder
 * whose text finally replaces the label's. Formatting uses the invariant culture, so numbers don't
 * vary with the system locale.
 */
using System.Globalization;
using System.Text;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

// A developer's read-out of the screen, the cameras and the pointer into the text "DebugInfo/Text"
// under the UI canvas root; nothing runs it by itself.
public partial class InputManager
{
    /// <summary>
    /// Reused between refreshes, so it must be cleared before the first row or old rows would pile
    /// up.
    /// </summary>
    private readonly StringBuilder debugInfo = new();

    public void DebugInfoRefresh()
    {
        // Passing this check also means UIManager.Instance exists, which the later UICamera read
        // relies on.
        if (TZK.GameConst.IsEditor || UIManager.Instance.Alive()?.CanvasRoot is not { } root)
            return;
        var label = root.Find("DebugInfo/Text")?.SceneObject.GetComponent<Text>();
        if (label.IsNone())
            return;
        var ui = UIManager.Instance!.UICamera;
        // Null when any link is missing; its rows then show an empty area and size 0,0.
        var player = TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive()?.Camera;
        var events = EventSystem.Current.Alive();
        var touch = Input.TouchCount > 0 ? Inv(Input.GetTouch(0).Position) : "none";
        debugInfo.Clear();
        Line(string.Format(CultureInfo.InvariantCulture, "Screen width ,height:{0},{1}", Screen.Width, Screen.Height));
        Line("display mode:", "window");
        Line("UI camera area:", Inv(ui.Alive()?.Rect));
        Line(string.Format(CultureInfo.InvariantCulture, "UICamera.scaledPixel width ,height:{0},{1}", ui.Alive()?.PixelWidth ?? 0, ui.Alive()?.PixelHeight ?? 0));
        Line("debug text screen position:", Inv(label!.Transform.Position));
        Line("player camera area:", Inv(player.Alive()?.Rect));
        Line(string.Format(CultureInfo.InvariantCulture, "PlayerCamera.scaledPixel width ,height:{0},{1}", player.Alive()?.PixelWidth ?? 0, player.Alive()?.PixelHeight ?? 0));
        Line("text entry cursor:", Inv(Input.State.TextInputArea));
        Line("device turned:", "no");
        Line("sensor correction:", Inv(Input.GyroRotationRate));
        Line("location service:", "none");
        Line("pointer at:", touch);
        Line(" pointer lock:", "none");
        // No event system reads "none"; one with nothing selected reads "selected none".
        Line("eventSystemInfo:", events is null ? "none" : "selected " + (events.CurrentSelected.Alive()?.Name ?? "none"));
        label.Value = debugInfo.ToString();
    }

    private static string Inv(object? value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);

    /// <summary>
    /// Adds no separator: "display mode:" and "window" give "display mode:window".
    /// </summary>
    private void Line(string name, string? value = null)
    {
        debugInfo.Append(name);
        if (value is not null)
            debugInfo.Append(value);
        debugInfo.Append('\n');
    }
}
