/*
 * Steers a channelled cast of the player and checks where the caster walks and what it reports to
 * the server. Channel builds the caster, gives it a view with a walking agent, makes it the
 * controlled actor and pushes a SkillMoveActiveCommand onto its commands. A test then sets the
 * command's DragVec, lets time pass with Step and reads the view's position and the texts that
 * ReportingRole has collected. The last test leaves the steering to auto-play, which must be
 * running before the cast starts.
 */
using System.Numerics;
using TZK;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

/// <summary>A player character that keeps what it would report of its moves to the server.</summary>
public sealed class ReportingRole : Role
{
    public List<string> Reports { get; } = new();

    public override void UpdatePositionToServer(bool stop) => Reports.Add(stop ? "stop" : "at");

    /// <summary>
    /// The format drops trailing zeros, so a unit direction along z reads "move 0 1".
    /// </summary>
    public override void UpdateMoveToServer(Vector3 move) => Reports.Add($"move {move.X:0.##} {move.Z:0.##}");

    public override void SendSpellCancel() => Reports.Add("cancel");
}

/// <summary>A view with the walking agent its showing would give it.</summary>
public sealed class AgentView : ActorProxy
{
    public void UseAgent() => navAgent = SceneObject.AddComponent<NavAgent>();
}

/// <summary>The player's cast steered while it channels: by the joystick's drag or by auto-play, inside the active plane.</summary>
public class SteeredCastTests : CombatTest
{
    private const uint Self = 0x7;

    /// <summary>
    /// The request gets its track, cast and actor before the command takes it as data, and
    /// OnConstruct runs on the filled command before it is pushed.
    /// </summary>
    private (ReportingRole Caster, AgentView View, SkillMoveActiveCommand Cast) Channel(Vector3 at, ActionGenre genre = ActionGenre.Attack, float duration = 5)
    {
        Varnik.Game.Tests.Registry.WalledFloor.Use();
        var caster = Registry.Put<ReportingRole>(Self, at);
        // The view that came with the caster is destroyed and replaced. Both the caster's Proxy
        // and the registry's entry have to name the new one, or a look-up by uid would still reach
        // the destroyed object.
        EngineObject.Destroy(caster.Proxy!.SceneObject);
        var view = new SceneObject("steered").AddComponent<AgentView>();
        view.Transform.Position = at;
        view.UseAgent();
        caster.Proxy = view;
        Registry.Proxies[Self] = view.SceneObject;
        Input.ControllingActor = caster;
        caster.UpdateAttribute(AttributeType.RunSpeed, 25); // 4 m/s
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = duration, actionGenre = genre }, Cast(7, Self, 0), null);
        request.actor = caster;
        var cast = SelfRecycleObjectPool<SkillMoveActiveCommand>.Instance.SpawnObject();
        cast.data = request;
        cast.OnConstruct();
        caster.CommandCom!.PushCommand(cast);
        return (caster, view, cast);
    }

    [Fact]
    public void A_drag_walks_the_caster_at_its_run_speed_and_reports_each_step_and_the_stop()
    {
        var (caster, view, cast) = Channel(new Vector3(3, 0, 3));
        Assert.Same(cast, caster.CommandCom!.LatestCommand);
        cast.DragVec = new Vector3(0, 5, 2); // only its horizontal direction counts
        float start = Clock.Time;
        Step(8);
        // The expected way is the run speed of 4 m/s times the clock time that really passed, so
        // half a second would give 2 m. The tolerance of 0.3 m leaves room for the frame in which
        // walking starts.
        float walked = 4f * (Clock.Time - start);
        Assert.True(Math.Abs(view.Transform.Position.Z - 3 - walked) < 0.3f, $"at {view.Transform.Position} after {walked} m");
        Assert.Equal(3f, view.Transform.Position.X, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, view.Transform.Forward) < 1e-3f);
        Assert.Contains("move 0 1", caster.Reports);

        // Clearing here keeps the walking reports out of the list, so the last check proves that
        // letting go reports one stop and nothing more.
        caster.Reports.Clear();
        cast.DragVec = Vector3.Zero;
        var still = view.Transform.Position;
        Step(2);
        Assert.Equal(still, view.Transform.Position);
        Assert.Equal(["stop"], caster.Reports);
    }

    [Fact]
    public void A_steered_cast_that_ends_under_a_drag_stops_its_agent_reports_the_stop_and_lets_go_of_its_cast()
    {
        var (caster, view, cast) = Channel(new Vector3(3, 0, 3), duration: 0.2f);
        // The cast's context is taken while the command still holds its request, because it is
        // looked at again after the command has ended.
        var ctx = cast.data!.SkillContex!;
        cast.DragVec = new Vector3(1, 0, 0);
        Step(2);
        Assert.Contains("move 1 0", caster.Reports);
        // The loop gives the 0.2 s channel at most 20 steps to end, so a cast that hangs fails the
        // next check instead of blocking the run.
        for (int i = 0; i < 20 && caster.CommandCom!.LatestCommand is not null; i++)
            Step(1);
        Assert.Null(caster.CommandCom!.LatestCommand);
        Assert.Equal("stop", caster.Reports[^1]);
        Assert.False(view.NavAgent!.Enabled);
        Assert.True(ctx.IsDeleted);
        var still = view.Transform.Position;
        Step(3);
        Assert.Equal(still, view.Transform.Position);
    }

    [Fact]
    public void A_step_that_would_leave_the_active_plane_is_cut_at_its_bound()
    {
        var map = new SceneObject("map").AddComponent<TZK.Map.MapLoader>();
        var box = new SceneObject("tester").AddComponent<MapInfoBoxArea>();
        // A box of size 10 around z 3 reaches 5 to each side, hence the bound at 3 + 5 = 8.
        box.size = new Vector3(10f);
        box.Transform.Position = new Vector3(3, 0, 3); // the plane ends at z 8
        map.testerBound = box;
        Managers.AddComponent<LevelManager>().AssignMapLoader(map);
        var (_, view, cast) = Channel(new Vector3(3, 0, 3));
        cast.DragVec = Vector3.UnitZ;
        Step(60);
        Assert.True(view.Transform.Position.Z is > 7.9f and <= 8f, $"at {view.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_auto_play_a_steered_cast_stands_within_reach_of_its_enemy_and_without_one_cancels_its_channel(bool enemy)
    {
        // A goal that only keeps auto-play running, taken up as a finished pick-up hands over to it.
        var ai = Managers.AddComponent<AIManagerX>();
        ai.AddTarget_PickItem(0);
        ai.HangingTarget = new Varnik.Game.Tests.Autoplay.ScriptedGoal(Main, _ => VarnikGame.AI.AITarget.Status.active);
        Frames(2);
        Assert.True(ai.IsRunning());
        // The enemy stands 7 m ahead of the caster, and the reach is 0.8 x 10.5 = 8.4 m, so no
        // walking is needed to strike it.
        if (enemy)
            Enemy(5, 10).Proxy!.Transform.Position = new Vector3(3, 0, 10); // within 0.8 x (10 + 0.5) of the caster
        Spell(7);
        Monitor.SkillEle = Skills.GetPlayerSpellById(7);
        var (caster, view, cast) = Channel(new Vector3(3, 0, 3), ActionGenre.Guide);
        // A drag is set in both cases, so that a zero DragVec afterwards must come from auto-play
        // and not from the start value.
        cast.DragVec = Vector3.UnitZ;
        Step(20);
        // Within reach the drag is let go of; with no enemy the channel is cancelled instead.
        if (enemy)
            Assert.Equal(Vector3.Zero, cast.DragVec);
        Assert.Equal(!enemy, caster.Reports.Contains("cancel"));
    }
}
