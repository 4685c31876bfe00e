using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>Whose effects are shown while other players' effects are hidden.</summary>
public class EffectRuleTests : LevelWorld
{
    [Fact]
    public void Hidden_other_players_show_no_effects_while_the_main_role_and_npcs_still_do()
    {
        var entities = new SceneObject("entities").AddComponent<EntityManager>();
        var main = new VarnikGame.Entity.MainRole { UID = 1 };
        entities.mainRole = main;
        var other = new VarnikGame.Entity.Role { UID = 2 };
        var npc = new VarnikGame.Entity.Npc { UID = 3 };
        var perf = new SceneObject("perf").AddComponent<PerformanceManager>();

        Assert.True(perf.NeedPlayEffect(other));
        perf.SetHideOtherRoleEffect(true);
        Assert.True(perf.HideOtherPlayerEffect);
        Assert.Equal([true, false, true, true], new[] { perf.NeedPlayEffect(main), perf.NeedPlayEffect(other), perf.NeedPlayEffect(npc), perf.NeedPlayEffect(null) });
        Assert.True(perf.NeedPlayEffectSponsor(1));
        Assert.True(perf.NeedPlayEffectSponsor(77));
    }
}
