using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Timeline;
using Varnik.Game.Tests.Registry;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

/// <summary>
/// Cameras of a cutscene that ride on an actor's camera socket: a display actor the slot made, or a
/// world entity it bound.
/// </summary>
public class CameraSocketTests : RegistryTest
{
    private readonly CutSceneControl control;
    private readonly CutsceneLoadActor slot;
    /// <summary>A camera group whose item seats the cutscene's camera on the socket.</summary>
    private readonly ActorTrackGroup seated;
    private readonly InitTransformForSetParent item;
    /// <summary>A camera group with no seating item.</summary>
    private readonly ActorTrackGroup plain;
    private readonly SceneObject eye;

    public CameraSocketTests()
    {
        GameStateManager.s_IsGameMode = true;
        var root = new SceneObject("cut");
        control = root.AddComponent<CutSceneControl>()!;
        control.cutscene = root.AddComponent<Varnik.Engine.Timeline.Cutscene>()!;
        var slotObject = Under(root, "slot");
        slotObject.AddComponent<DressActorLoader>()!.loadEntityType = DressActorLoader.LoadEntityType.invalidType4;
        slot = slotObject.AddComponent<CutsceneLoadActor>()!;
        slot.bindProxyInGame = true;
        seated = Under(root, "seated cams").AddComponent<ActorTrackGroup>()!;
        item = Under(Under(seated.SceneObject, "track").AddComponent<ActorItemTrack>()!.SceneObject, "attach").AddComponent<InitTransformForSetParent>()!;
        plain = Under(root, "plain cams").AddComponent<ActorTrackGroup>()!;
        slot.attachCams = [seated, plain];
        eye = Under(root, "eye");
        eye.AddComponent<Varnik.Engine.Graphics.Camera>();
        seated.Actor = eye;
        Frames(1);
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>A body whose bone table holds a bone of that name, or none.</summary>
    private static (SceneObject body, SceneObject? socket) Body(string? socketName)
    {
        var body = new SceneObject("body");
        body.AddComponent<TZK.Character.BoneLookupTable>();
        var spine = Under(body, "Spine");
        return (body, socketName is null ? null : Under(spine, socketName));
    }

    private Npc WorldNpc(string? socketName, out SceneObject? socket)
    {
        var npc = Registry.Put<Npc>(7, Vector3.Zero);
        var (body, found) = Body(socketName);
        StagedLook.Put(npc, body);
        socket = found;
        return npc;
    }

    // The first search is for "Cam"; a model whose socket is named in lower case is found by the second.
    [Theory]
    [InlineData("Cam")]
    [InlineData("cam")]
    public void A_made_actor_s_socket_takes_the_seated_camera(string socketName)
    {
        // Made by the slot; its look comes in later.
        slot.CreateActor(control);
        var view = Under(slot.SceneObject, "view");
        var actor = Varnik.Game.Tests.Entity.Spawn.Of<DressNpc>();
        view.AddComponent<DressActorProxy>()!.Actor = actor;
        slot.actorLoader!.loadedProxy = view;
        var (body, socket) = Body(socketName);
        StagedLook.Put(actor, body);

        slot.OnAppearanceShow(view, true);
        Assert.Same(socket, item.parent);
        Assert.Null(plain.Actor);
        Assert.True(control.LoadActorsComplete);
        item.Trigger(eye);
        Assert.Same(socket!.Transform, eye.Transform.Parent);
    }

    [Fact]
    public void A_bound_entity_s_socket_takes_the_seated_camera_and_a_plain_group_follows_the_entity()
    {
        var npc = WorldNpc("Cam", out var socket);
        control.BindProxyTracks([7u]);
        Assert.Same(socket, item.parent);
        Assert.Same(npc.Proxy!.SceneObject, plain.Actor);
        Assert.Same(eye, seated.Actor);
        Assert.True(control.LoadActorsComplete);
    }

    // Without a socket the groups keep what they had and the entity still counts; without an entity with a look it
    // cannot carry the cameras and the slot stays unbound.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bound_entity_without_a_socket_or_a_look_leaves_the_cameras_where_they_are(bool hasLook)
    {
        if (hasLook)
            WorldNpc(null, out _);
        else
        {
            Log.Expect("CutsceneLoadActor InitTracks has no LoadedEntity or AppXXCom");
            Registry.Proxies[7] = new SceneObject("bare view").AddComponent<ActorProxy>()!.SceneObject;
        }
        control.BindProxyTracks([7u]);
        Assert.Null(item.parent);
        Assert.Null(plain.Actor);
        Assert.Equal(hasLook, control.LoadActorsComplete);
        Assert.Equal(hasLook ? 1 : 0, control.bindActorProxys.Count);
    }

    // The bound entity's view outlives the cutscene (views are parked and lent to later entities):
    // a camera left on its socket would go on drawing over the world. Torn down or destroyed with
    // its level, the cutscene takes its camera with it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cutscene_that_goes_takes_the_camera_it_seated_on_a_world_entity(bool tornDown)
    {
        WorldNpc("Cam", out var socket);
        control.BindProxyTracks([7u]);
        item.Trigger(eye);
        Assert.Same(socket!.Transform, eye.Transform.Parent);

        if (tornDown)
            control.DestroyCutscene(false);
        else
            SceneObject.Destroy(control.SceneObject);
        Frames(1);
        Assert.True(control.IsNone());
        Assert.True(eye.IsNone());
        Assert.Empty(socket.Transform.Children);
    }

    // A template may seat the player camera itself on a socket: torn down or destroyed with its
    // level, the cutscene gives it back where it stood, never taking it along.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_camera_seated_on_a_socket_goes_back_where_it_stood_when_the_cutscene_goes(bool tornDown)
    {
        var player = new SceneObject("player camera");
        var rig = Under(new SceneObject("rig"), "arm");
        player.Transform.SetParent(rig.Transform, false);
        player.Transform.LocalPosition = new Vector3(1, 2, 3);
        var camera = player.AddComponent<TZK.GameUtilitys.PlayerCameraControl>()!;
        camera.LinkCamara(player.AddComponent<Varnik.Engine.Graphics.Camera>()!);
        Managers.AddComponent<TZK.Manager.CameraManager>()!.UsePlayerCamera(camera);
        var root = new SceneObject("cut with the player camera");
        var cut = root.AddComponent<CutSceneControl>()!;
        cut.cutscene = root.AddComponent<Varnik.Engine.Timeline.Cutscene>()!;
        var group = Under(root, "player cams").AddComponent<ActorTrackGroup>()!;
        var seat = Under(Under(group.SceneObject, "track").AddComponent<ActorItemTrack>()!.SceneObject, "attach").AddComponent<InitTransformForSetParent>()!;
        seat.parent = new SceneObject("socket");
        root.AddComponent<BindPlayerCamera>()!.actorTrackGroup = group;
        Frames(1);
        Assert.Same(player, group.Actor);
        seat.Trigger(player);
        Assert.Same(seat.parent.Transform, player.Transform.Parent);

        if (tornDown)
            cut.DestroyCutscene(false);
        else
            SceneObject.Destroy(root);
        Frames(1);
        Assert.True(root.IsNone());
        Assert.True(player.IsAlive());
        Assert.Same(rig.Transform, player.Transform.Parent);
        Assert.Equal((new Vector3(1, 2, 3), Vector3.One), (player.Transform.LocalPosition, player.Transform.LocalScale));
    }
}
