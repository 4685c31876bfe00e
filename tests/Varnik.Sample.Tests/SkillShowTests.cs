using Varnik.Client;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Sample.Tests;

/// <summary>The skill showcase opened as the first scene of the packed sample: no server, its own start-up.</summary>
[Collection(EngineState.Name)]
public sealed class SkillShowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "varnik-show-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture log = new() { FailOnError = false };
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        Varnik.Tests.ProcessFlags.Reset();
        AppPaths.ContentPath = null!;
        Settings.Current = new Settings();
        log.Dispose();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    private string Log() => string.Join("\n", log.Entries.Select(e => e.Level + " " + e.Message));

    private bool RunUntil(Func<bool> condition, int frames = 3000)
    {
        for (var i = 0; i < frames && !condition(); i++)
            host.RunFrames(1);
        return condition();
    }

    private static ShowGameController Show => ShowGameController.Instance!;

    private static Actor? Subject => EntityManager.IsInstanceExist ? EntityManager.Instance!.FindActor(1) : null;

    private static string Title => Show.title!.Value;

    private void Open()
    {
        var packed = SamplePackage.Pack(folder);
        AppPaths.ContentPath = packed;
        var settings = Settings.Load(packed, out var problem);
        Assert.True(settings is not null, problem);
        Settings.Current = settings!;
        ClientWiring.Start(new ClientOptions(packed, null, 640, 360, "SkillShow", false));
        Assert.True(RunUntil(() => ShowGameController.Instance is not null), Log());
    }

    [Fact]
    public void The_warrior_comes_up_in_front_of_the_camera_and_casts_its_spells_on_the_dummy()
    {
        Open();
        Assert.True(RunUntil(() => Subject?.IsAttacking() == true), Log());
        var view = EntityManager.Instance!.FindActorProxy(1)!;
        var dummy = EntityManager.Instance.FindActorProxy(0x10000001)!;
        // The camera manager's default camera follows the warrior and aims at it.
        var camera = SceneObject.FindComponent<TZK.GameUtilitys.PlayerCameraControl>()!.Transform;
        var toSubject = System.Numerics.Vector3.Normalize(view.Transform.Position + new System.Numerics.Vector3(0, 1.5f, 0) - camera.Position);
        Assert.True(System.Numerics.Vector3.Dot(toSubject, camera.Forward) > 0.99f, $"camera at {camera.Position} looks along {camera.Forward}");
        Assert.StartsWith("role : rcltWarrior  Spell: " + 1001, Title);
        Assert.NotNull(view.SceneObject.GetComponentInChildren<AnimatorHelper>());
        Assert.NotNull(dummy.SceneObject.GetComponentInChildren<AnimatorHelper>());
        // The dummy stands ahead of the warrior, at four fifths of the slash's 3 m reach.
        var ahead = dummy.Transform.Position - view.Transform.Position;
        Assert.Equal(2.4f, ahead.Length(), 2);
        // The subject-choice list is filled and the spells of the warrior played in their order.
        Assert.Equal(["npc", "pet", "rcltWarrior", "rcltHunter", "rcltDemon", "rcltMage"], Show.dropDownList!.Options.Select(o => o.text));
        Assert.True(RunUntil(() => Title.EndsWith("Spell: " + 1201, StringComparison.Ordinal)), Title + "\n" + Log());
        Assert.True(RunUntil(() => Title.StartsWith("role : rcltHunter", StringComparison.Ordinal)), Title + "\n" + Log());
        Assert.Equal(1, ((Role)Subject!).DetailData!.role_class);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_automatic_run_reaches_the_monster_and_a_typed_spell_replaces_it_for_good()
    {
        Open();
        Assert.True(RunUntil(() => Title.StartsWith("npc : 3002  Spell: " + 2001, StringComparison.Ordinal), 12000), Title + "\n" + Log());
        // Each NPC of the run shows its own look, though all of them take the one subject uid.
        Assert.Equal("monster", EntityManager.Instance!.FindActorProxy(0x10000000)!.SceneObject.GetComponentInChildren<AnimatorHelper>()!.SceneObject.Name);
        Show.spellIdInput!.Text = "1101";
        Show.playSpellButton!.OnClick.Invoke();
        Assert.True(RunUntil(() => Title.EndsWith("Spell: 1101", StringComparison.Ordinal)), Title);
        // The automatic run is over: after the typed spell nothing else is cast.
        RunUntil(() => false, 300);
        Assert.Equal("npc : 3002  Spell: 1101", Title);
        Show.spellIdInput.Text = "777";
        Show.playSpellButton.OnClick.Invoke();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("无法找到该技能 ID: 777", StringComparison.Ordinal));
    }
}
