/*
 * Checks that held W, A, S and D keys steer the on-screen joystick through the free-control
 * pattern of MainWindowTouchSupport. Each test builds the pair with Window, presses keys through
 * the inherited Keys helper, then reads the pattern's KeyboardDir and the joystick's step, which
 * must agree. A drag ends when the keys are let go or when a text field takes focus.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using static SimpleJoystick;

namespace Varnik.Game.Tests.Camera.Input;

public class KeyboardSteeringTests : InputWorld
{
    /// <summary>
    /// The joystick is assigned before the two frames run, so the component has it and a play
    /// pattern by the time a test reads them.
    /// </summary>
    private (MainWindowTouchSupport, SimpleJoystick) Window()
    {
        var joystick = Joystick();
        var support = Root.SceneObject.AddComponent<MainWindowTouchSupport>();
        support.joystickScript = joystick;
        Host.RunFrames(2);
        return (support, joystick);
    }

    /// <summary>
    /// The index counts eighths of a turn from W towards D: D is 2, so W with D is 1, and A with W,
    /// one eighth short of a full turn, is 7.
    /// </summary>
    public static TheoryData<Key[], int> Chords => new()
    {
        { [Key.W], 0 },
        { [Key.W, Key.D], 1 },
        { [Key.W, Key.S], 0 }, // W beats S
        { [Key.A, Key.D], 2 }, // D beats A
        { [Key.S, Key.A], 5 },
        { [Key.A, Key.W], 7 },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Held_keys_drive_the_joystick_in_eight_directions_and_letting_go_ends_the_drag(Key[] keys, int index)
    {
        var (support, joystick) = Window();
        Assert.IsType<MainWindowTouchSupport.FreeControlRolePattern>(support.CurrentPlayPattern);

        Keys(true, keys);
        Assert.Equal(index, support.FreeControl!.KeyboardDir);
        Assert.Equal(JoystickStep.BeginDrag, joystick.Step);
        var expected = Vector3.Normalize(MainWindowTouchSupport.FreeControlRolePattern.keyboardDirVec[index]);
        Assert.True(Vector3.Distance(expected, joystick.GetInputDirection()) < 1e-4f);

        Keys(false, keys);
        Assert.Equal(-1, support.FreeControl.KeyboardDir);
        Assert.Equal(JoystickStep.End, joystick.Step);
        Assert.Equal(Vector3.Zero, joystick.GetInputDirection());
    }

    [Fact]
    public void A_text_field_taking_focus_while_a_key_is_held_stops_the_keyboard_drag_at_once()
    {
        var (support, joystick) = Window();
        var field = Widget<InputField>("name", Root.Transform, new Vector2(200, 40), new Vector2(300, 200));
        Keys(true, Key.W);
        Assert.Equal(0, support.FreeControl!.KeyboardDir);

        // W stays down here, so only the focus change can end the drag.
        Events.SetSelectedGameObject(field.SceneObject);
        Host.RunFrame();
        Assert.Equal(-1, support.FreeControl.KeyboardDir);
        Assert.Equal(JoystickStep.End, joystick.Step);

        Keys(false, Key.W); // the release while typing changes nothing more
        Events.SetSelectedGameObject(null);
        Host.RunFrame();
        Assert.Equal(-1, support.FreeControl.KeyboardDir);
        Assert.Equal(JoystickStep.End, joystick.Step);
    }
}
