/*
 * Checks how an actor enters the world, moves and changes shape, and which soul colour it is
 * given. Appearing takes an EntranceWatch from its pool and attaches an appear record; OnVisible
 * acts on that record by calling an entrance hook, which the watch writes into Seen for the test
 * to compare. The state an actor depends on, such as its record, the template row or the
 * controlling actor, has to be in place before the call under test.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;
using COMMON_DEF;

namespace Varnik.Game.Tests.Actors;

/// <summary>An actor that notes how it enters the world.</summary>
public sealed class EntranceWatch : Actor
{
    public readonly List<string> Seen = [];

    /// <summary>
    /// Instances come from a pool, so the notes are cleared along with the actor's own state;
    /// otherwise one use could leave entries for the next.
    /// </summary>
    public override void OnResetImp()
    {
        base.OnResetImp();
        Seen.Clear();
    }

    public override void OnSpawn() => Seen.Add("spawn");

    public override void OnRelive()
    {
        base.OnRelive();
        Seen.Add("relive");
    }

    public override void OnAppearInQuestionMap(bool yesValue, int xCoord, int yCoord) => Seen.Add($"question {yesValue} {xCoord} {yCoord}");

    public override void OnAfterDie() => Seen.Add("die");
}

public class ActorLifeTests : ActorWorld
{
    private EntranceWatch Appearing(uint uid, SCENE_OBJECT_APPEAR_TYPE type, CHAR_MOVE_STATE state = CHAR_MOVE_STATE.cmsStand)
    {
        var actor = Spawn<EntranceWatch>(uid);
        // Health stays at 1 even for the corpse case, so there the dead flags come from move_state
        // and not from cur_hp.
        actor.AppearData = new CharAppearData { char_id = uid, appear_type = (int)type, move_state = (int)state, x = 3, y = 4, cur_hp = 1, max_hp = 1 };
        return actor;
    }

    [Theory]
    [InlineData(SCENE_OBJECT_APPEAR_TYPE.soatSpawn, CHAR_MOVE_STATE.cmsStand, "spawn", false)]
    [InlineData(SCENE_OBJECT_APPEAR_TYPE.soatRevive, CHAR_MOVE_STATE.cmsStand, "relive", false)]
    [InlineData(SCENE_OBJECT_APPEAR_TYPE.soatQuestionRight, CHAR_MOVE_STATE.cmsStand, "question True 3 4", false)]
    [InlineData(SCENE_OBJECT_APPEAR_TYPE.soatQuestionWrong, CHAR_MOVE_STATE.cmsStand, "question False 3 4", false)]
    [InlineData(SCENE_OBJECT_APPEAR_TYPE.soatSpawn, CHAR_MOVE_STATE.cmsDie, "die", true)] // a corpse whatever its entrance
    public void The_appear_record_says_how_the_actor_enters_and_a_question_entrance_plays_once(
        SCENE_OBJECT_APPEAR_TYPE type, CHAR_MOVE_STATE state, string entrance, bool dead)
    {
        var actor = Appearing(0x10000001, type, state);
        actor.OnVisible(true);
        actor.OnVisible(true); // seen again with the same record
        Assert.Equal(entrance, actor.Seen[0]);
        Assert.Equal(dead, actor.IsDeadByServer);
        Assert.Equal(dead, actor.IsDead);
        // The other entrances are checked by their first note alone; a second note from the
        // repeated OnVisible would fail just the question cases.
        if (entrance.StartsWith("question", StringComparison.Ordinal))
            Assert.Single(actor.Seen);
    }

    [Fact]
    public void A_transform_move_always_takes_two_seconds()
    {
        var actor = Appearing(0x10000003, SCENE_OBJECT_APPEAR_TYPE.soatSpawn);
        // 64 cells of 4 cm in 2 s at 16 server frames a second: 8 cm a frame.
        actor.OnTransformMove(new Vector2(10.7f, 10), new Vector2(10.7f, 74), 0.25f);
        Assert.True(actor.IsTransforming());
        var move = actor.CacheCom.HeldMove!;
        // The fraction is dropped, not rounded: x 10.7 becomes cell 10 at both ends.
        Assert.Equal((10, 10, 10, 74, 8), (move.src_x, move.src_y, move.dest_x, move.dest_y, move.move_speed));
    }

    [Fact]
    public void Leaving_a_transform_that_still_loads_waits_and_then_happens_by_itself()
    {
        // The aura names template 5, so the row has to exist before the transform is entered.
        NpcRow(new TzkStaticDataNPC { Id = 5 });
        var aura = new TzkStaticDataAuraEle { Id = 9, NpcIDOnTransform = 5 };
        var actor = Appearing(0x10000004, SCENE_OBJECT_APPEAR_TYPE.soatSpawn);
        Show(actor);

        actor.OnEnterTransform(aura, true); // half a second before the look changes
        Assert.Equal(5, actor.TransformNpcId);
        actor.OnExitTransform();
        // The exit is held back while the look is pending, so the id is still 5 here. No second
        // exit call follows: running frames alone must bring it to 0.
        Assert.Equal(5, actor.TransformNpcId);

        Host.RunFrames(60);
        Assert.Equal(0, actor.TransformNpcId);
        Assert.False(actor.IsTransforming());
    }

    [Theory]
    [InlineData(1u, true, "self")]           // the controlled character itself
    [InlineData(0x60000001u, false, "self")] // its twin counts as its own, friend or not
    [InlineData(0x10000009u, true, "friend")]
    [InlineData(0x10000009u, false, "enemy")]
    public void A_soul_is_tinted_as_the_player_s_own_a_friend_or_an_enemy(uint uid, bool friend, string tint)
    {
        var env = Centre.envVar!;
        Input.ControllingActor = Spawn<MainRole>(1);
        // Uid 1 must reuse the controlled actor, since spawning it again would register a
        // different object under the same uid. The twin, 0x60000001, differs from it in the top
        // digit only.
        var actor = uid == 1 ? Input.ControllingActor : Spawn<EntranceWatch>(uid);
        actor.RefreshFriendship(friend);
        var expected = tint switch { "self" => env.SoulSelfColor, "friend" => env.SoulFriendColor, _ => env.SoulEnemyColor };
        Assert.Equal(expected, actor.GetSoulColor());
    }
}
