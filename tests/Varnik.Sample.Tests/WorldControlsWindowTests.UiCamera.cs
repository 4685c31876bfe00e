using SkiaSharp;

namespace Varnik.Sample.Tests;

public sealed partial class WorldControlsWindowTests
{
    /// <summary>
    /// The close-ups and the cutscene switch the UI camera off, and the main window goes with it:
    /// its skill buttons no longer cover the world, and come back with the normal view.
    /// </summary>
    [Fact]
    public async Task The_close_ups_and_the_welcome_cutscene_show_the_world_without_the_main_window()
    {
        client = await Open("sample: the login window asks for a name", server.Port);
        EnterTheWorld();
        // The main window opens under the loading screen, which stays until the level has loaded: seconds on a busy machine.
        Assert.True(client.WaitFor(() => SkillButtonsShown(client.Shot()), 30), "the main window's skill buttons are not drawn in the normal view");

        Assert.True(Step("Down", "sample: the view is a full-body close-up"), client.ReadLog());
        Thread.Sleep(1500);
        Assert.False(SkillButtonsShown(client.Shot()), "the main window is drawn over the close-up");
        Assert.True(Step("Up", "sample: the view is normal"), client.ReadLog());
        Assert.True(client.WaitFor(() => SkillButtonsShown(client.Shot()), 5), "the main window does not come back with the normal view");

        Assert.True(Step("m", "sample: the cutscene welcome begins"), client.ReadLog());
        Thread.Sleep(2500);
        Assert.False(SkillButtonsShown(client.Shot()), "the main window is drawn over the cutscene");
        Assert.True(Step("Escape", "sample: the cutscene welcome has ended"), client.ReadLog());
        Assert.True(client.WaitFor(() => SkillButtonsShown(client.Shot()), 5), "the main window does not come back after the cutscene");
    }

    // The amber faces of the three skill buttons, away from their captions.
    private static bool SkillButtonsShown(SKBitmap shot) =>
        new[] { (1165, 470), (1165, 580), (1055, 620) }.All(p => IsAmber(shot.GetPixel(p.Item1, p.Item2)));
}
