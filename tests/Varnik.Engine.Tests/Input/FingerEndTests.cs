/*
 * Checks that a finger reported as ended or cancelled shows exactly that phase, at its last
 * position, for one frame and is gone in the next.
 */
using System.Numerics;

namespace Varnik.Engine.Tests.Input;

public class FingerEndTests
{
    // A lift and a cancel both end the touch; the frame tells them apart.
    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Canceled)]
    public void A_finger_ends_in_the_phase_it_was_reported_with(TouchPhase end)
    {
        var input = new InputState();
        input.ReportFinger(7, TouchPhase.Began, new Vector2(10, 10));
        input.BeginFrame();
        // The touch has begun in an earlier frame, so its end shows in the very next one.
        input.ReportFinger(7, end, new Vector2(12, 14));
        input.BeginFrame();
        var touch = Assert.Single(input.Touches);
        Assert.Equal((end, new Vector2(12, 14), true), (touch.Phase, touch.Position, touch.IsEnding));
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
    }
}
