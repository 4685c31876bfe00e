using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Game.Tests.Assets;

namespace Varnik.Game.Tests.Camera;

/// <summary>
/// Packed camera templates, a static-data centre with a camera table and a camera manager on the
/// managers' object. Templates: a player rig with its three group cameras, a plain rig, a rig
/// without camera and a camera without rig.
/// </summary>
public abstract class CameraWorld : AssetWorld
{
    protected const string PlayerRig = "Assets/Cams/player.prefab";
    protected const string PlainRig = "Assets/Cams/plain.prefab";
    protected const string RigWithoutCamera = "Assets/Cams/nocamera.prefab";
    protected const string CameraWithoutRig = "Assets/Cams/norig.prefab";

    protected CameraManager Cameras { get; private set; } = null!;

    protected void StartCameras()
    {
        var camera = Component<Varnik.Engine.Graphics.Camera>();
        PutObject(PlayerRig, "player", [camera, Component<PlayerCameraControl>()],
            """{"name":"CameraGroup","children":[""" + string.Join(",",
                new[] { "FXCamera", "SoulCamera", "SceneUICamera" }.Select(n => $$"""{"name":"{{n}}","components":[{{camera}}]}""")) + "]}");
        PutObject(PlainRig, "plain", [camera, Component<CameraMan>()]);
        PutObject(RigWithoutCamera, "nocamera", [Component<CameraMan>()]);
        PutObject(CameraWithoutRig, "norig", [camera]);
        Start();
        Managers.AddComponent<StaticDataManager>();
        Cameras = Managers.AddComponent<CameraManager>();
    }

    /// <summary>Loads the cameras of a table of (id, template) rows and runs frames until all are registered, or for a while when they never are.</summary>
    protected void Load(params (string Id, string Path)[] rows)
    {
        var table = new TzkStaticDataCamera();
        foreach (var (id, path) in rows)
            table.datalist.Add(new TzkStaticDataCameraEle { Id = id, prefabPath = path });
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { camTable = table };
        Cameras.LoadAllCameras();
        Until(() => Cameras.InitDone, 60);
        Host.RunFrames(3);
    }

    /// <summary>The standard pair: Default on the player rig, ClearOnly on the plain rig.</summary>
    protected void LoadStandard() => Load(("Default", PlayerRig), ("ClearOnly", PlainRig));

    protected Varnik.Engine.Graphics.Camera Registered(CameraManager.CameraName name) =>
        Cameras.GetCamera(name)!.GetComponent<Varnik.Engine.Graphics.Camera>()!;

    private static string Component<T>() => "{\"type\":\"" + typeof(T).FullName + "\",\"fields\":{}}";

    private void PutObject(string path, string name, string[] components, string? children = null)
    {
        var tail = children is null ? "" : ",\"children\":[" + children + "]";
        Put(path, "{\"objects\":[{\"name\":\"" + name + "\",\"components\":[" + string.Join(",", components) + "]" + tail + "}]}");
    }
}
