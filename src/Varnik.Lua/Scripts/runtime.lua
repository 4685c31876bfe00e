-- Support for the host's bindings. The host calls this chunk once with its failure mark and
-- keeps what it returns.
local ERR = ...
local error, type, tostring, traceback = error, type, tostring, debug.traceback

local rt = {}

-- Bound functions return their results, or the failure mark and a message. Raising here, in
-- Lua, keeps the error from unwinding through the host's frames.
local function pass(...)
  local r, e = ...
  if r == ERR then error(e, 2) end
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
    parts[#parts + 1] = ("fixed[%d] = { [0] = function(f) return function(%s) local r, e = f(%s) if r == ERR then error(e, 2) end end end,"
      .. " [1] = function(f) return function(%s) local r, e = f(%s) if r == ERR then error(e, 2) end return r end end }")
      :format(n, list, list, list, list)
  end
  local code = "local ERR, error, fixed = ...\n" .. table.concat(parts, "\n")
  assert(loadstring(code, "=fixed"))(ERR, error, rt.fixed)
end

function rt.handler(m)
  if type(m) ~= "string" then m = tostring(m) end
  return traceback(m, 2)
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
