namespace Varnik.Lua;

public sealed partial class LuaState
{
    /// <summary>
    /// A trace's machine code must lie within jump range of the interpreter. In a process whose
    /// address space has no room there, every hot loop starts a trace, fails to place it and
    /// flushes every trace, again and again: a loop that calls compiled code then runs a hundred
    /// times slower than on the interpreter alone. A plain loop shows whether a trace can be
    /// placed; when it cannot, the state runs interpreted.
    /// </summary>
    private void RunInterpretedUnlessTracesPlace()
    {
        var off = DoString("""
            if not (jit and jit.status()) then return false end
            local n = 0
            for i = 1, 1000 do n = n + i end
            if require("jit.util").traceinfo(1) then return false end
            jit.off()
            return true
            """, "jit-check");
        if (off is [true])
            LuaLog.Warning("Lua: no room for compiled traces in this process; scripts run interpreted");
    }
}
