using System.Numerics;
using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The widget gallery booted headless from its own scene through the client's usual boot, with
/// the gallery window in place of the login window; its pages are driven by clicks.
/// </summary>
public sealed class GalleryTests : BootedSample
{
    private async Task OpenGallery()
    {
        await sample.StartClientAsync("gallery", 1280, 720);
        // The window module is not touched before the scripts have shown the gallery: made while the first
        // scene stands, it would take that scene's event system, which the level load destroys.
        Assert.True(RunUntil(() => Said("the gallery is open") && UIManager.Instance!.IsOpen("GalleryWindow")), Log());
    }

    /// <summary>Presses and releases the left button at a screen point, a frame apart.</summary>
    private void ClickAt(Vector2 at)
    {
        Input.State.ReportPointer(at);
        RunFrames(1);
        Input.State.ReportButton(0, true, at);
        RunFrames(1);
        Input.State.ReportButton(0, false, at);
        RunFrames(2);
    }

    [Fact]
    public async Task Tabs_switch_pages_and_a_menu_reports_its_choice_and_closes_on_an_outside_click()
    {
        await OpenGallery();
        Assert.NotNull(Widget("PageMenus"));

        Click("MenuButton");
        Assert.NotNull(Widget("Menu"));
        ClickAt(new Vector2(900, 100));
        Assert.Null(Widget("Menu"));
        Assert.Equal("Nothing chosen yet", Widget("MenuChoice")!.GetComponent<Text>()!.Value);

        Click("MenuButton");
        var items = Widget("Menu")!.GetComponentsInChildren<Button>().ToList();
        Assert.Equal(4, items.Count);
        var corners = items[2].GetComponent<RectTransform>()!.GetWorldCorners();
        var camera = Canvas.DrawingCanvasOf(items[2].Transform)?.DrawingCamera;
        var centre = RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2);
        ClickAt(new Vector2(centre.X, centre.Y));
        Assert.Equal("Chosen: Bow", Widget("MenuChoice")!.GetComponent<Text>()!.Value);
        Assert.Null(Widget("Menu"));

        Click("TabControls");
        Assert.True(Said("the gallery shows Controls"), Log());
        Assert.NotNull(Widget("PageControls"));
        Assert.Null(Widget("PageMenus"));
        AssertNoErrors();
    }
}
