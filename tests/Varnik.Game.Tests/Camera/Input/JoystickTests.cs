using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using static SimpleJoystick;

namespace Varnik.Game.Tests.Camera.Input;

public class JoystickTests : InputWorld
{
    private static readonly Vector2 Centre = ScreenOf(new Vector2(-400, -150));

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_press_brings_the_joystick_under_the_finger_and_a_drag_gives_a_vector_of_at_most_unit_length()
    {
        var joystick = Joystick();
        Assert.Equal(JoystickStep.End, joystick.Step);
        Assert.False(joystick.realJoystick!.ActiveSelf);

        var press = Centre + new Vector2(120, 0);
        Press(press);
        Assert.Equal(JoystickStep.BeginDrag, joystick.Step);
        Assert.True(joystick.realJoystick.ActiveSelf);
        Assert.False(joystick.fakeJoystick!.ActiveSelf);

        MoveTo(press + new Vector2(100, 0)); // the background's edge
        MoveTo(press + new Vector2(100, 100)); // its corner
        Assert.Equal(JoystickStep.Drag, joystick.Step);
        Near(new Vector3(1, 1, 0), joystick.UnNormalizedInput);
        Near(new Vector3(0.7071f, 0.7071f, 0), joystick.GetInputDirection());

        Release(press + new Vector2(100, 100));
        Assert.Equal(JoystickStep.End, joystick.Step);
        Assert.Equal(Vector3.Zero, joystick.GetInputDirection());
        Assert.True(joystick.fakeJoystick.ActiveSelf);
        var corners = joystick.realJoystick.GetComponent<RectTransform>()!.GetWorldCorners();
        Near(new Vector3(Centre, 0), (corners[1] + corners[3]) / 2); // back at rest
    }

    [Fact]
    public void An_inactive_joystick_ignores_presses_and_keys_give_unit_directions()
    {
        var joystick = Joystick();
        joystick.SetJoystickActive(false, false);
        Press(Centre + new Vector2(50, 0));
        Assert.Equal(JoystickStep.End, joystick.Step);
        Release(Centre + new Vector2(50, 0));

        joystick.KeyBoardCaculateInputVector(new Vector3(1, 1, 0));
        Near(new Vector3(0.7071f, 0.7071f, 0), joystick.GetInputDirection());
    }
}
