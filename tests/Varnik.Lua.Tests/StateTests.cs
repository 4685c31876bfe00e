using System.Runtime.CompilerServices;

namespace Varnik.Lua.Tests;

public sealed class StateTests : IDisposable
{
    private readonly LuaState lua = new();

    public void Dispose() => lua.Dispose();

    [Fact]
    public void DoStringReturnsAllResults()
    {
        var r = lua.DoString("return 1, 'two', true, nil, 2.5");
        Assert.Equal(new object?[] { 1.0, "two", true, null, 2.5 }, r);
    }

    [Fact]
    public void ErrorCarriesChunkLineAndTraceback()
    {
        var e = Assert.Throws<LuaException>(() => lua.DoString("local x = 1\nerror('boom')", "Game/broken"));
        Assert.Contains("Game/broken:2: boom", e.Message);
        Assert.Contains("stack traceback", e.Message);
        Assert.Equal(3.0, lua.DoString("return 1 + 2")[0]);
    }

    [Fact]
    public void CallByDottedNameAndMisses()
    {
        lua.DoString("Game = { Fight = { Add = function(a, b) return a + b, a * b end } }");
        Assert.Equal(new object?[] { 5.0, 6.0 }, lua.CallFunction("Game.Fight.Add", 2, 3));
        Assert.Null(lua.CallFunction("Game.Fight.Missing"));
        Assert.Null(lua.CallFunction("Nope.Missing.Deeper"));
        Assert.Null(lua.GetFunction("Game.Fight"));
    }

    [Fact]
    public void DottedLookUpHonoursMetatables()
    {
        lua.DoString("Mod = setmetatable({}, { __index = function(t, k) return function() return k end end })");
        Assert.Equal("Anything", lua.CallFunction("Mod.Anything")![0]);
    }

    [Fact]
    public void ErrorInsideCalledFunctionLeavesStateUsable()
    {
        lua.DoString("function Fails() local t = nil; return t.x end");
        var e = Assert.Throws<LuaException>(() => lua.CallFunction("Fails"));
        Assert.Contains("chunk:1:", e.Message);
        Assert.Equal(0, NativeTop());
        Assert.Equal(2.0, lua.DoString("return 2")[0]);
    }

    private int NativeTop() => Native.LuaApi.gettop(lua.Handle);

    // Coroutines and calls through compiled code run on the thread's own stack, which Lua's stack
    // limit does not bound: nested without end, they used up the thread's stack and ended the
    // process. A small stack fills through compiled code long before Lua's own stack is full.
    [Theory]
    [InlineData("local function f() coroutine.wrap(f)() end f()")]
    [InlineData("local function f() local ok, e = coroutine.resume(coroutine.create(f)) if not ok then error(e, 0) end end f()")]
    [InlineData("local function f(x) return c:Call(function(y) return coroutine.wrap(f)(y) end, x) end f(1)")]
    [InlineData("local function f(x) return c:Call(f, x + 1) end f(1)")]
    [InlineData("local function f() return (('a'):gsub('a', f)) end f()")]
    [InlineData("local function f() return (('a'):gsub('a', setmetatable({}, { __index = f }))) end f()")]
    public void NestingThatWouldUseUpTheThreadsStackIsALuaError(string code)
    {
        static string Overflow(LuaState state, string code)
        {
            state.Register(typeof(Fixture.Space.Counter));
            var e = Assert.Throws<LuaException>(() => state.DoString("local c = Fixture.Space.Counter()\n" + code, "Scripts/nest"));
            Assert.Equal(0, Native.LuaApi.gettop(state.Handle));
            Assert.Equal(2.0, state.DoString("return 2")[0]);
            return e.Message;
        }

        Assert.Contains("stack overflow", Overflow(lua, code));
        string? onSmallStack = null;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failed = null;
        var small = new Thread(
            () =>
            {
                try
                {
                    using var own = new LuaState();
                    onSmallStack = Overflow(own, code);
                }
                catch (Exception x)
                {
                    failed = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(x);
                }
            },
            256 * 1024);
        small.Start();
        small.Join();
        failed?.Throw();
        Assert.Contains("stack overflow", onSmallStack);
        // Coroutines that stay shallow read as before: results, yields, and errors with their position.
        Assert.Equal(new object?[] { true, 3.0, false, "Scripts/co:1: no" }, lua.DoString(
            "local co = coroutine.wrap(function(a) local b = coroutine.yield(a + 1) return b end) "
            + "local ok, e = pcall(coroutine.wrap(function() error('no') end)) "
            + "return co(2) == 3, co(3), ok, e", "Scripts/co"));
        Assert.Equal(new object?[] { "xbx", 2.0, false, "Scripts/gsub:1: in" }, lua.DoString(
            "local s, n = ('aba'):gsub('a', function() return 'x' end) "
            + "local ok, e = pcall(string.gsub, 'a', 'a', function() error('in') end) "
            + "return s, n, ok, e", "Scripts/gsub"));
    }

    // The nesting allowed is counted on the way in and out: coroutines that fail, that yield and
    // are never resumed, or that are resumed from another coroutine give their level back.
    [Fact]
    public void CoroutinesThatFailOrAreLeftSuspendedGiveTheirNestingBack()
    {
        Assert.Equal(new object?[] { 150.0 }, lua.DoString(
            "for i = 1, 300 do\n"
            + "  coroutine.resume(coroutine.create(function() error('x') end))\n"
            + "  pcall(coroutine.wrap(function() error({}) end))\n"
            + "  coroutine.wrap(function() coroutine.yield() end)()\n"
            + "  coroutine.wrap(function() coroutine.resume(coroutine.create(function() coroutine.yield() end)) end)()\n"
            + "end\n"
            + "local function nest(d) if d == 0 then return 0 end\n"
            + "  local ok, n = coroutine.resume(coroutine.create(nest), d - 1) assert(ok, n) return n + 1 end\n"
            + "return nest(150)", "Scripts/levels"));
    }

    // A script's mistake in a gsub call with a replacement function reads as the library says it,
    // with the call's line: the function's name, the argument as the script counts it.
    [Fact]
    public void GsubWithAReplacementFunctionKeepsItsOwnErrors()
    {
        Assert.Equal(
            new object?[]
            {
                "Scripts/g:2: malformed pattern (ends with '%')",
                "Scripts/g:3: bad argument #3 to 'gsub' (number expected, got string)",
                "Scripts/g:4: invalid replacement value (a table)",
            },
            lua.DoString(
                "local function e(f) local ok, m = pcall(f) return m end\n"
                + "return e(function() local s = ('a'):gsub('%', print) return s end),\n"
                + "e(function() local s = ('a'):gsub('a', print, 'z') return s end),\n"
                + "e(function() local s = ('a'):gsub('a', function() return {} end) return s end)",
                "Scripts/g"));
    }

    [Fact]
    public void FieldAndNamedRunsCallWithTypedArgumentsAndSayWhatTheyFound()
    {
        lua.DoString("""
            W = setmetatable({ n = 0, Text = 'no function' }, { __index = { Tick = function(self, dt) self.n = self.n + dt end } })
            function W.Fail() error('tick failed') end
            Game = { Fight = { Hp = function(id, hp, max) W.hp = id .. ':' .. hp .. '/' .. max end } }
            """, "Scripts/runs");
        using var w = lua.GetTable("W")!;
        Assert.Equal(LuaFieldCall.Called, w.RunField("Tick", w, 0.5f));
        Assert.Equal(LuaFieldCall.Called, w.RunField("Tick", w, 2));
        Assert.Equal(2.5, lua.GetGlobal("W.n"));
        Assert.Equal(LuaFieldCall.Missing, w.RunField("Nothing"));
        Assert.Equal(LuaFieldCall.NotAFunction, w.RunField("Text", 1));
        Assert.Contains("Scripts/runs:2: tick failed", Assert.Throws<LuaException>(() => w.RunField("Fail")).Message);

        Assert.True(lua.RunFunction("Game.Fight.Hp", 7u, 40, 100));
        Assert.Equal("7:40/100", lua.GetGlobal("W.hp"));
        using var log = new Varnik.Engine.LogCapture();
        Assert.False(lua.RunFunction("Game.Fight.Missing", 1));
        Assert.True(log.Contains(Varnik.Engine.LogLevel.Warning, "Lua function Game.Fight.Missing not exists"));
        Assert.Equal(0, NativeTop());
    }

    [Fact]
    public void ANewStateCompilesTracesExactlyWhenTheyCanBePlacedAndSaysSoWhenNot()
    {
        using var log = new Varnik.Engine.LogCapture();
        using var fresh = new LuaState();
        // Whether a hot loop gets a trace of its own once the compiler is on, the state's setting put back after.
        var r = fresh.DoString("""
            local on, traces = jit.status(), require("jit.util").traceinfo
            local next = 1
            while traces(next) do next = next + 1 end
            jit.on()
            local n = 0
            for i = 1, 1000 do n = n + i end
            local placed = traces(next) ~= nil
            if not on then jit.off() end
            return on, placed
            """);
        Assert.Equal(r[1], r[0]);
        Assert.Equal(r[0] is false, log.Contains(Varnik.Engine.LogLevel.Warning, "scripts run interpreted"));
        Assert.Equal(0, Native.LuaApi.gettop(fresh.Handle));
    }

    [Fact]
    public void OtherThreadsAndClosedStatesAreRefused()
    {
        lua.DoString("function F() return 1 end");
        var f = lua.GetFunction("F")!;
        Exception? e = null;
        Action[] calls = [() => lua.CallFunction("F"), lua.FullGC, () => lua.ClearFileCache("Game.Util")];
        foreach (var call in calls)
        {
            e = null;
            var worker = new Thread(() => e = Record.Exception(call));
            worker.Start();
            worker.Join();
            Assert.IsType<InvalidOperationException>(e);
        }
        lua.Dispose();
        Assert.False(f.IsAlive);
        Assert.Throws<LuaException>(() => f.Call());
    }

    [Fact]
    public void AHandleReleasedOnAnotherThreadIsFreedOnTheStatesOwn()
    {
        // The interpreter is not to be touched from another thread, even to free a reference:
        // the release waits, as a collected handle's does, for the next call on the state's thread.
        lua.DoString("T = {}");
        var t = lua.GetTable("T")!;
        var reference = t.Reference;
        var held = lua.HeldReferences;
        var worker = new Thread(t.Release);
        worker.Start();
        worker.Join();
        Assert.False(t.IsAlive);
        Assert.Equal(held - 1, lua.HeldReferences);
        Native.LuaApi.rawgeti(lua.Handle, Native.LuaApi.RegistryIndex, reference);
        Assert.Equal(Native.LuaApi.TTable, Native.LuaApi.type(lua.Handle, -1));
        Native.LuaApi.settop(lua.Handle, 0);
        lua.DoString("return 1");
        Native.LuaApi.rawgeti(lua.Handle, Native.LuaApi.RegistryIndex, reference);
        Assert.NotEqual(Native.LuaApi.TTable, Native.LuaApi.type(lua.Handle, -1));
        Native.LuaApi.settop(lua.Handle, 0);
    }

    [Fact]
    public void AHandleReleasedByTwoThreadsAtOnceIsFreedOnce()
    {
        // Freed twice, its registry slot would be handed out twice: two later handles would share
        // one value, and the count of held values would fall below what is held.
        lua.DoString("T = {}");
        var held = lua.HeldReferences;
        var handles = new LuaTable[4000];
        for (var i = 0; i < handles.Length; i++)
            handles[i] = lua.GetTable("T")!;
        using var start = new Barrier(2);
        void ReleaseAll()
        {
            start.SignalAndWait();
            foreach (var h in handles)
                h.Release();
        }
        var workers = new[] { new Thread(ReleaseAll), new Thread(ReleaseAll) };
        foreach (var w in workers)
            w.Start();
        foreach (var w in workers)
            w.Join();
        lua.DoString("return 1");
        Assert.Equal(held, lua.HeldReferences);
        var fresh = new LuaTable[handles.Length];
        for (var i = 0; i < fresh.Length; i++)
            fresh[i] = lua.GetTable("T")!;
        Assert.Equal(fresh.Length, fresh.Select(h => h.Reference).Distinct().Count());
    }

    [Fact]
    public void MetamethodErrorsFromCompiledCodeAreExceptions()
    {
        lua.DoString("setmetatable(_G, { __newindex = function(_, k) error('undeclared ' .. k, 2) end })");
        var e = Assert.Throws<LuaException>(() => lua.SetGlobal("X", 1));
        Assert.Contains("undeclared X", e.Message);
        lua.DoString("rawset(_G, 'T', setmetatable({}, { __index = function(_, k) error('no ' .. k) end }))");
        using var t = lua.GetTable("T")!;
        Assert.Contains("no key", Assert.Throws<LuaException>(() => t["key"]).Message);
        Assert.Equal(0, NativeTop());
    }

    [Fact]
    public void TableHandlesReadSetAndMakeSubTables()
    {
        lua.DoString("T = setmetatable({ a = 1 }, { __index = function(_, k) return 'meta:' .. k end })");
        using var t = lua.GetTable("T")!;
        Assert.Equal(1.0, t["a"]);
        Assert.Equal("meta:b", t["b"]);
        t[3] = "three";
        t["name"] = "x";
        using var sub = t.CreateSubTable("child");
        sub["v"] = 7;
        Assert.Equal(new object?[] { "three", "x", 7.0 }, lua.DoString("return T[3], T.name, T.child.v"));
        Assert.Equal(t.ToString(), lua.GetTable("T")!.ToString());
        Assert.NotEqual(t.ToString(), sub.ToString());
        Assert.StartsWith("table: 0x", t.ToString());

        lua.DoString("P = setmetatable({ 10, 20, k = 'v' }, { __index = function() return 1 end })");
        using var p = lua.GetTable("P")!;
        Assert.Equal(2, p.Length);
        Assert.Equal(["1=10", "2=20", "k=v"], p.Pairs().Select(e => $"{e.Key}={e.Value}").Order());
        Assert.Equal(0, NativeTop());

        // A lookup that finds no function, and a sub-table the table refuses, hold nothing.
        lua.DoString("Guarded = setmetatable({}, { __newindex = function() error('read only') end })");
        using var guarded = lua.GetTable("Guarded")!;
        var held = lua.HeldReferences;
        Assert.Null(t.GetFunction("child"));
        Assert.Contains("read only", Assert.Throws<LuaException>(() => guarded.CreateSubTable("x")).Message);
        Assert.Equal(held, lua.HeldReferences);
    }

    [Fact]
    public void ReleasedHandlesAreNotAliveAndCallsNameTheMember()
    {
        lua.DoString("function F(x) return x * 2 end");
        var held = lua.HeldReferences;
        var f = lua.GetFunction("F")!;
        Assert.True(f.IsAlive);
        Assert.Equal(held + 1, lua.HeldReferences);
        Assert.Equal(8.0, f.Invoke<double, double>(4));
        f.Release();
        f.Release();
        Assert.False(f.IsAlive);
        Assert.Equal(held, lua.HeldReferences);
        var e = Assert.Throws<LuaException>(() => f.Call(1.0));
        Assert.Contains("LuaFunction.Call", e.Message);

        // A refused call leaves the stack as it found it, so a caller that keeps calling a
        // released handle (every frame) does not grow the stack until the interpreter aborts.
        lua.DoString("W = { Tick = function() end }");
        var w = lua.GetTable("W")!;
        w.Release();
        Action[] calls =
        [
            () => f.Call(1.0), () => f.Run(), () => f.Run(1), () => f.Run(1, 2, 3), () => f.Invoke<double, double>(1),
            () => w.RunField("Tick"), () => w.RunField("Tick", 1), () => w.Get("Tick"), () => w.Set("x", 1),
        ];
        foreach (var call in calls)
        {
            Assert.Throws<LuaException>(call);
            Assert.Equal(0, NativeTop());
        }
    }

    [Fact]
    public void CallsRefusedForTheirArgumentsLeaveTheStackAsTheyFoundIt()
    {
        // A released handle among the arguments, or more arguments than one call can take, is
        // refused before the call; a caller that keeps trying it (every frame) must not grow the
        // stack, and past the interpreter's own limit a push would end the process.
        lua.DoString("function F(...) return select('#', ...) end T = {}");
        var f = lua.GetFunction("F")!;
        var t = lua.GetTable("T")!;
        var dead = lua.GetTable("T")!;
        dead.Release();
        // Another state's handle names a slot of that state: read here, it would be some other value.
        using var other = new LuaState();
        other.DoString("T = {}");
        using var foreign = other.GetTable("T")!;
        (Action Call, string Says)[] calls =
        [
            (() => f.Run(dead), "LuaFunction.Run"), (() => f.Run(1, dead), "LuaFunction.Run"),
            (() => f.Invoke<LuaTable, bool>(dead), "LuaFunction.Invoke"), (() => f.Call(1, dead), "LuaFunction.Call"),
            (() => lua.CallFunction("F", dead), "F"), (() => lua.RunFunction("F", dead), "F"),
            (() => t.RunField("Missing", dead), "LuaTable.RunField"), (() => t.Set("k", dead), "LuaTable.Set"),
            (() => t.Get(dead), "LuaTable.Get"), (() => lua.SetGlobal("G", dead), "G"),
            (() => lua.CallFunction("F", new object?[9000]), "too many arguments"),
            (() => f.Call(new object?[9000]), "too many arguments"),
            (() => f.Call(new object?[70000]), "too many arguments"),
            (() => f.Run(foreign), "LuaFunction.Run: an argument's handle belongs to another Lua state"),
            (() => f.Call(1, foreign), "LuaFunction.Call: an argument's handle belongs to another Lua state"),
            (() => lua.CallFunction("F", foreign), "another Lua state"), (() => lua.RunFunction("F", 1, foreign), "another Lua state"),
            (() => t.Set("k", foreign), "another Lua state"), (() => t.Get(foreign), "another Lua state"),
            (() => lua.SetGlobal("G", foreign), "another Lua state"),
        ];
        foreach (var (call, says) in calls)
        {
            Assert.Contains(says, Assert.Throws<LuaException>(call).Message);
            Assert.Equal(0, NativeTop());
        }
        Assert.Equal(new object?[] { 20.0 }, f.Call(new object?[20]));
        Assert.Equal(0, NativeTop());
        lua.SetGlobal("Foreign", (Func<object>)(() => foreign));
        Assert.Contains("another Lua state", Assert.Throws<LuaException>(() => lua.DoString("return Foreign()")).Message);
        Assert.Equal(0, NativeTop());
    }

    [Fact]
    public void ACallMadeFromAHostFunctionAtTheStacksLimitIsALuaErrorWithTheStackAsItWas()
    {
        // A script deep in recursion calls the host, which calls back with more arguments than
        // the room the interpreter keeps for it: refused as a Lua error, not the process ended.
        lua.DoString("function F(...) return select('#', ...) end");
        using var f = lua.GetFunction("F")!;
        var seen = new List<string>();
        lua.SetGlobal("cb", (Func<int, double>)(n =>
        {
            var before = NativeTop();
            try
            {
                return (double)f.Call(new object?[n])[0]!;
            }
            catch (LuaException e)
            {
                seen.Add(e.Message);
                return -1;
            }
            finally
            {
                Assert.Equal(before, NativeTop());
            }
        }));
        var r = lua.DoString(@"
            local function fill(n, k) if n == 0 then return cb(k) end local r = fill(n - 1, k) return r end
            local lo, hi = 1, 200000
            while lo < hi do
              local mid = math.floor((lo + hi + 1) / 2)
              if pcall(fill, mid, 0) then lo = mid else hi = mid - 1 end
            end
            return fill(lo, 0), fill(lo, 16), fill(lo, 17), fill(lo, 20), fill(lo, 40), fill(lo, 9000), cb(40)");
        // Up to 17 the arguments may just fit, as the room left over goes; 20 and more never do.
        Assert.Equal(new object?[] { 0.0, -1.0, -1.0, -1.0, 40.0 }, new[] { r[0], r[3], r[4], r[5], r[6] });
        Assert.Contains(r[1], new object?[] { 16.0, -1.0 });
        Assert.Contains(r[2], new object?[] { 17.0, -1.0 });
        Assert.All(seen, m => Assert.Matches("stack overflow|LuaFunction.Call: too many arguments", m));
        Assert.Contains(seen, m => m.Contains("too many arguments", StringComparison.Ordinal));
        Assert.Equal(0, NativeTop());
    }

    [Fact]
    public void ATypedResultOfAnotherTypeIsALuaErrorThatNamesTheCall()
    {
        lua.DoString("function F() return {} end function G() return 'x' end");
        using var f = lua.GetFunction("F")!;
        using var g = lua.GetFunction("G")!;
        Assert.Contains("LuaFunction.Invoke: bad result (number expected, got table)", Assert.Throws<LuaException>(() => f.Invoke<int>()).Message);
        Assert.Contains("LuaFunction.Invoke: bad result (System.Numerics.Vector3 expected, got string)",
            Assert.Throws<LuaException>(() => g.Invoke<System.Numerics.Vector3>()).Message);
        Assert.Equal(0, NativeTop());
    }

    [Fact]
    public void AClosedStateRefusesEveryCallWithoutTouchingTheInterpreter()
    {
        lua.DoString("T = { 1, 2 }");
        var t = lua.GetTable("T")!;
        lua.Dispose();
        Action[] calls =
        [
            () => t.Pairs(), () => _ = t.Length, () => lua.NewTable(), () => lua.Register(typeof(StateTests)),
            () => lua.DoString("return 1"), () => lua.GetTable("T"), () => Modules.NativeModules.OpenAll(lua),
        ];
        foreach (var call in calls)
            Assert.Throws<LuaException>(call);
        lua.ClearFileCache("Game.Util");
        lua.FullGC();
        Assert.Equal(0, lua.MemoryKb);
    }

    // A script can close its own state through a host call (the game binds its manager's Close):
    // the rest of the call still runs on a live interpreter, calls into the state are refused
    // from then on, and the state is freed when the outermost call returns.
    [Theory]
    [InlineData("Close() return 1", "closed during the call")]
    [InlineData("Close() error('after the close')", "after the close")]
    [InlineData("Close() return Back()", "the Lua state is closed")]
    [InlineData("coroutine.wrap(function() Close() end)() return 1", "closed during the call")]
    [InlineData("function Later() Close() return 2 end assert(Back() == 2) return Echo('still here')", "closed during the call")]
    [InlineData("getmetatable(newproxy(true)).__gc = function() Close() end collectgarbage() return 1", "closed during the call")]
    public void AStateClosedInsideItsOwnCallIsFreedWhenTheCallReturns(string script, string expected)
    {
        // Between the close and the return, the state is closed to everything but the call.
        var closedBy = new StrongBox<double>();
        lua.SetGlobal("Close", (Action)(() =>
        {
            lua.Dispose();
            lua.FullGC();
            lua.ClearFileCache("Game.Util");
            closedBy.Value = lua.IsDisposed && Record.Exception(() => lua.GetFunction("Close")) is LuaException ? 1 : 0;
        }));
        lua.SetGlobal("Back", (Func<object?>)(() => lua.CallFunction("Later")?[0]));
        lua.SetGlobal("Echo", (Func<string, string>)(s => s));
        var e = Assert.Throws<LuaException>(() => lua.DoString(script));
        Assert.Contains(expected, e.Message);
        Assert.Equal(1.0, closedBy.Value);
        Assert.True(lua.IsDisposed);
        Assert.Equal(IntPtr.Zero, lua.Handle);
        Assert.Throws<LuaException>(() => lua.DoString("return 1"));
    }

    // A script's finalizer that fails in a collection the client runs (at each level load) is
    // logged and the collection goes on with the others: raised, its error would leave through
    // the client's frames and end the process. One set by rawset is wrapped as one assigned is.
    [Fact]
    public void A_finalizer_failing_in_the_clients_collection_is_logged_and_the_others_still_run()
    {
        lua.DoString(@"
            Ran = 0
            for i = 1, 3 do
              local mt = getmetatable(newproxy(true))
              local function fin()
                Ran = Ran + 1
                if i ~= 2 then error('finalizer ' .. i .. ' broke') end
              end
              if i == 1 then rawset(mt, '__gc', fin) else mt.__gc = fin end
            end", "Scripts/gc");
        using var log = new Varnik.Engine.LogCapture().Expect("broke");
        lua.FullGC();
        Assert.Equal(3.0, lua.GetGlobal("Ran"));
        Assert.Equal(2, log.Count(Varnik.Engine.LogLevel.Error, "Scripts/gc:7: finalizer"));
        Assert.Equal(2.0, lua.DoString("return 1 + 1")[0]);
    }

    // The collector runs a finalizer wherever it steps, in the client's own calls into the
    // interpreter too: one that fails there is logged, and the client's call goes on.
    [Fact]
    public void A_finalizer_failing_in_a_collection_step_of_the_client_is_logged()
    {
        lua.DoString(@"
            collectgarbage('setpause', 0) collectgarbage('setstepmul', 100000)
            Ran = 0
            getmetatable(newproxy(true)).__gc = function() Ran = Ran + 1 error('step broke') end", "Scripts/step");
        using var log = new Varnik.Engine.LogCapture().Expect("broke");
        for (var i = 0; i < 1000 && (double)lua.GetGlobal("Ran")! == 0; i++)
            lua.NewTable().Release();
        Assert.Equal(1.0, lua.GetGlobal("Ran"));
        Assert.Equal(1, log.Count(Varnik.Engine.LogLevel.Error, "Scripts/step:4: step broke"));
        Assert.Equal(2.0, lua.DoString("collectgarbage('restart') collectgarbage('setpause', 200) collectgarbage('setstepmul', 200) return 1 + 1")[0]);
    }

    // A script's finalizer may close the state where no call of it runs: in a full collection or
    // an allocation of the host's own. The collection frees it, as does the next Dispose; a
    // collection asked for by a script leaves it to the script's call.
    [Theory]
    [InlineData("host collection")]
    [InlineData("script collection")]
    [InlineData("host allocation")]
    public void AStateClosedByAFinalizerOutsideACallIsFreed(string where)
    {
        lua.SetGlobal("Close", (Action)lua.Dispose);
        lua.SetGlobal("Collect", (Action)lua.FullGC);
        // In the last case the collector steps at every allocation, the host's own too.
        var eager = where == "host allocation" ? "collectgarbage('setpause', 0) collectgarbage('setstepmul', 100000) " : "";
        lua.DoString(eager + "getmetatable(newproxy(true)).__gc = function() Close() end");
        switch (where)
        {
            case "host collection":
                lua.FullGC();
                break;
            case "script collection":
                Assert.Contains("closed during the call", Assert.Throws<LuaException>(() => lua.DoString("Collect()")).Message);
                break;
            default:
                for (var i = 0; i < 1000 && !lua.IsDisposed; i++)
                    lua.NewTable().Release();
                Assert.True(lua.IsDisposed);
                lua.Dispose();
                break;
        }
        Assert.Equal(IntPtr.Zero, lua.Handle);
        lua.Dispose();
    }

    [Fact]
    public void AHandleWhoseFunctionClosesTheStateFailsAndFreesIt()
    {
        lua.SetGlobal("Close", (Action)lua.Dispose);
        lua.DoString("function F(x) Close() return x end");
        using var f = lua.GetFunction("F")!;
        Assert.Throws<LuaException>(() => f.Invoke<int, int>(3));
        Assert.Equal(IntPtr.Zero, lua.Handle);
        Assert.False(f.IsAlive);
    }

    [Fact]
    public void ByteStringsAreEightBitClean()
    {
        var bytes = new byte[] { 0, 255, 10, 0, 128 };
        lua.SetGlobal("B", bytes);
        Assert.Equal(new object?[] { 5.0, 0.0, 255.0 }, lua.DoString("return #B, B:byte(1), B:byte(2)"));
    }

    [Fact]
    public void RequireReadsThroughTheReaderWithDotsAsSlashes()
    {
        var reads = new List<string>();
        lua.ScriptReader = (string name, out string? problem) =>
        {
            problem = null;
            reads.Add(name);
            return name == "Game/Util" ? "return { n = (N or 0) + 1 }"u8.ToArray() : null;
        };
        Assert.Equal(1.0, lua.DoString("return require('Game.Util').n")[0]);
        Assert.Equal(1.0, lua.DoString("N = 5; return require('Game.Util').n")[0]);
        // A script may guard the loaded table; forgetting a script still works.
        lua.DoString("setmetatable(package.loaded, { __newindex = function(t, k, v) if v == nil then error('kept ' .. k) end rawset(t, k, v) end })");
        lua.ClearFileCache("Game.Util");
        Assert.Equal(6.0, lua.DoString("return require('Game.Util').n")[0]);
        var e = Assert.Throws<LuaException>(() => lua.DoString("require('Game.Nothing')"));
        Assert.Contains("no script 'Game/Nothing'", e.Message);
        Assert.Throws<LuaException>(() => lua.DoFile("Game/Nothing"));
    }

    [Theory]
    [InlineData("Game/Broken", "local x = = 1", "Game/Broken:1:")]
    [InlineData("Game/Damaged", null, "cannot load 'Game/Damaged': truncated")]
    public void ARequiredScriptThatCannotBeLoadedFailsTheRequireWithWhy(string path, string? text, string said)
    {
        lua.ScriptReader = (string name, out string? problem) =>
        {
            problem = name == path && text is null ? "truncated" : null;
            return name == path && text is not null ? System.Text.Encoding.UTF8.GetBytes(text) : null;
        };
        var e = Assert.Throws<LuaException>(() => lua.DoString($"require('{path.Replace('/', '.')}')"));
        Assert.Contains(said, e.Message);
        // The state goes on: the failure raised inside the search, not through the host.
        Assert.Equal(2.0, lua.DoString("return 1 + 1")[0]);
        Assert.Null(lua.DoString($"return package.loaded['{path.Replace('/', '.')}']")[0]);
    }

    [Fact]
    public void DoFileRunsAnewAndReturnsResults()
    {
        lua.ScriptReader = (string name, out string? problem) =>
        {
            problem = null;
            return name == "Counter" ? "C = (C or 0) + 1; return C"u8.ToArray() : null;
        };
        Assert.Equal(1.0, lua.DoFile("Counter")[0]);
        Assert.Equal(2.0, lua.DoFile("Counter")[0]);
    }
}
