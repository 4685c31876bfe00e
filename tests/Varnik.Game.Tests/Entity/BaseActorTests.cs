/*
 * Checks what an actor does about delayed stops, look-at conditions, its sound bank, reuse from
 * the pool and the flash at a hit. xUnit builds a new instance of the class for every test case,
 * so the actor field is spawned before the test body and handed back in Dispose. Delays run only
 * on the seconds passed to CheckAndStop, so the tests play frames by calling it and need no clock.
 */
using Varnik.Engine;
using Varnik.Engine.Animation;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Entity;

public class BaseActorTests : HostedTest
{
    private readonly Actor actor = Spawn.Of<Actor>();

    /// <summary>
    /// A call acts on the time counted by the calls before it. Three frames of 0.2 make 0.6,
    /// already past the 0.5 delay, yet the stop is still pending after the third; the fourth call
    /// carries it out and drops the speed from 3 to 0.
    /// </summary>
    [Fact]
    public void A_delayed_stop_comes_in_the_first_frame_past_its_delay()
    {
        actor.OnRun(3);
        actor.OnStop(0.5f);
        for (var frame = 0; frame < 3; frame++)
        {
            actor.CheckAndStop(0.2f);
            Assert.True(actor.IsStopPending);
            Assert.Equal(3, actor.MoveSpeed);
        }
        actor.CheckAndStop(0.2f);
        Assert.False(actor.IsStopPending);
        Assert.Equal(0, actor.MoveSpeed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_delay_stops_at_once(float delay)
    {
        actor.OnRun(3);
        actor.OnStop(delay);
        Assert.False(actor.IsStopPending);
        Assert.Equal(0, actor.MoveSpeed);
    }

    [Fact]
    public void A_run_within_the_delay_cancels_the_stop()
    {
        actor.OnStop(0.1f);
        actor.OnRun(2);
        for (var frame = 0; frame < 5; frame++)
            actor.CheckAndStop(0.2f);
        Assert.Equal(2, actor.MoveSpeed);
    }

    [Fact]
    public void Look_at_follows_the_main_animator_idle_and_the_camera_together()
    {
        var main = new SceneObject("body").AddComponent<Animator>();
        var weapon = new SceneObject("sword").AddComponent<Animator>();
        actor.AnimCom!.MainAnimator = main;
        IEntityActionProvider provider = actor;

        provider.OnIdle(weapon);
        actor.ActivateLookAt(BaseActor.LookAtCondition.Camera, true);
        // The camera condition is not enough by itself, and the weapon's idle did not count: only
        // the animator set as MainAnimator supplies the idle half.
        Assert.False(actor.AnimIKCom!.Active);
        provider.OnIdle(main);
        Assert.True(actor.AnimIKCom.Active);
        provider.OnIdleExit(weapon);
        Assert.True(actor.AnimIKCom.Active);
        provider.OnIdleExit(main);
        Assert.False(actor.AnimIKCom.Active);
    }

    [Theory]
    [InlineData("voice_a;voice_b", "voice_a")]
    [InlineData("voice_a", "voice_a")]
    [InlineData("", "")]
    public void Only_the_first_bank_of_a_list_is_the_actor_s(string configured, string bank)
    {
        actor.SetBankName(configured);
        Assert.Equal(bank, actor.EngineSoundCom!.BankName);
    }

    [Fact]
    public void A_reset_clears_the_look_at_conditions_and_the_pending_stop()
    {
        actor.ActivateLookAt(BaseActor.LookAtCondition.Camera, true);
        actor.OnStop(1f);
        actor.SetCameraLookAtOffset(new System.Numerics.Vector3(0, 2, 0));
        Spawn.Recycle(actor);
        var again = Spawn.Of<Actor>();
        Assert.Same(actor, again);
        Assert.False(again.IsStopPending);
        Assert.Equal(System.Numerics.Vector3.UnitY, again.GetCameraLookAtOffset());
        // The pool returned the same object, so a Camera condition left from its earlier use could
        // now join Action and switch the look-at on. Staying inactive shows it was cleared.
        again.ActivateLookAt(BaseActor.LookAtCondition.Action, true);
        Assert.False(again.AnimIKCom!.Active);
    }

    /// <summary>An actor whose super-armour highlight the test sets.</summary>
    private sealed class ArmouredActor : Actor
    {
        public Bati_Highlight_Type Highlight;

        public override Bati_Highlight_Type GetBatiHighlightType() => Highlight;

        public float RimTimeOut => appModCom!.RimTimeOut;
    }

    /// <summary>
    /// Gold and Silver hold the flash back, leaving the rim time at 0, while Normal lets the full
    /// 0.5 through. With ccfSpEmpty set, Gold flashes like Normal.
    /// </summary>
    [Theory]
    [InlineData(Bati_Highlight_Type.Normal, false, true)]
    [InlineData(Bati_Highlight_Type.Gold, false, false)]
    [InlineData(Bati_Highlight_Type.Silver, false, false)]
    [InlineData(Bati_Highlight_Type.Gold, true, true)]
    public void A_super_armoured_body_flashes_at_a_hit_only_once_its_soul_is_spent(Bati_Highlight_Type highlight, bool spent, bool flashes)
    {
        var armoured = Spawn.Of<ArmouredActor>();
        armoured.Highlight = highlight;
        if (spent)
            armoured.OperationCom!.AddCtrlFlag(CHAR_CONTROL_FLAG.ccfSpEmpty, false);
        armoured.TriggerHitRim(0.5f, null);
        Assert.Equal(flashes ? 0.5f : 0f, armoured.RimTimeOut);
        Spawn.Recycle(armoured);
    }

    public override void Dispose()
    {
        // A test may have recycled the actor itself, and it must not go back twice. The reset test
        // respawns the same object, so there it is live again and is returned here.
        if (!actor.IsDeleted)
            Spawn.Recycle(actor);
        base.Dispose();
    }
}
