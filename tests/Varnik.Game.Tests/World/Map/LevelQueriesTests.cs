/*
 * Asks the level manager about the current map and scene, and compares the answers with and
 * without a loaded level. The map tests load row 1, write known values into the loader or the
 * scene row and read them back through the manager. The last test needs no load, since it sets the
 * scene ids directly.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>What the level manager answers about the loaded map, and its defaults without one.</summary>
public class LevelQueriesTests : LevelWorld
{
    /// <summary>
    /// Nothing has been loaded here, so each answer is a fallback; the sweep line count also logs
    /// an error, which the base class's log capture lets pass.
    /// </summary>
    [Fact]
    public void Without_a_map_the_light_and_map_services_answer_their_defaults()
    {
        Assert.Equal(Color.White, Level.GetExportedSkyColor());
        Assert.Equal(1f, Level.GetFogHeight());
        Assert.Equal(0f, Level.GetFogHorizontal());
        Assert.Equal(Color.Black, Level.GetCurrentAdjustColor());
        Assert.Null(Level.GetCurrentPPLUT());
        Assert.Null(Level.GetCurrentSecondLightPrefab());
        Assert.False(Level.GetCurrentEnablePP());
        Assert.Equal(1f, Level.GetViewFrustumScale());
        Assert.Equal(0, Level.GetAISweepLinePointCount());
        Assert.Contains(Log.Errors, e => e.Message.Contains("GetAISweepLinePointCount fail, maploader not ready"));
    }

    [Fact]
    public void A_loaded_map_provides_its_light_configuration_and_sweep_line()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        var map = Level.MapLoader!;
        // The values are written after the load and still come back, so the manager reads them
        // from the loader at each call and keeps no copy from load time.
        map.FogHeight = 7f;
        map.skyColor = new Color(0.5f, 0.5f, 0.5f);
        map.aiSweepLine = new TZK.Map.LinedupPosition { positions = [new(1f, 2f, 3f)] };
        Assert.Equal(7f, Level.GetFogHeight());
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Level.GetExportedSkyColor());
        Assert.Equal(1, Level.GetAISweepLinePointCount());
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), Level.GetAISweepLinePointAt(0));
        // With one point, index 1 is just past the end: the answer is the zero vector and an
        // error, not an exception.
        Assert.Equal(System.Numerics.Vector3.Zero, Level.GetAISweepLinePointAt(1));
        Assert.Contains(Log.Errors, e => e.Message.Contains("LinedupPosition GetPosition out of bound, index=1, Length=1"));
    }

    /// <summary>
    /// A tower boss other than 0 replaces the whole rule: with tower boss 5, a static scene accepts
    /// 5 and a dungeon refuses its own final boss 9. Without one, both the scene type and the id
    /// must match, and id 0 is no boss even where the row holds 0.
    /// </summary>
    [Theory]
    [InlineData(ENUM_SCENE_TYPE.estDungeon, 9, 0, 9, true)]
    [InlineData(ENUM_SCENE_TYPE.estSoloDungeon, 9, 0, 9, true)]
    [InlineData(ENUM_SCENE_TYPE.estStatic, 9, 0, 9, false)]
    [InlineData(ENUM_SCENE_TYPE.estDungeon, 0, 0, 0, false)]
    [InlineData(ENUM_SCENE_TYPE.estStatic, 9, 5, 5, true)] // a tower boss ignores the scene type and the row's boss
    [InlineData(ENUM_SCENE_TYPE.estDungeon, 9, 5, 9, false)]
    public void Dungeon_bosses_are_the_row_final_boss_unless_a_tower_boss_is_set(ENUM_SCENE_TYPE type, int finalBoss, int towerBoss, int asked, bool expected)
    {
        Assert.False(Level.IsDungeonBoss(asked));
        Level.LoadLevelScene(1, false);
        // The current scene is set inside the load call, so the row can be changed without running
        // a frame.
        Level.currentScene!.sceneType = type;
        Level.currentScene.FinalBossClient = finalBoss;
        Level.SyncTowerFloorAndBossID(3, towerBoss);
        Assert.Equal(expected, Level.IsDungeonBoss(asked));
    }

    /// <summary>
    /// The flag compares each call with the one before: the first 7, 70 is new, the second repeats
    /// it, and 7, 71 differs in one id only.
    /// </summary>
    [Fact]
    public void The_scene_identity_is_the_same_only_when_both_ids_repeat()
    {
        Level.SetCurScene(7, 70);
        Assert.False(Level.SameSceneLoad);
        Level.SetCurScene(7, 70);
        Assert.True(Level.SameSceneLoad);
        Level.SetCurScene(7, 71);
        Assert.False(Level.SameSceneLoad);
        Assert.Equal((7, 71), (Level.CurSceneId, Level.CurSceneTempId));
    }
}
