/*
 * Brings templates with ModelView components to life and checks the model built under each view,
 * its animation and the errors for files that cannot be used. A test first fills the assets
 * dictionary, then reads a JSON template whose "$asset" references are looked up there, and
 * instantiates it. The models are generated in memory by GlbWriter, so no file is read from disk.
 * Faults are reported in Host.Errors, and their number matters as much as their text.
 */
using System.Text;
using Varnik.Engine.Animation;
using Varnik.Engine.Content;
using Varnik.Engine.Content.Gltf;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Sample.Figures;

namespace Varnik.Engine.Tests.Content;

/// <summary>A template placing a camera, a sun and the sample's hero, read as content and brought to life.</summary>
public sealed class ModelViewTests : EngineTest
{
    /// <summary>
    /// The keys are the paths used in the templates. xUnit makes a new instance of the class for
    /// each test, so entries do not carry over.
    /// </summary>
    private readonly Dictionary<string, Asset> assets = new(StringComparer.Ordinal);

    /// <summary>
    /// Assets have to be in the dictionary before this call, because references are resolved while
    /// the template is read. An unknown path gives null.
    /// </summary>
    private SceneObject Instantiate(string json)
    {
        var template = TemplateReader.Read("stage.prefab", Encoding.UTF8.GetBytes(json), (path, _) => assets.GetValueOrDefault(path));
        Assert.NotNull(template);
        return template!.Instantiate()!;
    }

    private void AddHero()
    {
        var hero = People.Hero();
        assets["hero.glb"] = new ModelAsset(GlbWriter.Figure(hero)) { Name = "hero" };
        // Only the two clips the templates name are written, each as a file of its own made for
        // the hero's figure.
        foreach (var clip in HumanoidClips.All().Where(c => c.Name is "idle" or "run-01"))
            assets[clip.Name + ".glb"] = new ModelAsset(GlbWriter.Clip(hero, clip)) { Name = clip.Name };
        assets["body.asset"] = Controllers.Body();
    }

    [Fact]
    public void The_stage_keeps_its_camera_and_sun_settings_and_the_hero_is_built_on_its_layer_and_animated()
    {
        AddHero();
        var stage = Instantiate("""
            {"objects":[{"id":1,"name":"Stage","children":[
              {"id":2,"name":"Camera","components":[{"id":3,"type":"Varnik.Engine.Graphics.Camera","fields":
                {"depth":2,"fieldOfView":45,"farClipPlane":200,"clearFlags":"SolidColor","cullingMask":-33,"backgroundColor":{"r":0.1,"g":0.2,"b":0.3,"a":1}}}]},
              {"id":4,"name":"Sun","components":[{"id":5,"type":"Varnik.Engine.Graphics.Light","fields":
                {"type":"Directional","intensity":1.2,"shadows":"Soft","shadowStrength":0.6}}]},
              {"id":6,"name":"Hero","layer":13,"components":[{"id":7,"type":"Varnik.Engine.Content.Gltf.ModelView","fields":
                {"model":{"$asset":"hero.glb"},"controller":{"$asset":"body.asset"},"clips":[{"$asset":"idle.glb"},{"$asset":"run-01.glb"}]}}]}]}]}
            """);
        var camera = stage.Transform.Find("Camera")!.SceneObject.GetComponent<Camera>()!;
        // The mask -33 has every bit set but bit 5 (32), so this also shows that a negative mask
        // is read as it stands.
        Assert.Equal((2f, 45f, 200f, CameraClearFlags.SolidColor, -33), (camera.Depth, camera.FieldOfView, camera.FarClipPlane, camera.ClearFlags, camera.CullingMask));
        // Compares to four decimals, as a colour channel is a float.
        Assert.Equal(0.3f, camera.BackgroundColor.B, 4);
        var sun = stage.Transform.Find("Sun")!.SceneObject.GetComponent<Light>()!;
        Assert.Equal((LightType.Directional, 1.2f, LightShadows.Soft, 0.6f), (sun.Type, sun.Intensity, sun.Shadows, sun.ShadowStrength));

        var view = stage.Transform.Find("Hero")!.SceneObject.GetComponent<ModelView>()!;
        var root = view.Root!;
        Assert.Same(view.Transform, root.Transform.Parent);
        // Only the Hero object is given layer 13 in the template, so the objects built from the
        // model must have taken it over.
        Assert.All(root.GetComponentsInChildren<Transform>(true), t => Assert.Equal(13, t.SceneObject.Layer));
        Assert.NotEmpty(root.GetComponentsInChildren<SkinnedMeshRenderer>(true));
        // Sorted first, because the order of dictionary keys is not something to rely on.
        Assert.Equal(["idle", "run-01"], view.Animator!.BaseClips.Keys.Order());

        // The idle clip moves the bones from one frame to the next.
        var bones = root.GetComponentsInChildren<Transform>(true);
        Host.RunFrames(2);
        // ToArray takes the rotations now. Without it the query would run again later and compare
        // each bone with itself.
        var before = bones.Select(b => b.LocalRotation).ToArray();
        Host.RunFrames(10);
        // One moved bone is enough, since a clip need not turn all of them.
        Assert.Contains(bones.Select((b, i) => b.LocalRotation != before[i]), moved => moved);
        AssertNoErrors();
    }

    [Fact]
    public void A_damaged_model_shows_nothing_and_says_which_file_once_for_every_view_of_it()
    {
        // The errors are expected to give Path, so it is set here to something other than the key
        // the template uses.
        assets["broken.glb"] = new ModelAsset("not a model"u8.ToArray()) { Name = "broken", Path = "assets/props/broken.glb" };
        assets["limp.glb"] = new ModelAsset("not a clip"u8.ToArray()) { Name = "limp", Path = "assets/clips/limp.glb" };
        AddHero();
        const string json = """
            {"objects":[{"id":9,"name":"Stage","children":[
              {"id":1,"name":"Prop","components":[{"id":2,"type":"Varnik.Engine.Content.Gltf.ModelView","fields":{"model":{"$asset":"broken.glb"}}}]},
              {"id":3,"name":"Hero","components":[{"id":4,"type":"Varnik.Engine.Content.Gltf.ModelView","fields":{"model":{"$asset":"hero.glb"},"controller":{"$asset":"body.asset"},"clips":[{"$asset":"limp.glb"}]}}]}]}]}
            """;
        // Read once and instantiated three times, so all the copies refer to the same ModelAsset
        // objects. Reading it inside the loop would still share them through the dictionary.
        var template = TemplateReader.Read("stage.prefab", Encoding.UTF8.GetBytes(json), (path, _) => assets.GetValueOrDefault(path))!;
        // A crowd of one damaged figure: the file is read and its fault said once, not once a copy.
        for (var i = 0; i < 3; i++)
        {
            var stage = template.Instantiate()!;
            var prop = stage.Transform.GetChild(0)!.SceneObject.GetComponent<ModelView>()!;
            // A failed view has no root and leaves no half-built children behind.
            Assert.True(prop.Root.IsNone());
            Assert.Equal(0, prop.Transform.ChildCount);
            // A bad clip costs the hero only that clip; its model is still built.
            Assert.True(stage.Transform.GetChild(1)!.SceneObject.GetComponent<ModelView>()!.Root.IsAlive());
        }
        Assert.Single(Host.Errors, e => e.Contains("assets/props/broken.glb", StringComparison.Ordinal));
        Assert.Single(Host.Errors, e => e.Contains("assets/clips/limp.glb", StringComparison.Ordinal));
        // Two damaged files over three copies must give two errors, not six.
        Assert.Equal(2, Host.Errors.Count);
    }

    [Fact]
    public void A_model_refused_as_a_clip_still_shows_as_a_model()
    {
        AddHero();
        // The hero's file holds no animation: named among a view's clips it is refused as a clip only.
        var stage = Instantiate("""
            {"objects":[{"id":9,"name":"Stage","children":[
              {"id":1,"name":"Mistaken","components":[{"id":2,"type":"Varnik.Engine.Content.Gltf.ModelView","fields":{"model":{"$asset":"idle.glb"},"controller":{"$asset":"body.asset"},"clips":[{"$asset":"hero.glb"}]}}]},
              {"id":3,"name":"Hero","components":[{"id":4,"type":"Varnik.Engine.Content.Gltf.ModelView","fields":{"model":{"$asset":"hero.glb"}}}]}]}]}
            """);

        // The first view shows a clip file as its model and names the hero's file as a clip. The
        // second uses that same hero asset as a model, so the refusal as a clip must not be
        // remembered against the asset as a whole.
        Assert.All(stage.GetComponentsInChildren<ModelView>(true), view => Assert.True(view.Root.IsAlive()));
        // The clip file used as a model must not be reported as lacking animation, so one such
        // error is expected.
        Assert.Single(Host.Errors, e => e.Contains("holds no animation", StringComparison.Ordinal));
        Host.ClearLog();
    }
}
