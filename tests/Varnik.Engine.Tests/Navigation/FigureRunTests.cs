using System.Numerics;
using Varnik.Engine.Hosting;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Navigation;

/// <summary>The figure's course in the headless host (see <see cref="FigureCourse"/>).</summary>
[Collection(EngineCollection.Name)]
public sealed class FigureRunTests
{
    private static readonly Vector3 Goal = FigureCourse.Goal;

    private sealed record Run(List<Vector3> Trace, List<string> States, List<bool> Fading, List<Vector3> Hand, List<string> Heard, int Sparks, float SparkSpread, bool Arrived, IReadOnlyList<string> Errors);

    private static Run RunCourse()
    {
        using var host = new HeadlessHost();
        var run = FigureCourse.Build().Walk(host.RunFrame);
        return new Run(run.Trace, run.States, run.Fading, run.Hand, run.Heard, run.Sparks, run.SparkSpread, run.Arrived, [.. host.Errors, .. host.Warnings]);
    }

    [Fact]
    public void The_figure_runs_round_the_wall_and_up_the_ramp_through_the_gate_once_with_sparks_behind()
    {
        var run = RunCourse();
        Assert.True(run.Arrived);
        Assert.Empty(run.Errors);
        Assert.Equal(Goal, run.Trace[^1]);
        // Round the wall's end (hugging it at z 14) and never through it.
        Assert.Contains(run.Trace, p => p.Z > 13.99f && p.X is > 9f and < 11f);
        Assert.DoesNotContain(run.Trace, p => p.X is > 9.001f and < 10.999f && p.Z < 13.99f);
        // Every point of the run is on the ground: heights follow the ramp.
        foreach (var p in run.Trace)
            Assert.Equal(GroundMeshes.CourseHeight(p.X, p.Z), p.Y, 3);
        Assert.Equal(["in gate", "out gate"], run.Heard);
        // Idle before the run, running on the way, idle again once there; the arms swing while it runs.
        Assert.Equal("idle", run.States[0]);
        Assert.Equal(["idle", "run-01", "idle"], run.States.Where((s, k) => k == 0 || s != run.States[k - 1]));
        Assert.Equal("idle", run.States[^1]);
        var switches = Enumerable.Range(1, run.States.Count - 1).Where(k => run.States[k] != run.States[k - 1]).ToList();
        Assert.All(switches, k => Assert.True(run.Fading[k], $"no blend into {run.States[k]}"));
        var running = run.Hand.Where((_, k) => run.States[k] == "run-01").ToList();
        Assert.True(running.Max(h => h.Z) - running.Min(h => h.Z) > 0.1f, "the sword hand does not swing");
        // Sparks are flying, and the oldest have been left behind as the figure ran on.
        Assert.InRange(run.Sparks, 10, 60);
        Assert.True(run.SparkSpread > 0.5f, $"sparks within {run.SparkSpread} m of the sword");
        // A down ray onto the walk mesh agrees with the agent's height at the goal.
        using var host = new HeadlessHost();
        var (v, i) = GroundMeshes.Course();
        new SceneObject("walk") { Layer = 31 }.AddComponent<MeshCollider>().Mesh = new PhysicsMesh(v, i);
        Assert.True(Varnik.Engine.Physics.CastRay(new Ray(new Vector3(Goal.X, 400f, Goal.Z), -Vector3.UnitY), out var hit, 800f, 1 << 31));
        Assert.Equal(Goal.Y, hit.Point.Y, 4);
    }

    [Fact]
    public void Two_runs_in_fresh_hosts_pass_through_the_same_positions()
    {
        var first = RunCourse();
        var second = RunCourse();
        Assert.Equal(first.Trace, second.Trace);
        Assert.Equal(first.Hand, second.Hand);
        Assert.Equal(first.Sparks, second.Sparks);
    }
}
