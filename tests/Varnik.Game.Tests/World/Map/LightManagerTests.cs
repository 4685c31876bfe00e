/*
 * Checks how the light manager takes the map's light templates, hangs their instances under the
 * player camera and switches a close-up mode by camera distance. The constructor loads row 1,
 * fills the loader with lights and adds the light manager last, but leaves BindLights to each test
 * so that distances and roles can be set first. Tests steer the mode by changing the distance of a
 * camera double and running frames. They read the outcome from the lights, the role's makeup
 * values and the noted depth-of-field calls.
 */
using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;
using VarnikGame;
using Layer = TZK.GameConst.Layers.Name;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A player camera whose distance the test sets, noting its depth-of-field switches.</summary>
public sealed class DistanceCamera : TZK.GameUtilitys.PlayerCameraControl
{
    public float Distance;
    /// <summary>
    /// Keeps each call in order, so a switch repeated in every frame would show up as extra
    /// entries.
    /// </summary>
    public readonly List<bool> Depth = new();

    public override float GetCurrentDistance() => Distance;

    public override void EnableDOF(bool on) => Depth.Add(on);
}

/// <summary>The level's lights bound under the camera, and the close-up portrait mode.</summary>
public class LightManagerTests : LevelWorld
{
    /// <summary>
    /// One layer bit chosen by the test and handed to the studio manager in the constructor; the
    /// asserts look for this bit having been removed from the culling masks.
    /// </summary>
    private const int StudioMask = 1 << 22;
    private readonly LightManager lights;
    private readonly DistanceCamera camera;
    private readonly Light sun;

    /// <summary>
    /// The map must be loaded before its light fields can be filled, and the fields must be filled
    /// before a test binds, because binding makes its instances from them.
    /// </summary>
    public LightManagerTests()
    {
        Level.LoadLevelScene(1, false);
        Assert.True(Until(() => Level.MapLoader is not null));
        var map = Level.MapLoader!;
        var portrait = SceneObject.CreateDormant("portrait");
        portrait.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        var own = portrait.AddComponent<Light>();
        own.Intensity = 2f;
        // -1 has all 32 bits set, so a bit missing after the bind was taken out by the light
        // manager. The other lights start the same way.
        own.CullingMask = -1;
        var fill = SceneObject.CreateDormant("fill");
        fill.Transform.SetParent(portrait.Transform, false);
        fill.AddComponent<Light>().CullingMask = -1;
        map.PortraitLightPrefab = new Template(portrait);
        map.makeupLightPrefab = new Template(SceneObject.CreateDormant("makeup"));
        var fixedLight = new SceneObject("static").AddComponent<Light>();
        fixedLight.CullingMask = -1;
        map.StaticLights = [fixedLight];
        map.skyColor = new Color(1f, 0f, 0f, 1f);
        sun = new SceneObject("Directional light").AddComponent<Light>();
        sun.CullingMask = -1;
        sun.Intensity = 1.5f;

        Level.SceneObject.AddComponent<TeleStudioManager>().allNotReceiveGameSceneLightMask = StudioMask;
        camera = new SceneObject("player camera").AddComponent<DistanceCamera>();
        // 10 lies beyond the active distance of 5 that the mode tests set, so they begin outside
        // the close-up mode.
        camera.Distance = 10f;
        Level.SceneObject.AddComponent<CameraManager>().UsePlayerCamera(camera);
        lights = Level.SceneObject.AddComponent<LightManager>();
    }

    [Fact]
    public void Binding_hangs_the_level_lights_under_the_camera_and_keeps_studio_layers_and_actors_out_of_them()
    {
        lights.BindLights();
        var actor = 1 << (int)Layer.Actor;
        Assert.Equal(1.5f, lights.GetMainLightCopy.intensity);
        // Masking with both bits and getting 0 shows that the actor layer and the studio layer are
        // both gone.
        Assert.Equal(0, sun.CullingMask & (actor | StudioMask));
        var portrait = lights.PortraitLight!;
        Assert.Same(camera.Transform, portrait.Transform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 2f), portrait.Transform.LocalPosition);
        Assert.True(portrait.ActiveSelf);
        Assert.Equal(0, portrait.GetComponent<Light>()!.CullingMask & (actor | StudioMask));
        // The child light is treated differently from the light on the root: it loses the studio
        // bit but keeps the actor bit, so the masked value equals the actor bit alone.
        Assert.Equal(actor, portrait.Transform.GetChild(0)!.SceneObject.GetComponent<Light>()!.CullingMask & (actor | StudioMask));
        Assert.Equal(0, Level.MapLoader!.StaticLights[0]!.CullingMask & StudioMask);
        Assert.Same(camera.Transform, lights.MakeupLightObject!.Transform.Parent);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ShaderGlobals.GetColor("_SkyColor"));

        // A second bind without a release replaces the instances.
        lights.BindLights();
        // The frame lets the removal of the first instance take effect before it is checked.
        Host.RunFrames(1);
        Assert.True(portrait.IsNone());
        // The instance is kept in a local because the property is null once the lights are
        // released.
        var second = lights.PortraitLight!;
        lights.ReleaseLights();
        Host.RunFrames(1);
        Assert.True(second.IsNone());
        Assert.Null(lights.PortraitLight);
    }

    [Fact]
    public void Close_to_the_player_the_portrait_light_dims_and_casts_shadows_unless_tracking_is_held()
    {
        var env = StaticDataManager.Instance!.DataCenter!.envVar!;
        // With these values the mode starts when the camera is closer than 5 and takes the
        // portrait light from 2 to 2 × 0.5 = 1 over a time of 0.1.
        env.portraitLightActiveDistance = 5f;
        env.portraitLightIntensityActivePercent = 0.5f;
        env.portraitLightIntensityActiveTime = 0.1f;
        var entities = Level.SceneObject.AddComponent<EntityManager>();
        entities.mainRole = new VarnikGame.Entity.MainRole { Proxy = new SceneObject("main role").AddComponent<ColliderProxy>() };
        entities.mainRole.Proxy!.SceneObject.KeepAcrossScenes();
        lights.BindLights();
        var light = lights.PortraitLight!.GetComponent<Light>()!;

        Host.RunFrames(2);
        Assert.False(lights.PortraitMode);
        camera.Distance = 3f;
        // Ten frames let the intensity change run to its end; the mode itself needs fewer, as the
        // makeup test shows with two.
        Host.RunFrames(10);
        Assert.True(lights.PortraitMode);
        Assert.Equal(1f, light.Intensity, 3);
        Assert.Equal(LightShadows.Soft, light.Shadows);

        // Two holds and one release keep the mode where it was.
        lights.DisableTracingMode();
        // The holds are counted: two holds less one release leave one, so moving the camera to 10
        // changes nothing until the second release below.
        lights.DisableTracingMode();
        lights.EnableTracingMode();
        camera.Distance = 10f;
        Host.RunFrames(3);
        Assert.True(lights.PortraitMode);
        lights.EnableTracingMode();
        Host.RunFrames(10);
        Assert.False(lights.PortraitMode);
        Assert.Equal(2f, light.Intensity, 3);
        Assert.Equal(LightShadows.None, light.Shadows);
        // Many frames ran in each state, yet there is one call on and one off, so the depth of
        // field is switched only when the mode changes.
        Assert.Equal([true, false], camera.Depth);
    }

    [Fact]
    public void Close_up_the_player_takes_the_makeup_light_of_its_layer_and_leaves_it_when_the_camera_pulls_back()
    {
        StaticDataManager.Instance!.DataCenter!.envVar!.portraitLightActiveDistance = 5f;
        var entities = Level.SceneObject.AddComponent<EntityManager>();
        var role = Varnik.Game.Tests.Entity.Spawn.Of<VarnikGame.Entity.MainRole>();
        var view = new SceneObject("main role") { Layer = 13 }.AddComponent<ColliderProxy>();
        view.SceneObject.KeepAcrossScenes();
        // The link is set in both directions, from view to role and from role to view. The layer
        // that matters for the lamp is the view's, 13.
        view.Actor = role;
        role.Proxy = view;
        entities.mainRole = role;
        // The boot reads the manager once; makeup lights then register with it as they are enabled.
        Assert.Same(lights, LightManager.Instance);
        var lamp = new SceneObject("lamp") { Layer = 13 };
        lamp.KeepAcrossScenes();
        lamp.AddComponent<Light>().Color = new Color(0f, 1f, 0f, 1f);
        lamp.AddComponent<MakeupLight>();
        // A lamp on layer 12 with another colour: if layers were ignored, blue could turn up in
        // place of the green expected below.
        var elsewhere = new SceneObject("other lamp") { Layer = 12 };
        elsewhere.KeepAcrossScenes();
        elsewhere.AddComponent<Light>().Color = new Color(0f, 0f, 1f, 1f);
        elsewhere.AddComponent<MakeupLight>();
        lights.BindLights();

        camera.Distance = 3f;
        Host.RunFrames(2);
        Assert.True(lights.PortraitMode);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), role.AppXXCom!.MakeupColor);
        camera.Distance = 10f;
        Host.RunFrames(2);
        // Leaving the mode clears both direction and colour, so no makeup light stays on the role.
        Assert.Equal((Vector3.Zero, Color.Black), (role.AppXXCom.MakeupDir, role.AppXXCom.MakeupColor));
    }
}
