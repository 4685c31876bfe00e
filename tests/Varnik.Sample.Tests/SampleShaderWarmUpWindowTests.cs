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
/// The sample's road in a window: once the shader bundle has warmed up its variant collections, the
/// fields (skinned figures, crowds drawn instanced, the sun's shadow on and off), the welcome
/// cutscene and a fight draw with programs already built.
/// </summary>
public sealed class SampleShaderWarmUpWindowTests : BootedSample
{
    protected override Func<float, Host>? OpenHost => step =>
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "needs a display: ./test runs it under xvfb-run");
        AppPaths.PersistentDataPath = Path.Combine(folder, "data");
        return DesktopHost.Open("Varnik", 640, 360, steppedFrameSeconds: step);
    };

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        AppPaths.PersistentDataPath = null!;
    }

    private static int Compiled => ((GlDevice)EngineGraphics.Device!).ProgramsCompiled;

    [Fact]
    public async Task After_the_warm_up_the_road_s_looks_fight_and_cutscene_compile_no_program()
    {
        sample.Patience = TimeSpan.FromSeconds(60);
        await StartClient();
        Assert.True(RunUntil(HeadlessSample.AtLogin, 60), Log());
        // The sample's shaders are built in, so nothing it draws loads from the shader bundle: its
        // first load is made here, as the first asset of a bundle depending on it would.
        var before = Compiled;
        var shaders = Nedrin.AssetFileLoader.Load(TZK.GameConst.shaderVariantPath, null, Nedrin.LoaderMode.Sync);
        Assert.True(RunUntil(() => shaders.IsCompleted), Log());
        Assert.True(shaders._bundleLoader!.shaderViriantWarmupDone);
        Assert.True(Compiled > before);
        var loaded = Compiled;
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => UIManager.Instance!.IsOpen("SelectRoleWindow") && !TZK.Loading.isLoading), Log());
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(1001) && UIManager.Instance!.IsMainShow()), Log());
        RunFrames(60);
        Assert.Equal(loaded, Compiled);

        var suns = Scenes.Active.GetRoots().SelectMany(r => r.GetComponentsInChildren<Light>()).Where(l => l.Shadows != LightShadows.None).ToArray();
        Assert.NotEmpty(suns);
        foreach (var shadows in new[] { LightShadows.None, LightShadows.Hard, LightShadows.Soft })
        {
            foreach (var sun in suns)
                sun.Shadows = shadows;
            RunFrames(4);
            Assert.Equal(loaded, Compiled);
        }

        var movies = CutSceneManager.Instance!;
        Press(Key.M);
        Assert.True(RunUntil(() => movies.CurCutscene?.cutscene?.State == TimelineState.Playing), Log());
        RunFrames(30);
        Press(Key.Escape);
        Assert.True(RunUntil(() => movies.CurGameMovieState == CutSceneManager.GameMovieState.None), Log());
        Assert.Equal(loaded, Compiled);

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
        Assert.Equal(loaded, Compiled);
    }
}
