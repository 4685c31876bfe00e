/*
 * Drives a LuaBehaviour through its life with a Lua module that traces its callbacks, and checks
 * that creating it again with the same path returns the same component. The script has to be
 * registered before BootWindows.
 */
using Varnik.Engine;
using Vokar;

namespace Varnik.Game.Tests.UI.Framework;

public class LuaBehaviourTests : WindowTest
{
    [Fact]
    public void A_behaviour_runs_its_script_at_each_life_cycle_point_and_is_made_once_per_path()
    {
        Scripts["Refactoring/Test/Spin"] = """
            local M = {}
            function M.Awake(self, c) Trace("Awake " .. tostring(self == M) .. " " .. c.LuaPath) end
            function M.Start() Trace("Start") end
            function M.LateUpdate() Trace("Late") end
            function M.OnDestroy(self, c) Trace("OnDestroy") end
            return M
            """;
        BootWindows();
        var obj = new SceneObject("spinner");
        var b = LuaBehaviour.Create(obj, "Refactoring/Test/Spin");
        Assert.Same(b, LuaBehaviour.Create(obj, "Refactoring/Test/Spin"));
        Host.RunFrames(2);
        Assert.Null(b.CallLuaFunction("Missing")); // "Update" is absent and skipped silently every frame
        // Destroying at once, not at a frame's end, puts OnDestroy in the trace without another
        // frame.
        EngineObject.DestroyNow(obj);
        // Two frames give two Late entries but a single Start.
        Assert.Equal(["Awake true Refactoring/Test/Spin", "Start", "Late", "Late", "OnDestroy"], TakeTrace());
        Assert.ThrowsAny<Exception>(() => b.CallLuaFunction("Start")); // no table once destroyed
    }
}
