using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>What the scripts hear of an actor taking and leaving another creature's look.</summary>
public class TransformCallTests : BootedClient
{
    private static readonly TzkStaticDataAuraEle Aura = new() { Id = 9, NpcIDOnTransform = 5, IsTransform = false };

    private EntranceWatch Shown()
    {
        Boot();
        States.IsGamePlaying = true;
        Lua("""
            Game.Fight.OnActorEnterTransform = function(uid, aura, id, transform) Trace('enter ' .. uid .. ' ' .. aura .. ' ' .. id .. ' ' .. tostring(transform)) end
            Game.Fight.OnActorExitTransform = function(uid) Trace('exit ' .. uid) end
            """);
        var actor = TZK.SelfRecycleObjectPool<EntranceWatch>.Instance.SpawnObject();
        actor.UID = 0x10000031;
        actor.Proxy = new SceneObject("actor").AddComponent<ActorProxy>();
        TakeTrace();
        return actor;
    }

    private static readonly TzkStaticDataAuraEle CaptureAura = new() { Id = 10, ControlFlags = [CHAR_CONTROL_FLAG.ccfTransform] };

    /// <summary>
    /// A shown actor that takes an NPC's look, or a role that takes a captured creature's, with
    /// the server putting the aura on and taking it off.
    /// </summary>
    private (Actor Actor, Action On, Action Off) Wearer(bool capture)
    {
        Actor actor = Shown();
        if (!capture)
            return (actor, () => actor.OnEnterTransform(Aura, true), actor.OnExitTransform);
        var role = TZK.SelfRecycleObjectPool<Role>.Instance.SpawnObject();
        role.UID = 0x00000033;
        role.DetailData = new SyncRoleData { role_id = role.UID, capture_id = 6 };
        role.Proxy = new SceneObject("role").AddComponent<ActorProxy>();
        return (role, () => role.OnEnterCaptureTransform(CaptureAura, true), role.OnExitCaptureTransform);
    }

    private static string[] Told() => TakeTrace().Where(t => t.StartsWith("enter", StringComparison.Ordinal) || t.StartsWith("exit", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void The_scripts_hear_the_npc_an_actor_becomes_and_its_return_to_its_own_look()
    {
        var actor = Shown();
        actor.OnEnterTransform(Aura, true);
        Host.RunFrames(3);
        Assert.Equal([], Told()); // a transform from the server waits half a second
        Host.RunFrames(40);
        Assert.Equal([$"enter {actor.UID} 9 5 false"], Told());

        actor.OnExitTransform();
        Assert.Equal([$"exit {actor.UID}"], Told());
        Assert.False(actor.IsTransforming());
    }

    // The server may put the transform aura on before it sends the move across: the move clears the
    // look, and the aura already on had no later call to bring the NPC's look back, so the actor
    // stood with no look, counted as transforming for good, even once the aura was off.
    [Fact]
    public void A_transform_move_after_its_aura_takes_the_npc_look_again_and_the_end_of_the_aura_ends_it()
    {
        var actor = Shown();
        actor.OnEnterTransform(Aura, true);
        Host.RunFrames(40);
        Assert.Equal([$"enter {actor.UID} 9 5 false"], Told());

        actor.OnTransformMove(new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(1, 9), 2);
        Host.RunFrames(20);
        Assert.Equal([], Told()); // the move takes two seconds before the look follows
        Host.RunFrames(160);
        Assert.Equal([$"enter {actor.UID} 9 5 false"], Told());

        actor.OnExitTransform();
        Assert.Equal([$"exit {actor.UID}"], Told());
        Assert.False(actor.IsTransforming());
    }

    [Fact]
    public void Leaving_a_capture_look_mid_attack_waits_for_the_attack_to_end()
    {
        var actor = Shown();
        actor.OnEnterCaptureTransform(new TzkStaticDataAuraEle { Id = 10, ControlFlags = [CHAR_CONTROL_FLAG.ccfTransform] }, false);
        var cast = TZK.SelfRecycleObjectPool<PreparingCast>.Instance.SpawnObject();
        actor.CommandCom!.PushCommand(cast);
        Host.RunFrames(2);

        actor.OnExitCaptureTransform();
        Host.RunFrames(5);
        Assert.Equal([], Told());
        Assert.True(actor.IsTransforming());

        actor.ForceStopCurrentCommand();
        actor.CommandCom.PushCommand(TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject());
        Host.RunFrames(2);
        Assert.Equal([$"exit {actor.UID}"], Told());
        Assert.False(actor.IsTransforming());
    }

    // A player caught into a creature's form takes the look after the server's half-second wait;
    // the aura taken off meanwhile waits for the look, then brings the player back.
    [Fact]
    public void A_capture_left_while_its_look_is_on_the_way_ends_once_the_look_is_taken()
    {
        Shown();
        var role = TZK.SelfRecycleObjectPool<Role>.Instance.SpawnObject();
        role.UID = 0x00000032;
        role.DetailData = new SyncRoleData { role_id = role.UID, capture_id = 6 };
        role.Proxy = new SceneObject("role").AddComponent<ActorProxy>();

        role.OnEnterCaptureTransform(new TzkStaticDataAuraEle { Id = 10, ControlFlags = [CHAR_CONTROL_FLAG.ccfTransform] }, true);
        Host.RunFrames(3);
        role.OnExitCaptureTransform();
        Assert.Equal([], Told());
        Assert.True(role.IsTransforming());

        Host.RunFrames(80);
        Assert.Equal([$"enter {role.UID} 10 6 true", $"exit {role.UID}"], Told());
        Assert.False(role.IsTransforming());
    }

    // The server takes the aura off and puts it on again while the look is on the way: the exit
    // kept for the first look ran once it was taken, so the player stood in the creature's look the
    // second aura brought back, no longer counted as transformed, and the scripts heard it leave.
    // Taken off once more before the second look is in, the exit waits for that look as well: run
    // as the first look was taken, it was followed by the second look, which nothing took off.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_aura_taken_off_and_put_on_again_while_its_look_is_on_the_way_ends_as_the_server_left_it(bool capture, bool offAgain)
    {
        var (actor, On, Off) = Wearer(capture);

        On();
        Host.RunFrames(3);
        Off();
        Host.RunFrames(20);
        On();
        if (offAgain)
        {
            Host.RunFrames(2);
            Off();
        }
        Host.RunFrames(120);

        var told = Told();
        if (offAgain)
            Assert.StartsWith("exit", told[^1], StringComparison.Ordinal);
        else
            Assert.DoesNotContain(told, t => t.StartsWith("exit", StringComparison.Ordinal));
        Assert.Equal(!offAgain, actor.IsTransforming());
    }

    // A look asked for later may come in before an earlier one: shown again, the actor takes its
    // look at once, and a transform move takes it two seconds on. The earlier look, still on its
    // way once the aura was off and the exit had run, was taken all the same and the scripts heard
    // the actor enter again, so it stood in the creature's look, no longer counted as transformed.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_look_overtaken_by_a_later_one_is_not_taken_after_the_aura_has_gone(bool capture, bool move)
    {
        var (actor, On, Off) = Wearer(capture);

        if (move)
        {
            On();
            Host.RunFrames(40);
            actor.OnTransformMove(new System.Numerics.Vector2(1, 1), new System.Numerics.Vector2(1, 9), 2);
            Host.RunFrames(5);
            Off();
            On();
            Host.RunFrames(40);
        }
        else
        {
            On();
            Host.RunFrames(3);
            actor.ShowAppearance(actor.Proxy!);
            Host.RunFrames(2);
        }
        Off();
        Host.RunFrames(120);

        var told = Told();
        Assert.StartsWith("exit", told[^1], StringComparison.Ordinal);
        Assert.False(actor.IsTransforming());
    }

    // The orders the server's aura calls, a look shown again and the actor's end can come in while
    // a look is on the way ("wait" lets every look come in). The actor ends as the server left it,
    // and the scripts hear each look taken and left in turn, nothing of an actor once it is gone.
    [Theory]
    [InlineData(false, "on wait off", "enter exit", false)]
    [InlineData(true, "on wait off", "enter exit", false)]
    [InlineData(false, "on wait show off wait", "enter enter exit", false)]
    [InlineData(false, "on off on wait", "enter", true)]
    [InlineData(false, "on off show wait", "enter exit", false)]
    [InlineData(true, "on off show wait", "enter exit", false)]
    [InlineData(false, "on gone wait", "gone", null)]
    [InlineData(true, "on gone wait", "gone", null)]
    [InlineData(false, "on off gone wait", "gone", null)]
    [InlineData(false, "on captured wait", "gone", null)]
    [InlineData(true, "on captured wait", "gone", null)]
    [InlineData(true, "on off captured wait", "gone", null)]
    [InlineData(false, "on wait captured on wait", "enter gone", null)]
    [InlineData(true, "on wait attack off captured wait", "enter gone", null)]
    [InlineData(false, "on wait captured refresh wait", "enter gone", null)]
    [InlineData(true, "on wait captured refresh wait", "enter gone", null)]
    public void Whatever_the_order_the_actor_ends_in_the_servers_look_and_the_scripts_hear_it_once(bool capture, string steps, string heard, bool? transforming)
    {
        var (actor, On, Off) = Wearer(capture);
        var view = actor.Proxy!;
        var told = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "on": On(); break;
                case "off": Off(); break;
                case "show": actor.ShowAppearance(view); break;
                case "refresh": actor.RefreshAppearance(false); break; // a new mount, equipment or fashion
                case "wait": Host.RunFrames(120); break;
                case "attack": // an exit of a capture look waits for the attack to end
                    actor.CommandCom!.PushCommand(TZK.SelfRecycleObjectPool<PreparingCast>.Instance.SpawnObject());
                    Host.RunFrames(2);
                    break;
                case "gone": // its disappear: the view is parked out of the scene
                    actor.OnDelete(0);
                    view.Hide();
                    view.BeforeDestroy();
                    view.SceneObject.SetActive(false);
                    break;
                case "captured": // it vanishes, its view hidden but still in the scene until the disappear
                    actor.OnDelete(1);
                    view.Hide();
                    view.BeforeDestroy();
                    break;
            }
            told.AddRange(Told().Select(t => t.Split(' ')[0]));
            if (step is "gone" or "captured")
                told.Add("gone");
        }
        Assert.Equal(heard, string.Join(' ', told));
        if (transforming is { } still)
            Assert.Equal(still, actor.IsTransforming());
    }

    // A hook that fails as the look is taken is logged and the look has still been taken: the
    // return to the actor's own look is not held back for good.
    [Fact]
    public void A_transform_whose_hook_fails_can_still_be_left()
    {
        var actor = Shown();
        Lua("Game.Fight.OnActorEnterTransform = function() error('the transform hook broke') end");
        actor.OnEnterTransform(Aura, false);
        Host.RunFrames(3);
        actor.OnExitTransform();
        Host.RunFrames(2);
        Assert.Equal([$"exit {actor.UID}"], Told());
        Assert.False(actor.IsTransforming());
        Assert.Contains(Log.Errors, e => e.Message.Contains("the transform hook broke"));
    }
}
