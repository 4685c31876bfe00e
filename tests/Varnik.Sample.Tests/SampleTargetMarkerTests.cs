using System.Numerics;
using Varnik.Sample.GameServer;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Sample.Tests;

/// <summary>
/// The marker under a locked enemy, headless through the real client against the sample's server:
/// it shows at the enemy's feet, goes where the enemy goes as it comes at the hero and is taken away when the lock is.
/// </summary>
public sealed class SampleTargetMarkerTests : BootedSample
{
    [Fact]
    public async Task The_marker_under_a_locked_brute_follows_it_and_goes_with_the_lock()
    {
        await EnterTheWorld();
        var npc = server.World.Npcs.First(n => n.Hostile && n.Level == GameWorld.Fields);
        EntityManager.Instance!.MainRole!.MoveTo(LevelManager.Instance!.InterpreterFrom(npc.X - 140, npc.Y, true, out _), false, true);
        Actor? brute = null;
        Assert.True(RunUntil(() => (brute = EntityManager.Instance!.FindActor(npc.Uid)) is { } a && a.EntityProxy()?.Showed == true, 40), Log());
        Assert.True(RunUntil(() => SkillMonitor.Instance!.LockTarget(brute), 40), Log());
        var enemyMarker = EffectManager.Instance!.GetEffectItem(InteractStrategyActor.MonsterVfxId);
        Assert.True(RunUntil(() => Marker(enemyMarker) is { sceneObject: not null }), Log());

        // The hero stands within the brute's notice but out of its reach: the brute comes at it, and
        // the marker goes with it.
        var view = brute!.EntityProxy()!;
        var from = view.Transform.Position;
        Assert.True(RunUntil(() => Vector3.Distance(view.Transform.Position, from) > 1.5f, 30), "the brute never moved: " + Log());
        var feet = view.Transform.Position;
        var at = Marker(enemyMarker)!.sceneObject!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(feet.X, feet.Z)) < 0.5f, $"the marker stays at {at} while the brute stands at {feet}");

        SkillMonitor.Instance!.LostLockTarget(npc.Uid);
        Assert.True(RunUntil(() => Marker(enemyMarker) is null), "the marker outlives the lock");
        AssertNoErrors();
    }

    private static CoreEffect? Marker(SEffectItem? item) =>
        EffectManager.Instance!.RunningEffects.FirstOrDefault(e => ReferenceEquals(e.EffectEle, item));
}
