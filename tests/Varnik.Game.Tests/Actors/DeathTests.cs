/*
 * Follows an npc from incoming skill requests and server knock-backs to its death, checking which
 * command ends up latest in its queue and what becomes of stored slides, held drops and pooled
 * requests. Most tests spawn an npc, Show it, set its state and then push a request, which is
 * judged during the push itself; Update is called only where a queued command has to run. The
 * later tests kill a Victim inside a dungeon level and watch boss events, Lua hooks and capture.
 */
using System.Numerics;
using VarnikGame;
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;

namespace Varnik.Game.Tests.Actors;

public class DeathTests : ActorWorld
{
    /// <summary>
    /// Builds a request from pooled objects, so a test can read IsDeleted to see whether the actor
    /// gave it back. The series is passed to the context and later decides whether two hard hits
    /// belong together.
    /// </summary>
    private static SkillTimelineRequest Request(ActionGenre genre, Where where = Where.Sponsor, int spellId = 0, uint series = 0)
    {
        var ctx = TZK.SelfRecycleObjectPool<SkillXContext>.Instance.SpawnObject();
        ctx.Init(spellId, 1, 2, series);
        var request = TZK.SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { actionGenre = genre, where = where }, ctx, null);
        return request;
    }

    [Fact]
    public void A_killing_blow_with_knock_back_slides_into_death_and_then_lets_the_drops_fly()
    {
        var npc = SpawnNpc(0x10000010, 0);
        Show(npc);
        npc.AddDropItemDataToDropList(new DropItemData { dropId = 0x50000001, srcId = npc.UID });
        npc.AddDropItemDataToDropList(new DropItemData { dropId = 0x50000002, srcId = npc.UID });
        npc.OnDieKnockBack(new Vector3(3, 0, 4), 6f);

        npc.PushSkillRequest(Request(ActionGenre.Hit));

        var die = Assert.IsType<DieCommand>(npc.CommandCom!.LatestCommand);
        Assert.Equal(new Vector3(3, 0, 4), die.dest);
        Assert.Equal(6f, die.speed);
        // The stored death move is used up: its destination and speed now live in the command, and
        // nothing is left to start a second slide.
        Assert.Null(npc.DiePassiveMoveData);
        Assert.Equal(2, npc.GetCachedItemCount()); // held while the body slides

        npc.Update(); // the death command runs to its end
        Assert.True(npc.IsDead);
        Assert.Equal(0, npc.GetCachedItemCount());

        npc.AddDropItemDataToDropList(new DropItemData { dropId = 0x50000003 });
        Assert.Equal(0, npc.GetCachedItemCount()); // after the death a drop shows at once
    }

    [Fact]
    public void A_death_without_a_death_command_shows_the_drops_at_once_and_a_delete_shows_the_rest()
    {
        var dying = SpawnNpc(0x10000011, 0);
        dying.AddDropItemDataToDropList(new DropItemData { dropId = 1 });
        // No killing move is pending here, so no slide has to finish first and the drops are
        // released without an Update.
        dying.OnDie(false);
        Assert.Equal(0, dying.GetCachedItemCount());

        var leaving = SpawnNpc(0x10000012, 0);
        leaving.AddDropItemDataToDropList(new DropItemData { dropId = 2 });
        Recycle(leaving);
        Assert.Equal(0, leaving.GetCachedItemCount());
    }

    /// <summary>
    /// A plain hit plays when bigBati is off. Immunity blocks it even then, while the last case
    /// sets both bigBati and immunity and the super stun still gets the hit through.
    /// </summary>
    [Theory]
    [InlineData(false, new CHAR_CONTROL_FLAG[0], true)] // no super-armour: the soul is spent, the hit plays
    [InlineData(true, new CHAR_CONTROL_FLAG[0], false)] // super-armour holds
    [InlineData(false, new[] { ccfImuneToControl }, false)] // immunity wins over sp-empty
    [InlineData(true, new[] { ccfImuneToControl, ccfSuperStun }, true)] // but not over a super stun
    public void Hit_reactions_play_only_on_a_spent_soul_or_a_super_stun(bool bati, CHAR_CONTROL_FLAG[] flags, bool plays)
    {
        var npc = SpawnNpc(0x10000013, 0);
        Show(npc);
        npc.bigBati = bati;
        npc.AddOperationFlags(flags, true);

        npc.PushSkillRequest(Request(ActionGenre.Hit));

        Assert.Equal(plays, npc.CommandCom!.LatestCommand is SkillCommand);
    }

    [Theory]
    [InlineData(true, false, "")]
    [InlineData(false, true, "a finish True|a gone")]
    public void A_hit_reaction_never_breaks_a_blocking_command_and_stops_one_that_does_not_block(bool blocking, bool plays, string stopped)
    {
        var npc = SpawnNpc(0x10000018, 0);
        Show(npc);
        var journal = new List<string>();
        var running = Entity.JournalCommand.Make<Entity.JournalCommand>(journal, "a", blocking);
        npc.CommandCom!.PushCommand(running);
        npc.Update();
        // Whatever the command wrote while starting is dropped, so the final comparison holds only
        // what the hit caused: nothing for a blocking command, a finish followed by its release
        // for the other.
        journal.Clear();

        var request = Request(ActionGenre.Hit);
        npc.PushSkillRequest(request);

        Assert.Equal(plays, npc.CommandCom.LatestCommand is SkillCommand);
        // A refused request must return to its pool at once, whereas an accepted one is still in
        // use by the new skill command.
        Assert.Equal(!plays, request.IsDeleted);
        Assert.Equal(stopped, string.Join("|", journal));
    }

    [Theory]
    // A hard hit of the same series carries the running hard hit's slide on; another series starts still.
    [InlineData(4u, false, 3f)]
    [InlineData(5u, false, 0f)]
    // A knock-back the server sent meanwhile wins over the running slide.
    [InlineData(4u, true, 7f)]
    public void A_hard_hit_over_a_hard_hit_passes_on_its_slide_or_the_server_s_knock_back(uint series, bool knockBack, float slideX)
    {
        var npc = SpawnNpc(0x10000019, 0);
        Show(npc);
        npc.PushSkillRequest(Request(ActionGenre.HitBadly, series: 4));
        var first = Assert.IsType<SkillCommand>(npc.CommandCom!.LatestCommand);
        // Gives the running hit a slide of x = 3. Series 4 again inherits that 3, series 5 starts
        // at 0, and a stored knock-back replaces it with 7.
        first.UpdateDashInfo(new Vector3(3, 0, 0), 5f);
        if (knockBack)
            npc.OnKnockBack(new Vector3(7, 0, 0), 5f);

        npc.PushSkillRequest(Request(ActionGenre.HitBadly, series: series));

        // The first went back to its pool on the way: the second may be the same object, refilled.
        var second = Assert.IsType<SkillCommand>(npc.CommandCom.LatestCommand);
        Assert.Equal(series, second.SeriesId);
        second.GetDashInfo(out var dest, out _);
        Assert.Equal(slideX, dest.X);
        // The knock-back is cleared once a hit has taken it, so it can't push a later cast as
        // well.
        Assert.Null(npc.LastPassiveMoveData);
    }

    [Fact]
    public void Requests_for_a_dead_or_hidden_actor_go_back_to_their_pool()
    {
        // Show is left out on purpose: that alone makes this npc hidden. The dead one below is
        // shown first, so its death is the only reason for the refusal.
        var hidden = SpawnNpc(0x10000014, 0);
        var request = Request(ActionGenre.Attack);
        hidden.PushSkillRequest(request);
        Assert.True(request.IsDeleted);
        Assert.True(hidden.IsIdle());

        var dead = SpawnNpc(0x10000015, 0);
        Show(dead);
        dead.OnDie(false);
        request = Request(ActionGenre.Attack);
        dead.PushSkillRequest(request);
        Assert.True(request.IsDeleted);
    }

    [Fact]
    public void A_pending_knock_back_becomes_the_next_casts_dash()
    {
        var npc = SpawnNpc(0x10000016, 0);
        Show(npc);
        npc.OnKnockBack(new Vector3(1, 0, 1), 2f);

        npc.PushSkillRequest(Request(ActionGenre.Attack, Where.Target));

        var cast = Assert.IsType<SkillCommand>(npc.CommandCom!.LatestCommand);
        Assert.False(cast.headToDashDest);
        // The cast has consumed the knock-back. It also slides without being told to head for the
        // destination, since the move was forced on it.
        Assert.Null(npc.LastPassiveMoveData);
    }

    [Fact]
    public void Freezing_twice_stops_once_and_holds_the_queue()
    {
        var npc = SpawnNpc(0x10000017, 0);
        Show(npc);
        npc.OnFreeze(true);
        // Pushed while already frozen, so the cast waits in the queue. If the second freeze
        // stopped commands again, this waiting cast would be lost.
        npc.PushSkillRequest(Request(ActionGenre.Attack, Where.Target));
        var cast = npc.CommandCom!.LatestCommand;
        npc.OnFreeze(true);
        Assert.Same(cast, npc.CommandCom.LatestCommand);
        npc.Update();
        Assert.Null(npc.CommandCom.ActiveCommand); // frozen: nothing started
        // A waiting command counts as work, so the npc is not idle although no command is active.
        Assert.False(npc.IsIdle());
        npc.OnFreeze(false);
        npc.Update();
        Assert.Same(cast, npc.CommandCom.ActiveCommand); // thawed: the cast runs
    }

    /// <summary>
    /// Template 42 matches the FinalBossClient the dungeon tests set on their level. Type and
    /// crushed state are written straight to the fields after Show, so no npc row has to supply
    /// them.
    /// </summary>
    private Npc Victim(uint uid, NPC_TYPE type, bool crushed)
    {
        var npc = SpawnNpc(uid, 42);
        Show(npc);
        npc.npcType = type;
        npc.bodyCrushed = crushed;
        return npc;
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3.5f)] // a crushed body lasts the ragdoll finish time
    public void A_dungeon_boss_killed_by_a_skill_raises_its_death_and_reports_how_long_it_lasts(bool crushed, float lasts)
    {
        Centre.envVar!.RegdollDeathFinishTime = 3.5f;
        var level = new Varnik.Engine.SceneObject("level").AddComponent<LevelManager>();
        // Reading Instance once lets the singleton find the component just added, before the death
        // code asks for the level.
        _ = LevelManager.Instance;
        level.currentScene = new TzkStaticDataMapEle { sceneType = ENUM_SCENE_TYPE.estDungeon, FinalBossClient = 42 };
        var raised = new List<BossEventType>();
        Registry.bossEvents += (_, e) => raised.Add(e);
        var boss = Victim(0x10000020, NPC_TYPE.BOSS, crushed);

        boss.OnSkillDie(null);

        Assert.True(boss.IsDead);
        Assert.Equal(lasts, boss.DieDuration);
        // Order matters: the death is told first, and only a crushed body is also reported as
        // gone. An uncrushed one lasts 2 and raises no Disappear.
        Assert.Equal(crushed ? [BossEventType.Die, BossEventType.Disappear] : [BossEventType.Die], raised);
    }

    // The scripts hear of the death on the way; a hook that fails is logged and the death shows
    // in full: the body is still crushed away and the boss's death still told.
    [Theory]
    [InlineData("OnDie")]
    [InlineData("OnDungeonBossDie")]
    public void A_death_hook_that_fails_is_logged_and_the_death_shows_in_full(string hook)
    {
        Centre.envVar!.RegdollDeathFinishTime = 3.5f;
        var lua = new Varnik.Engine.SceneObject("lua").AddComponent<LuaManager>();
        // The doubled dollar sign leaves single braces to Lua and fills in only the hook's name.
        // The last script line replaces one working hook with a failing one, so Heard records just
        // the hook that survived.
        lua.DoString($$"""
            Heard = ''
            Game = { Fight = {
              OnDie = function() Heard = Heard .. 'die;' end,
              OnDungeonBossDie = function(d) Heard = Heard .. 'boss ' .. d .. ';' end } }
            Game.Fight.{{hook}} = function() error('the death hook broke') end
            """);
        var level = new Varnik.Engine.SceneObject("level").AddComponent<LevelManager>();
        _ = LevelManager.Instance;
        level.currentScene = new TzkStaticDataMapEle { sceneType = ENUM_SCENE_TYPE.estDungeon, FinalBossClient = 42 };
        var raised = new List<BossEventType>();
        Registry.bossEvents += (_, e) => raised.Add(e);
        var boss = Victim(0x10000022, NPC_TYPE.BOSS, crushed: true);
        // An error in the log is expected here, so the capture must not fail the test for it.
        using var log = new Varnik.Engine.LogCapture { FailOnError = false };

        boss.OnSkillDie(null);

        Assert.Equal([BossEventType.Die, BossEventType.Disappear], raised);
        Assert.Equal(3.5f, boss.DieDuration);
        // With OnDie broken, the boss hook still runs and receives the duration 3.5, the same
        // value DieDuration reports.
        Assert.Equal(hook == "OnDie" ? "boss 3.5;" : "die;", lua.State!.GetGlobal("Heard"));
        Assert.True(log.Contains(Varnik.Engine.LogLevel.Error, "the death hook broke"));
    }

    // The server's death notices reach the skill manager from the scripts' message handler. A
    // dungeon boss's own hook that fails is logged there: the body still falls, and the notice
    // after it in the same handler still arrives.
    [Fact]
    public void A_dungeon_boss_whose_server_death_hook_fails_still_dies_and_the_next_notice_arrives()
    {
        var lua = new Varnik.Engine.SceneObject("lua").AddComponent<LuaManager>();
        lua.DoString("Game = { Fight = { OnDungeonBossDeadServer = function() error('the boss report broke') end } }");
        new Varnik.Engine.SceneObject("skills").AddComponent<SkillManager>();
        var level = new Varnik.Engine.SceneObject("level").AddComponent<LevelManager>();
        _ = LevelManager.Instance;
        // The script below fetches the skill manager through Instance, so it has to be found
        // before the notices are sent.
        _ = SkillManager.Instance;
        level.currentScene = new TzkStaticDataMapEle { sceneType = ENUM_SCENE_TYPE.estDungeon, FinalBossClient = 42 };
        var boss = Victim(0x10000023, NPC_TYPE.BOSS, crushed: false);
        var next = Victim(0x10000024, NPC_TYPE.MONSTER, crushed: false);

        // Both notices run in one chunk: an error escaping from the first call would end the chunk
        // and the second npc would stay alive.
        lua.DoString($"""
            local sm = VarnikGame.SkillManager.Instance
            sm:OnSpellDieFromServer({boss.UID}, true)
            sm:OnSpellDieFromServer({next.UID}, false)
            """);

        foreach (var npc in new[] { boss, next })
        {
            Assert.True(npc.IsDeadByServer);
            Assert.True(npc.IsDead); // no hit held back: the death shows at once
        }
        // Victim made this boss uncrushed, so the crushing comes from the server's notice.
        Assert.True(boss.bodyCrushed);
        Assert.True(Logged("the boss report broke"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_capturable_body_becomes_capturable_unless_it_was_crushed(bool crushed, bool capturable)
    {
        var npc = Victim(0x10000021, NPC_TYPE.MONSTER, crushed);
        // Both cases are marked capturable, which leaves the crushed state as the only thing that
        // can keep the trigger inactive.
        npc.captureable = true;
        npc.OnSkillDie(null);
        Assert.Equal(capturable, npc.CaptureTriggerCom!.IsActive);
    }
}
