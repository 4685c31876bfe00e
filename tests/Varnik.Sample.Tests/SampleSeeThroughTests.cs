using TZK.Map;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Sample.Content;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The village's middle house in the running client: the hero walking round behind it makes it
/// see-through, and walking away brings it back as it was.
/// </summary>
public sealed class SampleSeeThroughTests : BootedSample
{
    private const string Fade = "_SeeThrough";

    private void WalkTo(float x, float z) =>
        EntityManager.Instance!.MainRole!.MoveTo(LevelManager.Instance!.InterpreterFrom(SampleMaps.Cells(x), SampleMaps.Cells(z), true, out _), false, true);

    [Fact]
    public async Task Behind_the_middle_house_the_house_turns_see_through_and_walking_away_restores_it()
    {
        await EnterTheWorld();
        var area = SceneObject.FindComponents<MapBlockEventArea>().Single(a => a.SceneObject.Name == "SeeThroughArea");
        Assert.IsType<LocalEventTransparentByXRaySightProcesser>(area.Processer);
        WalkTo(20f, 24f);
        Assert.True(RunUntil(() => area.GetTargetObject() is { } house && house.GetComponentsInChildren<Renderer>(true).Any()), Log());
        var walls = area.GetTargetObject()!.GetComponentsInChildren<Renderer>(true).ToArray();
        Assert.All(walls, r => Assert.Equal(BuiltinShaders.LitName, r.Material!.Shader!.Name));

        // Behind the back wall, within 2 m of the spot: every part of the house is seven tenths clear.
        WalkTo(SampleMaps.SeeThroughSpot.X, SampleMaps.SeeThroughSpot.Z);
        Assert.True(RunUntil(() => walls.All(r => r.Material!.Shader!.Name == LookShaders.SeeThroughName && r.Material.GetFloat(Fade) == 0.7f)),
            string.Join(", ", walls.Select(r => r.Material!.Shader!.Name + " " + r.Material.GetFloat(Fade))) + "\n" + Log());

        // Back in front of it and out of the area: the house fades back and takes its own shader again.
        WalkTo(20f, 20f);
        Assert.True(RunUntil(() => walls.All(r => r.Material!.Shader!.Name == BuiltinShaders.LitName)), Log());
        Assert.All(walls, r => Assert.Equal(0f, r.Material!.GetFloat(Fade)));
        Assert.Equal(LocalEventTransparentByXRaySightProcesser.StateName.Deactive, ((LocalEventTransparentByXRaySightProcesser)area.Processer!).CurrentStateName);
    }
}
