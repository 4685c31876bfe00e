/*
 * Checks the repeating scan that tells the Lua scripts whether a soul doodad is near the player.
 * The constructor sets up static data, the manager of one-time doodads, a Lua hook that notes what
 * it is told, and a main role with a view, and calls OnEnterGame last to start the scan. The tests
 * move doodads, let frames pass and read the notes back through Told.
 */
using System.Numerics;
using TZK.Manager;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class SoulScanTests : RegistryTest
{
    private readonly DoodadManager once;

    public SoulScanTests()
    {
        // The flag is static and would outlive this test, so Dispose clears it again.
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter { Name = "static data", envVar = new TZK.EnvVar() };
        // Shown while none of their (no) quests is active.
        centre.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 1, showCondition = true }, new() { Id = 2, showCondition = true }, new() { Id = 7, showCondition = true }] };
        centre.doodadTable.OnInit();
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        once = Managers.AddComponent<DoodadManager>();
        Assert.Same(once, DoodadManager.Instance);
        Run("Told = {}; Game = { Fight = { OnUpdateDetectableSoulDoodad = function(v) Told[#Told + 1] = tostring(v) end } }");
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        var view = new Varnik.Engine.SceneObject("main").AddComponent<ActorProxy>();
        Registry.MainRole!.Proxy = view;
        Registry.OnEnterGame();
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    private string Told() => (string)Lua.State!.DoString("return table.concat(Told, ' ')")[0]!;

    /// <summary>
    /// The number n goes into the uid and is also the static id, so it has to be one of the ids in
    /// the table: 1, 2 or 7.
    /// </summary>
    private Doodad Soul(uint n, float x)
    {
        var d = Registry.PutDoodad(Kind(3, n), (int)n, new Vector3(x, 0, 0));
        d.IsSoul = true;
        return d;
    }

    [Fact]
    public void Lua_hears_only_the_changes_twice_a_second()
    {
        var a = Soul(1, 5);
        var b = Soul(2, 6);
        Frames(40);
        Assert.Equal("true", Told());
        // Soul b is still at 6, so the answer stays true and the hook is not called again.
        a.Proxy!.Transform.Position = new Vector3(40, 0, 0);
        Frames(20);
        Assert.Equal("true", Told());
        b.Proxy!.Transform.Position = new Vector3(0, 0, 15.5f);
        Frames(20);
        Assert.Equal("true false", Told());

        Registry.OnLeaveGame();
        // Back at the origin b would turn the answer to true, but after the leave the scan no
        // longer reports.
        b.Proxy.Transform.Position = Vector3.Zero;
        Frames(20);
        Assert.Equal("true false", Told());
    }

    // A hook that fails is logged as the scan's own work: the scan goes on and the scripts hear
    // the changes after it, rather than the scan ending for the rest of the game.
    [Fact]
    public void A_failing_hook_is_logged_and_the_scan_goes_on()
    {
        Run("""
            local tell = Game.Fight.OnUpdateDetectableSoulDoodad
            Game.Fight.OnUpdateDetectableSoulDoodad = function(v)
              tell(v)
              if #Told == 1 then error('the soul scan broke') end
            end
            """);
        // The first call notes true and then fails; the move to 40 brings the second, which notes
        // false and succeeds.
        var a = Soul(1, 5);
        Frames(40);
        a.Proxy!.Transform.Position = new Vector3(40, 0, 0);
        Frames(20);
        Assert.Equal("true false", Told());
        Log.Expect("the soul scan broke");
        Assert.Single(Log.Errors, e => e.Message.Contains("the soul scan broke"));
    }

    [Fact]
    public void An_operated_one_time_doodad_is_never_detected()
    {
        Soul(7, 2);
        // The soul is only 2 away, nearer than those detected at 5 and 6, so the operated mark is
        // what hides it.
        once.SyncAddOnceOperatedDoodadId(7);
        Frames(40);
        Assert.Equal("", Told());
    }
}
