using MMO.Render;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Desktop;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;
using EngineGraphics = Varnik.Engine.Graphics.Graphics;
using TimelineState = Varnik.Engine.Timeline.CutsceneState;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's road in a window (./test gives it a virtual screen with software GL) on a stepped
/// clock, with the picture of each scene held against its reference (<see cref="ScenePictures"/>):
/// the login window, the role window, the fields, the fields under every screen effect at once, the
/// hero's window, the welcome cutscene and a fight with its plates and numbers. The game server's
/// world moves with the client's frames, and no frame runs while a message is in flight, so that
/// the brutes of the fight stand where they stood in the last run.
/// Refresh the pictures with VARNIK_REFRESH_PICTURES=1 after a change that is meant to show.
/// </summary>
public sealed class ScenePictureTests : WindowedBootedSample
{
    private readonly ScenePictures pictures = new();

    protected override bool SteppedServer => true;

    private void Shoot(string name, double share, int settle = 30)
    {
        RunFrames(settle);
        pictures.Check(name, EngineGraphics.ReadPixels(null, 0, 0, Width, Height), Width, Height, share);
    }

    /// <summary>
    /// The hero's armour highlight sweeps its body in a band that goes round with the game's time, once
    /// every π/2 s, and the game's time at a shot differs from run to run by the frames the loads took:
    /// a scene begun as a sweep begins is shot at the same point of it in every run.
    /// </summary>
    private void StartOfSweep()
    {
        const float sweep = MathF.PI / 2f;
        var begun = MathF.Floor(Varnik.Engine.Clock.Time / sweep);
        Assert.True(RunUntil(() => MathF.Floor(Varnik.Engine.Clock.Time / sweep) > begun), Log());
    }

    /// <summary>
    /// The hero stands idle through the still scenes. Its idle starts again here, with none of the wait
    /// for its idle show behind it (the wait begins at a random point of its span), so that it is as
    /// far into its breathing at every shot, and waves at none, however many frames the loads took.
    /// </summary>
    private static void StartIdleAgain()
    {
        var body = EntityManager.Instance!.MainRole!.AnimCom!.MainAnimator!;
        Assert.Equal("idle", body.GetCurrentStateInfo().Name);
        body.Play("idle", 0f);
        body.Update(0f);
        body.SetFloat("IdleTime", 0f);
    }

    // A still scene with the hero standing in it: begun at the start of a sweep, with the idle begun again.
    private void ShootStanding(string name, double share, int settle)
    {
        StartOfSweep();
        StartIdleAgain();
        Shoot(name, share, settle);
    }

    [Fact]
    public async Task The_road_s_scenes_look_as_their_pictures()
    {
        sample.Patience = TimeSpan.FromSeconds(60);
        try
        {
            await StartClient();
        }
        catch (TimeoutException e)
        {
            Assert.Fail(e.Message + "\n" + Log());
        }
        Assert.True(RunUntil(HeadlessSample.AtLogin, 60), Log());
        Shoot("login", 0.01);

        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Click("LoginButton");
        Assert.True(RunUntil(() => Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading
            && UIManager.Instance!.IsOpen("SelectRoleWindow")), Log());
        Shoot("roles", 0.01, settle: 60);
        Click("EnterButton");
        Assert.True(RunUntil(() => HeadlessSample.InLevel(1001) && EntityManager.Instance!.FindActor(GameServer.GameSession.NpcId) is not null
            && UIManager.Instance!.IsMainShow()), Log());
        ShootStanding("fields", 0.005, settle: 90);

        // Every screen effect on the player's camera at once, so that a shader that fails shows.
        var camera = CameraManager.Instance!.PlayerCamera!.Camera!.SceneObject;
        var uber = camera.AddComponent<MobileUberPP>();
        uber.SetBloomParam(1f, 0.5f, Color.White);
        uber.SetColorAdjustment(0.1f, 0f, -0.1f, 0.1f);
        uber.SetDOFEnabled(true);
        var filter = camera.AddComponent<ColorFilter>();
        filter.filterchoice = ColorFilter.filters.BlackAndWhite_Orange;
        filter.FadeFX = 0.5f;
        // The blood pulses with the game's time, which differs from run to run by the frames the loads took.
        var blood = camera.AddComponent<BloodScreen>();
        blood.Frequency = 0f;
        Component[] effects =
        [
            uber, filter, blood, camera.AddComponent<PostDistort>(), camera.AddComponent<ScreenFx_Distortion>(),
            camera.AddComponent<ScreenFx_Distortion_ShockWave>(), camera.AddComponent<ScreenFx_Distortion_Water_Drop>(),
        ];
        Shoot("effects", 0.005, settle: 6);
        foreach (var effect in effects)
            EngineObject.Destroy(effect);

        // The hero's window, with the studio's portrait of the hero.
        Press(Key.C);
        Assert.True(RunUntil(() => UIManager.Instance!.IsOpen("CharacterWindow") && Said("the avatar studio films the hero")), Log());
        var actor = TeleStudioManager.Instance!.QueryAvatarStudio("CharacterWindow")!.GetActor()!;
        Assert.True(RunUntil(() => actor.AppXXCom?.GetNode(actor.AppXXCom.RootIdentity) is { } look && look.IsAllLoadComplete()), Log());
        StartOfSweep();
        StartIdleAgain();
        // The shimmer began with the window: started again here, it is as old at every shot, however
        // many frames the look took to load.
        var heroWindow = (LuaUIController)Nedrin.UI.UIModule.Instance.GetUIBase("CharacterWindow")!;
        foreach (var shimmer in heroWindow.SceneObject.GetComponentsInChildren<ParticleSystem>())
        {
            shimmer.Stop(clear: true);
            shimmer.Seed = shimmer.Seed;
            shimmer.Play();
        }
        Shoot("hero", 0.005, settle: 30);
        LuaEventsRegister.lastCallClickTime = 0;
        Click("CloseButton");
        Assert.True(RunUntil(() => !UIManager.Instance!.IsOpen("CharacterWindow")), Log());
        ShootStanding("closed", 0.005, settle: 30);

        // The welcome cutscene, a second in.
        var movies = CutSceneManager.Instance!;
        Press(Key.M);
        Assert.True(RunUntil(() => movies.CurCutscene?.cutscene?.State == TimelineState.Playing), Log());
        Shoot("cutscene", 0.01, settle: 30);
        Press(Key.Escape);
        Assert.True(RunUntil(() => movies.CurGameMovieState == CutSceneManager.GameMovieState.None), Log());

        // A fight: the hero walks up to a brute, which notices it and claws once it is within reach;
        // skill 1 then strikes until the brute is hurt, and its number floats. Each wait ends on the
        // world's own timing (the first claw, the first hit) rather than on how soon the brute's look
        // loaded, so that the shot comes as many frames after the claw in every run, and as far into
        // the hero's sweep, begun as the hero sets off.
        var entities = EntityManager.Instance!;
        StartOfSweep();
        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameServer.GameWorld.Fields);
        entities.MainRole!.MoveTo(LevelManager.Instance!.InterpreterFrom(brute.X - 60, brute.Y, true, out _), false, true);
        Assert.True(RunUntil(() => entities.FindActor(brute.Uid) is { } a && a.EntityProxy()?.Showed == true && brute.NextClaw > 0), Log());
        Assert.True(RunUntil(() =>
        {
            Input.State.ReportKey(Key.Alpha1, !Input.GetKey(Key.Alpha1));
            return brute.Hp < GameServer.GameWorld.BruteMaxHp;
        }, 40), Log());
        Input.State.ReportKey(Key.Alpha1, false);
        Shoot("fight", 0.005, settle: 8);
        pictures.AssertAllMatched();
        AssertNoErrors();
    }
}
