using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Registry;

/// <summary>Appears from a server that names one identifier for two entities.</summary>
public class HostileAppearTests : RegistryTest
{
    public static TheoryData<string, string> Claims => new()
    {
        { "drop", "npc" },
        { "doodad", "npc" },
        { "missile", "drop" },
        { "npc", "doodad" },
        { "main", "doodad" },
        { "doodad", "main" },
    };

    private const uint Id = 0x10000009u;

    private void Appear(string kind)
    {
        switch (kind)
        {
            case "npc":
                Registry.HandleCharAppearRawData(Id, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
                break;
            case "main":
                Registry.BeginGameData = new SyncBeginData { role_id = Id };
                break;
            case "drop":
                Registry.HandleRawDropItemAppear(0, 1, 1, Id, 1, 900, false, true, 0);
                break;
            case "doodad":
                Registry.HandleDoodadRawAppear(Id, 1, 1, 1, 0, 0);
                break;
            case "missile":
                Registry.HandleMissleRawAppear(Id, 0, 1, 1, 1, 16, 0, 2, 2);
                break;
        }
    }

    private VarnikGame.Entity.Entity? Holder(string kind) => kind switch
    {
        "npc" or "main" => Registry.FindActor(Id),
        "drop" => Registry.FindDropItem(Id),
        "doodad" => Registry.FindDoodad(Id),
        _ => Registry.FindMissile(Id),
    };

    private void Disappear(string kind)
    {
        switch (kind)
        {
            case "drop": Registry.HandleDropItemDisappear(Id, 0, 0); break;
            case "doodad": Registry.HandleDoodadDisappear(Id, 0); break;
            case "missile": Registry.HandleMissileDisappear(Id, 0); break;
            default: Registry.HandleCharDisappear(Id, 0); break;
        }
    }

    [Theory]
    [MemberData(nameof(Claims))]
    public void An_identifier_held_by_one_kind_is_refused_to_another_so_the_views_stay_apart(string first, string second)
    {
        Log.Expect("appear refused");
        Appear(first);
        var holder = Holder(first)!;
        Appear(second);
        Assert.True(Log.Contains(LogLevel.Warning, "appear refused"));
        Assert.Null(Holder(second));

        // The second one's disappear leaves the first with its view, free of the parking pool.
        Disappear(second);
        Assert.Same(holder, Holder(first));
        var view = Registry.FindProxy(Id);
        if (first != "main")
        {
            Assert.NotNull(view);
            Assert.False(view!.Recycled);
        }

        // Its own disappear takes it and its view away, and nothing is left under the identifier.
        Disappear(first);
        Assert.Null(Holder(first));
        Assert.Null(Registry.FindProxy(Id));
        Assert.True(view is null || view.Recycled);
    }

    [Theory]
    [InlineData("doodad", 0x10000009u)]
    [InlineData("doodad", 0x90000009u)]
    [InlineData("missile", 0x00000009u)]
    [InlineData("drop", 0x30000009u)]
    public void The_server_disappear_takes_an_entity_whose_identifier_names_another_kind(string kind, uint id)
    {
        switch (kind)
        {
            case "doodad": Registry.HandleDoodadRawAppear(id, 1, 1, 1, 0, 0); break;
            case "missile": Registry.HandleMissleRawAppear(id, 0, 1, 1, 1, 16, 0, 2, 2); break;
            default: Registry.HandleRawDropItemAppear(0, 1, 1, id, 1, 900, false, true, 0); break;
        }
        var view = Registry.FindProxy(id)!;

        Registry.HandleEntityDisappear(id, 0, 0);
        Assert.Null(Registry.FindDoodad(id));
        Assert.Null(Registry.FindMissile(id));
        Assert.Null(Registry.FindDropItem(id));
        Assert.Null(Registry.FindProxy(id));
        Assert.True(view.Recycled);
        Assert.Empty(Registry.PickList);
    }

    // An ally mark goes with every disappear of a character's identifier, whichever map holds it.
    [Fact]
    public void The_disappear_of_a_doodad_under_a_character_identifier_clears_its_ally_mark()
    {
        Registry.HandleDoodadRawAppear(Id, 1, 1, 1, 0, 0);
        Registry.MarkAlly(Id, true);
        Registry.HandleEntityDisappear(Id, 0, 0);
        Assert.Null(Registry.FindDoodad(Id));
        Assert.False(Registry.IsAlly(Id));
    }

    [Fact]
    public void Clearing_all_drops_takes_those_whose_identifier_names_another_kind_too()
    {
        Registry.HandleRawDropItemAppear(0, 1, 1, Id, 1, 900, true, true, 0);
        Registry.HandleRawDropItemAppear(0, 1, 1, 0x50000001u, 1, 900, true, true, 0);
        var view = Registry.FindProxy(Id)!;
        Registry.ClearAllDropItems();
        Assert.Null(Registry.FindDropItem(Id));
        Assert.Null(Registry.FindDropItem(0x50000001u));
        Assert.Empty(Registry.PickList);
        Assert.Null(Registry.FindProxy(Id));
        Assert.True(view.Recycled);
        Assert.Equal(0, Registry.GetDropItemCount());
    }
    [Fact]
    public void A_disappear_of_the_player_itself_leaves_no_main_role_steering_the_next_comer_view()
    {
        const uint self = 0x00000005u, stranger = 0x00000006u;
        Registry.BeginGameData = new SyncBeginData { role_id = self };
        Registry.HandleCharAppearRawData(self, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var gone = Registry.MainRole!;
        var view = gone.Proxy!;
        Registry.HandleEntityDisappear(self, 0, 0);

        // The parked view goes to the next role; the map's triggers, the lighting and the map
        // marker follow the main role's view, so they must not follow the stranger's.
        Registry.HandleCharAppearRawData(stranger, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        Assert.Same(view, Registry.FindActor(stranger)!.Proxy);
        Assert.Null(Registry.MainRole);
        Assert.Null(gone.Proxy);

        // Seen again, the player is the main role once more, with a view of its own.
        Registry.HandleCharAppearRawData(self, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var back = Registry.MainRole!;
        Assert.Same(back, Registry.FindActor(self));
        Assert.NotNull(back.Proxy);
        Assert.NotSame(view, back.Proxy);
    }

    [Fact]
    public void The_controlled_actor_leaves_with_the_main_role_and_comes_back_with_whichever_main_role_appears()
    {
        const uint first = 0x00000005u, second = 0x00000007u;
        Registry.BeginGameData = new SyncBeginData { role_id = first };
        Registry.HandleCharAppearRawData(first, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        // A leave keeps the first role registered; entering with another makes a second main role.
        Registry.OnLeaveGame();
        Registry.BeginGameData = new SyncBeginData { role_id = second };
        Registry.HandleCharAppearRawData(second, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        var firstObject = Registry.FindActor(first)!;
        Assert.Same(Registry.MainRole, Input.ControllingActor);

        // Gone, the player steers nothing: a pooled actor is no one's to move.
        Registry.HandleEntityDisappear(second, 0, 0);
        Assert.Null(Input.ControllingActor);

        // The pool now hands the first role's object back for the player's next appear.
        Registry.HandleEntityDisappear(first, 0, 0);
        Registry.HandleCharAppearRawData(second, 1, 1, 0, 0, 0, 10, 10, 0, 0, false, 0, 0, 0);
        Assert.Same(firstObject, Registry.MainRole);
        Assert.Same(Registry.MainRole, Input.ControllingActor);
    }
}
