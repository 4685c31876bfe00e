/*
 * Checks which views are asked to recheck their visibility when quests change and when the soul
 * state changes. VisibleWatch replaces an actor's view and counts UpdateVisible calls, so it must
 * be attached after Registry.Put and before the refresh under test.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

/// <summary>The bulk view refreshes other parts of the game ask of the registry.</summary>
public class ViewRefreshTests : RegistryTest
{
    /// <summary>A view that counts the times it is asked to look at its visibility again.</summary>
    private sealed class VisibleWatch : ActorProxy
    {
        public int Checks;

        /// <summary>
        /// Counts without calling the base, so no real visibility work runs.
        /// </summary>
        public override void UpdateVisible(bool isAppear) => Checks++;

        public static VisibleWatch On(Actor actor)
        {
            var view = new SceneObject("watch " + actor.UID).AddComponent<VisibleWatch>();
            actor.Proxy = view;
            return view;
        }
    }

    [Theory]
    [InlineData(true, true, NPC_TYPE.NPC, 1)]
    [InlineData(false, true, NPC_TYPE.NPC, 0)]
    [InlineData(true, false, NPC_TYPE.NPC, 0)]
    [InlineData(true, true, NPC_TYPE.BOSS, 0)]
    public void Quests_changing_look_again_only_at_plain_npcs_whose_showing_depends_on_them(bool byQuest, bool detail, NPC_TYPE type, int checks)
    {
        // The first row meets all three conditions: a quest state, a detail record and type NPC.
        // Each other row takes one away and expects 0 checks.
        var npc = Registry.Put<Npc>(Kind(1, 3), Vector3.Zero);
        if (!detail)
            npc.DetailData = null;
        npc.questStateInfo = byQuest ? new TzkStaticDataNpcQuestStateEle() : null;
        npc.npcType = type;
        var view = VisibleWatch.On(npc);
        // The role is watched as well, to show that a quest refresh leaves it at 0 in each row.
        var role = VisibleWatch.On(Registry.Put<Role>(Kind(0, 3), Vector3.Zero));

        Registry.UpdateQuestProxiesVisible();
        Assert.Equal((checks, 0), (view.Checks, role.Checks));
    }

    [Fact]
    public void A_soul_change_looks_again_at_every_view_and_tells_the_scripts_only_while_the_game_plays()
    {
        // Stands in for the script function the registry calls, counting its calls in a script
        // global.
        Run("calls = 0; Game = { Fight = { UpdateCanOperationDoodads = function() calls = calls + 1 end } }");
        var views = new[] { VisibleWatch.On(Registry.Put<Npc>(Kind(1, 3), Vector3.Zero)), VisibleWatch.On(Registry.Put<Role>(Kind(0, 3), Vector3.Zero)) };
        Registry.UpdateProxiesVisible();
        Assert.All(views, v => Assert.Equal(1, v.Checks));
        Assert.Equal(1.0, Global("calls"));

        // Out of play, neither the views nor the script are called again, so the counts stay at 1.
        States.IsGamePlaying = false;
        Registry.UpdateProxiesVisible();
        Assert.All(views, v => Assert.Equal(1, v.Checks));
        Assert.Equal(1.0, Global("calls"));
    }
}
