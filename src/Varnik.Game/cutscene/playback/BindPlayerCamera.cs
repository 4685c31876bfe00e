using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Timeline;
using TZK.Manager;
using Layers = TZK.GameConst.Layers.Name;

namespace VarnikGame;

/// <summary>A cutscene binding: made when the control starts, undone at its teardown.</summary>
public class CutsceneBind : Component
{
    public virtual void Bind() { }

    public virtual void UnBind() { }
}

/// <summary>
/// Hands the player's camera to a cutscene's camera track; with <see cref="changeLayer"/> the camera
/// sees the cutscene's actors instead of the world's creatures, and player effects are hidden.
/// </summary>
public partial class BindPlayerCamera : CutsceneBind
{
    public ActorTrackGroup? actorTrackGroup;
    public bool changeLayer = true;
    public bool reloadFHD = true;

    private const int ActorBit = 1 << (int)Layers.Actor;
    private const int CreatureBit = 1 << (int)Layers.Creature;

    // Bindings whose layer change holds a player camera now. A series readies its next cutscene,
    // which takes the camera as it starts, before the one that ended gives it back: the camera sees
    // the world's creatures again only once the last of them lets go.
    private static readonly List<BindPlayerCamera> holding = new();
    private TZK.GameUtilitys.PlayerCameraControl? held;

    public override void Bind()
    {
        if (!GameStateManager.s_IsGameMode || !Application.IsPlaying)
            return;
        if (CameraManager.Instance.Alive()?.PlayerCamera.Alive() is not { } player)
            return;
        if (actorTrackGroup.Alive() is { } group)
        {
            group.Actor = player.SceneObject;
            KeepHome(player);
        }
        if (!changeLayer)
            return;
        held = player;
        if (!holding.Contains(this))
            holding.Add(this);
        player.Mask(ActorBit, true);
        player.Mask(CreatureBit, false);
        var entities = EntityManager.Instance.Alive();
        entities?.RefreshMainRoleEffect(true);
        entities?.RefreshRolesEffect(true);
    }

    public override void UnBind()
    {
        if (actorTrackGroup.Alive() is { } group)
            group.Actor = null;
        SendHome();
        holding.Remove(this);
        held = null;
        if (!changeLayer || CameraManager.Instance.Alive()?.PlayerCamera.Alive() is not { } player)
            return;
        holding.RemoveAll(other => other.IsNone());
        if (holding.Exists(other => ReferenceEquals(other.held, player)))
            return;
        player.Mask(ActorBit, false);
        player.Mask(CreatureBit, true);
        var settings = PerformanceManager.Instance.Alive();
        var entities = EntityManager.Instance.Alive();
        entities?.RefreshMainRoleEffect(settings?.HideMyPlayerEffect ?? false);
        entities?.RefreshRolesEffect(settings?.HideOtherPlayerEffect ?? false);
    }

    /// <summary>Where the player camera stood when a binding handed it to its track.</summary>
    private sealed record Home(SceneObject Camera, Transform? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    // Bindings whose track drives a player camera now, with where it stood before the first of them
    // took it. A socket item on the track may seat the camera on an actor, and the teardown puts what
    // such items seated under the cutscene, which is destroyed: the last binding to let go puts the
    // camera back where it stood.
    private static readonly List<BindPlayerCamera> driving = new();
    private Home? home;

    private void KeepHome(TZK.GameUtilitys.PlayerCameraControl player)
    {
        driving.RemoveAll(other => other.IsNone());
        var camera = player.SceneObject;
        var t = camera.Transform;
        home = driving.Find(other => other.home?.Camera == camera)?.home
            ?? new Home(camera, t.Parent, t.LocalPosition, t.LocalRotation, t.LocalScale);
        if (!driving.Contains(this))
            driving.Add(this);
    }

    private void SendHome()
    {
        driving.Remove(this);
        if (home is not { } h)
            return;
        home = null;
        driving.RemoveAll(other => other.IsNone());
        if (h.Camera.IsNone() || driving.Exists(other => other.home?.Camera == h.Camera))
            return;
        var t = h.Camera.Transform;
        if (ReferenceEquals(t.Parent, h.Parent.Alive()) && t.LocalScale == h.Scale)
            return;
        t.SetParent(h.Parent.Alive(), false);
        (t.LocalPosition, t.LocalRotation, t.LocalScale) = (h.Position, h.Rotation, h.Scale);
    }
}
