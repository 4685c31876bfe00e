using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tweens;
using TZK.Manager;
using VarnikGame;

namespace TZK;

/// <summary>
/// The dressing rooms of role creation, one per choice of shape and class: selecting one plays its
/// intro; the camera switches between a full-body view and a face view.
/// </summary>
public partial class DressRoomList : Component
{
    public DressRoom?[] rooms = [];
    /// <summary>The overview camera at first; after a selection, the current room's camera.</summary>
    public Camera? globalCamera;
    private Camera? cachedGlobalCamera;
    /// <summary>Seconds of the move to the face view.</summary>
    public float tweenDura = 0.5f;
    private DressRoom? currentRoom;
    private bool faceMode;
    /// <summary>Bound for scripts; the list does not use it.</summary>
    public TZK.Map.MapLoader? mapLoader;

    public DressRoom? CurrentRoom => currentRoom.Alive();

    protected override void OnCreated()
    {
        foreach (var room in rooms)
            room.Alive()?.SceneObject.SetActive(false);
        cachedGlobalCamera = globalCamera;
        cachedGlobalCamera.Alive()?.SceneObject.SetActive(true);
    }

    protected override void OnStarted()
    {
        CameraManager.Instance.Alive()?.GetCamera(CameraManager.CameraName.Default).Alive()?.ResetTransform();
        faceMode = false;
    }

    protected override void OnDisabled()
    {
        foreach (var room in rooms)
            room.Alive()?.SceneObject.SetActive(false);
        currentRoom = null;
    }

    /// <summary>Makes the room with that id current (the last match wins); the others are hidden.</summary>
    public void Select(int roomId)
    {
        if (rooms is null)
            return;
        cachedGlobalCamera.Alive()?.SceneObject.SetActive(false);
        var previous = currentRoom.Alive();
        currentRoom = null;
        foreach (var room in rooms)
        {
            if (room.Alive() is not { } r)
                continue;
            if (r.id == roomId)
            {
                currentRoom = r;
                continue;
            }
            if (ReferenceEquals(r, previous) && r.SceneObject.ActiveSelf)
                r.BeforeDisable();
            r.SceneObject.SetActive(false);
        }
        if (!ReferenceEquals(previous, currentRoom))
        {
            if (previous is not null)
                previous.dressCount = 0;
            if (currentRoom is { } chosen)
            {
                chosen.SceneObject.SetActive(true);
                chosen.dressCount = 0;
            }
        }
        SelectGlobalCamera();
        faceMode = false;
    }

    public void SelectGlobalCamera()
    {
        if (currentRoom.Alive() is { } room)
            globalCamera = room.observerCamera;
    }

    /// <summary>The face view is tweened to; the full-body view is taken at once, stopping any move to the face.</summary>
    public void CameraPosition(bool face)
    {
        if (face == faceMode)
            return;
        faceMode = face;
        if (globalCamera.Alive() is not { } camera)
            return;
        var node = camera.Transform;
        if (face)
        {
            if (currentRoom.Alive()?.faceCamera.Alive() is not { } target)
                return;
            node.TweenPosition(target.Transform.Position, tweenDura);
            node.TweenRotation(target.Transform.Rotation, tweenDura);
            return;
        }
        if (currentRoom.Alive() is not { } room)
            return;
        // A move to the face still running would otherwise carry the camera back there.
        Tweening.Kill(node);
        node.SetPose(room.BodyCamPos, room.BodyCamRot);
    }

    public void AssignEquipForSelectedMainActor(int shape, int job, int face, int hair, int clothes, int[]? equipments) =>
        currentRoom.Alive()?.DressUpForActor(shape, job, face, hair, clothes, equipments);

    public void PreloadEquipForSelectedMainActor(int shape, int job, int face, int hair, int clothes, int[]? equipments) =>
        currentRoom.Alive()?.PreloadAssetsForActor(shape, job, face, hair, clothes, equipments);

    public void AssingEquipForSelectedCreature(int shape, int job, int[]? equipments) =>
        currentRoom.Alive()?.DressUp(shape, job, equipments);

    /// <summary>Switches the character's attachments for its next look load; the socket name is not used.</summary>
    public void ShowCurrentActorWeapon(bool on, string? socketName)
    {
        if (currentRoom.Alive()?.DressedActor is VarnikGame.Entity.DressActor actor)
            actor.showAttachments = on;
    }

    public void ResumeCurrentRoom() => currentRoom.Alive()?.Resume();

    /// <summary>Clean-up before the role-creation scene goes away.</summary>
    public void BeforeDestroy()
    {
        foreach (var room in rooms)
        {
            if (room.Alive() is not { } r)
                continue;
            r.ComeOnAni.Alive()?.ClearActors();
            r.BeforeDestroy();
        }
    }
}
