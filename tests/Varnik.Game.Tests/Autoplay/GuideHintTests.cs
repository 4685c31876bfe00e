/*
 * Boots the window system on small in-memory prefabs and Lua scripts, then runs guide steps frame
 * by frame to see the guide window open and the touch blocker rise and fall. `Start` supplies the
 * content, boots and returns the manager; extra windows such as `Notice` and `Bag` are registered
 * before it is called. A step then goes to `StartGuide`, and `Host.RunFrames` or `Host.RunUntil`
 * moves time on, about 30 frames to a second. What the window was given is read back from the text
 * its script traces.
 */
using Varnik.Engine;
using Varnik.Game.Tests.UI.Framework;
using VarnikGame;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>The guide's hint in a booted client: the guide window it opens and the blocker a forced hint raises while it waits.</summary>
public class GuideHintTests : WindowTest
{
    /// <summary>
    /// The object names matter: `Blocker` looks for `GuidedDisRaycastsLayer` under the canvas root,
    /// so renaming it here breaks the tests that read the blocker.
    /// </summary>
    private const string Canvas = """
        {"objects":[{"name":"GameUICanvas","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}},
          {"type":"Varnik.Engine.UI.Canvas","fields":{}}],
          "children":[{"name":"UICamera","components":[{"type":"Varnik.Engine.Graphics.Camera","fields":{}}],"children":[]},
            {"name":"GuidedDisRaycastsLayer","components":[{"type":"Varnik.Engine.UI.RectTransform","fields":{}}],"children":[]}]}]}
        """;

    // The window says how many arguments it was opened with and what the hint record holds.
    private const string GuideWindow = """
        local M = {}
        function M.OnInit(self) end
        function M.OnOpen(self, info, node)
          Trace("GuideWindow.OnOpen" .. (node and " node " .. node.buttonKey or "") .. " " .. info.dialogComment
            .. " " .. tostring(info.girlAnchoredPosition.X) .. "/" .. tostring(info.girlAnchoredPosition.Y) .. " " .. tostring(info.isForce))
        end
        function M.OnClose(self) Trace("GuideWindow.OnClose") end
        return M
        """;

    /// <summary>
    /// Canvas, particle and guide window are registered before `BootWindows`, so that they are in
    /// place when the client boots. Both game state flags are then switched on for the guides to
    /// run under.
    /// </summary>
    private GuideManager Start()
    {
        ContentFiles[UIManager.CanvasPath] = Canvas;
        ContentFiles[UIManager.SoulParticlePath] = """{"objects":[{"name":"Soul","components":[],"children":[]}]}""";
        Window("GuideWindow", script: GuideWindow);
        BootWindows();
        GameStateManager.Instance!.IsGamePlaying = true;
        GameStateManager.Instance.IsLevelNotifyClear = true;
        return GuideManager.Instance!;
    }

    /// <summary>
    /// The step gets no active conditions, so it can begin at once; a test that wants it to wait
    /// sets them before `StartGuide`.
    /// </summary>
    private static GuideStepX Step(GuideReaction hint, params Condition[] complete)
    {
        var step = new SceneObject("Step1").AddComponent<GuideStepX>();
        step.activeReactions = [hint];
        step.completeConditions = complete;
        return step;
    }

    /// <summary>
    /// Looked up afresh on each read; usable only after `Start` has booted the canvas.
    /// </summary>
    private SceneObject Blocker => Manager.CanvasRoot!.Find("GuidedDisRaycastsLayer")!.SceneObject;

    [Fact]
    public void A_forced_hint_with_a_delay_blocks_every_touch_while_it_waits_then_shows_its_window()
    {
        var guides = Start();
        var hint = new GuideReaction { isForce = true, delay = 1f, comment = "Press", dialogType = DialogType.ArrowUp };
        guides.StartGuide(Step(hint, new ButtonClickCondition()));
        Host.RunFrames(2);
        Assert.True(Blocker.ActiveSelf);
        // The manager's own `isForce` stays false during the delay and turns true only with the
        // window; until then the blocker alone holds touches back.
        Assert.False(guides.isForce);
        // 29 frames in all, just short of the one-second delay.
        Host.RunFrames(27);
        Assert.True(Blocker.ActiveSelf);
        Assert.True(Host.RunUntil(() => Manager.IsOpen("GuideWindow"), 30));
        Assert.False(Blocker.ActiveSelf);
        Assert.True(guides.isForce);
        // No guide node is guiding: the window is opened with the hint alone; the guide character stands by the arrow.
        Assert.Contains("GuideWindow.OnOpen Press -40/44 true", WindowTrace());

        guides.StopGuide(false);
        Host.RunFrames(2);
        Assert.False(Manager.IsOpen("GuideWindow"));
    }

    [Fact]
    public void A_forced_hint_whose_guide_ends_while_it_waits_takes_its_blocker_down_and_shows_nothing()
    {
        var guides = Start();
        guides.StartGuide(Step(new GuideReaction { isForce = true, delay = 1f }, new ButtonClickCondition()));
        Host.RunFrames(2);
        Assert.True(Blocker.ActiveSelf);
        guides.StopGuide(false);
        // 42 frames since the start outlast the one-second delay, so a wait that survived the stop
        // would have opened the window by now.
        Host.RunFrames(40);
        Assert.False(Blocker.ActiveSelf);
        Assert.False(Manager.IsOpen("GuideWindow"));
    }

    [Fact]
    public void A_step_waits_while_a_pop_window_is_open()
    {
        Window("Notice");
        var guides = Start();
        var step = new SceneObject("Step1").AddComponent<GuideStepX>();
        Manager.Present("Notice");
        Assert.True(Host.RunUntil(() => Manager.HasPoping() && Manager.IsOpen("Notice0"), 30));
        guides.StartGuide(step);
        Host.RunFrames(10);
        // The step has no conditions at all, so only the open pop window can be holding it; once
        // that is dismissed, the step runs through and the guide ends.
        Assert.Equal(StepState.NotStart, step.stepState);
        Manager.Dismiss();
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 30));
        Assert.Equal(StepState.Completed, step.stepState);
    }

    [Fact]
    public void A_click_that_names_a_window_completes_its_step_once_that_full_window_is_current()
    {
        Window("Bag");
        var guides = Start();
        var node = new SceneObject("bag").AddComponent<GuideNode>();
        node.buttonKey = "bag";
        Host.RunFrames(1);
        var step = new SceneObject("Step1").AddComponent<GuideStepX>();
        // The appear condition makes the node the guiding one, which is where the click condition
        // looks for its click.
        step.activeConditions = [new ButtonAppearCondition { buttonKey = "bag" }];
        step.completeConditions = [new ButtonClickCondition { needOpenWindow = true, windowName = "Bag" }];
        guides.StartGuide(step);
        Assert.True(Host.RunUntil(() => step.stepState == StepState.OnGoing, 10));
        node.OnClick();
        // The click alone must not complete the step while `Bag` is closed, and it must not be
        // lost either: showing the window later completes the step without a second click.
        Host.RunFrames(6);
        Assert.Equal(StepState.OnGoing, step.stepState);
        Manager.Show("Bag");
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 30));
        Assert.Equal(StepState.Completed, step.stepState);
    }

    [Fact]
    public void A_hint_on_a_shown_button_hands_the_window_the_node_with_its_hint_type()
    {
        var guides = Start();
        var node = new SceneObject("bag").AddComponent<GuideNode>();
        node.buttonKey = "bag";
        Host.RunFrames(1);
        // The authored place (0, 5) and the unset `isForce` are what the trace below shows as `0/5
        // false`.
        var step = Step(new GuideReaction { comment = "Bag", hintType = HintType.Task, anchoredPositionNew = new System.Numerics.Vector2(0, 5), interruptAI = false }, new ButtonClickCondition());
        step.activeConditions = [new ButtonAppearCondition { buttonKey = "bag" }];
        guides.StartGuide(step);
        Assert.True(Host.RunUntil(() => Manager.IsOpen("GuideWindow"), 30));
        Host.RunFrames(1);
        Assert.Contains("GuideWindow.OnOpen node bag Bag 0/5 false", WindowTrace());
        // The test never sets a hint type on the node; the reaction has written its own there.
        Assert.Equal(HintType.Task, node.hintType);
        // This hint lets auto-play go on while it shows.
        Assert.True(guides.IsGuideShowing());
        Assert.False(guides.WillInterruptAI());
    }

    /// <summary>
    /// A condition flipped by hand, to decide whether the step may begin when it is started a
    /// second time.
    /// </summary>
    private sealed class Switch : Condition
    {
        public bool on = true;

        public override bool Satisfied() => on;
    }

    [Theory]
    [InlineData(true)] // the new run raises the blocker for its own wait, which the old one leaves alone
    [InlineData(false)] // the new run has not started: the old wait takes its blocker down
    public void A_forced_hint_left_waiting_by_a_stopped_run_leaves_the_blocker_to_the_step_started_again(bool newRunWaits)
    {
        var guides = Start();
        var start = new Switch();
        var step = Step(new GuideReaction { isForce = true, delay = 1f }, new ButtonClickCondition());
        step.activeConditions = [start];
        guides.StartGuide(step);
        Host.RunFrames(15);
        Assert.True(Blocker.ActiveSelf);
        start.on = newRunWaits;
        // The same step and the same hint object serve both runs, so the first wait cannot tell
        // from the object alone that its run is over.
        guides.StartGuide(step);
        Host.RunFrames(20); // past the first wait, short of the second
        Assert.Equal(newRunWaits, Blocker.ActiveSelf);
        // At 35 frames the first wait has run out, and in neither case may it open the window for
        // a run that was stopped.
        Assert.False(Manager.IsOpen("GuideWindow"));
        if (!newRunWaits)
            return;
        Assert.True(Host.RunUntil(() => Manager.IsOpen("GuideWindow"), 30));
        Assert.False(Blocker.ActiveSelf);
    }
}
