-- Support for the host's bindings. The host calls this chunk once with its failure mark, the
-- longest error text it keeps, its test of the thread's stack and its reporter of script errors,
-- and keeps what it returns.
local ERR, LIMIT, STACK_LEFT, REPORT = ...
local error, type, tostring, traceback, pcall = error, type, tostring, debug.traceback, pcall
local getinfo, find, sub = debug.getinfo, string.find, string.sub

local rt = {}

-- A bound member's failure, raised at the line that called the member (level 3: this, the
-- member's wrapper, its caller). A call in a `return` that ends a function is a tail call: the
-- interpreter drops that function's frame before the member runs, so the line is then the one
-- that called the function, as for the interpreter's own library functions. Where nothing but
-- the host or a library function called it, no line is left at all: the failure is kept as
-- unplaced, for the host to name the function it called (see rt.place).
local unplaced
local function raise(e)
  local info = getinfo(3, "l")
  if info == nil or info.currentline <= 0 then unplaced = e end
  error(e, 3)
end

-- Bound functions return their results, or the failure mark and a message. Raising here, in
-- Lua, keeps the error from unwinding through the host's frames.
local function pass(...)
  local r, e = ...
  if r == ERR then raise(e) end
  return ...
end

function rt.wrap(f)
  return function(...) return pass(f(...)) end
end

-- Fixed shapes for members with one signature: no varargs on the hot path. fixed[n][r] takes
-- n arguments and gives r (0 or 1) results.
rt.fixed = {}
do
  local parts = {}
  for n = 0, 6 do
    local args = {}
    for i = 1, n do args[i] = "a" .. i end
    local list = table.concat(args, ", ")
    parts[#parts + 1] = ("fixed[%d] = { [0] = function(f) return function(%s) local r, e = f(%s) if r == ERR then raise(e) end end end,"
      .. " [1] = function(f) return function(%s) local r, e = f(%s) if r == ERR then raise(e) end return r end end }")
      :format(n, list, list, list, list)
  end
  local code = "local ERR, raise, fixed = ...\n" .. table.concat(parts, "\n")
  assert(loadstring(code, "=fixed"))(ERR, raise, rt.fixed)
end

-- Error texts. A traceback is added once, where the error starts: an error that has already
-- crossed into compiled code and back carries one, and at each crossing the text gains only
-- the member's name and the caller's position. A text past LIMIT loses its middle, so neither
-- deep recursion through bound calls nor one huge message makes an unbounded text.
local MARK = "\nstack traceback:\n"
local KEEP_HEAD = math.floor(LIMIT / 4)

local function cap(m)
  local n = #m
  if n <= LIMIT then return m end
  local note = ("\n... (%d characters cut) ...\n"):format(n - LIMIT)
  return sub(m, 1, KEEP_HEAD) .. note .. sub(m, n - (LIMIT - KEEP_HEAD) + 1)
end

-- "file:line: " of the first Lua function from level up (of co, when given), or "".
local function where(co, level)
  for l = level, level + 20 do
    local info
    if co then info = getinfo(co, l, "Sl") else info = getinfo(l, "Sl") end
    if info == nil then return "" end
    if info.what ~= "C" and info.currentline and info.currentline > 0 then
      return info.short_src .. ":" .. info.currentline .. ": "
    end
  end
  return ""
end

-- The text of an error value. One whose __tostring raises, or gives no text, is described
-- with the position it was raised at instead, so the report keeps where it came from.
local function text(m, co, level)
  if type(m) == "string" then return cap(m) end
  local ok, s = pcall(tostring, m)
  if ok and type(s) == "string" then return cap(s) end
  local why = type(s) == "string" and s or ("it gave a " .. type(s))
  -- Without a routine the levels count from here: where and this function sit above level.
  return cap(where(co, co and level or level + 2) .. "error object is a " .. type(m) .. " value (its __tostring failed: " .. why .. ")")
end

-- The first level from level up (of co, when given; else of the caller) that is not the
-- runtime's own: a traceback starts there, at the script, and not at a bound member's wrapper
-- or the raise inside it. A callback that failed in its `return` leaves the bound member that
-- called it next: the member's compiled function, called by its wrapper, is passed over too.
local function own(co, level)
  local here = co and 0 or 1
  local function at(l)
    if co then return getinfo(co, l, "Sf") end
    local info = getinfo(l + here + 1, "Sf")   -- not a tail call: at's own frame counts
    return info
  end
  local function binding(info)
    return info ~= nil and (info.source == "=fixed" or info.source == "=runtime")
  end
  for l = level, level + 8 do
    local info = at(l)
    if info == nil then return l end
    if info.func ~= error and not binding(info) and (info.what ~= "C" or not binding(at(l + 1))) then return l end
  end
  return level
end

function rt.handler(m)
  -- Level 1 is this handler; the raising function is at 2, its Lua caller further up.
  local s = text(m, nil, 2)
  if find(s, MARK, 1, true) then return s end
  -- Not a tail call: the traceback's levels count from this handler, as own's do.
  local t = traceback(s, own(nil, 2))
  return t
end

-- A dead routine's report: its text and, unless it carries one, the routine's own traceback.
function rt.routine_error(co, m)
  local s = text(m, co, 0)
  if find(s, MARK, 1, true) then return s end
  return traceback(co, s, own(co, 0))
end

-- A failure as the host reports it for the function it called: f itself, a dotted global name,
-- or table f's field key. An unplaced failure (see raise) that this call ended with is named by
-- where the function starts, "file:line: ", the nearest place the interpreter still knows; one
-- that a chunk ended with by its name, "file: ".
function rt.place(m, f, key)
  local u = unplaced
  unplaced = nil
  if u == nil or type(m) ~= "string" then return m end
  local n = #u < KEEP_HEAD and #u or KEEP_HEAD
  if sub(m, 1, n) ~= sub(u, 1, n) then return m end
  if key ~= nil then f = f[key] elseif type(f) == "string" then f = rt.find(f) end
  if type(f) ~= "function" then return m end
  local info = getinfo(f, "S")
  if info.what == "main" then return info.short_src .. ": " .. m end
  if info.what ~= "Lua" or info.source == "=fixed" or info.source == "=runtime" then return m end
  return info.short_src .. ":" .. info.linedefined .. ": " .. m
end

function rt.index(methods, getters, resolve)
  return function(o, k)
    local m = methods[k]
    if m ~= nil then return m end
    local g = getters[k]
    if g ~= nil then return g(o) end
    return resolve(o, k)
  end
end

function rt.newindex(setters, resolve)
  return function(o, k, v)
    local s = setters[k]
    if s ~= nil then return s(o, v) end
    return resolve(o, k, v)
  end
end

-- Reads and writes that honour metatables run here, under the host's protected call.
function rt.get(t, k) return t[k] end

function rt.set(t, k, v) t[k] = v end

local G = _G

-- Coroutines resumed inside coroutines, and library functions that call back into Lua (gsub
-- with a function, holding a text buffer on the way), run a level deeper on the host thread's
-- own stack, which Lua's stack limit does not bound: nested without end they used the thread's
-- stack up and ended the process. As the language's own interpreter does, nesting past DEEPEST,
-- or with the thread's stack nearly used, fails as a stack overflow where it is asked for.
-- Errors reach the caller as they did: a wrapped coroutine's with the caller's position before a
-- text, gsub's own and its replacement function's unchanged.
do
  local co, string = coroutine, string
  local resume, wrap, gsub, pcall = co.resume, co.wrap, string.gsub, pcall
  local depth, DEEPEST = 0, 200

  local function enter()
    if depth >= DEEPEST or not STACK_LEFT() then error("stack overflow", 3) end
    depth = depth + 1
  end

  local function leave(...)
    depth = depth - 1
    return ...
  end

  local function rethrow(ok, ...)
    depth = depth - 1
    if ok then return ... end
    error((...), 2)
  end

  -- Anything but a coroutine (or, for wrap, a function) is refused as before, uncounted.
  function co.resume(c, ...)
    if type(c) ~= "thread" then return resume(c, ...) end
    enter()
    return leave(resume(c, ...))
  end

  function co.wrap(f)
    if type(f) ~= "function" then return wrap(f) end
    local w = wrap(f)
    return function(...)
      enter()
      return rethrow(pcall(w, ...))
    end
  end

  -- A replacement that calls gsub again is stopped by the stack check alone, uncounted: it runs
  -- on the caller's Lua stack. Handed on as a tail call, gsub's own errors keep their name,
  -- argument numbers and position.
  function string.gsub(s, pattern, repl, n)
    local kind = type(repl)
    if (kind == "function" or kind == "table") and not STACK_LEFT() then error("stack overflow", 2) end
    return gsub(s, pattern, repl, n)
  end
end

-- Fails, under the host's protected call, unless the stack has room for at least n more
-- values: the interpreter's own check, which past the stack's limit raises rather than answering
-- no. Each level holds STEP slots below the next call, and a call's frame is checked whole as it
-- is entered, so the room costs a few calls however large it is, with nothing pushed one by one.
local STEP, ceil = 190, math.ceil
do
  local names = {}
  for i = 1, STEP do names[i] = "s" .. i end
  local code = "local deeper\ndeeper = function(k) if k > 0 then local " .. table.concat(names, ", ")
    .. " deeper(k - 1) end end\nreturn deeper"
  local deeper = assert(loadstring(code, "=room"))()
  -- One level's frame alone holds more than STEP slots above the caller's top. No more than
  -- the interpreter lets one host function ask for is ever granted.
  function rt.room(n)
    if n > 8000 then error("too many values", 0) end
    deeper(ceil(n / STEP) - 1)
  end
end

-- A script's finalizer runs wherever the collector steps, inside the host's own calls into the
-- interpreter too: an error raised there would unwind through the host's frames and end the
-- process. So every finalizer a script gives runs under a protected call, and its error is
-- reported instead. The collector reads a userdata's finalizer from its metatable by a raw read,
-- which no watch on writes can see past once the field is there; so that table is never handed
-- to a script. getmetatable and the debug library's pair show a stand-in: an empty table
-- through which every read and write passes (rawget and rawset included), and which stores a
-- finalizer wrapped. A table given to debug.setmetatable for a userdata stands in for the
-- metatable made for it and stays the script's own, fields and all, so plain tables may share
-- it as their class: what is added to it after, or given through rawset, reaches the
-- metatable too, and the finalizer that runs is the one the table holds when the collector
-- comes. A metamethod it already held and a plain assignment changes is a write no watch sees:
-- the userdata keeps the one it had. The interpreter's foreign types take their finalizers
-- wrapped as well.
do
  local getmeta, dgetmeta, dsetmeta = getmetatable, debug.getmetatable, debug.setmetatable
  local setmetatable, rawget, rawset, next, xpcall, rawequal = setmetatable, rawget, rawset, next, xpcall, rawequal
  local select = select
  local given = setmetatable({}, { __mode = "k" })   -- wrapped finalizer -> the script's own
  -- A metatable keeps its stand-in in a field no script can name, and the stand-in's own
  -- metatable keeps it: the two live and go together, so a metatable reads as the same table for
  -- as long as it lives, collections between the reads too. A weak table could not hold them so:
  -- an entry's value that leads back to its key keeps the key for good. The stand-in's metatable
  -- also keeps the one a script set on the stand-in, whose __index and __newindex are honoured
  -- with the stand-in as the table, so the metatable itself never reaches a script. KEPT marks a
  -- stand-in that holds its fields itself (a table given to debug.setmetatable), LIVE its
  -- metatable's finalizer, which calls the one the table holds.
  local SHOWN, REAL, ABOVE, KEPT, LIVE = {}, {}, {}, {}, {}

  local function run(f, u)
    local ok, e = xpcall(f, rt.handler, u)
    if not ok then REPORT(e) end
  end

  local function guarded(f)
    if f == nil or given[f] ~= nil then return f end
    local g = function(u) run(f, u) end
    given[g] = f
    return g
  end

  local function put(mt, k, v)
    if k == "__gc" then v = guarded(v) end
    rawset(mt, k, v)
  end

  local function copy(t)
    local mt = {}
    for k, v in next, t do put(mt, k, v) end
    return mt
  end

  -- The own metatable of stand-in t, or nil when t is no stand-in. It is hidden behind false,
  -- which the interpreter's own reader tells at once.
  local function hidden(t)
    if type(t) ~= "table" or getmeta(t) ~= false then return nil end
    local m = dgetmeta(t)
    if m == nil or rawget(m, REAL) == nil then return nil end
    return m
  end

  -- The metatable t stands in for, or nil when t is no stand-in.
  local function realof(t)
    local m = hidden(t)
    return m and m[REAL]
  end

  -- A write to a stand-in that reaches its metatable: a kept one takes the field itself as well.
  local function store(s, m, k, v)
    if not m[KEPT] then return put(m[REAL], k, v) end
    rawset(s, k, v)
    if k == "__gc" and v ~= nil then v = m[LIVE] end
    rawset(m[REAL], k, v)
  end

  local function read(s, k)
    local m = dgetmeta(s)
    if m[KEPT] then return rawget(s, k) end
    local v = rawget(m[REAL], k)
    return given[v] or v
  end

  -- The metatable a script sets on a stand-in, which may be a stand-in too: its __index and
  -- __newindex are honoured with the stand-in as the table, and its other metamethods, as they
  -- are when it is set, serve the stand-in itself (a class's constructor called as `C()`).
  local EVENTS = { "__call", "__tostring", "__eq", "__lt", "__le", "__add", "__sub", "__mul", "__div",
    "__mod", "__pow", "__unm", "__concat", "__len", "__mode" }

  -- The table whose fields t shows: a kept stand-in's are its own, which a plain assignment may
  -- have changed past what its metatable holds.
  local function lent(t)
    local m = hidden(t)
    if m == nil or m[KEPT] then return t end
    return m[REAL]
  end

  local function above(m, a)
    m[ABOVE] = a
    local from = a ~= nil and lent(a) or nil
    for i = 1, #EVENTS do
      local e = EVENTS[i]
      m[e] = from and rawget(from, e)
    end
  end

  local function inherited(m, event)
    local a = m[ABOVE]
    if a == nil then return nil end
    return rawget(lent(a), event)
  end

  -- A kept stand-in reaches here only for what it lacks itself. A chain that leads straight back
  -- into the table (a class that is its own metatable) fails as the interpreter's own lookup
  -- fails on it, rather than running until the stack is used up.
  local function index(s, k)
    local m = dgetmeta(s)
    if not m[KEPT] then
      local v = rawget(m[REAL], k)
      if v ~= nil then return given[v] or v end
    end
    local h = inherited(m, "__index")
    if h == nil then return nil end
    if type(h) == "function" then return h(s, k) end
    if rawequal(h, s) then error("loop in gettable", 2) end
    return h[k]
  end

  local function write(s, k, v)
    local m = dgetmeta(s)
    local h = inherited(m, "__newindex")
    if h == nil or (not m[KEPT] and rawget(m[REAL], k) ~= nil) then return store(s, m, k, v) end
    if type(h) == "function" then return h(s, k, v) end
    if rawequal(h, s) then error("loop in settable", 2) end
    h[k] = v
  end

  local function stand(s, mt)
    setmetatable(s, { __index = index, __newindex = write, __metatable = false, [REAL] = mt })
    rawset(mt, SHOWN, s)
    return s
  end

  local function standin(mt) return rawget(mt, SHOWN) or stand({}, mt) end

  -- A metatable given for a userdata: the stand-in's own metatable, or a new one that takes the
  -- given table's fields, the table staying as it is and becoming its stand-in, its own
  -- metatable kept above it. One whose metatable is protected cannot stand in and is copied.
  local function adopt(t)
    local mt = realof(t)
    if mt ~= nil then return mt end
    local base = dgetmeta(t)
    if base ~= nil and rawget(base, "__metatable") ~= nil then return copy(t) end
    -- A userdata's metatable lent to the table is kept above it as its stand-in, never itself.
    if base ~= nil then base = rawget(base, SHOWN) or base end
    mt = {}
    stand(t, mt)
    local m = dgetmeta(t)
    above(m, base)
    m[KEPT] = true
    m[LIVE] = function(u)
      local f = rawget(t, "__gc")
      if f ~= nil then run(f, u) end
    end
    for k, v in next, t do store(t, m, k, v) end
    return mt
  end

  -- A reader of metatables that shows a userdata's, or a metatable lent to a plain value, through
  -- its stand-in, and a stand-in's as the one a script set on it; what a __metatable field gives
  -- instead is left as it is. Tail calls keep the interpreter's own argument errors placed at the
  -- script's line.
  local function showing(get, honoured)
    return function(...)
      local v = ...
      if type(v) ~= "userdata" then
        if realof(v) == nil then
          if select("#", ...) == 0 then return get(...) end
          local m = get(v)
          if type(m) == "table" and rawequal(m, dgetmeta(v)) then return rawget(m, SHOWN) or m end
          return m
        end
        local above = dgetmeta(v)[ABOVE]
        if honoured and above ~= nil and rawget(above, "__metatable") ~= nil then return rawget(above, "__metatable") end
        return above
      end
      local m = get(v)
      if m ~= nil and m == dgetmeta(v) then return standin(m) end
      return m
    end
  end
  _G.getmetatable, debug.getmetatable = showing(getmeta, true), showing(dgetmeta, false)

  function _G.setmetatable(t, m, ...)
    if realof(t) == nil then return setmetatable(t, lent(m), ...) end
    if m ~= nil and type(m) ~= "table" then error("bad argument #2 to 'setmetatable' (nil or table expected)", 2) end
    local own = dgetmeta(t)
    if own[ABOVE] ~= nil and rawget(own[ABOVE], "__metatable") ~= nil then error("cannot change a protected metatable", 2) end
    above(own, m)
    return t
  end

  -- A stand-in keeps the metatable its own, as setmetatable does, the protection aside; the
  -- answer is the interpreter's own (true, or the value where it gives that).
  local answersValue = type(dsetmeta({}, nil)) == "table"
  function debug.setmetatable(v, t, ...)
    if type(v) == "userdata" and type(t) == "table" then
      t = adopt(t)
    elseif (t == nil or type(t) == "table") and realof(v) ~= nil then
      above(dgetmeta(v), t)
      return answersValue and v or true
    else
      t = lent(t)
    end
    return dsetmeta(v, t, ...)
  end

  function _G.rawset(t, k, v, ...)
    if realof(t) ~= nil then store(t, dgetmeta(t), k, v) return t end
    return rawset(t, k, v, ...)
  end

  function _G.rawget(t, k, ...)
    if realof(t) ~= nil then return read(t, k) end
    return rawget(t, k, ...)
  end

  -- A foreign type's metatable is read when each value is made: it takes a copy whose finalizer
  -- is wrapped, so the script's table changed later cannot bring an unwrapped one in.
  local ok, ffi = pcall(require, "ffi")
  if ok then
    local gc, metatype = ffi.gc, ffi.metatype
    function ffi.gc(c, f, ...) return gc(c, guarded(f), ...) end
    function ffi.metatype(ct, t, ...)
      if type(t) == "table" then t = copy(t) end
      return metatype(ct, t, ...)
    end
  end
end

-- A full collection, for the host to run under its protected call: a script's finalizer that
-- fails raises out of the collection.
local collect = collectgarbage
function rt.collect() collect("collect") end

-- A dotted global name: the value, or nil when it or a parent is missing.
function rt.find(name)
  local v = G
  for part in name:gmatch("[^%.]+") do
    local kind = type(v)
    if kind ~= "table" and kind ~= "userdata" then return nil end
    v = v[part]
    if v == nil then return nil end
  end
  return v
end

return rt
