/*
 * Drives one MainWindowTouchSupport through changing screen states and checks which play pattern
 * it picks and whether the joystick and the camera turn area are active. The states are set
 * directly on the managers, by reflection where members are not public. Window, close-up and
 * cutscene are laid over one another without clearing the earlier ones, which proves their
 * precedence; clearing all three must bring free control back.
 */
using System.Reflection;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using static MainWindowTouchSupport;

namespace Varnik.Game.Tests.Camera.Input;

public class PlayPatternTests : InputWorld
{
    /// <summary>
    /// GetField on the runtime type finds no private field of a base class, so the owner's own
    /// class must declare it; a wrong name throws here.
    /// </summary>
    private static void SetPrivate(object owner, string field, object? value) =>
        owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(owner, value);

    // The window manager's current full window, set as its own show would.
    private static void SetCurrentWindow(object? window) =>
        typeof(UIManager).GetProperty("currentWindow", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(UIManager.Instance!, window);

    [Fact]
    public void The_screen_state_picks_the_pattern_and_each_pattern_switches_the_joystick()
    {
        var managers = new SceneObject("managers");
        var cameras = managers.AddComponent<CameraManager>();
        var cutscenes = managers.AddComponent<CutSceneManager>();
        var joystick = Joystick();
        var turn = Widget<CameraRotationComponent>("turn", Root.Transform, new System.Numerics.Vector2(300, 300), new System.Numerics.Vector2(300, 0));
        var support = Root.SceneObject.AddComponent<MainWindowTouchSupport>();
        support.joystickScript = joystick;
        support.cameraRotationComponent = turn;
        Host.RunFrames(2);

        // The frame lets the support react to the state just set. IsType demands the exact class,
        // so a derived pattern would fail.
        void Expect<T>(bool active) where T : GamePlayPattern
        {
            Host.RunFrame();
            Assert.IsType<T>(support.CurrentPlayPattern);
            Assert.Equal((active, active), (joystick.Active, turn.Active));
        }

        Expect<FreeControlRolePattern>(true);
        SetCurrentWindow(new Nedrin.UI.UILoadState("bag", "bag"));
        Expect<FullScreenUIPattern>(false);
        cameras.CurrentViewStrategy = 1; // a close-up wins over the window
        Expect<CloseRangeObservePattern>(false);
        support.SetJoystickActive(true); // the close-up keeps both off whatever is asked
        // No frame runs after the request, so it must have no effect even before the next update.
        Assert.Equal((false, false), (joystick.Active, turn.Active));
        SetPrivate(cutscenes, "curCutscene", new SceneObject("cutscene").AddComponent<CutSceneControl>());
        Expect<CutscenePattern>(false); // a cutscene wins over all
        SetPrivate(cutscenes, "curCutscene", null);
        cameras.CurrentViewStrategy = 0;
        SetCurrentWindow(null);
        Expect<FreeControlRolePattern>(true);
    }
}
