using Nedrin;
using TZK.GameUtilitys;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Content;

namespace TZK.Manager;

public partial class CameraManager
{
    private int tableRowCount;

    // Counts camera loads: a template loader let go by the unload still calls back when it ends,
    // and one asked for again by path is the same loader; only the latest load may make cameras.
    private int cameraLoad;

    /// <summary>
    /// Unloads every camera, then asks for the template of each row of the camera table in table
    /// order. A row whose id is not a camera name throws: loading stops there. Ends by withdrawing
    /// one clear-only request, so the count stands at -1 until the next scene load.
    /// </summary>
    public void LoadAllCameras()
    {
        UnloadAllCameras();
        var rows = StaticDataManager.Instance.Alive()?.DataCenter?.camTable?.datalist ?? [];
        tableRowCount = rows.Count;
        var load = cameraLoad;
        foreach (var row in rows)
        {
            var name = ParseCameraName(row.Id);
            var loader = AssetFileLoader.Load(row.prefabPath, (ok, asset) =>
            {
                if (load == cameraLoad)
                    OnCameraArrived(name, ok, asset);
            }, LoaderMode.Async);
            if (cameraLoader.ContainsKey(name))
                LogMgr.ErrorParam(LogMgr.Section.Character, "camera loader already exist:{0}", name);
            else
                cameraLoader[name] = loader;
        }
        ToggleClearOnlyCamera(false);
    }

    /// <summary>Parses a table id by name only; numbers and unknown names are data errors.</summary>
    private static CameraName ParseCameraName(string id)
    {
        if (!Enum.GetNames<CameraName>().Contains(id, StringComparer.Ordinal))
            throw new ArgumentException($"camera table id is not a camera name: {id}", nameof(id));
        return Enum.Parse<CameraName>(id);
    }

    private void OnCameraArrived(CameraName name, bool ok, EngineObject? asset)
    {
        if (asset is not Template template || template.Instantiate(Transform) is not { } instance)
            return;
        var camera = instance.GetComponent<Camera>();
        var man = instance.GetComponent<CameraMan>();
        if (camera is not null && man is not null)
            man.LinkCamara(camera);

        if (man is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "camera prefab not contains CameraMan behaviour:{0}", name);
        }
        else if (cameramen.ContainsKey(name))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "CameraMan already exist:{0}", name);
        }
        else
        {
            cameramen[name] = man;
            if (name == CameraName.ClearOnly)
                cachedClearOnlyCamera = man;
            else if (name == CameraName.Default)
            {
                defaultCameraMan = man;
                cachedPlayerCamera = instance.GetComponent<PlayerCameraControl>();
            }
        }

        if (camera is null)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "camera prefab not contains camera behaviour:{0}", name);
        }
        else if (cameras.ContainsKey(name))
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "camera already exist:{0}", name);
        }
        else
        {
            cameras[name] = camera;
            if (cameras.Count == tableRowCount)
                FinishInit();
        }
    }

    private void FinishInit()
    {
        initDone = true;
        var waiting = waitingCB.ToArray();
        waitingCB.Clear();
        foreach (var callback in waiting)
            callback();
    }

    /// <summary>Takes a player camera built outside the camera table as the Default camera; for tests and tools.</summary>
    internal void UsePlayerCamera(PlayerCameraControl player)
    {
        cameramen[CameraName.Default] = player;
        defaultCameraMan = player;
        cachedPlayerCamera = player;
    }

    /// <summary>Destroys every camera object, forgets the cameras and releases their loaders; waiting callbacks stay.</summary>
    public void UnloadAllCameras()
    {
        cameraLoad++;
        foreach (var camera in cameras.Values)
            if (camera.IsAlive())
                EngineObject.Destroy(camera.SceneObject);
        cameras.Clear();
        cameramen.Clear();
        defaultCameraMan = null;
        cachedPlayerCamera = null;
        cachedClearOnlyCamera = null;
        foreach (var loader in cameraLoader.Values)
            loader.Release();
        cameraLoader.Clear();
        initDone = false;
    }
}
