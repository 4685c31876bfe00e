/*
 * Checks that a module runner takes its modules one at a time over engine frames, and that a
 * module which throws does not hold up the ones behind it. The nested modules write what they do
 * into the shared trace list. Each test creates a runner, advances frames through the host until a
 * condition holds, and then compares progress, trace and captured errors.
 */
using System.Collections;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

public class ModuleRunnerTests : HostedTest
{
    private readonly List<string> trace = [];
    private readonly LogCapture log = new() { FailOnError = false };

    private sealed class Step(string name, List<string> trace, int frames, bool fail = false, bool nested = false) : IModule
    {
        public double InitProgress => 0;

        public IEnumerator Init()
        {
            trace.Add(name + " begins");
            for (var i = 0; i < frames; i++)
            {
                // The yield comes before the trace entry, so an entry is written only once the
                // runner has resumed the step on a later frame.
                yield return null;
                trace.Add(name + " frame " + Clock.FrameCount);
            }
            if (nested)
                yield return Inner();
            if (fail)
                throw new InvalidOperationException(name + " broke");
            trace.Add(name + " ends");
        }

        private IEnumerator Inner()
        {
            trace.Add(name + " inner");
            yield return null;
            trace.Add(name + " inner ends");
        }
    }

    /// <summary>A module whose step cannot even be made.</summary>
    private sealed class Refuses : IModule
    {
        public double InitProgress => 0;

        /// <summary>
        /// Not an iterator, so the exception leaves the call to Init itself instead of the first
        /// advance of the enumerator.
        /// </summary>
        public IEnumerator Init() => throw new InvalidOperationException("refuses to start");
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Steps_run_one_after_another_and_a_failing_one_counts_as_finished()
    {
        var host = new SceneObject("host");
        var runner = ModuleRunner.Create(host, null,
            [new Step("a", trace, 2), new Refuses(), new Step("b", trace, 1, fail: true), new Step("c", trace, 0, nested: true)])!;
        Assert.Equal(0f, runner.Progress);
        Assert.True(Host.RunUntil(() => runner.IsAllInited, 20));
        Assert.Equal(1f, runner.Progress);
        // Keeps the first two words, since frame numbers vary: "a frame 7" becomes "a frame", and
        // "c inner ends" becomes a second "c inner".
        var order = trace.Select(t => t.Split(' ')[0] + " " + t.Split(' ')[1]).ToArray();
        Assert.Equal(
            ["a begins", "a frame", "a frame", "a ends", "b begins", "b frame", "c begins", "c inner", "c inner", "c ends"],
            order);
        Assert.DoesNotContain("b ends", trace);
        Assert.Contains(log.Errors, e => e.Message.Contains("b broke"));
        Assert.Contains(log.Errors, e => e.Message.Contains("Refuses failed to start") && e.Message.Contains("refuses to start"));
    }

    [Fact]
    public void Progress_counts_finished_modules_and_a_second_runner_is_refused()
    {
        var host = new SceneObject("host");
        var runner = ModuleRunner.Create(host, null, [new Step("a", trace, 3), new Step("b", trace, 3)])!;
        Assert.True(Host.RunUntil(() => runner.Progress > 0, 20));
        // One of two modules is done, so 1 / 2 = 0.5.
        Assert.Equal(0.5f, runner.Progress);
        Assert.False(runner.IsAllInited);
        Assert.Null(ModuleRunner.Create(new SceneObject("other"), null, []));
        Assert.True(Host.RunUntil(() => runner.IsAllInited, 20));
    }
}
