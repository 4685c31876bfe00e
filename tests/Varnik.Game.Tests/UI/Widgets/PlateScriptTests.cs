/*
 * Checks the contract between a plate and its Lua script: when the script is made, which hooks it
 * hears, and what holds when a hook fails or releases the plate. The constructor writes small
 * scripts into a temporary folder and adds it to the Lua search path; ParkScripted then makes a
 * parked plate that loads one of them. The tracing script appends each call to the Lua global
 * trace, and TakeTrace reads and empties it, so a test sees only the calls since its last look.
 * The failing scripts show that the pool's books stay right when an exception leaves ShowHudNode
 * or HideHudNode.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;
using VarnikGame.Entity;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A role whose display-budget verdict the test sets.</summary>
public sealed class BudgetRole : Role
{
    /// <summary>
    /// Sets the inherited verdict directly, since no display budget runs here to decide it.
    /// </summary>
    public bool Shown { set => isVisibleAfterOptimized = value; }
}

/// <summary>Plates whose script is read from a folder of the test's own, as a template names it.</summary>
public sealed class PlateScriptTests : PlateTest
{
    /// <summary>
    /// A fresh name for each instance keeps tests from reading or deleting each other's scripts.
    /// </summary>
    private readonly string scripts = Path.Combine(Path.GetTempPath(), "varnik-plates-" + Guid.NewGuid().ToString("N"));

    // Every call the plate makes into its script, with the instance it was given.
    private const string Traced = """
        local P = {}
        P.__index = P
        function P.new(node) trace[#trace + 1] = "new " .. node.LuaScriptName return setmetatable({ node = node }, P) end
        function P:OnInit(node) trace[#trace + 1] = "init " .. tostring(rawequal(self.node, node)) end
        function P:OnOpen(uid) trace[#trace + 1] = "open " .. uid .. " " .. tostring(self.node ~= nil) end
        function P:OnRefresh(tag) trace[#trace + 1] = "refresh " .. tag end
        function P:SetHudNodeVisibleAfterOptimized(v) trace[#trace + 1] = "budget " .. tostring(v) end
        function P:OnClose() trace[#trace + 1] = "close " .. tostring(self.node ~= nil) end
        return P
        """;

    public PlateScriptTests()
    {
        // The scripts are loose .lua files, so reading from a zip is switched off; this and the
        // search path have to be in place before a plate is made.
        Lua.Loader!.beZip = false;
        Lua.Loader.AddSearchPath(scripts);
        Write("TracedPlate", Traced);
        // The next five each break one point: no table, no OnOpen, no OnClose, an OnOpen that
        // fails and an OnClose that fails.
        Write("NumberPlate", "return 5");
        Write("NoOpenPlate", "return { OnClose = function() end }");
        Write("NoClosePlate", "return { OnOpen = function() end }");
        Write("FailingPlate", "return { OnOpen = function() error('no such unit') end, OnClose = function() end }");
        Write("FailingClosePlate", "return { OnOpen = function() end, OnClose = function() error('gone already') end }");
        // Releases its own plate from inside OnOpen while the Lua global shy is true, so one
        // script serves both the releasing and the normal open.
        Write("ShyPlate", """
            local P = {}
            P.__index = P
            function P.new(node) return setmetatable({ node = node }, P) end
            function P:OnOpen(uid) if shy then self.node:RemoveSelf(0) end end
            function P:OnClose() end
            return P
            """);
        Run("trace = {}");
    }

    public override void Dispose()
    {
        base.Dispose();
        // Recursive, because the scripts lie several folders deep.
        Directory.Delete(scripts, true);
        GC.SuppressFinalize(this);
    }

    private void Write(string name, string code)
    {
        // The path has to match what the plate derives from LuaScriptName, or the script is not
        // found: "TracedPlate" gives Refactoring/UI/Traced/TracedPlateCtrl.lua.
        var file = Path.Combine(scripts, UIScriptPath(name) + ".lua");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, code);
    }

    // "TracedPlate" lives in the folder "Traced": the name's prefix up to its next capital.
    private static string UIScriptPath(string name) => $"Refactoring/UI/{UIBridge.GetFloderName(name)}/{name}Ctrl";

    /// <summary>A parked plate made from a template that names its script: the script loads when it is made.</summary>
    private OpenPlate ParkScripted(string script)
    {
        var obj = new SceneObject("plate");
        // Held inactive until the script name and subNode are set, because the plate makes its
        // script when it wakes; activated earlier, it would find no name.
        obj.SetActive(false);
        obj.AddComponent<global::Varnik.Engine.UI.RectTransform>();
        obj.Transform.SetParent(Root.Transform, false);
        var plate = obj.AddComponent<OpenPlate>();
        plate.LuaScriptName = script;
        plate.rectTransform = obj.GetComponent<global::Varnik.Engine.UI.RectTransform>();
        var content = new SceneObject("content");
        content.Transform.SetParent(obj.Transform, false);
        plate.subNode = content;
        plate.hudNodeType = HudNodeType.Head;
        obj.SetActive(true);
        plate.PlayCamera = PlayerCamera;
        plate.UICamera = UICamera;
        // Parked under the Head kind with uid 0; the kind in the id has to match hudNodeType, or
        // the push logs an error.
        Huds.PushToWasted(plate, (long)HudNodeType.Head << 32);
        return plate;
    }

    private List<string> TakeTrace()
    {
        var table = (LuaTable)Global("trace")!;
        var lines = new List<string>();
        // Lua tables count from 1, and the first missing entry is not a string, which ends the
        // loop.
        for (var i = 1; table[i] is string line; i++)
            lines.Add(line);
        Run("trace = {}");
        return lines;
    }

    [Fact]
    public void The_script_is_made_once_and_hears_open_refresh_budget_and_close_on_its_own_instance()
    {
        var plate = ParkScripted("TracedPlate");
        Assert.Equal("Refactoring/UI/Traced/TracedPlateCtrl", plate.UILuaPath);
        // Both lines are there before any show, and "init true" means OnInit was handed the same
        // node as new.
        Assert.Equal(["new TracedPlate", "init true"], TakeTrace());
        Registry.Put<Npc>(7, Vector3.Zero);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.RefreshHudNode(7, 2, HudNodeType.Head);
        Huds.SetHudNodeVisibleAfterOptimized(7, true);
        Huds.HideHudNode(plate);
        // Unbound, the plate passes nothing on.
        plate.OnRefresh(1);
        plate.SetHudNodeVisibleAfterOptimized(false);
        Huds.ShowHudNode(7, HudNodeType.Head);
        // The second show brings another open but no second "new", so the instance is kept through
        // parking. The two calls made while unbound left no line.
        Assert.Equal(["open 7 true", "refresh 2", "budget true", "close true", "open 7 true"], TakeTrace());
    }

    [Fact]
    public void A_role_or_a_pets_owner_hidden_by_the_display_budget_is_told_so_right_after_the_open()
    {
        ParkScripted("TracedPlate");
        ParkScripted("TracedPlate");
        ParkScripted("TracedPlate");
        // Making three plates traced three pairs of "new" and "init", which are dropped here. They
        // share one trace, so it does not matter which plate serves which entity.
        TakeTrace();
        var owner = Registry.Put<BudgetRole>(7, Vector3.Zero);
        owner.Shown = false;
        Huds.ShowHudNode(7, HudNodeType.Head);
        Assert.Equal(["open 7 true", "budget false"], TakeTrace());
        var pet = Registry.Put<Pet>(8, Vector3.One);
        // host_id ties the pet to role 7, whose verdict then decides for the pet's plate too.
        pet.DetailData = new SyncPetData { pet_id = 8, host_id = 7 };
        Huds.ShowHudNode(8, HudNodeType.Head);
        Assert.Equal(["open 8 true", "budget false"], TakeTrace());
        owner.Shown = true;
        Huds.HideHudNode(Huds.FindHudNode(8, HudNodeType.Head));
        TakeTrace();
        Huds.ShowHudNode(8, HudNodeType.Head);
        // A shown owner adds no "budget true": the open reports the verdict only when it is false.
        Assert.Equal(["open 8 true"], TakeTrace());
    }

    [Fact]
    public void A_plate_whose_open_hook_fails_is_still_active_so_it_follows_its_entity_and_goes_with_it()
    {
        var plate = ParkScripted("FailingPlate");
        Registry.Put<Npc>(7, Vector3.Zero);
        // The Lua error reaches the caller of ShowHudNode, but by then the plate already holds the
        // slot.
        Assert.Contains("no such unit", Assert.ThrowsAny<Exception>(() => Huds.ShowHudNode(7, HudNodeType.Head)).Message);
        Assert.Same(plate, Huds.FindHudNode(7, HudNodeType.Head));
        Huds.CustomLateUpdate();
        Assert.Contains(plate, Huds.hudList); // not a frozen plate out of every list
        Huds.HideHudNode(plate);
        Huds.CustomLateUpdate();
        Assert.Empty(Huds.hudList);
        // The normal release still works after the failed open, so the plate is back for reuse.
        Assert.Contains(plate, Huds.wastedHudNodeMap[HudNodeType.Head]);
    }

    [Fact]
    public void A_plate_its_open_hook_releases_is_parked_and_not_active_too()
    {
        var plate = ParkScripted("ShyPlate");
        Registry.Put<Npc>(7, Vector3.Zero);
        Registry.Put<Npc>(8, Vector3.One);
        Run("shy = true");
        Huds.ShowHudNode(7, HudNodeType.Head);
        // The open and the release both happened inside ShowHudNode; this update settles what they
        // left pending.
        Huds.CustomLateUpdate();
        Assert.Null(Huds.FindHudNode(7, HudNodeType.Head));
        // An exact match: the plate is parked once, and the show that went on after the hook did
        // not take it back.
        Assert.Equal([plate], Huds.wastedHudNodeMap[HudNodeType.Head]);
        Assert.Empty(Huds.hudList);

        Run("shy = false");
        Huds.ShowHudNode(8, HudNodeType.Head);
        Huds.CustomLateUpdate();
        Assert.Same(plate, Huds.FindHudNode(8, HudNodeType.Head));
        Assert.Empty(Huds.wastedHudNodeMap[HudNodeType.Head]);
        // The earlier release has left nothing behind that would drop the reused plate from the
        // active list.
        Assert.Equal([plate], Huds.hudList);
    }

    [Fact]
    public void A_plate_whose_close_hook_fails_is_still_parked_for_the_next_entity()
    {
        var plate = ParkScripted("FailingClosePlate");
        Registry.Put<Npc>(7, Vector3.Zero);
        Registry.Put<Npc>(8, Vector3.One);
        Huds.ShowHudNode(7, HudNodeType.Head);
        Huds.CustomLateUpdate();
        // The hook's error reaches the caller, yet the plate has been parked all the same.
        Assert.Contains("gone already", Assert.ThrowsAny<Exception>(() => Huds.HideHudNode(plate)).Message);
        Huds.CustomLateUpdate();
        Assert.Empty(Huds.hudList);
        Huds.ShowHudNode(8, HudNodeType.Head);
        Assert.Same(plate, Huds.FindHudNode(8, HudNodeType.Head)); // reused, not lost to the pool
    }

    [Theory]
    [InlineData("NumberPlate", "NumberPlate Script Must Return Lua Table with functions!")]
    [InlineData("NoOpenPlate", "Must have OnOpen function - NoOpenPlate")]
    [InlineData("NoClosePlate", "Must have OnClose function - NoClosePlate")]
    public void A_script_that_breaks_the_contract_is_an_error_that_ends_the_call(string script, string message)
    {
        Log.Expect(message);
        Registry.Put<Npc>(7, Vector3.Zero);
        // Making, opening and closing are recorded together, since the three faults need not
        // surface in the same step. The message is what counts: thrown to the caller and logged as
        // an error.
        var e = Record.Exception(() =>
        {
            var plate = ParkScripted(script);
            plate.TargetUID = 7;
            plate.OnOpen(7);
            plate.OnClose();
        });
        // If nothing was thrown the message is null and this fails, so a silently accepted script
        // does not pass.
        Assert.Contains(message, e?.Message);
        Assert.Contains(Log.Errors, l => l.Message.Contains(message));
    }
}
