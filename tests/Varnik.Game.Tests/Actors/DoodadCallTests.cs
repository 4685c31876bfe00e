using Varnik.Engine;
using Varnik.Game.Tests.Boot;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

/// <summary>A world object's death, however it comes, has the scripts count the operable objects again.</summary>
public class DoodadCallTests : BootedClient
{
    [Fact]
    public void Every_death_of_a_doodad_refreshes_the_operable_ones_and_a_loader_hears_when_its_look_shows()
    {
        Boot();
        var chest = TZK.SelfRecycleObjectPool<Doodad>.Instance.SpawnObject();
        chest.AppearData = new DoodadAppearData { doodad_id = 0x30000021, doodad_template_id = 7, doodad_state = 1 };
        chest.Proxy = new SceneObject("chest").AddComponent<DoodadProxy>();
        var shown = new List<bool>();
        chest.customAdditionalLoadedCallback = (_, reset) => shown.Add(reset);
        chest.OnAppearanceShow(new SceneObject("chest model"), true);
        Assert.Equal([true], shown);
        TakeTrace();

        chest.OnOperationComplete();
        Assert.False(chest.IsDead); // its death look shows; the server says when it is dead
        Assert.Equal([], TakeTrace()); // the operation shows the death; the server's word refreshes
        chest.OnDie();
        chest.OnDie();
        Assert.Equal(["Fight.UpdateCanOperationDoodads", "Fight.UpdateCanOperationDoodads"], TakeTrace());

        chest.OnDelete(0f);
        chest.RecycleMe();
    }
}
