using TZK.Manager;
using VarnikGame;
using static TZK.Manager.CameraManager;

namespace Varnik.Game.Tests.Camera;

/// <summary>The camera's follow target while the player's own character leaves and comes back on a loaded map.</summary>
public class CameraFollowsMainRoleTests : CameraWorld
{
    private const uint Self = 0x00000005u, Stranger = 0x00000006u;

    private static void Appear(EntityManager registry, uint id) =>
        registry.HandleCharAppearRawData(id, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);

    /// <summary>Cameras loaded, the registry, input and game state on the managers, and the player's begin record.</summary>
    private (EntityManager Registry, TZK.GameUtilitys.PlayerCameraControl Player) StartWorld()
    {
        StartCameras();
        LoadStandard();
        var registry = Managers.AddComponent<EntityManager>();
        Managers.AddComponent<InputManager>();
        Managers.AddComponent<GameStateManager>();
        registry.BeginGameData = new SyncBeginData { role_id = Self };
        return (registry, Cameras.PlayerCamera!);
    }

    [Fact]
    public void The_camera_lets_go_of_the_player_parked_view_and_follows_the_player_again_when_it_reappears()
    {
        var (registry, player) = StartWorld();

        // Before the level is loaded the load aims the camera, not the appear.
        Appear(registry, Self);
        Assert.Null(player.player);
        var first = registry.MainRole!;
        // What the level load does, through the managers' accessors as it does.
        Assert.True(CameraManager.Instance!.TargetCamera(CameraName.Default, first.Proxy!.Transform, first));
        GameStateManager.Instance!.IsLevelLoaded = true;
        var view = first.Proxy!;
        Assert.Same(view.Transform, player.player);

        // Gone mid-map: the camera must not follow the stranger who is handed the parked view.
        registry.HandleEntityDisappear(Self, 0, 0);
        Assert.Null(player.player);
        Appear(registry, Stranger);
        Assert.Same(view, registry.FindActor(Stranger)!.Proxy);
        Assert.Null(player.player);

        // Seen again, the player is followed as after a level load; the stranger leaving changes nothing.
        Appear(registry, Self);
        var back = registry.MainRole!;
        Assert.Same(back.Proxy!.Transform, player.player);
        registry.HandleEntityDisappear(Stranger, 0, 0);
        Assert.Same(back.Proxy!.Transform, player.player);
    }

    [Fact]
    public void A_camera_following_another_actor_keeps_it_while_the_player_leaves_and_comes_back()
    {
        var (registry, player) = StartWorld();
        Appear(registry, Self);
        Appear(registry, Stranger);
        GameStateManager.Instance!.IsLevelLoaded = true;
        // Someone else holds the camera, as a showcase does with its subject.
        var other = registry.FindActor(Stranger)!;
        Assert.True(CameraManager.Instance!.TargetCamera(CameraName.Default, other.Proxy!.Transform, other));

        registry.HandleEntityDisappear(Self, 0, 0);
        Assert.Same(other.Proxy!.Transform, player.player);
        Appear(registry, Self);
        Assert.NotNull(registry.MainRole!.Proxy);
        Assert.Same(other.Proxy!.Transform, player.player);
    }
}
