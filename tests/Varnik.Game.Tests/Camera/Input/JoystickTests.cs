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

    private void Finger(long id, TouchPhase phase, Vector2 at)
    {
        Varnik.Engine.Input.State.ReportFinger(id, phase, at);
        Host.RunFrame();
    }

    // The joystick follows the finger that took it: a second finger tapping its area neither moves
    // it nor, when lifted, stops the character the first one still steers.
    [Fact]
    public void A_second_finger_on_the_joystick_leaves_the_first_ones_drag_alone()
    {
        var joystick = Joystick();
        var press = Centre + new Vector2(120, 0);
        Finger(1, TouchPhase.Began, press);
        Finger(1, TouchPhase.Moved, press + new Vector2(50, 0));
        Finger(1, TouchPhase.Moved, press + new Vector2(100, 0));
        Near(new Vector3(1, 0, 0), joystick.GetInputDirection());

        var other = Centre - new Vector2(120, 100);
        Finger(2, TouchPhase.Began, other);
        Finger(2, TouchPhase.Moved, other + new Vector2(0, 60));
        Finger(2, TouchPhase.Ended, other + new Vector2(0, 60));
        Assert.Equal(JoystickStep.Drag, joystick.Step);
        Near(new Vector3(1, 0, 0), joystick.GetInputDirection());

        Finger(1, TouchPhase.Moved, press + new Vector2(0, 100));
        Near(new Vector3(0, 1, 0), joystick.GetInputDirection());
        Finger(1, TouchPhase.Ended, press + new Vector2(0, 100));
        Assert.Equal(JoystickStep.End, joystick.Step);
    }

    // The finger that took the joystick lifts while a second one still lies on its area: the second
    // never took it, so its moves steer nothing until it presses afresh.
    [Fact]
    public void A_second_finger_left_on_the_joystick_when_the_first_lifts_steers_nothing()
    {
        var joystick = Joystick();
        var press = Centre + new Vector2(120, 0);
        Finger(1, TouchPhase.Began, press);
        Finger(1, TouchPhase.Moved, press + new Vector2(100, 0));
        var other = Centre - new Vector2(120, 100);
        Finger(2, TouchPhase.Began, other);
        Finger(1, TouchPhase.Ended, press + new Vector2(100, 0));
        Assert.Equal(JoystickStep.End, joystick.Step);

        Finger(2, TouchPhase.Moved, other + new Vector2(0, 60));
        Finger(2, TouchPhase.Moved, other + new Vector2(0, 120));
        Assert.Equal(JoystickStep.End, joystick.Step);
        Assert.Equal(Vector3.Zero, joystick.GetInputDirection());
        Finger(2, TouchPhase.Ended, other + new Vector2(0, 120));

        Finger(2, TouchPhase.Began, press); // pressed afresh, it takes the joystick
        Finger(2, TouchPhase.Moved, press + new Vector2(0, 100));
        Assert.Equal(JoystickStep.Drag, joystick.Step);
        Near(new Vector3(0, 1, 0), joystick.GetInputDirection());
    }

    // Hidden while dragged, the joystick hears no release: it lets go itself, or whatever reads its
    // step would go on steering the character with the last drag while the finger is long gone.
    [Fact]
    public void A_joystick_hidden_while_dragged_lets_go()
    {
        var joystick = Joystick();
        var press = Centre + new Vector2(120, 0);
        Press(press);
        MoveTo(press + new Vector2(100, 0));
        Assert.Equal(JoystickStep.Drag, joystick.Step);

        joystick.SceneObject.SetActive(false);
        Assert.Equal(JoystickStep.End, joystick.Step);
        Assert.Equal(Vector3.Zero, joystick.GetInputDirection());
        Release(press + new Vector2(100, 0));
        joystick.SceneObject.SetActive(true);
        Host.RunFrame();
        Press(press);
        Assert.Equal(JoystickStep.BeginDrag, joystick.Step);
    }
}
