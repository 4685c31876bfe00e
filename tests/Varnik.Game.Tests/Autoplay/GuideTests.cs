/*
 * Runs whole guides through GuideManager: chains of steps, interruption and resuming, freezes,
 * forced hints and the registry of clickable nodes. GuideTests lays its steps out under
 * Root/Config/Group1, starts one and advances frames, then compares the manager's state with the
 * script calls recorded in Calls(). GuideTouchFilterTests covers the screen side, where the touch
 * filter and the mask read isForce and guidingNode from the manager. Both classes depend on
 * GuideManager.Instance, so the manager is added before anything that looks it up.
 */
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Guide;

namespace Varnik.Game.Tests.Autoplay;

public class GuideTests : AutoplayTest
{
    private readonly GuideManager guides;
    private readonly SceneObject group;

    public GuideTests()
    {
        guides = Managers.AddComponent<GuideManager>();
        // The instance is available as soon as the component is added, with no frame in between;
        // scripts reach the manager through it as well.
        Assert.Same(guides, GuideManager.Instance);
        // The three levels show up in the reports as "Root/Config/Group1/Step1", while a save
        // names only the group.
        var root = new SceneObject("Root");
        var config = new SceneObject("Config");
        config.Transform.SetParent(root.Transform, false);
        group = new SceneObject("Group1");
        group.Transform.SetParent(config.Transform, false);
    }

    /// <summary>
    /// Steps become children of Group1 in the order of the calls. That matters for resuming: a
    /// stopped group starts again from its first step even where no nextStep links the two.
    /// </summary>
    private GuideStepX Step(string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(group.Transform, false);
        return obj.AddComponent<GuideStepX>();
    }

    /// <summary>
    /// The node carries no UI control, so tests click it by calling OnClick. Run a frame after
    /// creating it before relying on its registration.
    /// </summary>
    private GuideNode Button(string key)
    {
        var obj = new SceneObject("button " + key);
        var node = obj.AddComponent<GuideNode>();
        node.buttonKey = key;
        return node;
    }

    private static T Asset<T>() where T : Varnik.Engine.Content.DataAsset, new() => new();

    /// <summary>
    /// Counts literal occurrences; the escape is needed because fragments contain parentheses. A
    /// shorter fragment counts more: "SetSceneAIRunning" matches both the true and the false calls.
    /// </summary>
    private int Count(string fragment) => System.Text.RegularExpressions.Regex.Matches(Calls(), System.Text.RegularExpressions.Regex.Escape(fragment)).Count;

    [Fact]
    public void A_step_without_conditions_runs_its_three_states_and_reports_its_path()
    {
        var step = Step("Step1");
        guides.StartGuide(step);
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 20));
        Assert.Equal(StepState.Completed, step.stepState);
        // With no nextStep the guide ends here, and the group is saved only after Completed has
        // been reported. Other recorded calls are filtered out so that they cannot disturb the
        // order.
        Assert.Equal(
            "OnGuideStep(Root/Config/Group1/Step1,OnGoing) OnGuideStep(Root/Config/Group1/Step1,Completing) OnGuideStep(Root/Config/Group1/Step1,Completed) SaveGuideGroupComplete(Group1)",
            string.Join(" ", Calls().Split(' ').Where(c => c.StartsWith("OnGuideStep") || c.StartsWith("SaveGuide"))));
    }

    [Fact]
    public void A_step_waits_while_the_world_is_not_played_or_its_level_start_is_not_announced()
    {
        var step = Step("Step1");
        // Each pass turns off one flag and leaves the other on, so both must be set for
        // ReadyForGuiding to hold.
        foreach (var (playing, notified) in new[] { (false, true), (true, false) })
        {
            States.IsGamePlaying = playing;
            States.IsLevelNotifyClear = notified;
            Assert.False(guides.ReadyForGuiding());
        }
        // The loop's second pass leaves IsGamePlaying true and IsLevelNotifyClear false. The step
        // is accepted in that state but reports nothing until both flags are on.
        guides.StartGuide(step);
        Frames(5);
        Assert.Equal(0, Count("OnGuideStep"));
        States.IsGamePlaying = true;
        States.IsLevelNotifyClear = true;
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 20));
        Assert.Equal(StepState.Completed, step.stepState);
    }

    [Fact]
    public void A_forced_guide_of_two_steps_waits_for_the_lit_button_and_saves_its_group_once()
    {
        Log.Expect("windowTemplateName not found"); // the guide window is the scripts', none here
        var attack = Button("attack");
        var bag = Button("bag");
        var first = Step("Step1");
        var second = Step("Step2");
        first.nextStep = second;
        // Each step starts once its button is on screen and lights it with a forced hint. The
        // click condition is given no key, so which button counts depends on the node being
        // guided.
        foreach (var (step, key) in new[] { (first, "attack"), (second, "bag") })
        {
            var appear = Asset<ButtonAppearCondition>();
            appear.buttonKey = key;
            var hint = Asset<GuideReaction>();
            hint.isForce = true;
            step.activeConditions = [appear];
            step.activeReactions = [hint];
            step.completeConditions = [Asset<ButtonClickCondition>()];
        }
        // Lets both nodes register, so that the appear condition can find the first button.
        Frames(1);
        guides.StartGuide(first);
        Frames(4);
        Assert.True(guides.isForce);
        Assert.Same(attack, guides.guidingNode);
        Assert.True(guides.WillInterruptAI());
        // The forced guide reaches the AI through WillInterruptAI, so the hero's own play halts
        // while the player is being led.
        Assert.True(Ai.CheckInterrupts(false));

        bag.OnClick(); // not the lit button
        Frames(6);
        Assert.Same(first, guides.runningStep);
        Assert.Equal(StepState.OnGoing, first.stepState);

        attack.OnClick();
        // Waits for both facts, because the second step can be the running one while it is still
        // in NotStart. Its button is lit only by the activation reactions.
        Assert.True(Host.RunUntil(() => ReferenceEquals(guides.runningStep, second) && second.stepState == StepState.OnGoing, 30));
        Assert.Same(bag, guides.guidingNode);
        // A step with a nextStep hands over without saving; the group counts as done only after
        // its last step.
        Assert.Equal(0, Count("SaveGuideGroupComplete"));

        bag.OnClick();
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 30));
        Assert.Equal(1, Count("SaveGuideGroupComplete(Group1)"));
        Assert.False(guides.isForce);
        Assert.Null(guides.guidingNode);
    }

    [Fact]
    public void A_freezing_step_hands_over_to_its_freezing_next_step_lifting_its_freeze_once_it_is_over()
    {
        // At the lift the scripts note what they see of the guide: guiding, showing, a step running.
        Run("""
            local record = Game.Fight.SetSceneAIRunning
            Game.Fight.SetSceneAIRunning = function(on)
              local m = VarnikGame.GuideManager.Instance
              record(tostring(on) .. ":" .. tostring(m:IsGuiding()) .. ":" .. tostring(m:IsGuideShowing()) .. ":" .. tostring(m.runningStep ~= nil))
            end
            """);
        var first = Step("Step1");
        var second = Step("Step2");
        first.nextStep = second;
        // The commit stands before the freeze in the list, so its quest number marks in the
        // recorded calls which step's reactions are running.
        foreach (var (step, quest) in new[] { (first, 1), (second, 2) })
        {
            var commit = Asset<CommitReaction>();
            commit.questId = quest;
            var freeze = Asset<FreezeReaction>();
            freeze.freeze = true;
            step.activeReactions = [commit, freeze];
        }
        // The first step has no completion condition and passes on by itself. The second waits for
        // a click that never comes, which keeps its freeze in force for the asserts.
        second.completeConditions = [Asset<ButtonClickCondition>()];
        guides.StartGuide(first);
        Assert.True(Host.RunUntil(() => second.stepState == StepState.OnGoing, 20));
        Frames(3);
        // The four values in SetSceneAIRunning are the argument, IsGuiding, IsGuideShowing and
        // whether a step is running. The first freeze is lifted after Step1 reports Completed and
        // before Step2's commit, with no step running at that moment. Were the lift to come later,
        // it would undo the second step's freeze. OnGoing is reported after the activation
        // reactions, so each freeze precedes its own step's report.
        Assert.Equal(
            "OnCommitGuideState(1,0,0) SetSceneAIRunning(false:false:false:true) OnGuideStep(Root/Config/Group1/Step1,OnGoing) " +
            "OnGuideStep(Root/Config/Group1/Step1,Completing) OnGuideStep(Root/Config/Group1/Step1,Completed) SetSceneAIRunning(true:false:false:false) " +
            "OnCommitGuideState(2,0,0) SetSceneAIRunning(false:false:true:true) OnGuideStep(Root/Config/Group1/Step2,OnGoing)",
            Calls());
        // Only the second step's routine is left; a count of two would mean that the first one
        // outlived its step.
        Assert.Equal(1, guides.RoutineCount);
        Assert.True(Ai.CheckInterrupts(false)); // the second step's freeze holds
    }

    [Fact]
    public void A_click_outside_a_running_guide_is_not_recorded_and_a_hidden_window_takes_its_node_out()
    {
        var node = Button("attack");
        Frames(1);
        // No guide is running, so the click leaves no mark on the node that a later step could
        // take for its own.
        node.OnClick();
        Assert.False(node.nodeClicked);
        Assert.True(guides.IsGuideNodeAppear("attack", 0));
        // The object stays active and is only moved far away in depth. The node notices this on
        // the next frame, turns itself off and leaves the registry.
        node.Transform.Position = new System.Numerics.Vector3(0, 0, -2000);
        Frames(1);
        Assert.False(node.isOn);
        Assert.False(guides.IsGuideNodeAppear("attack", 0));
    }

    [Fact]
    public void A_node_registered_twice_or_unregistered_unknown_is_named_and_the_registry_stays()
    {
        // This fragment fits both messages below, "already been registered" and "already been
        // unregistered".
        Log.Expect("has already been");
        var node = Button("attack");
        Frames(1);
        // The frame before has already registered the node, so this call is the duplicate.
        guides.RegisterNode(node);
        Assert.True(Log.Contains(LogLevel.Error, "[GuideManager]The node : button attack has already been registered!"));
        node.ToggleState(false);
        Assert.False(guides.IsGuideNodeAppear("attack", 0)); // once registered, once taken out
        // ToggleState(false) has taken the node out, so there is nothing left to remove. The error
        // must not damage the registry, which the last two lines show by putting the node back.
        guides.UnregisterNode(node);
        Assert.True(Log.Contains(LogLevel.Error, "[GuideManager]The node : button attack has already been unregistered!"));
        node.ToggleState(true);
        Assert.True(guides.IsGuideNodeAppear("attack", 0));
    }

    [Fact]
    public void Joystick_mode_ends_with_its_guide()
    {
        Log.Expect("windowTemplateName not found");
        var step = Step("Step1");
        var hint = Asset<GuideReaction>();
        hint.joystickEnable = true;
        step.activeReactions = [hint];
        // Keeps the step in OnGoing, so the stop below hits a guide that is still running and has
        // to clear the mode itself.
        step.completeConditions = [Asset<ButtonClickCondition>()];
        guides.StartGuide(step);
        Frames(2);
        Assert.True(guides.isJoystickMode);
        guides.StopGuide(false);
        Assert.False(guides.isJoystickMode);
    }

    [Fact]
    public void The_resume_slot_holds_a_step_while_interrupted_restarts_a_resumable_group_and_recycles_a_finished_one()
    {
        var first = Step("Step1");
        var second = Step("Step2");
        foreach (var step in new[] { first, second })
            step.completeConditions = [Asset<ButtonClickCondition>()];

        // While interrupted, StartGuide only parks the step in resumingStep. Releasing the
        // interrupt starts it within the call, with no frame needed.
        guides.InterruptGuide(true);
        guides.StartGuide(second);
        Assert.False(guides.IsGuiding());
        Assert.Same(second, guides.resumingStep);
        guides.InterruptGuide(false);
        Assert.Same(second, guides.runningStep);
        Assert.Null(guides.resumingStep);

        // Stopped before completing, a resumable step queues its group again from the first step.
        Frames(2);
        // The flag is set on the second step, yet the slot receives the first: resuming repeats
        // the whole group, not the step that was stopped.
        second.canResume = true;
        guides.StopGuide(false);
        Assert.Same(first, guides.resumingStep);
        Frames(1);
        Assert.Same(first, guides.runningStep);

        // A finished group whose first step recycles is queued again, and saved once.
        first.canRecycling = true;
        Frames(2);
        // The jump works only in OnGoing, hence the two frames before it. The first step has no
        // nextStep, so completing it finishes the group.
        guides.JumpToNextStep();
        Assert.True(Host.RunUntil(() => Count("SaveGuideGroupComplete(Group1)") == 1, 10));
        Frames(2);
        Assert.Same(first, guides.runningStep);
        Assert.Equal(StepState.OnGoing, first.stepState);
        // The group is running again by now, but its unmet click condition keeps it from finishing
        // and being saved a second time.
        Assert.Equal(1, Count("SaveGuideGroupComplete(Group1)"));
    }

    [Fact]
    public void A_delayed_reaction_of_a_run_the_guide_stopped_does_not_fire_into_the_step_started_again()
    {
        var step = Step("Step1");
        var commit = Asset<CommitReaction>();
        commit.delay = 1f;
        commit.questId = 9;
        step.activeReactions = [commit];
        step.completeConditions = [Asset<ButtonClickCondition>()];
        guides.StartGuide(step);
        Frames(15); // half of the delay
        guides.InterruptGuide(true);
        guides.InterruptGuide(false); // the step starts again, and its delay with it
        Assert.Same(step, guides.runningStep);
        // At 30 frames a second the 1 s delay lasts 30 frames. By now the first run would be at 15
        // + 21 = 36 frames and would have fired, while the second is at 21. Fifteen more bring the
        // second to 36, past its delay, and the commit fires once.
        Frames(21); // past the first run's delay, short of the second's
        Assert.False(commit.HasReacted);
        Assert.Equal(0, Count("OnCommitGuideState"));
        Frames(15);
        Assert.True(commit.HasReacted);
        Assert.Equal(1, Count("OnCommitGuideState"));
    }

    [Fact]
    public void An_interrupt_stops_the_running_step_and_resumes_its_group_from_the_first_step_once_released()
    {
        var first = Step("Step1");
        var second = Step("Step2");
        second.completeConditions = [Asset<ButtonClickCondition>()];
        first.completeConditions = [Asset<ButtonClickCondition>()];
        // The guide starts at the second step on purpose: when the first one turns up in
        // resumingStep, it can only come from the restart of the group.
        guides.StartGuide(second);
        Frames(2);
        Assert.Equal(StepState.OnGoing, second.stepState);
        guides.InterruptGuide(true);
        Assert.False(guides.IsGuiding());
        Assert.Same(first, guides.resumingStep);
        Frames(3); // nothing resumes while interrupted
        Assert.False(guides.IsGuiding());
        guides.InterruptGuide(false);
        Assert.Same(first, guides.runningStep);
        // An interrupted group has not been completed, so nothing may be saved for it.
        Assert.Equal(0, Count("SaveGuideGroupComplete"));
    }

    [Fact]
    public void A_complete_reaction_ends_its_guide_as_done_lifts_its_freeze_and_lets_the_queued_step_start()
    {
        var first = Step("Step1");
        var freeze = Asset<FreezeReaction>();
        freeze.freeze = true;
        // The click condition is never met; the complete reaction alone ends the guide, and it
        // must also lift the freeze applied just before it.
        first.activeReactions = [freeze, Asset<CompleteReaction>()];
        first.completeConditions = [Asset<ButtonClickCondition>()];
        var queued = Step("Step2");
        queued.completeConditions = [Asset<ButtonClickCondition>()];
        guides.StartGuide(first);
        // The queued step is not the first one's nextStep, so only the resume slot can bring it up
        // once the guide has ended.
        guides.AddToResumingList(queued);
        Assert.True(Host.RunUntil(() => ReferenceEquals(guides.runningStep, queued), 10));
        // Both steps belong to Group1, but the queued one is still waiting for its click, so the
        // single save comes from the first.
        Assert.Equal(1, Count("SaveGuideGroupComplete(Group1)"));
        Assert.Equal(1, Count("SetSceneAIRunning(false)"));
        Assert.Equal(1, Count("SetSceneAIRunning(true)"));
        Assert.True(guides.IsGuiding());
    }

    [Fact]
    public void Reactions_listed_after_a_complete_reaction_still_run_but_leave_no_freeze_or_hint_behind()
    {
        Log.Expect("windowTemplateName not found"); // the guide window is the scripts', none here
        var step = Step("Step1");
        var freeze = Asset<FreezeReaction>();
        freeze.freeze = true;
        var hint = Asset<GuideReaction>();
        hint.isForce = true;
        var commit = Asset<CommitReaction>();
        commit.questId = 31;
        // The complete reaction comes first here, so the freeze and the forced hint are applied to
        // a guide that is already ending. The commit proves that the rest of the list still runs.
        step.activeReactions = [Asset<CompleteReaction>(), freeze, hint, commit];
        guides.StartGuide(step);
        Assert.True(Host.RunUntil(() => !guides.IsGuiding(), 10));
        // Gives anything applied late a few frames to show itself before the asserts.
        Frames(3);
        Assert.Equal(1, Count("SaveGuideGroupComplete(Group1)"));
        Assert.Equal(1, Count("OnCommitGuideState(31,0,0)"));
        // Compares the two counts instead of fixing a number: a freeze that is applied and lifted
        // passes, and so does one that is never applied.
        Assert.Equal(Count("SetSceneAIRunning(false)"), Count("SetSceneAIRunning(true)"));
        Assert.False(Ai.CheckInterrupts(false));
        Assert.False(guides.isForce);
    }

    [Fact]
    public void A_delayed_reaction_of_a_stopped_guide_does_not_fire_into_the_next_one()
    {
        var first = Step("Step1");
        var freeze = Asset<FreezeReaction>();
        freeze.freeze = true;
        freeze.delay = 1f;
        first.activeReactions = [freeze];
        first.completeConditions = [Asset<ButtonClickCondition>()];
        var other = Step("Other");
        other.completeConditions = [Asset<ButtonClickCondition>()];
        guides.StartGuide(first);
        Frames(3);
        guides.StartGuide(other); // the first guide stops; its reaction is still waiting
        // The delay is 30 frames and 3 have passed, so 45 more go well beyond the moment when the
        // freeze would have fired into the other guide.
        Frames(45);
        Assert.Same(other, guides.runningStep);
        Assert.False(freeze.reacted);
        Assert.Equal(0, Count("SetSceneAIRunning"));
    }
}

/// <summary>
/// Where a forced step is needed, these tests set isForce and guidingNode by hand, so the filter
/// and the mask are checked without any step, condition or reaction taking part.
/// </summary>
public class GuideTouchFilterTests : AutoplayTest
{
    [Fact]
    public void A_forced_step_lets_touches_through_only_inside_the_lit_button()
    {
        var guides = Managers.AddComponent<GuideManager>();
        Assert.Same(guides, GuideManager.Instance);
        var button = new SceneObject("attack");
        var rect = button.AddComponent<Varnik.Engine.UI.RectTransform>();
        // Centred on (200, 100), the button covers x from 150 to 250 and y from 75 to 125. The
        // point (210, 110) lies inside and (400, 300) outside.
        rect.SizeDelta = new System.Numerics.Vector2(100, 50);
        button.Transform.Position = new System.Numerics.Vector3(200, 100, 0);
        button.AddComponent<Varnik.Engine.UI.Button>();
        var node = button.AddComponent<GuideNode>();
        var filter = new SceneObject("filter").AddComponent<GuideBehavior>();
        var missed = 0;
        filter.onClick.AddListener(() => missed++);
        Frames(1);
        Assert.NotNull(node.GetGuideRect());

        Varnik.Engine.UI.PointerEventData At(float x, float y) => new(null) { Position = new System.Numerics.Vector2(x, y) };
        Assert.True(filter.CheckGuideZone(At(0, 0))); // no forced step: everything passes
        guides.isForce = true;
        guides.guidingNode = node;
        Assert.True(filter.CheckGuideZone(At(210, 110)));
        Assert.False(filter.CheckGuideZone(At(400, 300)));
        // A click beside the lit button raises the filter's onClick; one inside it must not, as it
        // belongs to the button.
        filter.OnPointerClick(At(400, 300));
        Assert.Equal(1, missed);
        filter.OnPointerClick(At(210, 110));
        Assert.Equal(1, missed);
    }

    // The filter covers the screen above the button: a click inside the lit button goes through
    // the filter to the button; one beside it stays on the filter and reaches nothing below.
    [Fact]
    public void During_a_forced_step_a_real_click_reaches_the_lit_button_below_the_filter_and_one_beside_it_does_not()
    {
        // Input state and screen size are static and would carry over from other tests, so both
        // are set before the canvas is built.
        Varnik.Engine.Input.State = new Varnik.Engine.InputState();
        Varnik.Engine.Screen.Set(1280, 720, 96f);
        var guides = Managers.AddComponent<GuideManager>();
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Varnik.Engine.UI.RectTransform>();
        canvas.AddComponent<Varnik.Engine.UI.Canvas>();
        canvas.AddComponent<Varnik.Engine.UI.CanvasScaler>();
        canvas.AddComponent<Varnik.Engine.UI.GraphicRaycaster>();
        new SceneObject("events").AddComponent<Varnik.Engine.UI.EventSystem>();
        // Adds an image so that the raycaster has something to hit, and places the widget by its
        // offset from the canvas centre. The component is looked up before it is added, so a type
        // that is already present is not added twice.
        T Widget<T>(string name, System.Numerics.Vector2 size, System.Numerics.Vector2 at) where T : Component, new()
        {
            var o = new SceneObject(name);
            var r = o.AddComponent<Varnik.Engine.UI.RectTransform>();
            o.Transform.SetParent(canvas.Transform, false);
            r.SizeDelta = size;
            r.AnchoredPosition = at;
            o.AddComponent<Varnik.Engine.UI.Image>();
            return o.GetComponent<T>() ?? o.AddComponent<T>();
        }
        var button = Widget<Varnik.Engine.UI.Button>("attack", new(100, 50), new(200, 100));
        var pressed = 0;
        button.OnClick.AddListener(() => pressed++);
        var node = button.SceneObject.AddComponent<GuideNode>();
        // Created after the button on the same canvas, the filter lies above it and covers the
        // whole 1280 by 720 screen. Swapping the two would let the button take clicks directly and
        // prove nothing.
        var filter = Widget<GuideBehavior>("filter", new(1280, 720), new(0, 0));
        var missed = 0;
        filter.onClick.AddListener(() => missed++);
        Frames(1);
        guides.isForce = true;
        guides.guidingNode = node;
        void Click(float x, float y)
        {
            var at = new System.Numerics.Vector2(x, y);
            Varnik.Engine.Input.State.ReportPointer(at);
            // Press and release each get a frame of their own, so the event system sees both as
            // separate changes.
            Varnik.Engine.Input.State.ReportButton(0, true, at);
            Frames(1);
            Varnik.Engine.Input.State.ReportButton(0, false, at);
            Frames(1);
        }

        // The screen centre is (640, 360), so this point is the button's centre at (840, 460). The
        // next click, at (340, 160), lies well outside its 100 by 50 area.
        Click(640 + 200, 360 + 100);
        Assert.Equal((1, 0), (pressed, missed));
        Click(640 - 300, 360 - 200);
        Assert.Equal((1, 1), (pressed, missed));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("toggle")]
    [InlineData("custom toggle")]
    [InlineData("skill button")]
    public void Pressing_on_the_player_s_behalf_works_the_element_the_node_found(string kind)
    {
        var element = new SceneObject("element");
        element.AddComponent<Varnik.Engine.UI.RectTransform>();
        var inner = new SceneObject("inner");
        inner.Transform.SetParent(element.Transform, false);
        inner.AddComponent<Varnik.Engine.UI.RectTransform>();
        var heard = new List<string>();
        switch (kind)
        {
            case "button":
                inner.AddComponent<Varnik.Engine.UI.Button>().OnClick.AddListener(() => heard.Add("click"));
                break;
            case "toggle":
                inner.AddComponent<Varnik.Engine.UI.Toggle>().OnValueChanged.AddListener(on => heard.Add("toggle " + on));
                break;
            case "skill button":
                // The skill's script hears the press and the release before the button's click.
                Run("PRESSES = {} function Down() PRESSES[#PRESSES + 1] = 'down' end function Up() PRESSES[#PRESSES + 1] = 'up' end");
                // Reads the script's list at the moment of the click, so "down up click" proves
                // the order and not merely that all three happened.
                inner.AddComponent<Varnik.Engine.UI.Button>().OnClick.AddListener(() =>
                    heard.Add((string)Lua.State!.DoString("return table.concat(PRESSES, ' ') .. ' click'")![0]!));
                inner.AddComponent<MainUISkillBtnTrigger>().SetLuaPointerCallback(
                    null, Global("Down") as Varnik.Lua.LuaFunction, Global("Up") as Varnik.Lua.LuaFunction, null);
                break;
            default:
                inner.AddComponent<CustomToggleA>().onValueChanged.AddListener(on => heard.Add("toggle " + on));
                break;
        }
        var node = element.AddComponent<GuideNode>();
        Frames(1);
        Assert.Same(inner.Transform, node.GetGuideRect()!.Transform);
        node.InvokeManually();
        // Comparing the whole list also rules out a second event. The toggles start off, so one
        // press reports True.
        Assert.Equal([kind switch { "button" => "click", "skill button" => "down up click", _ => "toggle True" }], heard);
    }

    [Fact]
    public void During_a_forced_step_the_mask_leaves_a_hole_over_the_guided_element_and_keeps_it_afterwards()
    {
        var guides = Managers.AddComponent<GuideManager>();
        var button = new SceneObject("attack");
        button.AddComponent<Varnik.Engine.UI.RectTransform>().SizeDelta = new System.Numerics.Vector2(100, 50);
        button.Transform.Position = new System.Numerics.Vector3(200, 100, 0);
        button.AddComponent<Varnik.Engine.UI.Button>();
        var node = button.AddComponent<GuideNode>();
        var maskObject = new SceneObject("mask");
        maskObject.AddComponent<Varnik.Engine.UI.RectTransform>().SizeDelta = new System.Numerics.Vector2(1000, 1000);
        var material = new Varnik.Engine.Graphics.Material("UI/Default");
        maskObject.AddComponent<Varnik.Engine.UI.Image>().Material = material;
        maskObject.AddComponent<GuideMaskNotify>();
        Frames(1);
        Assert.Equal(System.Numerics.Vector4.Zero, material.GetVector("_Rect"));

        guides.isForce = true;
        guides.guidingNode = node;
        Frames(1);
        // The hole is stored as left, bottom, right, top: 200 ∓ 50 and 100 ∓ 25 give 150, 75, 250
        // and 125.
        Assert.Equal(new System.Numerics.Vector4(150, 75, 250, 125), material.GetVector("_Rect"));
        guides.isForce = false;
        // With force off the mask no longer follows the button. If it did, the hole would move to
        // (-50, -25, 50, 25).
        button.Transform.Position = new System.Numerics.Vector3(0, 0, 0);
        Frames(1);
        Assert.Equal(new System.Numerics.Vector4(150, 75, 250, 125), material.GetVector("_Rect"));
    }
}
