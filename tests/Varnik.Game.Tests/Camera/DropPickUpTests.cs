/*
 * Checks how ItemManager scans for drops to pick up, finds a drop effect by colour and names the
 * category of an item id. The scan tests set up game mode, the static data and the main role
 * first, then make drops pickable and read the outcome from the getting flag of their views.
 * Categories come from Lua tables, either handed over directly or fetched from the scripts while
 * InitAllTables runs.
 */
using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Camera;

public class DropPickUpTests : HostedTest
{
    /// <summary>
    /// The game mode flag is static and outlives the test, so it is put back here; otherwise a
    /// later test could start in game mode.
    /// </summary>
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    /// <summary>
    /// Builds a drop as a trigger sphere on the Item layer and returns its view, which the tests
    /// use to make it pickable and to see whether it was asked for. The id comes from x, so drops
    /// at 1, 2 and 6 get 11, 21 and 61; two drops at the same x would share an id.
    /// </summary>
    private DropItemProxy Drop(Vector3 at, bool important)
    {
        var o = new SceneObject("drop") { Layer = (int)TZK.GameConst.Layers.Name.Item };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        var view = o.AddComponent<DropItemProxy>();
        _ = new DropItem { Proxy = view, DropItemData = new DropItemData { dropId = (uint)(at.X * 10 + 1), important = important } };
        return view;
    }

    [Fact]
    public void A_scan_asks_for_the_ordinary_drops_in_range_of_groups_this_player_may_take_but_never_an_important_one()
    {
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = new TZK.EnvVar() };
        var entities = EntityManager.Instance!;
        var main = new MainRole { Proxy = new SceneObject("me").AddComponent<ActorProxy>() };
        entities.mainRole = main;
        // The reach is 3.75 m, so the drops at 1 and 2 are both inside it and distance cannot
        // explain why the second is left.
        var near = Drop(new Vector3(1, 0, 0), important: false);
        var important = Drop(new Vector3(2, 0, 0), important: true);
        var far = Drop(new Vector3(6, 0, 0), important: false); // beyond 0.75 × 5 m
        Host.RunFrame();
        foreach (var d in new[] { near, important, far })
            d.SetDetectedable(); // landed and lying pickable

        // The mask holds one bit per group: 0 bars group 0 and 1 allows it. The refusal is tested
        // first, because the scan after it sets the flag on the same drop.
        entities.ManullyPickGroupMask = 0; // group 0 may not be taken
        ItemManager.Instance!.DetectItem();
        Assert.False(near.getting);

        entities.ManullyPickGroupMask = 1;
        ItemManager.Instance.DetectItem();
        Assert.True(near.getting);
        Assert.False(important.getting);
        Assert.False(far.getting);
    }

    [Fact]
    public void The_scan_waits_while_the_world_is_not_played_and_runs_on_the_first_frame_of_play()
    {
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = new TZK.EnvVar() };
        EntityManager.Instance!.mainRole = new MainRole { Proxy = new SceneObject("me").AddComponent<ActorProxy>() };
        EntityManager.Instance.ManullyPickGroupMask = 1;
        // This test does not call DetectItem, so the manager has to exist before the frames run
        // and do the scanning by itself.
        Assert.NotNull(ItemManager.Instance);
        var drop = Drop(new Vector3(1, 0, 0), important: false);
        Host.RunFrame();
        drop.SetDetectedable();

        // The drop is pickable and in range by now, so the pause is what holds the scan back.
        // Forty frames pass without one, yet a single frame of play is enough, so no further wait
        // may follow the pause.
        GameStateManager.Instance!.IsGamePlaying = false;
        Host.RunFrames(40);
        Assert.False(drop.getting);
        GameStateManager.Instance.IsGamePlaying = true;
        Host.RunFrame();
        Assert.True(drop.getting);
    }

    [Fact]
    public void Drop_effects_are_found_by_colour_and_an_unknown_colour_gets_the_last_default()
    {
        var env = new TZK.EnvVar
        {
            dropEffectId =
            [
                new() { color = "white", effectId = 1, isDefault = true },
                new() { color = "gold", effectId = 2 },
                new() { color = "blue", effectId = 3, isDefault = true },
            ],
        };
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = env };
        var items = ItemManager.Instance!;
        // Init hands back an enumerator, which is run to its end here so that its work is finished
        // before the lookups; no frames are needed.
        var init = items.Init();
        while (init.MoveNext())
        {
        }
        Assert.Equal(2, items.FindDropConfig("gold").effectId);
        // Purple and a null colour match no entry and fall to blue, the later of the two defaults.
        // White still gives 1, since a match by colour goes before the default.
        Assert.Equal(3, items.FindDropConfig("purple").effectId);
        Assert.Equal(3, items.FindDropConfig(null).effectId);
        Assert.Equal(1, items.FindDropConfig("white").effectId);
    }

    [Fact]
    public void Item_ids_take_the_first_category_whose_half_open_range_holds_them()
    {
        using var lua = new LuaState();
        var r = lua.DoString("""
            return { Equip = { { min = 100, max = 200 } }, Stone = { { min = 150, max = 300 }, { min = 500, max = 600 } } },
                   { "Equip", "Stone" }
            """, "categories");
        var items = ItemManager.Instance!;
        Assert.Equal("", items.GetItemTypeStringWithId(100));
        // The second table gives the order of the categories, as Lua promises none when walking
        // string keys. With Equip first, 150 lies in both 100 to 200 and 150 to 300 and goes to
        // Equip, while 200 is past Equip's end and falls to Stone. Stone's 599 shows that a
        // category may have more than one range.
        items.TranslateLookupTable((LuaTable)r[0]!, (LuaTable)r[1]!);
        Assert.Equal("Equip", items.GetItemTypeStringWithId(100));
        Assert.Equal("Equip", items.GetItemTypeStringWithId(150)); // the first sent wins an overlap
        Assert.Equal("Stone", items.GetItemTypeStringWithId(200)); // max is outside
        Assert.Equal("Stone", items.GetItemTypeStringWithId(599));
        Assert.Equal("", items.GetItemTypeStringWithId(600));
        Assert.Equal(0, items.GetItemIntField(150, "Level")); // no such table
    }

    [Fact]
    public void Building_the_remaining_tables_asks_the_scripts_for_the_categories_and_their_answer_holds()
    {
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = new TZK.EnvVar() };
        var items = ItemManager.Instance!;
        var lua = new SceneObject("lua").AddComponent<LuaManager>();
        // InitAllTables calls this function, which answers by calling back into ItemManager, so
        // the LuaManager and the script must be in place before the tables are built.
        lua.DoString("""
            Game = Game or {}
            Game.Fight = { TransportItemIdCategory = function()
              TZK.Manager.ItemManager.Instance:TranslateLookupTable({ Equip = { { min = 1, max = 10 } } }, { "Equip" })
            end }
            """);
        StaticDataManager.Instance.InitAllTables();
        Assert.Equal("Equip", items.GetItemTypeStringWithId(5));
    }

    // The tables are built at the first level load, inside the loading routine: a script that fails
    // here must not end that routine and leave the player on the loading screen.
    [Fact]
    public void Scripts_that_fail_to_give_the_categories_are_logged_and_leave_none()
    {
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = new TZK.EnvVar() };
        var lua = new SceneObject("lua").AddComponent<LuaManager>();
        lua.DoString("Game = { Fight = { TransportItemIdCategory = function() error('no categories today') end } }");
        using var log = new LogCapture { FailOnError = false };
        // The script's error must not come out of this call, or the test would end here. It is
        // expected in the log with the script's own message, which is why the capture tolerates
        // errors.
        StaticDataManager.Instance.InitAllTables();
        Assert.Equal("", ItemManager.Instance!.GetItemTypeStringWithId(5));
        Assert.True(log.Contains(LogLevel.Error, "no categories today"));
    }
}
