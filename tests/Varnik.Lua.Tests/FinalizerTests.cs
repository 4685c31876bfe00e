using System.Diagnostics;

namespace Varnik.Lua.Tests;

/// <summary>
/// A script's finalizer runs wherever the collector steps, in the client's own calls into the
/// interpreter too, where an error raised would end the process. Each case runs in a process of
/// its own (see <see cref="Program"/>), so that one that does end it fails the test and no more.
/// </summary>
public sealed class FinalizerTests
{
    private const string Broke = "local function broke() error('finalizer broke') end ";

    // Whatever pairs, next and the metatable readers reach from the globals and from userdata
    // of every kind is given a failing finalizer.
    private const string Walk = """
        local C = {} C.__index = C debug.setmetatable(newproxy(false), C)
        local p = newproxy(true) getmetatable(p).__index = {} local plain = setmetatable({}, getmetatable(p))
        local seen = {}
        local function walk(v)
          if seen[v] then return end
          seen[v] = true
          if type(v) == 'table' then
            pcall(rawset, v, '__gc', broke)
            for k, x in next, v do walk(k) walk(x) end
          end
          local m = debug.getmetatable(v)
          if m ~= nil then walk(m) end
          m = getmetatable(v)
          if m ~= nil then walk(m) end
        end
        walk(_G) walk(p) walk(plain) walk(Thing)
        """;

    [Theory]
    [InlineData("the first setting", "getmetatable(newproxy(true)).__gc = broke")]
    [InlineData("a second setting", "local mt = getmetatable(newproxy(true)) mt.__gc = function() end mt.__gc = broke")]
    [InlineData("rawset", "rawset(getmetatable(newproxy(true)), '__gc', broke)")]
    [InlineData("a shared metatable", "local p = newproxy(true) getmetatable(p).__gc = print local q = newproxy(p) getmetatable(q).__gc = broke")]
    [InlineData("a metatable given a metatable", "local mt = getmetatable(newproxy(true)) setmetatable(mt, { __newindex = rawset }) mt.__gc = broke")]
    [InlineData("debug.setmetatable", "debug.setmetatable(newproxy(false), { __gc = broke })")]
    [InlineData("debug.getmetatable", "debug.getmetatable(newproxy(true)).__gc = broke")]
    [InlineData("a bound object's metatable", "getmetatable(Thing).__gc = broke")]
    [InlineData("ffi.gc", "local ffi = require('ffi') ffi.gc(ffi.new('int[1]'), broke)")]
    // A class given to a userdata stays the script's own table: what is written into it after,
    // a finalizer changed in place too, still runs guarded.
    [InlineData("a class changed after", "local C = { __gc = print } C.__index = C debug.setmetatable(newproxy(false), C) C.__gc = broke")]
    [InlineData("rawset on a class", "local C = {} debug.setmetatable(newproxy(false), C) rawset(C, '__gc', broke)")]
    [InlineData("a stand-in as a table's metatable", "local t = setmetatable({}, getmetatable(newproxy(true))) debug.getmetatable(t).__gc = broke rawset(getmetatable(t), '__gc', broke)")]
    [InlineData("a class whose base is a userdata's metatable", "local p = newproxy(true) local C = setmetatable({}, getmetatable(p)) debug.setmetatable(newproxy(false), C) rawset(getmetatable(C), '__gc', broke) getmetatable(C).__gc = broke p = nil")]
    [InlineData("a finalizer new to a class", "local C = {} C.__index = C debug.setmetatable(newproxy(false), C) C.__gc = broke")]
    [InlineData("a class's base gaining one", "local B = {} B.__index = B local C = setmetatable({}, B) debug.setmetatable(newproxy(false), C) B.__gc = broke setmetatable(C, nil) C.__gc = broke")]
    [InlineData("a class whose base takes its writes", "local C = setmetatable({}, { __newindex = function(t, k, v) rawset(t, k, v) end }) debug.setmetatable(newproxy(false), C) C.__gc = broke local sink = {} local D = setmetatable({}, { __newindex = sink }) D.__gc = broke debug.setmetatable(newproxy(false), sink)")]
    [InlineData("every table a walk reaches", Walk)]
    [InlineData("ffi.metatype", "local ffi = require('ffi') ffi.cdef('struct broken { int x; };') ffi.metatype('struct broken', { __gc = broke })()")]
    public void A_failing_finalizer_however_it_was_set_is_logged_and_the_process_goes_on(string way, string script)
    {
        var (code, output) = RunChild(Broke + script);
        Assert.True(code == 0, $"{way}: the process ended with {code}: {output}");
        Assert.Contains("survived", output);
        Assert.DoesNotContain("logged 0,", output);
    }

    // What a script sees of a userdata's metatable, now shown through a stand-in, is what it set.
    [Theory]
    [InlineData("local p = newproxy(true) local mt = getmetatable(p) mt.__index = function(_, k) return k .. '!' end return p.hi, getmetatable(p) == mt, debug.getmetatable(p) == mt", "hi! true true")]
    [InlineData("local mt = getmetatable(newproxy(true)) local f = function() end rawset(mt, '__gc', f) return mt.__gc == f, rawget(mt, '__gc') == f, next(mt)", "true true nil")]
    [InlineData("local p = newproxy(true) getmetatable(p).__metatable = 'locked' return getmetatable(p), (pcall(setmetatable, getmetatable(newproxy(true)), {}))", "locked true")]
    [InlineData("local mt = {} local u = newproxy(false) debug.setmetatable(u, mt) mt.__tostring = function() return 'late' end return tostring(u), getmetatable(u) == mt", "late true")]
    [InlineData("local ffi = require('ffi') ffi.cdef('struct pt { int x; };') local mt = { __index = { twice = function(p) return p.x * 2 end } } local P = ffi.metatype('struct pt', mt) return P(21):twice()", "42")]
    [InlineData("local t = setmetatable({}, { __index = { a = 1 } }) return getmetatable(t).__index.a, getmetatable('').__index == string", "1 true")]
    // A class kept in a proxy's metatable: methods, metamethods and comparisons between objects.
    [InlineData("local a = newproxy(true) local C = getmetatable(a) C.__index = C function C:hi() return 'hi' end C.__tostring = function() return 'obj' end C.__eq = function() return true end C.__lt = function() return true end local b = newproxy(a) return b:hi(), tostring(b), getmetatable(a) == getmetatable(b), a == b, a < b", "hi obj true true true")]
    [InlineData("local n, got = 0 do local a = newproxy(true) getmetatable(a).__gc = function(u) n = n + 1 got = u end end collectgarbage() collectgarbage() return n, type(got)", "1 userdata")]
    // A class that takes what it lacks from another, set on the metatable as on any table.
    [InlineData("local Base = { base = function() return 'b' end } local a = newproxy(true) local C = getmetatable(a) C.__index = C local M = { __index = Base } setmetatable(C, M) return a.base(), C.base(), getmetatable(C) == M, rawget(C, 'base')", "b b true nil")]
    [InlineData("local a = newproxy(true) local C = getmetatable(a) C.__index = C local log = {} setmetatable(C, { __index = function(t, k) return t == C and k end, __newindex = function(t, k, v) log[#log + 1] = k rawset(t, k, v) end }) C.x = 1 C.x = 2 return a.anything, C.x, #log, (pcall(setmetatable, setmetatable(C, { __metatable = 'sealed' }), {})), getmetatable(C)", "anything 2 1 false sealed")]
    [InlineData("local b = newproxy(true) local B = getmetatable(b) B.__index = B function B.base() return 'b' end local d = newproxy(true) local D = getmetatable(d) D.__index = D setmetatable(D, B) return d.base()", "b")]
    [InlineData("local u = newproxy(true) local C = getmetatable(u) local M = { __index = { x = 1 } } debug.setmetatable(C, M) C.__tostring = function() return 'seen' end return tostring(u), C.x, debug.getmetatable(C) == M", "seen 1 true")]
    // A class shared by userdata and plain tables serves both, before and after it was given,
    // and lists its fields as any table does.
    [InlineData("local C = {} C.__index = C function C:hi() return 'hi' end local before = setmetatable({}, C) local u = newproxy(false) debug.setmetatable(u, C) local after = setmetatable({}, C) local n = 0 for _ in pairs(C) do n = n + 1 end return before:hi(), after:hi(), u:hi(), n, getmetatable(u) == C", "hi hi hi 2 true")]
    [InlineData("local C = { x = 1 } local u = newproxy(false) debug.setmetatable(u, C) C.x = nil C.__len = function() return 3 end C.y = 2 C.y = nil return C.x, rawget(C, 'x'), C.y, #u, #C", "nil nil nil 3 0")]
    // A class with a base of its own keeps it, and what its metatable gives it besides.
    [InlineData("local Base = { base = function() return 'b' end } local C = setmetatable({}, { __index = Base, __call = function(c) return setmetatable({}, c) end }) C.__index = C local u = newproxy(false) debug.setmetatable(u, C) C.__tostring = function() return 'late' end local obj = C() return u.base(), obj.base(), getmetatable(u) == C, tostring(u), tostring(obj)", "b b true late late")]
    [InlineData("local C = {} C.__index = C debug.setmetatable(newproxy(false), C) setmetatable(C, { __call = function() return 'made' end }) local a = C() setmetatable(C, nil) return a, (pcall(C))", "made false")]
    // A userdata's metatable lends a plain table its fields as it lends its own objects.
    [InlineData("local p = newproxy(true) local mt = getmetatable(p) mt.__index = mt function mt.hi() return 'hi' end local t = setmetatable({}, mt) mt.later = 1 return t.hi(), t.later, getmetatable(t) == mt, debug.getmetatable(t) == mt, getmetatable(setmetatable({}, { __metatable = 'mine' }))", "hi 1 true true mine")]
    // The same metatable reads as the same table for as long as it lives, a collection between
    // the reads too, and goes when its objects go.
    [InlineData("local seen = setmetatable({}, { __mode = 'k' }) local a = newproxy(true) seen[getmetatable(a)] = 'kept' local id = tostring(getmetatable(a)) collectgarbage() collectgarbage() return seen[getmetatable(a)], id == tostring(getmetatable(a))", "kept true")]
    [InlineData("local seen = setmetatable({}, { __mode = 'k' }) do local a = newproxy(true) seen[getmetatable(a)] = true end collectgarbage() collectgarbage() return next(seen)", "nil")]
    public void A_metatable_reads_and_writes_as_the_script_set_it(string script, string expected)
    {
        using var lua = new LuaState();
        var got = lua.DoString(script).Select(v => v switch { bool b => b ? "true" : "false", null => "nil", _ => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) });
        Assert.Equal(expected, string.Join(" ", got));
    }

    private static (int Code, string Output) RunChild(string script)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        start.ArgumentList.Add(script);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, stdout + stderr.Result);
    }
}
