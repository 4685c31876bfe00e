using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tweens;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace TZK.Manager;

/// <summary>
/// Binds each level's lights to the game: the scene's directional light and a snapshot of it, the
/// portrait and makeup lights hung under the camera, fog and sky colour; switches the close-up
/// portrait mode by the camera's distance, and keeps the makeup lights and the fake highlight.
/// </summary>
public partial class LightManager : TzkSingleton<LightManager>, IGameFlow
{
    /// <summary>The main light as bound: world pose and intensity.</summary>
    public struct lightInfo
    {
        public Vector3 position;
        public Quaternion rotation;
        public float intensity;
        public int hideflags;
    }

    private SceneObject? mainLight;
    private SceneObject? portraitLight;
    private SceneObject? makeupLight;
    private SceneObject? secondLight;
    /// <summary>Where a second light would sit beside the player; no level binds one yet.</summary>
    public Vector3 secondLightOffset;
    private bool portraitMode;
    private float portraitLightIntensity;
    private int disableTracingMode;
    private float fogStart;
    private float fogEnd;
    private lightInfo MainLightCopy;
    private Tween? mLightIntensityTween;

    public SceneObject? MainLight => mainLight.Alive();

    public SceneObject? PortraitLight => portraitLight.Alive();

    public SceneObject? MakeupLightObject => makeupLight.Alive();

    public bool PortraitMode => portraitMode;

    public float FogStartDistance => fogStart;

    public float FogEndDistance => fogEnd;

    public lightInfo GetMainLightCopy => MainLightCopy;

    public void OnEnterGame()
    {
    }

    public void OnLeaveGame()
    {
    }

    public void OnSceneFinished()
    {
    }

    public void OnSceneUnloaded() => ReleaseLights();

    public void OnSceneLoaded() => BindLights();

    /// <summary>Binds the level's lights; runs at every level start.</summary>
    public void BindLights()
    {
        var mask = TeleStudioManager.Instance.Alive()?.allNotReceiveGameSceneLightMask ?? 0;
        var actorBit = 1 << (int)Layer.Actor;
        mainLight = SceneObject.Find("Directional light");
        if (mainLight.Alive()?.GetComponent<Light>() is { } sun)
        {
            MainLightCopy = new lightInfo { position = sun.Transform.Position, rotation = sun.Transform.Rotation, intensity = sun.Intensity };
            sun.CullingMask &= ~(mask | actorBit);
        }
        var level = LevelManager.Instance.Alive();
        var lights = new List<Light>();
        foreach (var l in level?.GetCurrentStaticLights() ?? [])
            if (l.IsAlive())
                lights.Add(l!);
        var sky = level?.GetExportedSkyColor() ?? Color.White;
        if (CameraManager.Instance.Alive()?.DefaultCam.Alive() is { } camera)
        {
            if (portraitLight.IsAlive())
            {
                LogMgr.LogAlert("LightManager: BindLights时，之前的PortraitLight没有没删除！");
                EngineObject.Destroy(portraitLight);
            }
            portraitLight = UnderCamera(level?.GetCurrentPortraitLightPrefab(), camera.Transform);
            if (portraitLight.Alive() is { } portrait)
            {
                lights.AddRange(portrait.GetComponentsInChildren<Light>(true));
                if (portrait.GetComponent<Light>() is { } own)
                {
                    portraitLightIntensity = own.Intensity;
                    own.CullingMask &= ~actorBit;
                }
            }
            if (makeupLight.IsAlive())
            {
                LogMgr.LogAlert("LightManager: BindLights时，之前的makeupLight没有没删除！");
                EngineObject.Destroy(makeupLight);
            }
            makeupLight = UnderCamera(level?.GetCurrentMakeupLightPrefab(), camera.Transform);
        }
        foreach (var l in lights)
            l.CullingMask &= ~mask;
        fogStart = RenderSettings.FogStartDistance;
        fogEnd = RenderSettings.FogEndDistance;
        SetFogEnv(fogStart, fogEnd, level?.GetFogHorizontal() ?? 0f, level?.GetFogHeight() ?? 1f);
        ShaderGlobals.SetColor("_SkyColor", sky);
    }

    /// <summary>An instance of the template under the camera, at the template's own local pose.</summary>
    private static SceneObject? UnderCamera(Varnik.Engine.Content.Template? template, Transform camera)
    {
        if (template.IsNone())
            return null;
        var obj = template!.Instantiate(camera);
        obj?.SetActive(true);
        return obj;
    }

    /// <summary>The level goes: its instances are destroyed; the main light belongs to the scene.</summary>
    public void ReleaseLights()
    {
        foreach (var obj in new[] { portraitLight, secondLight, makeupLight })
            if (obj.IsAlive())
                EngineObject.Destroy(obj);
        portraitLight = secondLight = makeupLight = null;
        mainLight = null;
    }

    public void SetFogEnv(float start, float end, float horiz, float height)
    {
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        ShaderGlobals.SetFloat("FogHeight", height);
        ShaderGlobals.SetFloat("FogHorizontal", horiz);
    }

    public void DisableTracingMode() => disableTracingMode++;

    public void EnableTracingMode() => disableTracingMode--;

    protected override void OnUpdate() => TracePortraitMode();

    // Out of the per-frame trace: the fade's closure is made only when the mode changes.
    private static void FadeIntensity(Light light, float target, float seconds) =>
        Tweening.To(light, () => light.Intensity, v => light.Intensity = v, target, seconds);

    /// <summary>Close to the player the portrait light dims, casts soft shadows and the camera's depth of field turns on.</summary>
    private void TracePortraitMode()
    {
        if (disableTracingMode > 0)
            return;
        if (EntityManager.Instance.Alive()?.MainRole is not { } role || role.Proxy.IsNone())
            return;
        if (CameraManager.Instance.Alive()?.DefaultCam.Alive() is not { } camera)
            return;
        var distance = GameHelper.GetStaticDataCenter()?.envVar?.portraitLightActiveDistance ?? 0f;
        var on = camera.GetCurrentDistance() < distance;
        if (on == portraitMode)
            return;
        portraitMode = on;
        camera.EnableDOF(on);
        var env = GameHelper.GetStaticDataCenter()?.envVar;
        var percent = env?.portraitLightIntensityActivePercent ?? 0.7f;
        var time = env?.portraitLightIntensityActiveTime ?? 0.7f;
        if (portraitLight.Alive()?.GetComponent<Light>() is { } light)
        {
            light.Shadows = on ? LightShadows.Soft : LightShadows.None;
            var target = on ? portraitLightIntensity * percent : portraitLightIntensity;
            FadeIntensity(light, target, time);
        }
        if (makeupLight.IsAlive())
        {
            if (on)
                ApplyMakeupLightForProxy(role.Proxy);
            else
                role.SetupMakeupLight(Vector3.Zero, Color.Black);
        }
    }

    /// <summary>Tweens the main light's intensity; a running change is dropped without its callback.</summary>
    public void ChangeMainLightIntensity(float desVal, float duration, float desLuminance, Action? callback)
    {
        if (mainLight.Alive()?.GetComponent<Light>() is not { } light)
            return;
        mLightIntensityTween?.Kill();
        mLightIntensityTween = Tweening.To(light, () => light.Intensity, v => light.Intensity = v, desVal, duration).WithEase(Ease.Linear)
            .OnEnd(() =>
            {
                mLightIntensityTween = null;
                callback?.Invoke();
            });
    }

    public void TurnSkyColorBack(float dur, Action? callback) => ChangeMainLightIntensity(MainLightCopy.intensity, dur, 0f, callback);

    public void SetLighingTarget(SceneObject? cvo)
    {
        if (SceneObject.Find("SecondLight") is not { } second)
            return;
        if (cvo.IsNone())
        {
            LogMgr.ErrorParam(LogMgr.Section.Map, "lighting target is null");
            return;
        }
        second.Transform.SetParent(cvo!.Transform, false);
        second.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
    }
}
