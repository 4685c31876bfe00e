using Varnik.Engine;
using TZK.Manager;
using VarnikGame;

public partial class CutSceneControl
{
    /// <summary>Woken controls that name a room, so that a room shared by two of them stays lit while either lives.</summary>
    private static readonly List<CutSceneControl> wokenInRooms = new();

    protected override void OnCreated()
    {
        if (fsm is null)
        {
            fsm = new Fsm { targetCtrl = this };
            fsm.ChangeCutsceneState(new CutscenBornState());
        }
        if (string.IsNullOrEmpty(roomName))
            return;
        wokenInRooms.Add(this);
        CutSceneManager.Instance.Alive()?.UseCutsceneRoom(roomName, true);
    }

    protected override void OnDestroyed()
    {
        Clock.TimeScale = 1f;
        // Destroyed without its teardown (with its scene, on a level change): the player camera,
        // its binding, the world's NPCs it bound, the UI, the light tracking and the sound bank it
        // took come back all the same, the cameras it seated elsewhere go with it and its display
        // actors give their looks back. After a teardown the bindings are already undone, and a
        // later cutscene may hold the camera now.
        if (!tornDown)
        {
            // Unbound first: the player camera its track held is no cutscene camera to take along.
            cameraBinding?.UnBind();
            ReseatActorsUnderCutscene();
            UnBindTracks();
            // Destroyed with the tree, a display actor's pooled pieces would keep their references.
            foreach (var slot in SceneObject.GetComponentsInChildren<CutsceneLoadActor>(true))
                slot.DestroyActor();
            // Gone with everything at shutdown, the sound engine is not made again to be told.
            if (bankLoaded && SoundEngineManager.IsInstanceExist)
                UnloadBank();
        }
        PlayerCameraPopPassiveMode();
        PlayerCameraPopAutoTraceDOF();
        UndoItemExternalControls();
        OnExitMovie();
        // The movie went with it: unless told, the manager would go on playing it and hold auto-play.
        if (!tornDown)
            (CutSceneManager.IsInstanceExist ? CutSceneManager.Instance : null)?.OnControlLost(this);
        if (string.IsNullOrEmpty(roomName))
            return;
        wokenInRooms.Remove(this);
        // The next control of a series wakes before this one is gone at the frame's end.
        wokenInRooms.RemoveAll(c => c.IsNone());
        if (wokenInRooms.Exists(c => c.roomName == roomName))
            return;
        CutSceneManager.Instance.Alive()?.UseCutsceneRoom(roomName, false);
    }
}
