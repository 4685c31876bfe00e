using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using XState = TZK.Map.LocalEventTransparentByXRaySightProcesser.StateName;

namespace Varnik.Game.Tests.World.Map;

/// <summary>A see-through area: its fade by distance and the states that swap and restore shaders.</summary>
public class XRaySightTests : LevelWorld
{
    private readonly Renderer wall;
    private readonly LocalEventTransparentByXRaySightProcesser xray;
    private readonly EventAreaInfo info = new() { eventType = EventAreaInfo.EventType.TransparentByXRaySight, paramStr1 = "ignoreSoulState", floatParams = [2f, 0.5f, 0f, 1f, 2f] };

    public XRaySightTests()
    {
        GameHelperEnv().transparentByXRaySightChangeFloatName = "_Fade";
        GameHelperEnv().transparentByXRaySightChangeHeightName = "_Height";
        GameHelperEnv().transparentByXRaySightShader = ShaderLibrary.Find(BuiltinShaders.TransparentName);
        var building = new SceneObject("building");
        wall = building.AddComponent<MeshRenderer>();
        wall.SharedMaterial = new Material(BuiltinShaders.LitName);
        wall.Material!.SetFloat("_Fade", 1f);
        var areaObject = new SceneObject("area");
        areaObject.AddComponent<SphereCollider>().Radius = 10f;
        var area = areaObject.AddComponent<MapBlockEventArea>();
        area.targetObject = building;
        area.eventInfo = info;
        Host.RunFrames(1);
        Assert.True(area.Processer is not null, string.Join("; ", Log.Errors.Select(e => e.Message)));
        xray = (LocalEventTransparentByXRaySightProcesser)area.Processer!;
    }

    private static TZK.EnvVar GameHelperEnv() => TZK.GameHelper.GetStaticDataCenter()!.envVar!;

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(6f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 1f)]
    public void The_target_value_follows_the_distance_between_the_two_ranges(float distance, float value)
    {
        xray.OnEnter(info);
        Assert.Equal(value, xray.GetActivePercent(distance), 3);
    }

    [Fact]
    public void Entering_fades_in_with_the_see_through_shader_and_leaving_fades_out_and_restores()
    {
        var lit = wall.Material!.Shader;
        xray.OnEnter(info);
        Assert.Equal(XState.None, xray.CurrentStateName); // nothing before the target's backup
        xray.OnTargetLoaded();
        Assert.Equal(XState.FadeIn, xray.CurrentStateName);
        Assert.Equal(BuiltinShaders.TransparentName, wall.Material!.Shader?.Name);
        for (var i = 0; i < 40 && xray.CurrentStateName == XState.FadeIn; i++)
            xray.OnUpdate(0.1f, info);
        Assert.Equal(XState.Active, xray.CurrentStateName);
        Assert.Equal(0f, wall.Material!.GetFloat("_Fade")); // no one inside: the far value, reached at 2 a second
        Assert.Equal(0.5f, wall.Material!.GetFloat("_Height"));

        xray.OnLeave(info);
        Assert.Equal(XState.FadeOut, xray.CurrentStateName);
        for (var i = 0; i < 40 && xray.CurrentStateName == XState.FadeOut; i++)
            xray.OnUpdate(0.1f, info);
        Assert.Equal(XState.Deactive, xray.CurrentStateName);
        Assert.Same(lit, wall.Material!.Shader);
    }
}
