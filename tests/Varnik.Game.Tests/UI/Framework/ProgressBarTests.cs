/*
 * Checks two bars. MultiLayerProgressBar splits a value into stacked layers, shows the current
 * layer over the one below it, and lets a trail run down behind a drop; InitMultiLayerBar sets a
 * state at once and ChangeCurrentNum moves on from it. ProGressBar fills two images and turns a
 * marker with the fill. Time passes only through Host.RunFrames, so the trail can be examined
 * halfway.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Framework;

public class ProgressBarTests : HostedTest
{
    /// <summary>
    /// Three separate instances, so Assert.Same can tell which one of the cycle is shown.
    /// </summary>
    private readonly Sprite[] sprites = [Sprite.Create(null, 4, 4), Sprite.Create(null, 4, 4), Sprite.Create(null, 4, 4)];

    /// <summary>
    /// Builds a bar with its three images, text, sprites and colours assigned, but not yet
    /// initialised; a test calls InitMultiLayerBar first.
    /// </summary>
    private MultiLayerProgressBar Bar()
    {
        var obj = new SceneObject("bar");
        var bar = obj.AddComponent<MultiLayerProgressBar>();
        Image Layer(string n)
        {
            var o = new SceneObject(n);
            o.Transform.SetParent(obj.Transform, false);
            return o.AddComponent<Image>();
        }
        bar.underBar = Layer("under");
        bar.transitionalBar = Layer("trail");
        bar.upperBar = Layer("upper");
        bar.barCount = obj.AddComponent<Text>();
        bar.sprites = sprites;
        bar.colors = [Color.White, Color.White, Color.White];
        return bar;
    }

    /// <summary>
    /// With 1000 per layer, 2500 is layer 3, half full: the upper sprite is (3 - 1) % 3 = 2 and the
    /// one under it is 1. An exact multiple counts as a full layer, so 2000 is layer 2 at 1 and not
    /// layer 3 at 0. Layer 4 wraps round to sprite 0 over sprite 2. An under index of -1 means
    /// nothing lies below and the under bar is inactive.
    /// </summary>
    [Theory]
    [InlineData(2500, 3, 2, 1, 0.5f)]
    [InlineData(2000, 2, 1, 0, 1f)]
    [InlineData(1000, 1, 0, -1, 1f)]
    [InlineData(4000, 4, 0, 2, 1f)]
    public void Each_unit_of_value_is_a_layer_with_the_sprites_in_turn(int value, int layer, int upper, int under, float fill)
    {
        var bar = Bar();
        bar.InitMultiLayerBar(value, 1000, 5000);
        Assert.Equal("X " + layer, bar.barCount!.Value);
        Assert.Same(sprites[upper], bar.upperBar!.Sprite);
        Assert.Equal(under >= 0, bar.underBar!.SceneObject.ActiveSelf);
        if (under >= 0)
            Assert.Same(sprites[under], bar.underBar.Sprite);
        Assert.Equal(fill, bar.upperBar.FillAmount, 4);
    }

    /// <summary>
    /// int.MinValue is included because its negation does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-2500)]
    [InlineData(int.MinValue)]
    public void A_value_below_zero_empties_the_bar_as_zero_does(int value)
    {
        var bar = Bar();
        bar.InitMultiLayerBar(2500, 1000, 5000);
        bar.ChangeCurrentNum(value);
        Assert.Equal(0f, bar.upperBar!.FillAmount);
        Assert.Equal(0f, bar.transitionalBar!.FillAmount);
        Assert.False(bar.underBar!.SceneObject.ActiveSelf);
        bar.InitMultiLayerBar(value, 1000, 5000);
        Assert.Equal(0f, bar.upperBar.FillAmount);
    }

    [Fact]
    public void An_empty_bar_keeps_no_trail_and_filled_again_shows_its_layers_again()
    {
        var bar = Bar();
        bar.InitMultiLayerBar(2500, 1000, 5000);
        bar.ChangeCurrentNum(2300); // a trail runs down toward 0.3
        bar.ChangeCurrentNum(0);
        // Enough frames for a trail still running toward 0.3 to show itself; the fill must stay at
        // 0.
        Host.RunFrames(30);
        Assert.Equal(0f, bar.transitionalBar!.FillAmount);

        // The value falls in layer 3, the same as before the bar was emptied, so an unchanged
        // layer number must not keep the under bar hidden.
        bar.ChangeCurrentNum(2500); // the layer it showed before it emptied
        Assert.True(bar.underBar!.SceneObject.ActiveSelf);
        Assert.Same(sprites[1], bar.underBar.Sprite);
        Assert.Same(sprites[2], bar.upperBar!.Sprite);
    }

    [Fact]
    public void The_trail_runs_down_after_a_drop_and_a_new_start_stops_it()
    {
        var bar = Bar();
        bar.InitMultiLayerBar(2500, 1000, 5000);
        bar.ChangeCurrentNum(1800);
        Assert.Equal(1f, bar.transitionalBar!.FillAmount, 4); // the layer changed: the trail starts full
        // Two frames leave the trail partway down, so the new start meets one that is still
        // running.
        Host.RunFrames(2);
        bar.InitMultiLayerBar(300, 1000, 5000);
        Host.RunFrames(10);
        // 300 of 1000 is 0.3. The value must still hold after ten frames, which it would not if
        // the earlier trail were still writing toward 0.8.
        Assert.Equal(0.3f, bar.transitionalBar.FillAmount, 4);
        bar.ChangeCurrentNum(0);
        Assert.Equal(0f, bar.upperBar!.FillAmount);
        Assert.False(bar.underBar!.SceneObject.ActiveSelf);
        Assert.Equal("X 1", bar.barCount!.Value); // the layer text stays

        bar.ChangeCurrentNum(1800);
        Host.RunFrames(3);
        // 1800 is layer 2 at 0.8, and the layer has changed, so the trail starts at 1 and is on
        // its way down after three frames.
        Assert.InRange(bar.transitionalBar.FillAmount, 0.81f, 0.99f);
        Host.RunFrames(4); // 0.2 s in all
        Assert.Equal(0.8f, bar.transitionalBar.FillAmount, 4);
        Assert.Equal(0.8f, bar.upperBar.FillAmount, 4);
    }

    [Fact]
    public void A_fill_bar_turns_its_marker_with_the_fill_at_once_or_over_the_move()
    {
        var bar = new SceneObject("fill").AddComponent<ProGressBar>();
        bar.bar1 = new SceneObject("b1").AddComponent<Image>();
        bar.bar2 = new SceneObject("b2").AddComponent<Image>();
        bar.header = new SceneObject("marker").AddComponent<RectTransform>();
        bar.ProgressSetTo(0.25f, 1);
        Assert.Equal(0.25f, bar.bar2.FillAmount);
        Assert.Equal(1f, bar.bar1.FillAmount);
        // The marker turns backward from a full circle: 360 - 0.25 * 360 = 270 degrees, and a fill
        // of 0.5 gives 180.
        Assert.Equal(270f, bar.header.Transform.Rotation.ToEuler().Z, 2);

        Host.RunFrames(3); // the turn counts from a start time above zero
        bar.ProgressMoto(0.5f, 1f, 0);
        Host.RunFrames(45);
        Assert.Equal(0.5f, bar.bar1.FillAmount);
        Assert.InRange(bar.header.Transform.Rotation.ToEuler().Z, 170f, 190f); // from 270 down to 180 in a second, then still
    }
}
