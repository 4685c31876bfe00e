using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Camera;

public class BossViewTests : CameraWorld
{
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    private Npc Boss(uint uid, int bossView)
    {
        var npc = new Npc { BossView = bossView };
        npc.Proxy = new SceneObject("boss" + uid).AddComponent<ActorProxy>();
        var characters = (Dictionary<uint, VarnikGame.Entity.Actor>)typeof(EntityManager)
            .GetField("characters", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(EntityManager.Instance)!;
        characters[uid] = npc;
        return npc;
    }

    /// <summary>The player camera with the boss preset, on a map that allows the boss view.</summary>
    private PlayerCameraControl BossMap()
    {
        StartCameras();
        LoadStandard();
        GameStateManager.s_IsGameMode = true;
        LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { bossView = 1 };
        var player = Cameras.PlayerCamera!;
        player.cameraDataList = Enumerable.Range(0, 5).Select(_ => new CameraDiyItem { cameraDataList = [new CameraData()] }).ToList();
        return player;
    }

    /// <summary>The game play's camera modes, entered.</summary>
    private static CameraModeController EnteredView()
    {
        var view = new CameraModeController("GamePlay", "CameraModeController");
        view.OnEnter();
        return view;
    }

    [Fact]
    public void Two_bosses_come_and_go_the_camera_turns_to_the_one_that_remains_and_back_to_normal_when_none_does()
    {
        var player = BossMap();
        var first = Boss(11, 1);
        var second = Boss(12, 1);
        Boss(13, 0); // an NPC without a boss view
        var view = EnteredView();
        var events = EntityManager.Instance!;

        events.OnBossEvent(13, BossEventType.Appear);
        Assert.Equal(0, view.bossViewCount);
        events.OnBossEvent(11, BossEventType.Appear);
        events.OnBossEvent(12, BossEventType.Appear);
        Assert.Equal(2, view.bossViewCount);
        Assert.Same(second.Proxy!.Transform, player.transform2);
        Assert.Single(player.passiveCameraMode); // the boss preset once, however many bosses

        events.OnBossEvent(12, BossEventType.Die);
        Assert.Same(first.Proxy!.Transform, player.transform2);
        Assert.Single(player.passiveCameraMode);
        // The fallen boss's body goes later: that boss was already let go of, the other stays in view.
        events.OnBossEvent(12, BossEventType.Disappear);
        Assert.Equal(1, view.bossViewCount);
        Assert.Same(first.Proxy!.Transform, player.transform2);

        events.OnBossEvent(11, BossEventType.Disappear);
        Assert.Equal(0, view.bossViewCount);
        Assert.Null(player.transform2);
        Assert.False(player.IsPassiveMode);

        LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { bossView = 0 }; // a map without the boss view
        events.OnBossEvent(11, BossEventType.Appear);
        Assert.Equal(0, view.bossViewCount);
        Assert.Null(player.transform2);

        LevelManager.Instance!.currentScene = new TzkStaticDataMapEle { bossView = 1 };
        view.OnExit();
        events.OnBossEvent(11, BossEventType.Appear);
        Assert.Equal(0, view.bossViewCount);
    }
    // A boss that goes out of sight and comes back without dying is let go of and counted again,
    // once each way: the camera turns back to it, and leaves the boss view when both have gone.
    [Fact]
    public void A_boss_that_leaves_view_and_comes_back_is_counted_again_once()
    {
        var player = BossMap();
        var first = Boss(11, 1);
        var second = Boss(12, 1);
        var view = EnteredView();
        var events = EntityManager.Instance!;
        events.OnBossEvent(11, BossEventType.Appear);
        events.OnBossEvent(12, BossEventType.Appear);

        events.OnBossEvent(11, BossEventType.Disappear);
        events.OnBossEvent(11, BossEventType.Disappear); // its look cleared a second time on the way out
        Assert.Equal(1, view.bossViewCount);
        Assert.Same(second.Proxy!.Transform, player.transform2);
        events.OnBossEvent(11, BossEventType.Appear);
        events.OnBossEvent(11, BossEventType.Appear); // shown again while still counted
        Assert.Equal(2, view.bossViewCount);
        Assert.Same(first.Proxy!.Transform, player.transform2);

        events.OnBossEvent(12, BossEventType.Disappear);
        Assert.Same(first.Proxy!.Transform, player.transform2);
        events.OnBossEvent(11, BossEventType.Disappear);
        Assert.Equal(0, view.bossViewCount);
        Assert.Null(player.transform2);
        Assert.False(player.IsPassiveMode);
        view.OnExit();
    }
}
