/*
 * Checks what the game states read from the static data: shadow distances for login and role
 * selection, and the music bank of a level. Boot starts the client, WithData then replaces its
 * data centre, and the tests switch states and complete level loads with Level. The sound bank
 * tests follow one client through several levels, so an expected value often depends on the level
 * before it.
 */
using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;

namespace Varnik.Game.Tests.States;

/// <summary>What the states take from the static data: shadow distances and the level music bank.</summary>
public class DataDrivenStateTests : BootedClient
{
    /// <summary>
    /// Must follow Boot, which provides the StaticDataManager. Map 1001 has two banks, 1002 has a
    /// row without banks, and 1003, used below, has no row.
    /// </summary>
    private void WithData()
    {
        var centre = new TzkStaticDataCenter { Name = "static data" };
        centre.envVar = new TZK.EnvVar { LoginQualityShadowDistance = 45f, CreateQualityShadowDistance = 8.6f };
        centre.mapTable = new TzkStaticDataMap
        {
            datalist = [new() { Id = 1001, dependedBankList = ["BGM_fields", "other"] }, new() { Id = 1002 }],
        };
        StaticDataManager.Instance!.DataCenter = centre;
    }

    [Fact]
    public void Login_and_role_selection_set_their_shadow_distances()
    {
        Boot();
        WithData();
        States.SwitchTo("UniSelectAndCreateRoleState");
        Assert.Equal(8.6f, QualitySettings.ShadowDistance);
        Level();
        States.SwitchTo("Login");
        Assert.Equal(45f, QualitySettings.ShadowDistance);
    }

    [Fact]
    public void The_first_depended_bank_of_the_level_is_its_music_and_a_level_without_one_has_none()
    {
        Boot();
        WithData();
        Level();
        States.SwitchTo("GamePlay");
        var play = (GamePlayState)States.RunningState!;
        // The first number picks the map row. The maps are entered in the order 1001, 1002, 1003,
        // so the second step shows that a bank left from the previous level is cleared.
        States.SwitchTo("GamePlay", 1001.0, 1.0, 2.0, 0.0);
        Level();
        Assert.Equal("BGM_fields", play.bgmBank);
        Assert.Same(StaticDataManager.Instance!.DataCenter!.mapTable!.datalist[0], play.curMapData);
        States.SwitchTo("GamePlay", 1002.0, 1.0, 2.0, 0.0);
        Level();
        Assert.Equal("", play.bgmBank);
        States.SwitchTo("GamePlay", 1003.0, 1.0, 2.0, 0.0);
        Level();
        Assert.Null(play.curMapData);
        Assert.Equal("", play.bgmBank);
    }

    [Fact]
    public void Login_and_game_play_keep_their_sound_banks_and_a_level_its_music_bank_until_it_is_unloaded()
    {
        Boot();
        WithData();
        // The sound manager's own banks come first, loaded by its start-up.
        var all = SoundEngineManager.Instance!.staticBankMap;
        // The last four banks after start-up belong to the login state. The count before them is
        // fixed here, and Banks reads the live list again at each call.
        var own = all.Count - 4;
        string[] Banks() => all.Skip(own).ToArray();
        Assert.Equal(["pub", "BGM_ready", "hero_show", "BGM_story"], Banks());
        Level();
        States.SwitchTo("GamePlay");
        // Entering play drops BGM_ready and hero_show, while pub and BGM_story keep their places
        // ahead of the newly added banks.
        Assert.Equal(["pub", "BGM_story", "TaskTrigger", "QuestDialog", "npc_vehicle"], Banks());
        States.SwitchTo("GamePlay", 1001.0, 1.0, 2.0, 0.0);
        Level();
        Assert.Equal("BGM_fields", Banks()[^1]);
        States.SwitchTo("GamePlay", 1002.0, 1.0, 2.0, 0.0);
        Level();
        // The list equals the one before level 1001, so that level's music bank was released with
        // it.
        Assert.Equal(["pub", "BGM_story", "TaskTrigger", "QuestDialog", "npc_vehicle"], Banks());
    }

    [Fact]
    public void Only_a_level_with_a_music_bank_sets_the_music_state_once_its_music_has_been_tried()
    {
        Boot();
        WithData();
        Level();
        States.SwitchTo("GamePlay");
        // The level without music comes first: once 1001 has set the state, a missing value could
        // no longer be observed.
        States.SwitchTo("GamePlay", 1002.0, 1.0, 2.0, 0.0);
        Level();
        Host.RunFrames(200);
        Assert.Null(Varnik.Engine.Sound.SoundEngine.Instance!.GetState("STATE_BGM_GD_LV"));
        States.SwitchTo("GamePlay", 1001.0, 1.0, 2.0, 0.0);
        Level();
        Host.RunFrames(200);
        Assert.Equal("STATE_LV_00", Varnik.Engine.Sound.SoundEngine.Instance!.GetState("STATE_BGM_GD_LV"));
    }

    [Fact]
    public void Outside_game_mode_the_states_read_no_static_data()
    {
        Boot();
        WithData();
        GameStateManager.s_IsGameMode = false;
        // A value that differs from the table's 8.6, so reading the data would show.
        QualitySettings.ShadowDistance = 1f;
        States.SwitchTo("UniSelectAndCreateRoleState");
        Assert.Equal(1f, QualitySettings.ShadowDistance);
    }
}
