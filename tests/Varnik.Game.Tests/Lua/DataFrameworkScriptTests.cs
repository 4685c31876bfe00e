/*
 * Runs one script against the bound data and event classes, then reads its results back from the
 * global Game table. The constructor swaps in a fresh EventCenter with its own time manager and
 * log sink, and Dispose puts the earlier one back. Control returns to the test between the script
 * and EventCenter.Process, which shows when a waiting action runs.
 */
using Logic;

namespace Varnik.Game.Tests.Lua;

/// <summary>Scripts fill bags and tables, start, wait on and read events, and log through the bound framework classes.</summary>
public sealed class DataFrameworkScriptTests : LuaManagerTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the centre that was set
    /// before the swap.
    /// </summary>
    private readonly EventCenter? before = EventCenter.Self;

    private readonly Events.ListLog sink = new();

    public DataFrameworkScriptTests()
    {
        EventCenter.Self = new EventCenter();
        EventCenter.Self.InitSetTimeManager(new GameTimeManager());
        EventCenter.Self.SetLog(sink);
        // The script assigns fields of Game, so the table has to exist first.
        Script("Refactoring/Core/main", "Game = {}");
        Start();
    }

    public override void Dispose()
    {
        EventCenter.Self = before;
        base.Dispose();
    }

    [Fact]
    public void A_script_uses_bags_tables_events_waits_and_the_log()
    {
        Manager.DoString("""
            local bag = NiceData()
            bag:set("n", 5)
            bag:set("t", "text")
            Game.n = bag:getInt("n")
            Game.has = bag:Contains("t")

            local table = Logic.NiceTable()
            table:SetField("ID", "INT", 0)
            table:SetField("NAME", "STRING", 1)
            table:CreateRecord(7):set("NAME", "seven")
            Game.name = table:GetRecord(7):getString("NAME")

            local centre = Logic.EventCenter.Self
            local evt = centre:StartDefaultEvent("FromScript")
            evt:set("k", "v")
            Game.k = evt:getString("k")
            Game.event = evt:GetEventName()
            Logic.EventCenter.WaitAction(function() Game.fired = true end, 0)
            LOG.log("from script")
            """);
        var state = Manager.State!;
        // Lua numbers arrive as doubles, hence 5.0 for the integer stored.
        Assert.Equal(5.0, state.GetGlobal("Game.n"));
        Assert.Equal(true, state.GetGlobal("Game.has"));
        Assert.Equal("seven", state.GetGlobal("Game.name"));
        Assert.Equal("v", state.GetGlobal("Game.k"));
        Assert.Equal("FromScript", state.GetGlobal("Game.event"));
        Assert.Equal(["from script"], sink.Lines);
        Assert.Null(state.GetGlobal("Game.fired"));
        // Even a wait of 0 is held until the next Process; no elapsed time is needed.
        EventCenter.Self!.Process(0f);
        Assert.Equal(true, state.GetGlobal("Game.fired"));
    }
}
