/*
 * Sends server spell messages to the skill manager and checks what actors, the team's record of
 * its leader's target and the scripts make of them. A test first registers the spell row, world
 * object or actors, then sends a cast, finish or death message and reads the caster's latest
 * command, its series or a script global. The state and the remaining frames of a cast message
 * decide whether it is ignored, warned about or played, and its last argument is the series that
 * ties it to a play. Spell id 0 means operating a world object, whose own reaction is played in
 * place of a spell's.
 */
using TZK;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class ServerCastTests : CombatTest
{
    [Fact]
    public void The_echo_of_the_players_own_cast_gives_the_prediction_its_series_and_plays_nothing_more()
    {
        Spell(100, new STimelineTrack { duration = 1 });
        // Stands for the cast the player's side has already begun: its series is still 0 until the
        // server names one.
        var ctx = Cast(100, Main.UID, 0);
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = 1 }, ctx, null);
        request.actor = Main;
        var cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request;
        cmd.OnConstruct();
        Main.CommandCom!.PushCommand(cmd);
        // Counted after the prediction has taken its own context, so an equal count at the end
        // means the message kept none for itself.
        int free = SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize();

        Skills.OnSpellCastFromServer(Main.UID, 100, 1, 0, 0, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 42);

        Assert.Equal(42u, ctx.SeriesId);
        Assert.True(ctx.isEmpty);
        // The latest command is still the predicted one, so no second play was pushed over it.
        Assert.Same(cmd, Main.CommandCom.LatestCommand);
        Assert.Equal(free, SelfRecycleObjectPool<SkillXContext>.Instance.ReportSize());
    }

    [Theory]
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsIdle)]
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsBreaking)]
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsHard)]
    public void Idle_breaking_and_hard_states_are_not_casts(SPELL_DEF.CHAR_SPELL_STATE state)
    {
        Spell(100, new STimelineTrack { duration = 1 });
        var ctx = Cast(100, Main.UID, 0);
        var request = SelfRecycleObjectPool<SkillTimelineRequest>.Instance.SpawnObject();
        request.Assign(new STimelineTrack { duration = 1 }, ctx, null);
        var cmd = SelfRecycleObjectPool<SkillCommand>.Instance.SpawnObject();
        cmd.data = request;
        Main.CommandCom!.PushCommand(cmd);
        Skills.OnSpellCastFromServer(Main.UID, 100, 1, 0, 0, 0, 0, (int)state, 0, 0, 42);
        // Had the message been taken for a cast, the waiting prediction would have been given
        // series 42, as in the echo test; a series of 0 shows it was passed over.
        Assert.Equal(0u, ctx.SeriesId);
    }

    [Fact]
    public void While_auto_play_follows_the_leader_the_party_mirror_records_the_leaders_target()
    {
        Spell(100, new STimelineTrack { duration = 1 });
        var leader = Registry.Put<Role>(Kind(0, 9), new System.Numerics.Vector3(1, 0, 0));
        var other = Registry.Put<Role>(Kind(0, 8), new System.Numerics.Vector3(2, 0, 0));
        var npc = Enemy(5, 3);
        var team = Managers.AddComponent<VarnikGame.TeamManager>();
        team.SyncLeaderId(leader.UID);
        var ai = Managers.AddComponent<VarnikGame.AIManagerX>();
        // Hides the inherited Cast within this test: it sends a server message aimed at the NPC,
        // with a new series on each call.
        void Cast(Role who, uint series) =>
            Skills.OnSpellCastFromServer(who.UID, 100, 1, 0, npc.UID, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, series);

        // The three casts try the two conditions apart. The leader's cast before following, and
        // another role's cast while following, both leave the target at 0; only the leader's cast
        // while following records the NPC.
        Cast(leader, 1);
        Assert.Equal(0u, team.LeaderLastTarget);
        ai.AddTarget_FollowLeader();
        Assert.True(ai.IsFollowLeader());
        Cast(other, 2);
        Assert.Equal(0u, team.LeaderLastTarget);
        Cast(leader, 3);
        Assert.Equal(npc.UID, team.LeaderLastTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_from_the_server_marks_the_body_crushed_as_the_server_says(bool crushed)
    {
        var npc = Enemy(5, 3);
        Managers.AddComponent<VarnikGame.GameStateManager>().IsGamePlaying = true;
        // The value is thrown away; the line only touches the singleton before the death message
        // arrives.
        _ = VarnikGame.GameStateManager.Instance;
        npc.Proxy!.Show();
        // A check of the setup: the death is meant to reach a body that is already showing.
        Assert.True(npc.Proxy.Showed);
        Skills.OnSpellDieFromServer(npc.UID, crushed);
        Assert.True(npc.IsDeadByServer);
        // The death itself is marked in both cases; only the crushed flag follows the message.
        Assert.Equal(crushed, npc.bodyCrushed);
    }

    [Fact]
    public void An_unknown_spell_is_only_warned_about()
    {
        // No row 555 is registered here, so the message has to end in a single warning without
        // throwing.
        Skills.OnSpellCastFromServer(Main.UID, 555, 1, 0, 0, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 7);
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Warning, "spell 555 not found"));
    }
}

/// <summary>An NPC that records the warnings it is asked to show, as boss kinds would draw them.</summary>
public sealed class AlertingNpc : Npc
{
    /// <summary>
    /// Keeps the time of each warning in call order, so a test can check both how many there were
    /// and how long each was to last.
    /// </summary>
    public List<float> Shown { get; } = new();
    public int Hidden { get; private set; }

    /// <summary>
    /// The base is not called, so nothing is drawn; the row, the target and the place are dropped.
    /// </summary>
    public override void ShowAlert(TzkStaticDataSpellEle row, float time, uint targetUid, int targetX, int targetY) => Shown.Add(time);

    public override void HideAlert() => Hidden++;
}

public class ServerCastStateTests : CombatTest
{
    /// <summary>
    /// The series of a cast unless a test passes another. Sending it twice is what makes the second
    /// message a repeat of the same cast.
    /// </summary>
    private const uint Series = 42;

    private AlertingNpc Caster()
    {
        var npc = Registry.Put<AlertingNpc>(Kind(1, 5), new System.Numerics.Vector3(2, 0, 0));
        npc.Proxy!.Show();
        return npc;
    }

    /// <summary>
    /// Aims spell 100 at the player. The test must register that spell's row first, or the message
    /// ends as an unknown spell.
    /// </summary>
    private void Cast(uint caster, SPELL_DEF.CHAR_SPELL_STATE state, int remainFrames, uint series = Series) =>
        Skills.OnSpellCastFromServer(caster, 100, 1, 0, Main.UID, 0, 0, (int)state, remainFrames, 0, series);

    /// <summary>The scripts keep the world-object operation times they are told, as "t;" each.</summary>
    private void HearDoodadProcess() =>
        Run("doodadTimes = '' Game.Fight.HandleDoodadProcess = function(s) doodadTimes = doodadTimes .. tostring(s) .. ';' end");

    /// <summary>
    /// Gives 0 when nothing is playing or the latest command is not a skill, so a case that plays
    /// nothing can simply expect 0.
    /// </summary>
    private static uint PlayingSeries(Actor actor) => (actor.CommandCom!.LatestCommand as SkillCommand)?.SeriesId ?? 0;

    [Theory]
    // A prepare of 32 server frames warns for 2 s and plays from its preparation.
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsPreparing, 32, 2f, 0, Series)]
    // A prepare with no frames left takes the warning down and plays nothing.
    [InlineData(SPELL_DEF.CHAR_SPELL_STATE.cspsPreparing, 0, -1f, 1, 0u)]
    public void A_cast_state_warns_hides_or_plays_as_its_frames_say(
        SPELL_DEF.CHAR_SPELL_STATE state, int remain, float warned, int hidden, uint played)
    {
        var row = Spell(100, new STimelineTrack { duration = 1 });
        row.prepareTime = row.channelTime = 1;
        var npc = Caster();
        Cast(npc.UID, state, remain);
        // A negative time marks the case where no warning may be shown at all. For the other, 32
        // frames make 2 s, that is 16 server frames to the second.
        Assert.Equal(warned < 0 ? [] : new[] { warned }, npc.Shown);
        Assert.Equal(hidden, npc.Hidden);
        Assert.Equal(played, PlayingSeries(npc));
    }

    [Fact]
    public void A_channel_of_the_series_already_playing_is_not_played_again()
    {
        // No time is stepped in this test, so the first play is still the latest command when the
        // repeat arrives.
        var row = Spell(100, new STimelineTrack { duration = 5 });
        row.channelTime = 1;
        var npc = Caster();
        Cast(npc.UID, SPELL_DEF.CHAR_SPELL_STATE.cspsChanneling, 0);
        var first = npc.CommandCom!.LatestCommand;
        Cast(npc.UID, SPELL_DEF.CHAR_SPELL_STATE.cspsChanneling, 0);
        Assert.Same(first, npc.CommandCom.LatestCommand);
        // Same spell, state and caster with only the series changed: it is the series that decides
        // what counts as a repeat.
        Cast(npc.UID, SPELL_DEF.CHAR_SPELL_STATE.cspsChanneling, 0, Series + 1);
        Assert.Equal(Series + 1, PlayingSeries(npc));
    }

    [Fact]
    public void A_cast_end_stops_the_running_cast_takes_the_warning_down_and_a_world_object_operation_tells_the_scripts()
    {
        HearDoodadProcess();
        Spell(100, new STimelineTrack { duration = 5, actionGenre = ActionGenre.Guide });
        var npc = Caster();
        Cast(npc.UID, SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0);
        // The pushed command needs a step to begin running before the caster counts as casting;
        // the 5 s track then keeps it going until the finish message.
        Step(1, npc);
        Assert.True(npc.IsCasting());

        Skills.OnSpellFinishFromServer(npc.UID, false, 100);
        Assert.False(npc.IsCasting());
        Assert.Equal(1, npc.Hidden);
        // Ending an ordinary spell tells the scripts nothing about world objects.
        Assert.Equal("", Global("doodadTimes"));
        // Spell id 0 ends a world-object operation, and the scripts are told a time of 0 for it.
        Skills.OnSpellFinishFromServer(npc.UID, false, 0);
        Assert.Equal("0;", Global("doodadTimes"));
    }

    // The scripts pass the server's word on, and the operation's timing is told back to them within
    // it: a timing function that failed came back to the message that passed the word on, as if the
    // word had been bad, though the operation had been played or ended.
    [Theory]
    [InlineData("OnSpellCastFromServer({0}, 0, 0, 0, {1}, 0, 0, 6, 0, 0, 9)")]
    [InlineData("OnSpellFinishFromServer({0}, false, 0)")]
    public void A_failing_operation_timing_script_is_logged_and_the_word_passed_on_went_well(string call)
    {
        Log.Expect("timing torn");
        Run("Game.Fight.HandleDoodadProcess = function(s) error('timing torn') end");
        Centre.doodadTable = new TzkStaticDataDoodad();
        // The row needs a reaction as well as a time, since without a reaction row the timing
        // function would not be called and could not fail.
        Centre.doodadTable.datalist.Add(new TzkStaticDataDoodadEle { Id = 31, operationTime = 1.5f, react = new STimelineTrack { duration = 5 } });
        var chest = Registry.PutDoodad(Kind(4, 1), 31, new System.Numerics.Vector3(1, 0, 0));

        // The pcall turns an error that climbs back out of the call into false, so passed is true
        // only if the failure was held inside. The finish call has no {1}, and string.Format
        // ignores the spare argument.
        Run("passed = pcall(function() VarnikGame.SkillManager.Instance:" + string.Format(call, Main.UID, chest.UID) + " end)");

        Assert.Equal(true, Global("passed"));
        // Exactly one entry: the failure is reported, and not a second time by the script that
        // passed the word on.
        Assert.Single(Log.Errors, e => e.Message.Contains("timing torn"));
    }

    [Fact]
    public void Operating_a_world_object_plays_its_reaction_and_tells_the_scripts_how_long_only_with_a_reaction_row()
    {
        HearDoodadProcess();
        Centre.doodadTable = new TzkStaticDataDoodad();
        Centre.doodadTable.datalist.Add(new TzkStaticDataDoodadEle { Id = 31, operationTime = 1.5f, react = new STimelineTrack { duration = 1 } });
        var chest = Registry.PutDoodad(Kind(4, 1), 31, new System.Numerics.Vector3(1, 0, 0));
        // Id 32 is not in the table, so this object has neither a reaction nor an operation time.
        var bare = Registry.PutDoodad(Kind(4, 2), 32, new System.Numerics.Vector3(1, 0, 1));
        var npc = Caster();

        // The player is the operator here, so the scripts' silence comes from the missing row
        // alone.
        Skills.OnSpellCastFromServer(Main.UID, 0, 0, 0, bare.UID, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 7);
        Assert.Equal("", Global("doodadTimes"));
        // Another's operation plays, and only the player's own is timed by the scripts.
        Skills.OnSpellCastFromServer(npc.UID, 0, 0, 0, chest.UID, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 8);
        Assert.Equal(8u, PlayingSeries(npc));
        Assert.Equal("", Global("doodadTimes"));
        Skills.OnSpellCastFromServer(Main.UID, 0, 0, 0, chest.UID, 0, 0, (int)SPELL_DEF.CHAR_SPELL_STATE.cspsOperating, 0, 0, 9);
        // A single entry, equal to the row's operationTime, shows that neither of the two earlier
        // operations was timed.
        Assert.Equal("1.5;", Global("doodadTimes"));
    }
}
