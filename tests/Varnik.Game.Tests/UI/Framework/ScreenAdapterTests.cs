/*
 * Checks two adapters to screen shape: UIUtilSafeAreaAdapter moves edge-anchored elements inside
 * the safe area, and CanvasAdapter picks whether the canvas scaler matches width or height. The
 * first is called directly with sizes, while the second reads the shared Screen, so those tests
 * set the screen, run a frame and put 1280 by 720 back.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class ScreenAdapterTests : HostedTest
{
    /// <summary>
    /// The rows agree with a shift of (inset - 10) * 0.6: an inset of 90 gives 48, so 100 becomes
    /// 148, and 80 gives 42. At the right edge the shift is subtracted, giving 52, and a centred
    /// element stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 148f)]
    [InlineData(0f, 80f, 142f)]
    [InlineData(0.5f, 90f, 100f)]
    [InlineData(1f, 90f, 52f)]
    public void Edge_anchored_elements_move_in_by_the_inset_in_design_units(float anchorX, float inset, float x)
    {
        var obj = new SceneObject("e");
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(anchorX, 0.5f);
        rect.AnchoredPosition = new Vector2(100, 7);
        var adapter = obj.AddComponent<UIUtilSafeAreaAdapter>();
        // For a right anchor the safe area loses its right side; otherwise it starts at the inset.
        var safe = anchorX == 1f ? new Rect(0, 0, 2400 - inset, 1080) : new Rect(inset, 0, 2400 - inset, 1080);
        adapter.Adapt(2400, 1080, safe);
        adapter.Adapt(2400, 1080, safe); // again: no accumulation
        Assert.Equal(new Vector2(x, 7), rect.AnchoredPosition);
    }

    /// <summary>
    /// 1024 by 768 is about 1.33, below 16:9, so the width is matched (0). 1920 by 1080 lies
    /// exactly on the border and already matches the height (1).
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1920, 1080, 1f)]
    public void The_canvas_matches_the_height_from_16_to_9_on(int w, int h, float match)
    {
        var obj = new SceneObject("canvas");
        var scaler = obj.AddComponent<CanvasScaler>();
        obj.AddComponent<TZK.CanvasAdapter>();
        Screen.Set(w, h, 96);
        Host.RunFrames(1);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Screen.Set(1280, 720, 96);
    }

    [Fact]
    public void A_change_of_screen_size_adapts_again_within_a_frame()
    {
        var obj = new SceneObject("canvas");
        var scaler = obj.AddComponent<CanvasScaler>();
        obj.AddComponent<TZK.CanvasAdapter>();
        try
        {
            // The sizes alternate so that each step must flip the match, ending with a portrait
            // screen; a value left from the previous step would fail.
            foreach (var (w, h, match) in new[] { (2340, 1080, 1f), (1024, 768, 0f), (1920, 1080, 1f), (1080, 2340, 0f) })
            {
                Screen.Set(w, h, 96);
                Host.RunFrames(1);
                Assert.Equal(match, scaler.MatchWidthOrHeight);
            }
        }
        finally
        {
            // Screen is shared, so the size is restored even when an assertion throws; otherwise
            // later tests would start from the wrong size.
            Screen.Set(1280, 720, 96);
        }
    }
}
