using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class MovePosSliderTests : ScriptedTest
{
    private readonly MovePosSlider bar;
    private readonly Text label;

    public MovePosSliderTests()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var track = new SceneObject("bg");
        track.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 20);
        track.Transform.SetParent(canvas.Transform, false);
        var slider = new SceneObject("slider");
        slider.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 20);
        slider.Transform.SetParent(track.Transform, false);
        var text = new SceneObject("label");
        text.AddComponent<RectTransform>();
        text.Transform.SetParent(canvas.Transform, false);
        label = text.AddComponent<Text>();
        bar = new SceneObject("bar").AddComponent<MovePosSlider>();
        bar.slider = slider;
        bar.bg = track;
        bar.txt = label;
    }

    [Fact]
    public void Queued_moves_end_in_order_on_their_targets_even_without_animation()
    {
        Run("""
            DONE = {}
            CTRL = {}
            local function done(t, percent) DONE[#DONE + 1] = tostring(percent) end
            MOVES = {
              { originX = 0, percent = 0.25, maxValue = 100, isAnim = true, ctrl = CTRL, callback = done },
              { originX = 50, percent = 0.25, maxValue = 100, isAnim = false, ctrl = CTRL, callback = done },
              { originX = 100, percent = 0.5, maxValue = 100, isAnim = true, ctrl = CTRL, callback = done },
            }
            """);
        bar.MoveWithCallbackMulti((LuaTable)Global("MOVES")!);
        for (var i = 0; i < 300 && bar.IsMoving; i++)
            Host.RunFrames(1);
        Run("DONE_TEXT = table.concat(DONE, ',')");
        Assert.Equal("0.25,0.25,0.5", Global("DONE_TEXT"));
        Assert.Equal(200f, bar.slider!.GetComponent<RectTransform>()!.AnchoredPosition.X);
        Assert.Equal("100/100", label.Value);
    }

    [Fact]
    public void A_move_by_a_share_that_is_no_finite_number_moves_nothing_and_the_queue_goes_on()
    {
        // A script's share of a bar whose maximum is 0: Lua divides to inf or nan without an error.
        Run("""
            DONE = {}
            CTRL = {}
            local function done(t, percent) DONE[#DONE + 1] = tostring(percent) end
            MOVES = {
              { originX = 0, percent = 1 / 0, maxValue = 0, isAnim = true, ctrl = CTRL, callback = done },
              { originX = 0, percent = 0 / 0, maxValue = 0, isAnim = true, ctrl = CTRL, callback = done },
              { originX = 0, percent = 0.5, maxValue = 100, isAnim = true, ctrl = CTRL, callback = done },
            }
            """);
        bar.MoveWithCallbackMulti((LuaTable)Global("MOVES")!);
        for (var i = 0; i < 300 && bar.IsMoving; i++)
            Host.RunFrames(1);
        Run("DONE_COUNT = #DONE");
        Assert.Equal(3.0, Global("DONE_COUNT"));
        Assert.Equal(100f, bar.slider!.GetComponent<RectTransform>()!.AnchoredPosition.X);
    }

    // Called straight, a move with a maximum that is no finite number labels it as none, as a queued
    // one does, not "NaN".
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_whose_maximum_is_no_finite_number_labels_it_as_none(bool isAnim)
    {
        bar.Move(0, 0.5f, float.NaN, isAnim);
        for (var i = 0; i < 300 && bar.IsMoving; i++)
            Host.RunFrames(1);
        Assert.Equal("0/0", label.Value);
    }

    // A value that is no finite number counts as none, as a move's share does, so the label neither
    // reads "NaN" nor counts for ever.
    [Theory]
    [InlineData(20f, 30f, "50/100")]
    [InlineData(80f, -30f, "50/100")]
    [InlineData(float.NaN, 50f, "50/100")]
    [InlineData(20f, float.PositiveInfinity, "20/100")]
    public void A_text_count_ends_on_its_target_up_or_down(float from, float add, string shown)
    {
        bar.SetText(from, add, 100, isAnim: true);
        for (var i = 0; i < 600; i++)
            Host.RunFrames(1);
        Assert.Equal(shown, label.Value);
        bar.SetText(10, 0, 100, isAnim: false);
        Host.RunFrames(1);
        Assert.Equal("10/100", label.Value); // the count is over: nothing writes over the new value
    }

    // A percent label shows the fraction itself; a value label rounds down, a formula up.
    [Theory]
    [InlineData(MovePosSlider.TextType.Percent, "0.5%")]
    [InlineData(MovePosSlider.TextType.Value, "24")]
    [InlineData(MovePosSlider.TextType.MolecularFormula, "25/49")]
    public void Each_label_kind_shows_the_share_its_way(MovePosSlider.TextType kind, string shown)
    {
        bar.textType = kind;
        bar.SetText(24.5f, 0, 49, isAnim: false);
        Assert.Equal(shown, label.Value);
    }
}
