/*
 * Supplies the Lua source that HostileCallTests loads once and then drives by calling its global
 * functions by name. HostileReceiver finds an object to call on, and the functions for
 * constructors, methods, values and events pick arguments and pass them through call, which runs
 * the target directly or in a coroutine. From there note adds each outcome to the global Hostile
 * table, whose counters, error kinds and leaks the test reads back. HostileGood is called between
 * classes to show that bound calls still work. The source must be loaded before any of these names
 * is used.
 */
namespace Varnik.Game.Tests.Lua;

/// <summary>
/// The script side of the hostile-call walk: the values a faulty script passes, and one function
/// per kind of member that calls it the way such a script would, always under pcall. Every
/// outcome is counted; an error text that shows compiled frames is kept for the test to report.
/// </summary>
internal static class HostileCallsScript
{
    /// <summary>
    /// The draws repeat from walk to walk, so two walks make equal numbers of calls. Seeds stay
    /// between 1 and 2147483646; 0 would keep the sequence at 0 for good. Their product with 16807
    /// is below 2^53, so doubles hold it exactly: seed 1 gives 16807. There are 25 listed values
    /// and index 26 means nil, which a Lua list cannot hold reliably; for the same reason argument
    /// counts travel beside the tables and unpack gets explicit bounds. A method of arity 3 is
    /// tried with 0, 2, 3 and 5 arguments. HostileValue writes the old value back after its draws.
    /// </summary>
    public const string Code = """
        local huge = string.rep("x", 1048576)
        local selfref = {}
        selfref[1] = selfref
        selfref.self = selfref
        setmetatable(selfref, { __index = selfref })
        local wrongVec = System.Numerics.Vector3(1, 2, 3)
        local wrongObj = Varnik.Engine.SceneObject("hostile-wrong")

        Hostile = { ok = 0, failed = 0, reentered = 0, leaks = {}, kinds = {}, seed = 1 }
        local H = Hostile

        local callbacks = {
          function() end,
          function() error("callback fault") end,
          function() coroutine.yield(1) end,
          function(...) H.reentered = H.reentered + 1 return TZK.GameUtil.SafeCombinePath("a", "b") end,
          function() return selfref, wrongVec end,
        }

        -- nil is drawn by index; the table holds the other values in a fixed order.
        local draws = {
          true, false, 0, -1, 1e308, -1e308, 2 ^ 63, 4.9e-324, 0 / 0, 1 / 0, -1 / 0, 3, 65536,
          "", huge, "1", {}, selfref, wrongVec, wrongObj,
          callbacks[1], callbacks[2], callbacks[3], callbacks[4], callbacks[5],
        }
        local nDraws = #draws + 1

        -- A fixed multiplicative sequence, exact in doubles, so that every run draws the same arguments.
        local function rand(n)
          H.seed = H.seed * 16807 % 2147483647
          return H.seed % n + 1
        end

        -- Each member draws from a sequence of its own, so what one member meets does not hang on the walk's order.
        local function seedOf(where)
          local h = 7
          for i = 1, #where do h = (h * 31 + where:byte(i)) % 2147483646 end
          H.seed = h + 1
        end

        local function draw()
          local i = rand(nDraws)
          if i == nDraws then return nil end
          return draws[i]
        end

        local function args(n)
          local a = {}
          for i = 1, n do a[i] = draw() end
          return a, n
        end

        local function note(where, ok, err)
          if ok then
            H.ok = H.ok + 1
            return
          end
          H.failed = H.failed + 1
          local text = tostring(err)
          local kind = text:match("(%u%a+Exception)")
          if kind then H.kinds[kind] = (H.kinds[kind] or 0) + 1 end
          -- Compiled frames in the text: the host's own stack leaked into what the script sees.
          if text:find("\n   at ", 1, true) or text:find(" in /", 1, true) then
            H.leaks[#H.leaks + 1] = where .. " => " .. text:sub(1, 300)
          end
        end

        -- Half the calls run inside a routine: the host then sees that routine's state.
        local function call(where, f, a, n)
          if rand(2) == 1 then
            note(where, pcall(f, unpack(a, 1, n)))
          else
            local co = coroutine.create(function() return pcall(f, unpack(a, 1, n)) end)
            local ok, inner, err = coroutine.resume(co)
            if ok and coroutine.status(co) == "suspended" then
              -- The callee yielded through; a script would simply drop the routine.
              note(where, true)
            elseif ok then
              note(where, inner, err)
            else
              note(where, false, inner)
            end
          end
        end

        local function arities(arity)
          return { 0, math.max(arity - 1, 0), arity, arity + 2 }
        end

        -- A method of the class table (static) or of the receiver (instance), with wrong receivers too.
        function HostileMethod(where, owner, name, arity, instance, rounds)
          seedOf(where)
          local okGet, f = pcall(function() return owner[name] end)
          note(where .. " (look-up)", okGet, f)
          if not okGet or type(f) ~= "function" then return end
          for _, n in ipairs(arities(arity)) do
            for _ = 1, rounds do
              local a = args(n)
              if instance then
                table.insert(a, 1, owner)
                call(where, f, a, n + 1)
              else
                call(where, f, a, n)
              end
            end
          end
          if instance then
            for _, wrong in ipairs({ false, wrongVec, wrongObj, selfref, 7 }) do
              local a = args(arity)
              table.insert(a, 1, wrong)
              call(where .. " (wrong receiver)", f, a, arity + 1)
            end
            call(where .. " (no receiver)", f, {}, 0)
          end
        end

        -- Calls with arguments of the right kinds, one letter each (number, string, boolean, table,
        -- function, other), so that the callbacks reach the code that keeps or calls them.
        local plain = { n = 1, s = "a", b = true }

        -- Arguments of the shape's kinds with the callback given, but none at position hole.
        local function typed(shape, callback, hole)
          local a = {}
          for i = 1, #shape do
            local k = shape:sub(i, i)
            if i == hole then a[i] = nil
            elseif k == "f" then a[i] = callback
            elseif k == "t" then a[i] = {}
            else a[i] = plain[k] end
          end
          return a, #shape
        end

        function HostileTyped(where, owner, name, shapes, instance)
          seedOf(where)
          local okGet, f = pcall(function() return owner[name] end)
          if not okGet or type(f) ~= "function" then return end
          local function typedCall(what, shape, callback, hole)
            local a, n = typed(shape, callback, hole)
            if instance then
              table.insert(a, 1, owner)
              n = n + 1
            end
            call(where .. what, f, a, n)
          end
          for shape in shapes:gmatch("[^|]+") do
            local withCallback = shape:find("f", 1, true) ~= nil
            for c = 1, withCallback and #callbacks or 1 do
              typedCall(" (typed)", shape, callbacks[c], 0)
            end
            -- The commonest fault of all: one argument left out, each in turn, the rest right.
            for hole = 1, #shape do
              typedCall(" (typed, one left out)", shape, callbacks[1], hole)
            end
          end
        end

        function HostileConstruct(where, cls, arity, rounds)
          seedOf(where)
          for _, n in ipairs(arities(arity)) do
            for _ = 1, rounds do
              local a = args(n)
              call(where, cls, a, n)
            end
          end
        end

        -- Reads, then writes drawn values and puts the old one back, so the walk leaves the game as it was.
        function HostileValue(where, owner, name, writable, rounds)
          seedOf(where)
          local ok, old = pcall(function() return owner[name] end)
          note(where, ok, old)
          if not writable then
            call(where .. " (write)", function() owner[name] = 1 end, {}, 0)
            return
          end
          for _ = 1, rounds do
            local v = draw()
            call(where .. " (write)", function() owner[name] = v end, {}, 0)
          end
          if ok then pcall(function() owner[name] = old end) end
        end

        function HostileEvent(where, owner, name)
          seedOf(where)
          local ok, slot = pcall(function() return owner[name] end)
          note(where, ok, slot)
          if not ok or slot == nil then return end
          for _, cb in ipairs(callbacks) do
            call(where .. " (add)", function() slot:Add(cb) end, {}, 0)
            call(where .. " (remove)", function() slot:Remove(cb) end, {}, 0)
          end
          for _, bad in ipairs({ false, 3, huge, selfref, wrongVec }) do
            call(where .. " (add)", function() slot:Add(bad) end, {}, 0)
          end
          call(where .. " (add)", function() slot.Add() end, {}, 0)
        end

        -- Receivers: a manager's instance, else one made with no arguments.
        function HostileReceiver(cls)
          local ok, inst = pcall(function() return cls.Instance end)
          if ok and inst ~= nil then return inst end
          ok, inst = pcall(cls)
          if ok and type(inst) == "userdata" then return inst end
          return nil
        end

        -- A good call after the walk: the host still answers.
        function HostileGood()
          local v = System.Numerics.Vector3(1, 2, 3)
          return TZK.GameUtil.SafeCombinePath("a", "b") == "a/b" and v.X == 1 and select("#", pcall(error, "x")) == 2
        end
        """;
}
