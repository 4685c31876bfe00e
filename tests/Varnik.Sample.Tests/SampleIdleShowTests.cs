using Varnik.Engine.Animation;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Sample.Tests;

/// <summary>
/// The body controller's states report to the entity in the running sample: a hero left standing
/// plays its idle show, and the entity hears the states it enters and leaves.
/// </summary>
public sealed class SampleIdleShowTests : BootedSample
{
    [Fact]
    public async Task A_hero_left_standing_plays_its_idle_show_and_hears_the_states_it_passes()
    {
        await EnterTheWorld();
        var hero = EntityManager.Instance!.MainRole!;
        var heard = new List<string>();
        foreach (var state in new[] { "idle", "idleshow" })
        {
            var name = state;
            hero.AnimStateCom!.RegisterCallback(Animator.StringToHash(name), _ => heard.Add("enter " + name), _ => heard.Add("leave " + name));
        }
        // With the default tuning the show comes after at most ten seconds of standing.
        Assert.True(RunUntil(() => heard.Contains("enter idleshow"), 30), "heard: " + string.Join(", ", heard) + "\n" + Log());
        Assert.True(RunUntil(() => heard.Contains("leave idleshow") && heard[^1] == "enter idle", 30), "heard: " + string.Join(", ", heard));
    }
}
