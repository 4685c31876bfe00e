using TZK.Manager;
using TZK.Map;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Audio;

/// <summary>The sound banks a map loads for the NPCs its level places, and gives back when it unloads.</summary>
public class MapBankTests : AudioTest
{
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    [Fact]
    public void A_map_loads_the_first_bank_of_each_placed_npc_and_gives_back_only_its_own_references()
    {
        // Level 0 (no level manager): two NPCs naming "fx" first, a doodad, an id in neither table and a missing spawn row.
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        centre.spawnTable = new TzkStaticDataSpawn
        {
            datalist =
            [
                new() { Id = 1, ObjectType = "otNpc", ObjectId = 10 },
                new() { Id = 2, ObjectType = "otNpc", ObjectId = 11 },
                new() { Id = 3, ObjectType = "otDoodad", ObjectId = 12 },
                new() { Id = 4, ObjectType = "otNpc", ObjectId = 13 },
            ],
            group = [new() { groupId = 0, groupedElements = [1, 2, 3, 4, 99] }],
        };
        centre.npcTable = new TzkStaticDataNPCs { datalist = [new() { Id = 10, appearanceId = "brute" }, new() { Id = 11, appearanceId = "guard" }] };
        centre.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 12 }] };
        centre.appearanceTable = new TzkStaticDataAppearance
        {
            datalist = [new() { Id = "brute", bankName = "fx;amb_forest" }, new() { Id = "guard", bankName = "fx" }],
        };
        centre.spawnTable.OnInit();
        centre.npcTable.OnInit();
        centre.doodadTable.OnInit();
        centre.appearanceTable.OnInit();
        new SceneObject("data").AddComponent<StaticDataManager>().DataCenter = centre;
        GameStateManager.s_IsGameMode = true;
        var map = new SceneObject("map").AddComponent<MapLoader>();

        map.DoLoadBank(true);
        Assert.True(Manager.IsBankLoaded("fx"));
        Assert.False(Manager.IsBankLoaded("amb_forest"));
        // Each NPC took a reference: one given back leaves the bank in.
        Manager.UnLoadBank("fx");
        Assert.True(Manager.IsBankLoaded("fx"));
        Manager.LoadBank("fx");
        // Someone else holds the bank too: the map's unload takes back its two references and no more.
        Manager.LoadBank("fx");
        map.DoLoadBank(false);
        Assert.True(Manager.IsBankLoaded("fx"));
        Manager.UnLoadBank("fx");
        Assert.False(Manager.IsBankLoaded("fx"));
    }
}
