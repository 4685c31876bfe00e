using Varnik.Engine;
using Varnik.Sample.GameServer;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Sample.Tests;

/// <summary>
/// The sword every role wears, headless through the real client against the sample's server: it
/// hangs on the hero's back at rest, is drawn into the hand for a slash and goes back once the
/// hero stands at ease again.
/// </summary>
public sealed class SampleWeaponTests : BootedSample
{
    [Fact]
    public async Task The_sword_rests_on_the_back_is_drawn_for_a_slash_and_goes_back_at_ease()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        Assert.True(RunUntil(() => Socket(hero) == "weapon_back"), "the sword at rest: " + Socket(hero) + "\n" + Log());

        var brute = server.World.Npcs.First(n => n.Hostile && n.Level == GameWorld.Fields);
        var to = LevelManager.Instance!.InterpreterFrom(brute.X - 60, brute.Y, true, out _);
        hero.MoveTo(to, false, true);
        Assert.True(RunUntil(() => hero.IsIdle() && System.Numerics.Vector3.Distance(hero.Proxy!.Transform.Position, to) < 0.5f, 30), Log());
        Input.State.ReportKey(Key.Alpha1, true);
        RunFrames(1);
        Input.State.ReportKey(Key.Alpha1, false);
        Assert.True(RunUntil(() => Socket(hero) == "weapon_r"), "the sword in a slash: " + Socket(hero) + "\n" + Log());

        // The fight pose wears off and the hero stands at ease: the sword is put away.
        Assert.True(RunUntil(() => Socket(hero) == "weapon_back", 30), "the sword after the fight: " + Socket(hero) + "\n" + Log());
        AssertNoErrors();
    }

    /// <summary>The bone the shown sword hangs from; null while it is not shown.</summary>
    private static string? Socket(Actor hero) =>
        hero.AppXXCom?.GetNode(AppearanceIdentity.Weapon_R) is { IsActive: true, SkeletonTransform: { Parent: { } bone } } ? bone.SceneObject.Name : null;
}
