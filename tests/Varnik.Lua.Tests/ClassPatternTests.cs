/*
 * Runs common Lua class idioms in two interpreters and requires the same text from both. Patterns
 * supplies the scripts; the theory sends each through RunBare, which drives LuaApi directly, and
 * RunClient, which goes through LuaState, first as written and then behind Prelude. Shown wraps
 * the script for both, turning its results or its error into one string, so a comparison of
 * strings covers values and failures alike. A separate fact puts two Counter objects into a
 * LuaState and checks what a script reads from their shared metatable.
 */
using System.Text;
using Varnik.Lua.Native;

namespace Varnik.Lua.Tests;

/// <summary>
/// The client shows a userdata's metatable through a stand-in, so that no finalizer a script
/// gives runs unguarded. Everyday class code must not notice: each pattern here gives the same
/// answer, errors and their texts included, as in a bare interpreter with nothing of ours loaded.
/// Each also runs with every metatable a script sets on a table given to a userdata first, so
/// that the classes stand in for userdata metatables as well.
/// </summary>
public sealed class ClassPatternTests
{
    /// <summary>
    /// Two lookups make the inheritance work. An object finds members in its class because
    /// `c.__index` is the class itself, and the class finds what it lacks in `base` through its own
    /// metatable. That is also how `cls.init` reaches an inherited constructor: Dog defines no
    /// `init`, so Dog('rex') runs Animal's and sets the name.
    /// </summary>
    private const string Class = """
        local function class(base)
          local c = {}
          c.__index = c
          c.super = base
          return setmetatable(c, { __index = base, __call = function(cls, ...)
            local o = setmetatable({}, cls)
            if cls.init then o:init(...) end
            return o
          end })
        end
        """;

    // Every metatable set on a table also serves a userdata, which is kept.
    private const string ServesUserdata = """
        local set, dset, keep = setmetatable, debug.setmetatable, {}
        function setmetatable(t, m, ...)
          if type(m) == 'table' then local u = newproxy(false) dset(u, m) keep[#keep + 1] = u end
          return set(t, m, ...)
        end
        """;

    // On the script's first line, so that its error texts keep their places.
    private static readonly string Prelude = ServesUserdata.ReplaceLineEndings(" ") + " ";

    /// <summary>
    /// The first string names the pattern for the failure message and the second is the script. No
    /// expected answer is stored, because the bare interpreter supplies it. A script must therefore
    /// return values whose text is the same in any interpreter: a returned table would print its
    /// address, which is why the scripts return comparisons such as `getmetatable(d) == Dog`
    /// instead of the tables.
    /// </summary>
    public static TheoryData<string, string> Patterns => new()
    {
        { "a class with a base and a constructor", Class + "\n" + """
            local Animal = class() function Animal:init(n) self.name = n end function Animal:speak() return self.name .. ' ...' end
            local Dog = class(Animal) function Dog:speak() return self.name .. ' woof' end
            local d = Dog('rex')
            return d:speak(), Animal.speak(d), getmetatable(d) == Dog, rawequal(getmetatable(d), Dog), Dog.super == Animal, rawget(d, 'speak'), d.missing, Dog.missing
            """ },
        { "a mixin copied with pairs", """
            local Mixin = { greet = function(self) return 'hi ' .. self.n end, __tostring = function(self) return 'obj ' .. self.n end }
            local C = {} C.__index = C
            for k, v in pairs(Mixin) do C[k] = v end
            local o = setmetatable({ n = 'a' }, C)
            local keys = {} for k in pairs(C) do keys[#keys + 1] = k end table.sort(keys)
            local D = setmetatable({}, C) local n = 0 for _ in pairs(D) do n = n + 1 end
            return o:greet(), tostring(o), table.concat(keys, ','), n, next(D)
            """ },
        { "setmetatable on plain tables", """
            local C = { __index = { v = 1 } }
            local o = {}
            local same = setmetatable(o, C) == o
            local v = o.v
            setmetatable(o, nil)
            return same, v, o.v, getmetatable(o), pcall(setmetatable, o, 5), select('#', setmetatable({}, C))
            """ },
        { "string methods through the string metatable", """
            local s = getmetatable('')
            s.__index.shout = function(x) return x:upper() .. '!' end
            local r = ('hi'):shout()
            s.__index.shout = nil
            return s.__index == string, s.__index.rep('ab', 2), r, ('x'):len(), getmetatable('a') == getmetatable('b'), pcall(setmetatable, '', {})
            """ },
        { "an __index chain three deep", """
            local A = { top = function() return 'top' end } A.__index = A
            local B = setmetatable({ mid = 'mid' }, A) B.__index = B
            local C = setmetatable({}, B) C.__index = C
            local o = setmetatable({}, C)
            local F = setmetatable({}, { __index = function(_, k) return k .. '?' end })
            local G = setmetatable({}, { __index = F })
            return o.top(), o.mid, o.none, C.top(), rawget(C, 'top'), G.x, getmetatable(getmetatable(o)) == B
            """ },
        { "ordering between objects of one class", """
            local V = {} V.__index = V
            V.__lt = function(a, b) return a.n < b.n end
            V.__eq = function(a, b) return a.n == b.n end
            local function v(n) return setmetatable({ n = n }, V) end
            local a, b, c = v(1), v(2), v(1)
            local t = { v(3), v(1), v(2) } table.sort(t)
            local le = a <= b
            V.__le = function(x, y) return x.n <= y.n end
            return a < b, b > a, le, a <= c, a == c, a ~= b, t[1].n .. t[2].n .. t[3].n, pcall(function() return a < {} end)
            """ },
        { "a finalizer on a plain table is ignored", """
            local ran = 0
            do setmetatable({}, { __gc = function() ran = ran + 1 end }) end
            collectgarbage() collectgarbage()
            return ran
            """ },
        { "metamethods set after the objects were made", """
            local C = {} C.__index = C
            local a, b = setmetatable({ n = 1 }, C), setmetatable({ n = 2 }, C)
            C.__tostring = function(o) return 'n' .. o.n end
            C.__add = function(x, y) return x.n + y.n end
            C.__len = function() return 7 end
            function C:twice() return 2 * self.n end
            local Base = {}
            local K = setmetatable({}, Base)
            Base.__call = function() return 'made' end
            Base.__index = function(_, k) return 'base ' .. k end
            local Top = { __index = { x = 1 } }
            local Mid = setmetatable({}, Top)
            local low = setmetatable({}, Mid)
            Top.__index = { x = 2 }
            Top.__newindex = function(_, k, v) rawset(Top, k, v) end
            Mid.y = 3
            return tostring(a), a + b, #a, b:twice(), K(), K.any, Mid.x, rawget(Mid, 'y'), Top.y
            """ },
        { "a class that is its own metatable", """
            local C = {} setmetatable(C, C) C.__index = C
            C.x = 1
            local o = setmetatable({}, C)
            local W = {} setmetatable(W, W) W.__newindex = W
            return o.x, C.x, pcall(function() return C.missing end), pcall(function() W.y = 1 end)
            """ },
        { "weak tables keyed by metatables", """
            local seen = setmetatable({}, { __mode = 'k' })
            local C = {} C.__index = C
            local o = setmetatable({}, C)
            seen[getmetatable(o)] = 'class'
            do local D = {} seen[setmetatable({}, D)] = 'gone' end
            collectgarbage() collectgarbage()
            local n = 0 for _ in pairs(seen) do n = n + 1 end
            return seen[C], n
            """ },
        { "a protected metatable", """
            local C = { __metatable = 'locked', __index = { v = 1 } }
            local o = setmetatable({}, C)
            return getmetatable(o), o.v, pcall(setmetatable, o, {})
            """ },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_class_pattern_answers_as_in_a_bare_interpreter(string pattern, string script)
    {
        var bare = RunBare(script);
        Assert.Equal(bare, RunClient(script));
        // Control for the next check. If Prelude itself altered what a script answers, a
        // difference in the client would prove nothing, so the bare interpreter must first give
        // the same text with and without it.
        Assert.True(bare == RunBare(Prelude + script), $"{pattern}: the prelude changed the bare answer");
        Assert.Equal(bare, RunClient(Prelude + script));
    }

    // The game's objects of one class share one metatable, which compares, keys a weak table and
    // lends its members to a plain table as any class does.
    [Fact]
    public void Bound_objects_read_and_compare_as_objects_of_one_class()
    {
        using var lua = new LuaState();
        // The two objects hold different values so that the script can tell them apart: the sum of
        // both is 3, and a:Add(1, 2) is 1 + 2 plus a's own 1, which is 4.
        lua.SetGlobal("a", new Fixture.Space.Counter { Value = 1 });
        lua.SetGlobal("b", new Fixture.Space.Counter { Value = 2 });
        var got = lua.DoString("""
            local C = getmetatable(a)
            local seen = setmetatable({}, { __mode = 'k' }) seen[C] = 'class'
            collectgarbage() collectgarbage()
            local t = setmetatable({}, C)
            return a.Value + b.Value, a:Add(1, 2), rawequal(getmetatable(b), C), C == debug.getmetatable(b), seen[getmetatable(b)],
              a == a, a == b, type(C.__index), getmetatable(t) == C, (pcall(setmetatable, a, {}))
            """);
        // Lua numbers come back as doubles, hence 3.0 and 4.0. "class" shows that the weak key
        // outlived two collections while C still referred to it. The last false is the refused
        // `setmetatable` on a userdata; the parentheses around that `pcall` cut it to one value,
        // so its error text does not come back as an eleventh.
        Assert.Equal([3.0, 4.0, true, true, "class", true, false, "function", true, false], got);
    }

    // The script runs as its own chunk, so that error texts carry the same place in both.
    private static string Shown(string script) => $$"""
        local f = assert(loadstring({{Quote(script)}}, '@Scripts/pattern'))
        local function show(ok, ...)
          if not ok then return 'error: ' .. tostring((...)) end
          local t = {}
          for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end
          return table.concat(t, ' ')
        end
        return show(pcall(f))
        """;

    /// <summary>
    /// A long bracket takes quotes, backslashes and line breaks as they are, so the script needs no
    /// escaping and keeps its line numbers. The text must not contain the closing sequence ]==]
    /// itself, which would end the literal early.
    /// </summary>
    private static string Quote(string s) => "[==[" + s + "]==]";

    private static string RunClient(string script)
    {
        using var lua = new LuaState();
        // The wrapper returns one string whether the pattern succeeded or failed, so the first
        // result is the whole answer. A syntax error in the script is different: `assert` raises
        // it outside the wrapper's `pcall`, so it fails the test instead of being compared.
        return (string)lua.DoString(Shown(script))[0]!;
    }

    private static unsafe string RunBare(string script)
    {
        var L = LuaApi.newstate();
        try
        {
            LuaApi.openlibs(L);
            // The chunk name here covers just the wrapper. The pattern is compiled inside it under
            // the name Scripts/pattern, so its error texts do not depend on what the outer chunk
            // is called in either interpreter.
            Assert.True(LuaState.LoadChunk(L, Encoding.UTF8.GetBytes(Shown(script)), "=bare"));
            // No arguments, one result and no message handler. On success the wrapper's string is
            // on top of the stack, and on failure the error value is, so the same read at -1
            // serves both.
            var failed = LuaApi.pcall(L, 0, 1, 0) != 0;
            // Read before the assertion so that a failure shows the interpreter's own message, and
            // before the `finally` block closes the state that holds the value.
            var text = LuaStr.ToText(L, -1)!;
            Assert.False(failed, text);
            return text;
        }
        finally
        {
            // The state is native memory that the garbage collector does not free, so it is closed
            // here even when an assertion above throws.
            LuaApi.close(L);
        }
    }
}
