using Varnik.Engine.Hosting;

namespace Varnik.Engine.Desktop.Tests;

/// <summary>A stepped clock that would not move, or move forever, is refused before anything opens.</summary>
[Collection(WindowCollection.Name)]
public sealed class SteppedOpenWindowTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_step_that_is_not_a_positive_finite_time_is_refused(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TestWindow.Open("stepped", 160, 120, new InputState(), seconds));
        Assert.Null(Host.CurrentOrNull);
        using var host = TestWindow.Open("stepped", 160, 120, new InputState(), 0.05f);
        Assert.True(host.Step());
        Assert.Equal(0.05, host.Clock.Time, 3);
    }
}
