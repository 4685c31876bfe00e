/*
 * Drives InputState with no host around it. The Report methods queue what a device said, and
 * BeginFrame turns queued reports into the state that the getters answer from until the next
 * BeginFrame. Each test is therefore a script of reports and frames with assertions in between.
 * One frame may take only part of the queue, because a press and its release must show in separate
 * frames; several tests turn on that.
 */
using System.Numerics;

namespace Varnik.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so nothing held in one
    /// carries over to another.
    /// </summary>
    private readonly InputState input = new();

    [Fact]
    public void Keys_are_held_pressed_and_released_and_the_keypad_is_its_own()
    {
        input.ReportKey(Key.Keypad1, true);
        input.ReportKey(Key.Keypad1, true); // auto-repeat changes nothing
        input.BeginFrame();
        // Down is true only in the frame of the press, held from that frame until the release.
        Assert.True(input.GetKeyDown(Key.Keypad1) && input.GetKey(Key.Keypad1));
        Assert.False(input.GetKey(Key.Alpha1));
        Assert.True(input.AnyKeyDown);
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Keypad1));
        Assert.True(input.GetKey(Key.Keypad1) && input.AnyKey);
        input.ReportKey(Key.Keypad1, false);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.Keypad1));
        Assert.False(input.GetKey(Key.Keypad1) || input.AnyKey);
    }

    // Key numbers reach the state from scripts and hosts as plain numbers: one outside the list is
    // a key never held, and reporting it changes nothing.
    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData((int)Key.Slash + 1)]
    public void A_key_outside_the_list_is_never_held_and_its_report_spoils_no_frame(int number)
    {
        // The last case, one past Slash, is the first number beyond the end of the list and
        // catches a bound that is off by one.
        var key = (Key)number;
        input.ReportKey(key, true);
        // Reported in the same frame as the bad number, to show that reports queued after it still
        // arrive.
        input.ReportKey(Key.Space, true);
        input.BeginFrame();
        Assert.False(input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key));
        // The static Input is asked as well, since scripts pass their key numbers there.
        Assert.False(Engine.Input.GetKey(key) || Engine.Input.GetKeyDown(key) || Engine.Input.GetKeyUp(key));
        Assert.True(input.GetKeyDown(Key.Space));
        input.ReportKey(key, false);
        input.ReportKey(Key.Space, false);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.AnyKey);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_fall_in_two_frames_and_later_events_keep_their_order()
    {
        input.ReportKey(Key.D, true);
        input.ReportKey(Key.D, false);
        input.ReportKey(Key.Q, true);
        input.ReportKey(Key.D, true);
        // The first frame takes D down and stops at D up, as D has already changed in it. The
        // second takes D up and Q down and stops at the next D down, which the third takes.
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.D));
        // Q is free to change but waits behind the release of D; letting it pass would swap the
        // order of events.
        Assert.False(input.GetKey(Key.Q));
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.D));
        Assert.True(input.GetKeyDown(Key.Q));
        Assert.False(input.GetKey(Key.D));
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.D));
    }

    [Fact]
    public void State_is_constant_within_a_frame()
    {
        input.BeginFrame();
        input.ReportKey(Key.R, true);
        input.ReportButton(MouseButton.Left, true, new Vector2(5, 5));
        // Both reports came after BeginFrame, so they stay queued and this frame's answers do not
        // change halfway through.
        Assert.False(input.GetKey(Key.R));
        Assert.Equal(0, input.TouchCount);
        input.BeginFrame();
        Assert.True(input.GetKey(Key.R));
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void The_left_button_is_finger_0_with_phases_and_deltas()
    {
        input.ReportButton(MouseButton.Left, true, new Vector2(10, 20));
        input.BeginFrame();
        Assert.Equal(new Touch(0, new Vector2(10, 20), Vector2.Zero, TouchPhase.Began, TouchSource.Mouse), input.GetTouch(0));
        Assert.True(input.GetMouseButtonDown(0));
        input.BeginFrame();
        // With no report of movement since the last frame, the finger is still there but
        // stationary.
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.ReportPointer(new Vector2(13, 24));
        input.BeginFrame();
        // From (10, 20) to (13, 24) is a move of (3, 4), the same for the finger and the mouse.
        Assert.Equal((TouchPhase.Moved, new Vector2(3, 4)), (input.GetTouch(0).Phase, input.GetTouch(0).DeltaPosition));
        Assert.Equal(new Vector2(3, 4), input.MouseDelta);
        input.ReportButton(MouseButton.Left, false, new Vector2(13, 24));
        input.BeginFrame();
        // An ended touch stays in the list for this one frame, so that readers can see it end.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.True(input.GetMouseButtonUp(0));
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
        // The right button is no finger.
        input.ReportButton(MouseButton.Right, true, Vector2.Zero);
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.True(input.GetMouseButton(1));
    }

    [Fact]
    public void Screen_fingers_get_the_lowest_free_ids_and_a_quick_tap_spans_two_frames()
    {
        input.ReportFinger(900, TouchPhase.Began, new Vector2(1, 1));
        input.ReportFinger(901, TouchPhase.Began, new Vector2(2, 2));
        input.ReportFinger(900, TouchPhase.Ended, new Vector2(1, 1));
        input.BeginFrame();
        // The device's numbers 900 and 901 become 0 and 1. The end of 900 was reported in the same
        // batch as its beginning, so it is held over to the next frame.
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        input.ReportFinger(902, TouchPhase.Began, new Vector2(3, 3));
        input.BeginFrame();
        // Finger 0 is still ending in this frame, so the new one takes 2.
        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Stationary), (2, TouchPhase.Began)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        input.ReportFinger(903, TouchPhase.Began, new Vector2(4, 4));
        input.BeginFrame();
        // Finger 0 was last seen ending in the frame before, so its id is free and the new finger
        // takes it. It also comes first in the list, ahead of fingers that began earlier.
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Stationary), (2, TouchPhase.Stationary)], input.Touches.Select(t => (t.FingerId, t.Phase)));
    }

    [Fact]
    public void Ups_with_no_down_and_a_down_told_twice_leave_nothing_held()
    {
        input.ReportKey(Key.A, false);
        input.ReportButton(MouseButton.Right, false, Vector2.Zero);
        input.ReportFinger(7, TouchPhase.Ended, Vector2.One);
        input.ReportFinger(8, TouchPhase.Moved, Vector2.One);
        input.BeginFrame();
        // An up for something not held is dropped and shows no release.
        Assert.False(input.GetKeyUp(Key.A) || input.GetMouseButtonUp(1) || input.AnyKey);
        Assert.Equal(0, input.TouchCount);

        // A down told again (its up lost on the way) is the same finger, which one up ends.
        input.ReportFinger(9, TouchPhase.Began, new Vector2(1, 1));
        input.BeginFrame();
        input.ReportFinger(9, TouchPhase.Began, new Vector2(5, 5));
        input.BeginFrame();
        // The second Began neither adds a finger nor starts the first one again: it counts as a
        // move from (1, 1) to (5, 5).
        Assert.Equal([(0, TouchPhase.Moved)], input.Touches.Select(t => (t.FingerId, t.Phase)));
        input.ReportFinger(9, TouchPhase.Ended, new Vector2(5, 5));
        input.BeginFrame();
        // The first frame shows the finger ending, this second one removes it.
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Losing_focus_releases_held_keys_and_buttons_and_cancels_touches()
    {
        input.ReportKey(Key.LeftShift, true);
        input.ReportButton(MouseButton.Left, true, Vector2.Zero);
        input.ReportFinger(5, TouchPhase.Began, Vector2.One);
        input.ReportFocusLost();
        input.BeginFrame();
        // The presses and the loss of focus were queued together, so the presses get a frame of
        // their own and the loss shows in the next.
        Assert.True(input.GetKey(Key.LeftShift));
        Assert.False(input.FocusLost);
        input.BeginFrame();
        Assert.True(input.GetKeyUp(Key.LeftShift) && input.FocusLost);
        Assert.False(input.GetKey(Key.LeftShift) || input.GetMouseButton(0) || input.AnyKey);
        Assert.True(input.GetMouseButtonUp(0));
        // Both the left button's finger and the screen's finger are cancelled rather than ended,
        // so a reader need not take the loss of focus for a tap.
        Assert.All(input.Touches, t => Assert.Equal(TouchPhase.Canceled, t.Phase));
        input.ReportKey(Key.LeftShift, false); // the late release of a key already let go
        input.BeginFrame();
        // The key was already let go with the focus, so its late release is not a second one, and
        // FocusLost lasts a single frame.
        Assert.False(input.GetKeyUp(Key.LeftShift) || input.FocusLost);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_wheel_plays_a_pinch_that_a_reader_of_distances_can_follow()
    {
        input.ReportPointer(new Vector2(400, 300));
        input.BeginFrame();
        input.ReportWheel(new Vector2(0, 2));
        var distances = new List<(TouchPhase, float)>();
        for (var frame = 0; frame < 12; frame++)
        {
            input.BeginFrame();
            // Only frames with both fingers present are measured, so the list runs from the first
            // frame of the pinch to its last.
            if (input.TouchCount == 2)
                distances.Add((input.GetTouch(0).Phase, Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position)));
            Assert.All(input.Touches, t => Assert.Equal(TouchSource.WheelPinch, t.Source));
        }
        Assert.Equal(TouchPhase.Began, distances[0].Item1);
        Assert.Equal(InputState.PinchStartDistance, distances[0].Item2);
        // Two notches: two spreads, each after a still measure.
        var spreads = distances.Zip(distances.Skip(1)).Count(p => p.Second.Item2 - p.First.Item2 >= 5f);
        // Each distance is paired with the next one, so a still frame adds nothing and each growth
        // of 5 or more counts as one spread.
        Assert.Equal(2, spreads);
        Assert.Equal(TouchPhase.Ended, distances[^1].Item1);
        Assert.Equal(0, input.TouchCount);
        // The scroll amount belongs to the frame that took the wheel report, so it is back to zero
        // long before the pinch ends.
        Assert.Equal(new Vector2(0, 0), input.MouseScrollDelta);
    }

    // A fast spin of a free wheel brings dozens of notches in a frame or two: the player's turn
    // back is played at once, not after the spin's backlog.
    [Fact]
    public void A_wheel_turned_back_during_a_long_spin_closes_the_pinch_at_once()
    {
        input.ReportPointer(new Vector2(400, 300));
        input.BeginFrame();
        input.ReportWheel(new Vector2(0, 50));
        // Six frames are enough to have the pinch open and spreading, with most of the fifty
        // notches still to be played.
        for (var frame = 0; frame < 6; frame++)
            input.BeginFrame();
        var spread = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
        input.ReportWheel(new Vector2(0, -1));
        // The smallest distance over the next frames is kept, so the test does not depend on which
        // of them plays the notch back.
        var closest = spread;
        for (var frame = 0; frame < 4; frame++)
        {
            input.BeginFrame();
            closest = MathF.Min(closest, Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position));
        }
        // Closer by a full notch, with 1 allowed for slack. Had the spin been played out first,
        // the fingers would still be moving apart.
        Assert.True(closest <= spread - InputState.PinchNotchDistance + 1f, $"from {spread} to no less than {closest}");
        for (var frame = 0; frame < 8; frame++)
            input.BeginFrame();
        // The pinch is over, so the rest of the spin was dropped and not put off until after the
        // turn back.
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_wheel_does_not_pinch_while_a_button_is_held_and_a_finger_cancels_the_pinch()
    {
        input.ReportButton(MouseButton.Right, true, Vector2.Zero);
        input.ReportWheel(new Vector2(0, -1));
        input.BeginFrame();
        // The held button stops only the pinch; the scroll amount is still reported to whoever
        // reads it.
        Assert.Equal(new Vector2(0, -1), input.MouseScrollDelta);
        Assert.Equal(0, input.TouchCount);
        input.ReportButton(MouseButton.Right, false, Vector2.Zero);
        input.BeginFrame();
        input.ReportWheel(new Vector2(0, 1));
        input.BeginFrame();
        // With the button up the same wheel does make a pinch, which appears as two fingers at
        // once.
        Assert.Equal(2, input.TouchCount);
        input.ReportFinger(1, TouchPhase.Began, Vector2.One);
        input.BeginFrame();
        // The finger is the first, finger 0 as it would be alone; the pinch's two end cancelled after it.
        Assert.Equal((0, TouchPhase.Began, TouchSource.Screen), (input.GetTouch(0).FingerId, input.GetTouch(0).Phase, input.GetTouch(0).Source));
        Assert.All(input.Touches.Skip(1), t => Assert.Equal((TouchPhase.Canceled, TouchSource.WheelPinch), (t.Phase, t.Source)));
    }

    [Fact]
    public void Text_and_composition_arrive_per_frame()
    {
        input.ReportText("a");
        input.ReportText("你好");
        input.ReportComposition("ni");
        input.BeginFrame();
        // Pieces of text reported for one frame are joined in the order they came.
        Assert.Equal(("a你好", "ni"), (input.InputString, input.CompositionString));
        input.BeginFrame();
        // Typed text lasts one frame, while the composition stays until another is reported.
        Assert.Equal(("", "ni"), (input.InputString, input.CompositionString));
    }
}
