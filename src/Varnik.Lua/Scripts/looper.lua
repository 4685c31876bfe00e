-- Per-frame beats and Lua routines. The host's looper raises the beats; routines wait on them.
-- Called once with the host's error reporter and the runtime's error writers (the handler, which
-- adds a traceback once, the one for a dead routine, and the one that names the function a
-- failure came from when its text has no place); returns the beat entry points.
local report, handler, routineError, place = ...
local coroutine, xpcall, setmetatable = coroutine, xpcall, setmetatable
local tostring, tonumber, type, select, unpack = tostring, tonumber, type, select, unpack

-- A beat calls its listeners in the order they were added; one failing listener is reported
-- and the others still run. A listener added as (fn, obj) is called as fn(obj, ...).
local Beat = {}
Beat.__index = Beat

local function NewBeat(name)
  return setmetatable({ name = name, list = {} }, Beat)
end

function Beat:Add(fn, obj)
  local list = self.list
  list[#list + 1] = { fn = fn, obj = obj }
end

function Beat:Remove(fn, obj)
  local list = self.list
  for i = #list, 1, -1 do
    local e = list[i]
    if e.fn == fn and e.obj == obj then
      e.removed = true
      table.remove(list, i)
      return
    end
  end
end

function Beat:Count() return #self.list end

function Beat:Raise(...)
  local list = self.list
  local snapshot = {}
  for i = 1, #list do snapshot[i] = list[i] end
  for i = 1, #snapshot do
    local e = snapshot[i]
    if not e.removed then
      local ok, err
      if e.obj ~= nil then
        ok, err = xpcall(function(...) return e.fn(e.obj, ...) end, handler, ...)
      else
        ok, err = xpcall(e.fn, handler, ...)
      end
      if not ok then report(place(err, e.fn)) end
    end
  end
end

FrameBeat = NewBeat("Update")
LateBeat = NewBeat("LateUpdate")
FixedBeat = NewBeat("FixedUpdate")

-- Routines: coroutines resumed by the beats. Each wait yields a kind and, for seconds, a time.
local waiting = {}   -- co -> { kind = ..., due = ... }
local stopped = setmetatable({}, { __mode = "k" })
local bodies = setmetatable({}, { __mode = "k" })   -- co -> the function it runs
local now, frame = 0, 0

local function resume(co, ...)
  if stopped[co] then return end
  local ok, kind, arg = coroutine.resume(co, ...)
  if not ok then
    report(place(routineError(co, kind), bodies[co]))
    waiting[co] = nil
    return
  end
  -- Stopped while it ran (by itself, or by one it called): its wait is not kept.
  if stopped[co] or coroutine.status(co) == "dead" then
    waiting[co] = nil
    return
  end
  if kind == "seconds" then
    waiting[co] = { kind = "seconds", due = now + (arg or 0), frame = frame }
  elseif kind == "fixed" or kind == "endframe" then
    waiting[co] = { kind = kind }
  else
    waiting[co] = { kind = "frame", frame = frame }
  end
end

local function inRoutine(name)
  local co, main = coroutine.running()
  if co == nil or main then error(name .. " must be called inside a routine", 3) end
end

function StartRoutine(fn, ...)
  if type(fn) ~= "function" then error("StartRoutine: function expected, got " .. type(fn), 2) end
  local co = coroutine.create(fn)
  bodies[co] = fn
  resume(co, ...)
  return co
end

function StopRoutine(co)
  if co ~= nil then
    stopped[co] = true
    waiting[co] = nil
  end
end

-- A time that is no number (NaN too, which no clock ever reaches) fails the routine here, where
-- it asked, rather than the beat that would wake it; none (nil or false) waits for the next frame.
function WaitSeconds(seconds)
  inRoutine("WaitSeconds")
  local n = tonumber(seconds)
  if seconds and n == nil then
    error("WaitSeconds: number expected, got " .. type(seconds), 2)
  elseif n ~= n then
    error("WaitSeconds: number expected, got nan", 2)
  end
  coroutine.yield("seconds", n)
end

function WaitFixedStep()
  inRoutine("WaitFixedStep")
  coroutine.yield("fixed")
end

function WaitEndOfFrame()
  inRoutine("WaitEndOfFrame")
  coroutine.yield("endframe")
end

-- Gives the rest of this frame back; the routine goes on in the next one.
function WaitNextFrame(...)
  inRoutine("WaitNextFrame")
  coroutine.yield("frame")
end

-- A function that starts fn as a routine each time it is called.
function WrapRoutine(fn)
  return function(...) return StartRoutine(fn, ...) end
end

local function wake(kind, test)
  local ready = {}
  for co, w in pairs(waiting) do
    if w.kind == kind and (test == nil or test(w)) then ready[#ready + 1] = co end
  end
  for i = 1, #ready do
    local co = ready[i]
    if waiting[co] ~= nil then
      waiting[co] = nil
      resume(co)
    end
  end
end

local beats = {}

function beats.update(dt, unscaled)
  now = now + dt
  frame = frame + 1
  wake("frame", function(w) return w.frame < frame end)
  wake("seconds", function(w) return now >= w.due and w.frame < frame end)
  FrameBeat:Raise(dt, unscaled)
end

function beats.late() LateBeat:Raise() end

function beats.fixed(dt)
  wake("fixed")
  FixedBeat:Raise(dt)
end

function beats.endframe() wake("endframe") end

function beats.count()
  local n = 0
  for _ in pairs(waiting) do n = n + 1 end
  return n
end

return beats
