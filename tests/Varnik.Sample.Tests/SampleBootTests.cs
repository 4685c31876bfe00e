using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sample's content, written and packed as ./run does, booted headless through the client's
/// wiring against the real update and game servers: the launcher finds nothing to update and
/// starts the game, and a player walks the road through the login and role windows into the world.
/// </summary>
public sealed class SampleBootTests : BootedSample
{
    [Fact]
    public async Task Through_its_windows_the_packed_sample_logs_in_chooses_the_hero_and_enters_the_world()
    {
        await StartClient();
        // Start-up has ended: the login level replaced the launcher's scene, bar and all, in the same frame.
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState));
        Assert.True(SceneObject.FindComponent<VarnikGame.Launcher.LauncherUpdate>()?.progressBar is null or { IsDestroyed: true });

        // The login level is the backdrop; its window waits for a name.
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is LoginState && UIManager.Instance!.IsOpen("LoginWindowV2")), Log());
        Assert.Equal("Login", Scenes.Active.Name);
        // The sample's script reports the banks the client has loaded, or every event would be refused.
        Assert.True(RunUntil(() => SoundEngineManager.Instance!.bankMap.Contains("BGM_ready")
            && Varnik.Engine.Sound.SoundEngine.Existing is { VoicesInUse: > 0 }), "the login music is silent");
        Assert.True(Widget("LoginButton").IsAlive(), "no login button");
        // A double click counts once: the second click comes within the shared click interval.
        Click("LoginButton");
        Click("LoginButton");
        Assert.True(RunUntil(() => StatusOf("Panel") == "Please type a name first."), Log());
        Assert.Single(log.Entries, e => e.Message == "sample: Please type a name first.");
        Click("NameInput");
        Input.State.ReportText("Aldric");
        RunFrames(2);
        Assert.Equal("Aldric", Widget("NameInput")!.GetComponent<InputField>()!.Text);
        Click("LoginButton");

        // Role selection: the server's role beside the animated hero.
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is UniSelectAndCreateRoleState && UIManager.Instance!.IsOpen("SelectRoleWindow")), Log());
        Assert.True(RunUntil(() => Scenes.Active.Name == "Roles" && LevelManager.Instance!.Stage == LoadStage.NONE && !TZK.Loading.isLoading), Log());
        Assert.Equal("Aldric", Widget("RoleName")!.GetComponent<Text>()!.Value);
        var hero = SceneObject.Find("RoleHero")!.GetComponent<Varnik.Engine.Content.Gltf.ModelView>()!;
        Assert.True(hero.Animator.IsAlive() && hero.Animator!.BaseClips.ContainsKey("idle"), "the hero stands without its clips");
        Click("EnterButton");

        // The loading panel runs the level's stages to the full percentage, then the world starts.
        Assert.True(RunUntil(() => TZK.Loading.isLoading), Log());
        // The loading screen mutes the game's sound while the level loads.
        Assert.Equal(0f, Varnik.Engine.Sound.SoundEngine.Existing!.BusVolume(Varnik.Engine.Sound.SoundBus.Music));
        Assert.True(RunUntil(() => GameStateManager.Instance?.RunningState is GamePlayState && LevelManager.Instance!.CurrentLevelId == 1001
            && LevelManager.Instance.Stage == LoadStage.NONE && !TZK.Loading.isLoading && !GameStateManager.Instance.IsLoading), Log());
        Assert.Equal("Fieldsexport", Scenes.Active.Name);
        Assert.Equal("100%", LevelManager.Instance!.loadingRoot!.ShownText);
        Assert.False(LevelManager.Instance.loadingRoot.SceneObject.ActiveSelf);
        // The music comes back at the player's music volume: half until the player sets it.
        Assert.Equal(0.5f, Varnik.Engine.Sound.SoundEngine.Existing!.BusVolume(Varnik.Engine.Sound.SoundBus.Music));
        Assert.True(RunUntil(() => Said("spawned Elder Maren")), Log());
        Assert.True(RunUntil(() => Said("the registry holds Elder Maren")) && EntityManager.Instance!.MainRole is not null, Log());
        // The main window shows over the world with the chosen hero's name.
        Assert.True(RunUntil(() => UIManager.Instance!.IsMainShow()), Log());
        Assert.Equal("Aldric", Widget("HeroName")!.GetComponent<Text>()!.Value);
        Assert.Contains(log.Entries, e => e.Message == "sample: login reply: result 0, account 1, \"welcome\"");
        Assert.Contains(log.Entries, e => e.Message == "sample: role list: 1 role(s)");
        Assert.Contains(log.Entries, e => e.Message.StartsWith("sample: level 1001 at 250,250", StringComparison.Ordinal));
        // Every camera of the sample's camera table is loaded, the player camera with its presets.
        var cameras = TZK.Manager.CameraManager.Instance!;
        Assert.True(cameras.InitDone);
        Assert.Equal(14, cameras.PlayerCamera!.cameraDataList.Count);
        // On entering the level the player camera is the live one and stands at once behind the hero.
        var player = cameras.PlayerCamera;
        Assert.True(player.SceneObject.ActiveInHierarchy && player.Camera!.Enabled, "the player camera is not live");
        var heroAt = EntityManager.Instance!.MainRole!.EntityProxy()!.Transform.Position;
        Assert.InRange(System.Numerics.Vector3.Distance(player.Transform.Position, heroAt), 10f, 16f);
        Assert.True(System.Numerics.Vector3.Distance(player.Transform.Position, player.lastOutput.targetTransform) < 1e-3f, "the camera is still on its way");
        // The hero and the elder stand in the world with their looks; the hero walks on its agent.
        var heroView = (ActorProxy)EntityManager.Instance!.MainRole!.EntityProxy()!;
        Assert.True(RunUntil(() => heroView.Showed && heroView.SceneObject.GetComponentsInChildren<Varnik.Engine.Graphics.SkinnedMeshRenderer>(false).Count > 0), Log());
        Assert.True(heroView.NavAgent.IsAlive(), "the hero has no navigation agent");
        var monster = EntityManager.Instance.FindActor(GameServer.GameSession.NpcId)!.EntityProxy()!;
        Assert.True(RunUntil(() => monster.Showed && monster.SceneObject.GetComponentsInChildren<Varnik.Engine.Graphics.SkinnedMeshRenderer>(false).Count > 0), Log());
        // The camera's sight has streamed in the props of the town round the start.
        Assert.True(RunUntil(() => SceneObject.FindComponents<Varnik.Engine.Content.Gltf.ModelView>().Count(v => v.model?.Name == "house" && v.Root.IsAlive()) >= 3), Log());
        // W steers the hero through the joystick and the input manager; letting go ends the drag.
        var inputs = InputManager.Instance!;
        Assert.Same(EntityManager.Instance!.MainRole, inputs.ControllingActor);
        var before = heroView.Transform.Position;
        Input.State.ReportKey(Key.W, true);
        RunFrames(3);
        Assert.True(inputs.IsDragging, "W does not steer");
        RunFrames(60);
        Assert.True(System.Numerics.Vector3.Distance(before, heroView.Transform.Position) > 1f, $"the hero stays at {heroView.Transform.Position}: agent speed {heroView.NavAgent!.Speed}, enabled {heroView.NavAgent.Enabled}, on mesh {heroView.NavAgent.IsOnMesh}, command {heroView.Actor!.CommandCom?.ActiveCommand?.GetType().Name}");
        Input.State.ReportKey(Key.W, false);
        RunFrames(3);
        Assert.False(inputs.IsDragging, "the drag goes on after W is let go");
        // The walk's reports reached the server as frames it speaks: it kept the connection.
        RunFrames(60);
        Assert.DoesNotContain(serverLog, line => line.Contains("connection ended", StringComparison.Ordinal));
        // The event manager of the first scene lives on the boot's persistent object.
        Assert.True(EventManager.Instance.IsAlive());
        AssertNoErrors();
    }

    private static string? StatusOf(string panel) => Widget(panel) is { } p ? Descendant(p.Transform, "Status")?.SceneObject.GetComponent<Text>()?.Value : null;
}
