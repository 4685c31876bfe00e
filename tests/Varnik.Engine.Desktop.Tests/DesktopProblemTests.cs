namespace Varnik.Engine.Desktop.Tests;

/// <summary>The one line a window that cannot start on the display gives, by what the environment names.</summary>
// In turn with the windows, never beside them: a window opening, and its children, read the display variables these change.
[Collection(WindowCollection.Name)]
public sealed class DesktopProblemTests
{
    [Theory]
    [InlineData(null, null, "no display: ")]
    [InlineData("", "", "no display: ")]
    [InlineData(":7", null, "on the display \":7\" (refused)")]
    [InlineData("", "wayland-1", "on the display \"wayland-1\" (refused)")]
    [InlineData(null, "wayland-1", "on the display \"wayland-1\" (refused)")]
    public void A_display_that_refuses_is_named_by_the_variable_that_holds_one(string? display, string? wayland, string expected)
    {
        var (oldDisplay, oldWayland) = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            Assert.Contains(expected, DesktopProblem.FromVideoError("refused").Line);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", oldDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", oldWayland);
        }
    }
}
