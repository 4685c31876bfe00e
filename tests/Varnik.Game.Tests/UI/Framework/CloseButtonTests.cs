/*
 * Presses a window's close button and checks that the window runs its close hook and is hidden,
 * not destroyed.
 */
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Framework;

public class CloseButtonTests : WindowTest
{
    [Fact]
    public void A_close_button_closes_its_window_with_the_close_hook()
    {
        Window("Form", PersistLevel.AlwaysExist);
        BootWindows();
        Module.OpenWindow(true, "Form");
        Host.RunFrames(10);
        var root = Module.GetUIBase("Form")!;
        var close = root.Transform.Find("btn")!.SceneObject.AddComponent<UIButtonClose>();
        close.mCloseWindowName = "Form";
        // The new close component gets a frame before the press, and the trace read next drops the
        // entries from opening.
        Host.RunFrame();
        WindowTrace();

        root.Transform.Find("btn")!.SceneObject.GetComponent<Button>()!.Press();
        Host.RunFrames(2);
        Assert.Contains("Form.OnClose", WindowTrace());
        Assert.False(root.SceneObject.ActiveSelf);
    }
}
