using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Desktop;
using Varnik.Engine.Desktop.Graphics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;
using VarnikGame;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;
using TimelineState = Varnik.Engine.Timeline.CutsceneState;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's road in a window: the first load of content that names a shader brings the shader
/// bundle, once, and its variant collections are warmed up with it; after that the fields (skinned
/// figures, crowds drawn instanced, the sun's shadow on and off), the welcome cutscene and a fight
/// draw with programs already built: a cheaper form a draw asks for is built after its frame, and
/// the draw never waits for it.
/// </summary>
public sealed class SampleShaderWarmUpWindowTests : WindowedBootedSample
{
    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        Nedrin.AssetBundleLoader.NewAssetBundleLoaderEvent = null;
    }

    private static int CompiledForDraws => ((GlDevice)EngineGraphics.Device!).ProgramsCompiledForDraws;

    // Each loader made for the shader bundle warms its variants up once.
    private int shaderBundleLoads;

    [Fact]
    public async Task After_the_warm_up_the_road_s_looks_fight_and_cutscene_wait_for_no_program()
    {
        sample.Patience = TimeSpan.FromSeconds(60);
        Nedrin.AssetBundleLoader.NewAssetBundleLoaderEvent = url =>
        {
            if (TzkBundleCenter.Director.IsShaderBundle(url))
                shaderBundleLoads++;
        };
        await StartClient();
        Assert.True(RunUntil(HeadlessSample.AtLogin, 60), Log());
        // The static data centre names a shader, so its bundle depends on the shader bundle.
        Assert.Equal(1, shaderBundleLoads);
        var loaded = CompiledForDraws;
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => UIManager.Instance!.IsOpen("SelectRoleWindow") && !TZK.Loading.isLoading), Log());
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(1001) && UIManager.Instance!.IsMainShow()), Log());
        RunFrames(60);
        Assert.Equal(loaded, CompiledForDraws);

        var suns = Scenes.Active.GetRoots().SelectMany(r => r.GetComponentsInChildren<Light>()).Where(l => l.Shadows != LightShadows.None).ToArray();
        Assert.NotEmpty(suns);
        foreach (var shadows in new[] { LightShadows.None, LightShadows.Hard, LightShadows.Soft })
        {
            foreach (var sun in suns)
                sun.Shadows = shadows;
            RunFrames(4);
            Assert.Equal(loaded, CompiledForDraws);
        }

        var movies = CutSceneManager.Instance!;
        Press(Key.M);
        Assert.True(RunUntil(() => movies.CurCutscene?.cutscene?.State == TimelineState.Playing), Log());
        RunFrames(30);
        Press(Key.Escape);
        Assert.True(RunUntil(() => movies.CurGameMovieState == CutSceneManager.GameMovieState.None), Log());
        Assert.Equal(loaded, CompiledForDraws);

        var entities = EntityManager.Instance!;
        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameServer.GameWorld.Fields);
        entities.MainRole!.MoveTo(LevelManager.Instance!.InterpreterFrom(brute.X - 60, brute.Y, true, out _), false, true);
        Assert.True(RunUntil(() => entities.FindActor(brute.Uid) is { } a && a.EntityProxy()?.Showed == true && brute.NextClaw > 0, 40), Log());
        Assert.True(RunUntil(() =>
        {
            Input.State.ReportKey(Key.Alpha1, !Input.GetKey(Key.Alpha1));
            return brute.Hp < GameServer.GameWorld.BruteMaxHp;
        }, 40), Log());
        Input.State.ReportKey(Key.Alpha1, false);
        RunFrames(8);
        Assert.Equal(loaded, CompiledForDraws);
        Assert.Equal(1, shaderBundleLoads);
        // Neither the warm-up nor the bundles depending on the shader bundle logged a failure.
        AssertNoErrors();
    }
}
