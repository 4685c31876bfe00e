using System.Collections;
using TZK.GameUtilitys;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using VarnikGame;
using VarnikGame.Entity;

namespace TZK.Manager;

/// <summary>Waits for every camera of the camera table to be registered.</summary>
public delegate void WaitCameraCallBack();

/// <summary>
/// The one front door to the game's cameras: loads every camera template of the static camera
/// table and keeps the instances by name, picks the live camera, hands out the player camera,
/// forwards requests to the Default camera and arbitrates the claims on the player camera group.
/// </summary>
/// <remarks>Main thread only; template arrivals come on the main thread.</remarks>
public partial class CameraManager : TzkSingleton<CameraManager>, IModule, IGameFlow
{
    public enum CameraName
    {
        None = -1,
        Default = 0,
        ClearOnly = 1,
        TeleStudioSimulation = 2,
    }

    private readonly Dictionary<CameraName, Camera> cameras = new();
    private readonly Dictionary<CameraName, CameraMan> cameramen = new();
    private readonly Dictionary<CameraName, Nedrin.AssetFileLoader> cameraLoader = new();
    private readonly HashSet<WaitCameraCallBack> waitingCB = new();

    private CameraMan? defaultCameraMan;
    private PlayerCameraControl? cachedPlayerCamera;
    private CameraMan? cachedClearOnlyCamera;
    private bool initDone;
    private double progress;

    /// <summary>Outstanding requests for the clear-only camera; it is on exactly while this is above 0. May go negative.</summary>
    private int clearCacheOnlyCameraDisableCount;

    /// <summary>The actor whose head follows the player camera; set by <see cref="TargetCamera"/>.</summary>
    private BaseActor? targetActor;

    /// <summary>Start-up step: loads every camera, then reports done after one frame.</summary>
    public IEnumerator Init()
    {
        LoadAllCameras();
        InitViewStrategy();
        progress = 100;
        yield return null;
    }

    public double InitProgress => progress;

    /// <summary>Every row of the camera table has a registered camera.</summary>
    public bool InitDone => initDone;

    /// <summary>The clear-only request count, for inspection.</summary>
    public int ClearOnlyRequestCount => clearCacheOnlyCameraDisableCount;

    /// <summary>Runs the callback at once when every camera is registered, else when the last one arrives; a callback is held once.</summary>
    public void WaitDone(WaitCameraCallBack callback)
    {
        if (initDone)
            callback();
        else
            waitingCB.Add(callback);
    }

    public bool DoesCameraExist(CameraName name) => cameras.ContainsKey(name);

    public CameraMan? GetCamera(CameraName name) => cameramen.GetValueOrDefault(name);

    public CameraMan? DefaultCam => defaultCameraMan;

    public PlayerCameraControl? PlayerCamera => cachedPlayerCamera;

    public PlayerCameraControl? GetPalyerCameraControl() => cachedPlayerCamera;

    /// <summary>The player camera group's effects camera, or none.</summary>
    public Camera? SpellVFXCamera =>
        cachedPlayerCamera.Alive()?.Cams[(int)PlayerCameraControl.PlayerCameraGroupCell.FXCAM].Alive();

    /// <summary>The singleton's clean-up, then every colour filter under the player camera goes off.</summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        cachedPlayerCamera.Alive()?.ResetCameraPP();
    }
}
