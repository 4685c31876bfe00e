/*
 * Checks what a frame does when the steps or components it is walking are added, removed or
 * switched off by one of their own. Each table row names a change and gives the names logged in
 * the frame that makes it and in the frame after. RunFrame clears the shared log, runs one frame
 * and joins the names with spaces, so a row is compared as plain strings. Two more tests cover the
 * release of a removed step's work and the hints a component hears before its update.
 */
using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Hosting;

/// <summary>
/// Per-frame lists changed by their own members while the pass runs: plugged frame steps and the
/// components' update list. Members a to d run in that order; "b" makes the change the first time it runs.
/// </summary>
public sealed class FrameListChangeTests : EngineTest
{
    private readonly List<string> _log = new();

    // change, the first frame's run, the second frame's run (also the list's order afterwards).
    public static TheoryData<string, string, string> StepCases => new()
    {
        { "removes itself", "a b c d", "a c d" },
        { "removes an earlier step", "a b c d", "b c d" },
        { "removes a later step", "a b d", "a b d" },
        { "adds a step", "a b c d e", "a b c d e" },
        { "removes itself and adds a step", "a b c d e", "a c d e" },
        { "removes an earlier step and adds a step", "a b c d e", "b c d e" },
        { "removes a later step and adds it again", "a b d c", "a b d c" },
        { "removes itself and adds itself again", "a b c d b", "a c d b" },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void A_step_changing_its_phase_leaves_every_other_step_running_once(string change, string first, string second)
    {
        var handles = new Dictionary<string, IDisposable>();
        // Plugging a name again replaces its handle, so Remove takes out the latest step of that
        // name.
        void Plug(string name, Action? once = null) =>
            handles[name] = Host.Loop.Add(FramePhase.Layout, name, () =>
            {
                // The name is logged before the change is made, so a step that removes itself
                // still shows in that frame.
                _log.Add(name);
                once?.Invoke();
                // Cleared after its first run, so the second frame shows the changed list with no
                // further change.
                once = null;
            });
        void Remove(string name) => handles[name].Dispose();

        // A step added during the pass still runs in it, at the end. When "b" replaces itself, the
        // first frame is "a b c d b": the old step, then the new one. When "c" is replaced before
        // its turn, it loses its old place and runs last, "a b d c".
        Action makeChange = change switch
        {
            "removes itself" => () => Remove("b"),
            "removes an earlier step" => () => Remove("a"),
            "removes a later step" => () => Remove("c"),
            "adds a step" => () => Plug("e"),
            "removes itself and adds a step" => () => { Remove("b"); Plug("e"); },
            "removes an earlier step and adds a step" => () => { Remove("a"); Plug("e"); },
            "removes a later step and adds it again" => () => { Remove("c"); Plug("c"); },
            "removes itself and adds itself again" => () => { Remove("b"); Plug("b"); },
            _ => throw new ArgumentException(change),
        };
        Plug("a");
        Plug("b", makeChange);
        Plug("c");
        Plug("d");

        // The pair is evaluated left to right, so its first half is the frame in which the change
        // happens.
        Assert.Equal((first, second), (RunFrame(), RunFrame()));
        Assert.Equal(second, string.Join(' ', Host.Loop.StepsOf(FramePhase.Layout)));
        AssertNoErrors();
    }

    [Fact]
    public void A_step_taken_out_during_its_pass_lets_go_of_its_work_once_the_pass_ends()
    {
        var gone = PlugAStepThatTakesItselfOut();
        Host.Loop.Add(FramePhase.Layout, "after", () => _log.Add("after"));
        // The step "once" writes to its own list, not to the log, so only "after" shows here.
        Assert.Equal("after", RunFrame());
        Assert.True(Collected(gone));
        Assert.Equal("after", RunFrame());
    }

    // Nothing but the step itself holds the work (the step's own log is the work).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<List<string>> PlugAStepThatTakesItselfOut()
    {
        var work = new List<string>();
        // Declared ahead of the lambda, which needs the handle that Add returns only later. The
        // closure holds both the work and the handle, so the work lives as long as anything holds
        // the step.
        IDisposable? self = null;
        self = Host.Loop.Add(FramePhase.Layout, "once", () =>
        {
            work.Add("ran");
            self!.Dispose();
        });
        return new WeakReference<List<string>>(work);
    }

    private sealed class Member : Component
    {
        public List<string> Log = null!;
        public Action? Once;
        public bool Hints;
        /// <summary>
        /// The stages heard are 0 to 2, so -1 fails none of them.
        /// </summary>
        public int FailingStage = -1;

        protected override void OnUpdateAhead(int stage)
        {
            if (stage == FailingStage)
                throw new InvalidOperationException("hint");
            if (Hints)
                Log.Add($"{SceneObject.Name}~{stage}");
        }

        protected override void OnUpdate()
        {
            Log.Add(SceneObject.Name);
            // Taken and cleared before it is invoked, so the change is made once.
            var once = Once;
            Once = null;
            once?.Invoke();
        }
    }

    // A component switched on during the pass first updates in the next frame.
    public static TheoryData<string, string, string> ComponentCases => new()
    {
        { "switches itself off", "a b c d", "a c d" },
        { "switches an earlier one off", "a b c d", "b c d" },
        { "switches a later one off", "a b d", "a b d" },
        { "switches a later one off and on again", "a b d", "a b d c" },
    };

    [Theory]
    [MemberData(nameof(ComponentCases))]
    public void A_component_changing_the_update_list_leaves_every_other_member_updating_once(string change, string first, string second)
    {
        // The components are added in the order a to d, which is the order they update in.
        var members = "abcd".ToDictionary(n => n, n => new SceneObject(n.ToString()).AddComponent<Member>());
        foreach (var m in members.Values)
            m.Log = _log;
        // Unlike a plugged step, "c" switched off and on again misses the rest of this pass: "a b
        // d", then "a b d c" with its new place at the end.
        members['b'].Once = change switch
        {
            "switches itself off" => () => members['b'].Enabled = false,
            "switches an earlier one off" => () => members['a'].Enabled = false,
            "switches a later one off" => () => members['c'].Enabled = false,
            "switches a later one off and on again" => () => { members['c'].Enabled = false; members['c'].Enabled = true; },
            _ => throw new ArgumentException(change),
        };

        Assert.Equal((first, second), (RunFrame(), RunFrame()));
        AssertNoErrors();
    }

    [Fact]
    public void Each_member_hears_its_update_coming_three_steps_ahead_and_a_failing_hint_costs_no_update()
    {
        var members = "abcdef".ToDictionary(n => n, n => new SceneObject(n.ToString()).AddComponent<Member>());
        foreach (var m in members.Values)
            (m.Log, m.Hints) = (_log, true);
        // b switches e off: e hears nothing more, nor updates; d's hint fails a step before its update.
        members['b'].Once = () => members['e'].Enabled = false;
        members['d'].FailingStage = 1;

        // After each turn the next three members hear stages 0, 1 and 2. After a: b~0 c~1 d~2.
        // After b: c~0, while d's stage 1 throws and e is off. After c: d~0 and f~2. After d: f~1.
        // The place of e still counts as a turn, so f~0 comes before f. Nothing runs ahead of a,
        // so it hears no hint.
        Assert.Equal("a b~0 c~1 d~2 b c~0 c d~0 f~2 d f~1 f~0 f", RunFrame());
        var failure = Assert.Single(Host.Errors);
        Assert.Contains("OnUpdateAhead on \"d\"", failure);
    }

    private string RunFrame()
    {
        _log.Clear();
        Host.RunFrame();
        return string.Join(' ', _log);
    }
}
