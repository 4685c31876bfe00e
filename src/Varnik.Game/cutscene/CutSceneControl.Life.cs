using Varnik.Engine;
using TZK.Manager;

public partial class CutSceneControl
{
    /// <summary>Woken controls that name a room, so that a room shared by two of them stays lit while either lives.</summary>
    private static readonly List<CutSceneControl> wokenInRooms = new();

    protected override void OnCreated()
    {
        if (string.IsNullOrEmpty(roomName))
            return;
        wokenInRooms.Add(this);
        CutSceneManager.Instance.Alive()?.UseCutsceneRoom(roomName, true);
    }

    protected override void OnDestroyed()
    {
        Clock.TimeScale = 1f;
        if (string.IsNullOrEmpty(roomName))
            return;
        wokenInRooms.Remove(this);
        // The next control of a series wakes before this one is gone at the frame's end.
        wokenInRooms.RemoveAll(c => c.IsNone());
        if (wokenInRooms.Exists(c => c.roomName == roomName))
            return;
        CutSceneManager.Instance.Alive()?.UseCutsceneRoom(roomName, false);
    }

    /// <summary>
    /// Tears the cutscene down: unloads its bank, hands the end of the movie to the manager when
    /// this control is current, and destroys the object at the frame's end.
    /// </summary>
    public void DestroyCutscene(bool skip)
    {
        Entity_Unbuilt("CutSceneControl.DestroyCutscene: actors, cameras and bound tracks");
        VarnikGame.SoundEngineManager.Instance.Alive()?.UnLoadStaticBank(bankName);
        var manager = CutSceneManager.Instance.Alive();
        if (manager is not null && ReferenceEquals(manager.CurCutscene, this))
            manager.EndMovie(skip);
        Destroy(SceneObject);
    }

    /// <summary>Loads the cutscene's actors, which then starts it.</summary>
    public void ManualLoadActors() => Entity_Unbuilt("CutSceneControl.ManualLoadActors");

    private static void Entity_Unbuilt(string member) => VarnikGame.Entity.Unbuilt.Say(member);
}
