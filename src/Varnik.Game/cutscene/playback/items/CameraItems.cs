using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Timeline;

namespace VarnikGame;

/// <summary>Switches one layer of the actor camera's culling mask.</summary>
public class CameraChangeCullingMask : ActorEvent
{
    public TZK.GameConst.Layers.Name layerName;
    public bool enableLayer = true;

    public override void Trigger(SceneObject? actor)
    {
        if (actor?.GetComponent<Camera>() is not { } camera)
            return;
        var bit = 1 << (int)layerName;
        camera.CullingMask = enableLayer ? camera.CullingMask | bit : camera.CullingMask & ~bit;
    }
}

/// <summary>Raises or releases the player camera's external control.</summary>
public class CutsceneQueryExternalControll : ActorEvent
{
    public bool controllPlayCamera;

    public override void Trigger(SceneObject? actor)
    {
        if (TZK.Manager.CameraManager.Instance.Alive()?.PlayerCamera.Alive() is not { } player)
            return;
        if (controllPlayCamera)
            player.QueryExternalControll();
        else
            player.ReleaseExternalControll();
        Cutscene?.GetComponentInParent<CutSceneControl>(includeInactive: true)?.NoteExternalControl(player, controllPlayCamera);
    }
}

/// <summary>Parents the actor under another object (a camera under an actor's socket) and back under the cutscene at teardown.</summary>
public class InitTransformForSetParent : ActorEvent
{
    public SceneObject? parent;
    public Transform? originRoot;

    // Scale zero and the half turn are how the cutscene templates were authored.
    private static void Seat(Transform node, Transform under)
    {
        node.SetParent(under, false);
        node.LocalPosition = Vector3.Zero;
        node.LocalScale = Vector3.Zero;
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    public override void Trigger(SceneObject? actor)
    {
        if (actor is not null && parent.Alive() is { } p)
            Seat(actor.Transform, p.Transform);
    }

    public override void Reverse(SceneObject? actor) { }

    public void ResetRoot()
    {
        if (Track is null || TrackGroup is not ActorTrackGroup group || group.Actor is not { } actor)
            return;
        originRoot ??= Cutscene?.Transform;
        if (originRoot is not null)
            Seat(actor.Transform, originRoot);
    }
}
