/*
 * TryInit runs once, hooks the intro's events and starts it, and those events then drive the room.
 * The loaded actor is stored, the pause hands the observer camera to the loop, Resume hands it
 * back, and completion frees the seat and records the full-body camera pose. A room with
 * needCreateProxy set skips all of that and shows a pooled role under the seat instead.
 * DressUpForActor serves both kinds, and BeforeDestroy gives back what the room still holds.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK;

/// <summary>
/// One dressing room of role creation: its intro cutscene brings the character in, a looping
/// camera cutscene holds the intro's pause point, and once the intro completes the player turns
/// the character on its seat while Lua re-dresses it.
/// </summary>
public partial class DressRoom : Component
{
    /// <summary>The name of the object under the seat that holds the proxy-mode role.</summary>
    private const string ProxyName = "DressActorProxy";
    /// <summary>
    /// The layer number turned into a culling-mask bit: layer 3, say, would give 1 &lt;&lt; 3 = 8.
    /// </summary>
    private const int ActorBit = 1 << (int)GameConst.Layers.Name.Actor;

    public bool needCreateProxy;
    public int id;
    public int shape;
    public int job;
    public Transform? seat;
    public Camera? observerCamera;
    public Camera? faceCamera;
    public CutSceneControl? ComeOnAni;
    public CutSceneControl? CamLoopAni;
    public CameraTargetDistanceTracer? cameraDistanceTracer;
    public Transform? loopCamParent;

    /// <summary>
    /// Written when the intro completes; DressRoomList puts the camera back to this pose when it
    /// leaves the face view.
    /// </summary>
    private Vector3 bodyCamPos;
    private Quaternion bodyCamRot = Quaternion.Identity;
    /// <summary>
    /// The camera's parent at the pause point; null until the loop has taken over, which is how
    /// Resume knows there is something to undo.
    /// </summary>
    private Transform? aniCamParent;
    private LocalSmoothAnchor? camAnchor;
    private BaseActor? dressedActor;
    public int dressCount;
    /// <summary>
    /// Set when the intro first completes and not cleared here. It lets OnEnabled replay the intro
    /// and DressUpForActor change the intro's actor.
    /// </summary>
    private bool loadActor;
    private bool loopPlayed;
    private SceneObject? dressProxy;
    private bool inited;
    private DressRole? entity;

    public Vector3 BodyCamPos => bodyCamPos;

    public Quaternion BodyCamRot => bodyCamRot;

    /// <summary>The intro's character, or the proxy-mode role.</summary>
    public BaseActor? DressedActor => dressedActor;

    /// <summary>The proxy-mode role now shown.</summary>
    public DressRole? ProxyRole => entity;

    /// <summary>True without an intro, or once the intro's character is there.</summary>
    public bool IsLoaded() => ComeOnAni.IsNone() || dressedActor is not null;

    private static void GameUI(bool on) => UIManager.Instance.Alive()?.EnableGameUIRdendererAndTouchEvent(on);

    protected override void OnStarted() => TryInit();

    /// <summary>
    /// Reached from OnStarted and from DressUpForActor, whichever comes first; later calls return
    /// at once, so the events are hooked only once.
    /// </summary>
    public void TryInit()
    {
        if (inited)
            return;
        inited = true;
        dressCount = 0;
        faceCamera.Alive()?.SceneObject.SetActive(false);
        camAnchor = observerCamera.Alive()?.GetComponent<LocalSmoothAnchor>();
        if (needCreateProxy)
        {
            dressProxy = new SceneObject(ProxyName);
            dressProxy.AddComponent<DressActorProxy>();
            dressProxy.Transform.SetParent(seat, false);
            dressProxy.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        if (ComeOnAni.Alive() is not { } intro)
            return;
        // Hooked before the intro is played, so that nothing it raises from the start on is
        // missed.
        intro.onPlayCompleted += OnPlayCompletedCallBack;
        intro.onLoadHeroCompleted += OnActorCompleteCall;
        intro.onPlayPaused += OnPlayPausedCall;
        intro.onWillPlay += OnWillPlay;
        WillPlayAnimation();
        // While a level is loading the UI is left as it is; a missing LevelManager counts as not
        // loading.
        if (LevelManager.Instance.Alive()?.IsLevelLoading() != true)
            GameUI(false);
    }

    protected override void OnEnabled()
    {
        if (observerCamera.Alive() is { } camera)
            camera.Enabled = false;
        // False on the first enable, when TryInit starts the intro instead; a room shown again
        // after a completed intro plays it anew. The camera switched off just above comes back on
        // in WillPlayAnimation.
        if (ComeOnAni.IsAlive() && loadActor)
            WillPlayAnimation();
        CamLoopAni.Alive()?.Stop();
    }

    protected override void OnDisabled()
    {
        // Clears the actor layer alone; the camera's other layers keep their bits.
        if (observerCamera.Alive() is { } camera)
            camera.CullingMask &= ~ActorBit;
    }

    public void WillPlayAnimation()
    {
        // The seat is locked and turned back to zero first, so the intro starts unrotated and a
        // drag cannot turn the character during it.
        if (seat.Alive()?.GetComponent<Seat>() is { } s)
        {
            s.EnableSeat = false;
            s.Reset();
        }
        ComeOnAni.Alive()?.Play();
        if (observerCamera.Alive() is { } camera)
            camera.Enabled = true;
    }

    public void OnWillPlay(CutSceneControl ctrl) => GameUI(false);

    /// <summary>
    /// A null actor leaves the earlier one in place. Once an actor is stored, IsLoaded turns true
    /// and PreloadCo can ask it for assets.
    /// </summary>
    public void OnActorCompleteCall(BaseActor? actor, CutSceneControl? ctrl)
    {
        if (actor is null)
            return;
        dressedActor = actor;
        if (actor.EntityProxy()?.Transform is { } view)
            cameraDistanceTracer.Alive()?.Target(view);
    }

    /// <summary>The intro's pause point: the loop camera takes over and the UI comes back.</summary>
    public void OnPlayPausedCall()
    {
        QualitySettings.ShadowDistance = 4;
        GameUI(true);
        // The loop needs all four objects. Lacking one, the UI is already back but the camera
        // stays where it is and loopPlayed stays false.
        if (CamLoopAni.Alive() is not { } loop || loopCamParent.IsNone() || camAnchor.IsNone() || observerCamera.IsNone())
            return;
        loop.Play();
        aniCamParent = observerCamera!.Transform.Parent;
        camAnchor!.Init(loopCamParent!);
        loopPlayed = true;
    }

    public void OnPlayCompletedCallBack(BaseActor? actor, CutSceneControl ctrl)
    {
        GameUI(true);
        loadActor = true;
        if (seat.Alive()?.GetComponent<Seat>() is { } s)
            s.EnableSeat = true;
        if (observerCamera.Alive() is not { } camera)
            return;
        // The pose is read after the camera has moved under the room, so it is the one the player
        // sees once the intro is over.
        camera.Transform.SetParent(Transform, true);
        bodyCamPos = camera.Transform.Position;
        bodyCamRot = camera.Transform.Rotation;
    }

    /// <summary>Goes on from the intro's pause point: the camera glides back and the intro resumes.</summary>
    public void Resume()
    {
        QualitySettings.ShadowDistance = 10;
        // A missing or finished intro has nothing to resume, so the UI is not hidden; only
        // OnPlayCompletedCallBack would bring it back.
        if (ComeOnAni.Alive() is not { } intro || intro.IsFinished())
            return;
        if (CamLoopAni.Alive() is { } loop && aniCamParent.IsAlive() && camAnchor.IsAlive())
        {
            camAnchor!.Reparent(aniCamParent!);
            loop.Stop();
        }
        GameUI(false);
        intro.Resume();
    }

    /// <summary>
    /// DressRoomList calls this on the previous room before hiding it. An unfinished intro is
    /// resumed and then stopped; a finished one is left alone.
    /// </summary>
    public void BeforeDisable()
    {
        if (ComeOnAni.Alive() is { } intro && !intro.IsFinished())
        {
            intro.Resume();
            intro.Stop();
        }
        CamLoopAni.Alive()?.Stop();
    }

    public void OnSelected() => dressCount = 0;

    public void OnDeselected() => dressCount = 0;

    /// <summary>
    /// Only counts the call; looks are changed by DressUpForActor.
    /// </summary>
    public void DressUp(int shape, int job, int[]? equipments) => dressCount++;

    /// <summary>
    /// Takes the first way that fits: a new proxy role, a reload of the actor already there, or,
    /// after a completed intro, a change of the intro's main actor.
    /// </summary>
    public void DressUpForActor(int shape, int job, int face, int hair, int clothes, int[]? equipments)
    {
        if (needCreateProxy)
        {
            // A dress-up may come before OnStarted, and the holder must exist before a role can be
            // shown on it.
            TryInit();
            // Each dress-up builds a fresh role; the one it replaces goes back to its pool.
            ReleaseProxyRole();
            var role = SelfRecycleObjectPool<DressRole>.Instance.SpawnObject();
            // Proxy mode uses the room's own shape and job with face and hair 1, so a call asking
            // for face 3 still shows face 1.
            role.DetailData = new SyncRoleData { role_shape = this.shape, role_class = this.job, role_face = 1, role_hair = 1 };
            if (dressProxy.Alive() is { } holder)
                role.ShowAppearance(holder.Transform, (int)GameConst.Layers.Name.Actor);
            entity = role;
            return;
        }
        if (dressedActor is DressActor dressed)
        {
            var record = new SyncRoleData { role_shape = shape, role_class = job, role_face = face, role_hair = hair };
            record.equip_fashion_ids[0] = clothes;
            dressed.ReloadAppearance(record);
            return;
        }
        if (ComeOnAni.Alive() is { } intro && loadActor)
        {
            intro.ReplaceMainActorProperty(shape, job, face, hair, equipments);
            TryInit();
        }
    }

    /// <summary>
    /// Clearing the field at the end makes a second call do nothing, so one role is not recycled
    /// twice when a dress-up and BeforeDestroy both come here.
    /// </summary>
    private void ReleaseProxyRole()
    {
        if (entity is null)
            return;
        entity.ClearAppearance(true);
        // Through the delete step, so that the role handed out next starts without this one's poses and skills.
        entity.OnDelete(0);
        entity.RecycleMe();
        entity = null;
    }

    public void BeforeDestroy()
    {
        // An empty mask leaves the camera no layer to draw while the scene is taken down.
        if (observerCamera.Alive() is { } camera)
            camera.CullingMask = 0;
        if (faceCamera.Alive() is { } face)
            face.CullingMask = 0;
        GameUI(true);
        ReleasePreload();
        ReleaseProxyRole();
    }
}
