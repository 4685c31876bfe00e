using System.Text;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.Tests.Graphics;

/// <summary>A scene's stored fog and ambient light hold while it lives, and what was there before comes back after.</summary>
public sealed class SceneLookTests : GraphicsTest
{
    [Fact]
    public void A_stored_look_sets_the_fog_and_ambient_while_its_object_lives_and_gives_the_old_ones_back()
    {
        var template = TemplateReader.Read("fields.prefab", Encoding.UTF8.GetBytes("""
            {"objects":[{"id":1,"name":"Scene look","components":[{"id":2,"type":"Varnik.Engine.Graphics.SceneLook","fields":
              {"fog":true,"fogMode":"Linear","fogColor":{"r":0.6,"g":0.7,"b":0.9,"a":1},"fogStartDistance":35,"fogEndDistance":150,
               "ambientLight":{"r":0.4,"g":0.45,"b":0.5,"a":1}}}]}]}
            """), (_, _) => null);
        Assert.NotNull(template);
        RenderSettings.FogEndDistance = 80f;

        var look = template!.Instantiate()!;
        Assert.Equal((true, FogMode.Linear, 35f, 150f), (RenderSettings.Fog, RenderSettings.FogMode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(0.9f, RenderSettings.FogColor.B, 4);
        Assert.Equal(0.45f, RenderSettings.AmbientLight.G, 4);

        // Switched off and on again, it still remembers the settings from before it came.
        look.SetActive(false);
        look.SetActive(true);
        EngineObject.Destroy(look);
        Host.RunFrames(1);
        Assert.Equal((false, 0f, 80f), (RenderSettings.Fog, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        Assert.Equal(0.22f, RenderSettings.AmbientLight.B, 4);
    }
}
