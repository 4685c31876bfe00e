-- The road from the login window to the world: connect, log in with the typed name, list the
-- roles, choose one, enter its level, keep the connection alive. Each step starts when the
-- server has answered the one before; the windows show where the road stands.
local Proto = require "Refactoring.Core.Proto"
local Say = require "Refactoring.Core.Say"

local M = { roles = {}, spawned = {} }

local function Setting(key, fallback)
  return Varnik.Engine.Settings.Current:Get(key, fallback)
end

local function States()
  return VarnikGame.GameStateManager.Instance
end

-- Tells the open window (if it listens) how the road goes.
local function Status(text)
  Say(text)
  if M.listener then M.listener(text) end
end

function M.ServerAddress()
  return Setting("game.server", "127.0.0.1")
end

-- The login state was entered (again): wait for a name from the login window.
function M.Reset()
  M.roles, M.spawned, M.entered, M.account, M.chosen, M.asked, M.move = {}, {}, nil, nil, nil, nil, nil
  M.connected, M.busy, M.moving, M.placing = false, false, false, nil
  M.StopBeats()
end

-- A window that shows the road's progress; nil to stop listening.
function M.Listen(listener)
  M.listener = listener
end

function M.Login(name)
  name = (name or ""):gsub("^%s+", ""):gsub("%s+$", "")
  if name == "" then
    Status("Please type a name first.")
    return
  end
  if M.busy then return end
  M.busy = true
  M.account = name
  if M.connected then
    M.SendLogin()
    return
  end
  local address = M.ServerAddress()
  local port = Varnik.Engine.Settings.Current:GetInt("game.port", 0)
  Status("Connecting to " .. address .. ":" .. port .. "...")
  VarnikGame.NetworkManager.Instance:SendConnectServer(address, port)
end

function M.OnConnected()
  M.connected = true
  M.SendLogin()
end

function M.SendLogin()
  Status("Logging in as " .. M.account .. "...")
  Proto.Request(Proto.Login, Proto.LoginReply, { account = M.account, token = "" },
    M.OnLogin, function() M.busy = false; Status("The server did not answer the login. Try again.") end)
end

function M.OnConnectionLost(code)
  -- Past the login (choosing a hero, entering, in the world) the road has no way on without
  -- the server.
  local wasIn = M.entered ~= nil or #M.roles > 0
  M.connected, M.busy, M.entered, M.missedBeats, M.placing = false, false, nil, 0, nil
  M.StopBeats()
  Proto.Forget()
  if code == 1020 then
    Status("Cannot reach the game server.")
  else
    Status("The connection to the game server was lost.")
  end
  if wasIn then
    -- Back to the login window, which tells the player, who logs in again from there.
    M.notice = "The game server has gone away. Log in again when it is back."
    States():SwitchTo("Login")
  end
end

-- A reply the client could not read reaches the road as nil: the step is over, and the player
-- may try it again.
local function Unreadable(what)
  Status("The server's answer to " .. what .. " could not be read. Try again.")
end

function M.OnLogin(reply)
  if reply == nil then
    M.busy = false
    Unreadable("the login")
    return
  end
  Say("login reply: result " .. reply.result .. ", account " .. reply.account_id .. ", \"" .. reply.message .. "\"")
  if reply.result ~= 0 then
    M.busy = false
    Status("The server refused the login: " .. reply.message)
    return
  end
  -- The login is under way until the role list has come: a second one pressed meanwhile would ask
  -- for a second list, which could come once the hero is in the world and take it back out.
  Proto.Request(Proto.RoleList, Proto.RoleListReply, {}, M.OnRoles,
    function() M.busy = false; Status("The server did not send the role list.") end)
end

function M.OnRoles(reply)
  M.busy = false
  if reply == nil then
    Unreadable("the role list")
    return
  end
  Say("role list: " .. #reply.roles .. " role(s)")
  -- The role window offers the first role and no way back: without one the player stays here,
  -- free to log in with another name.
  if #reply.roles == 0 then
    Status("The server has no hero for " .. tostring(M.account) .. ".")
    return
  end
  M.roles = reply.roles
  States():SwitchTo("UniSelectAndCreateRoleState")
end

-- The role selection window asks to enter with a role.
function M.Enter(role)
  if role == nil then return end
  M.chosen = role
  -- The cutscene rooms meant for heroes of a lower level are placed once the first level has loaded.
  TZK.Manager.CutSceneManager.Instance:SetPreloadRoleLevel(role.level or 0)
  Status("Entering with " .. role.name .. "...")
  Proto.Request(Proto.EnterLevel, Proto.EnterLevelReply, { role_id = role.role_id }, M.OnEnter,
    function() Status("Entering the world timed out.") end)
end

function M.OnEnter(reply)
  if reply == nil then
    Unreadable("entering the world")
    return
  end
  if reply.result ~= 0 then
    -- The role window offers nothing but the same entry again: the road starts over from the login.
    local why = "The server refused to let the hero in: " .. reply.result
    M.BackToLogin(why, why)
    return
  end
  -- Level ids start at 1: an answer that names none would be dropped by the level manager as
  -- the request it already has open, and the loading screen would wait for it for ever.
  if reply.level <= 0 then
    M.Unplaced(reply.level)
    return
  end
  M.entered, M.asked = reply, nil
  Say("level " .. reply.level .. " at " .. reply.x .. "," .. reply.y .. " facing " .. reply.facing)
  -- The world is entered with the hero in the registry: the level, once loaded, looks for it, and
  -- the server places it just after its answer, which a busy connection may bring a little later.
  M.placing = 0
  M.EnterWhenPlaced()
end

-- A hero the client cannot place on its level is nowhere: the player hears which level, and goes
-- back to the login window, as when the connection is lost; closing it takes the hero out of the
-- server's world.
function M.Unplaced(level)
  M.BackToLogin("The level " .. level .. " could not be loaded.", "The hero's level " .. level .. " could not be loaded.")
end

-- The road is over: the status says why, and so does the login window it goes back to. The closing
-- below is the client's own, not a server gone away.
function M.BackToLogin(status, notice)
  M.entered, M.placing, M.roles = nil, nil, {}
  M.StopBeats()
  Status(status)
  M.notice = notice
  VarnikGame.NetworkManager.Instance:Disconnect()
  States():SwitchTo("Login")
end

-- Seconds the road waits, once the server has let the hero in, for the hero itself to be placed.
local PlacePatience = 15

function M.EnterWhenPlaced()
  if M.placing == nil or M.chosen == nil or M.spawned[M.chosen.role_id] == nil then return end
  M.placing = nil
  M.StartBeats()
  States():SwitchTo("GamePlay")
end

-- The in-world state has begun: load the level the server put the hero in.
function M.BeginWorld()
  local at = M.entered
  if at == nil then return end
  States():SwitchTo("GamePlay", at.level, at.x, at.y, at.facing)
end

-- The level's loading has ended. One the client could not load (no row for it, a scene that
-- could not be built) leaves the hero nowhere.
function M.LoadingFinished()
  if M.entered == nil or VarnikGame.LevelManager.Instance.currentScene ~= nil then return end
  M.Unplaced(VarnikGame.LevelManager.Instance.CurrentLevelId)
end

-- A departure point has brought the hero to another map: the server follows. It is asked for each
-- map but the one it was last asked for, also while its answer to an earlier move is on the way:
-- only the answer to the latest move counts.
function M.ChangedLevel(level, x, y)
  if M.entered == nil or M.chosen == nil or (M.asked or M.entered.level) == level then return end
  -- The old map's drops stay behind; the server tells those of the new one.
  VarnikGame.EntityManager.Instance:ClearAllDropItems()
  M.moving, M.asked = true, level
  local move = {}
  M.move = move
  Proto.Request(Proto.EnterLevel, Proto.EnterLevelReply, { role_id = M.chosen.role_id, level = level, x = x, y = y },
    function(reply) if M.move == move then M.OnMoved(reply) end end,
    function()
      if M.move ~= move then return end
      M.moving = false
      Status("The server did not follow the hero to the new map.")
    end)
end

-- The server's answer to a map change: where it now has the hero.
function M.OnMoved(reply)
  M.moving = false
  if reply == nil then
    Status("The server's answer to the hero's move to the new map could not be read.")
  elseif reply.result == 0 then
    M.entered = reply
    Say("the server moved the hero to level " .. reply.level)
  else
    Status("The server refused to follow the hero to the new map: " .. reply.result)
  end
end

function M.OnMessage(id, msg)
  if id == Proto.Spawn then
    M.spawned[msg.uid] = msg
    Say("spawned " .. msg.name .. " (" .. msg.uid .. ") at " .. msg.x .. "," .. msg.y)
    M.EnterWhenPlaced()
  elseif id == Proto.MoveNotice then
    Say("moved " .. msg.uid .. " to " .. msg.dest_x .. "," .. msg.dest_y)
  elseif id == Proto.CastNotice then
    Say("cast " .. msg.spell_id .. " by " .. msg.caster .. " on " .. msg.target)
  else
    -- A unit that left is placed again by its next spawn: keep nothing of it meanwhile.
    if id == Proto.Leave then M.spawned[msg.uid] = nil end
    require("Refactoring.Core.FightNet").OnMessage(id, msg)
    require("Refactoring.Core.Quest").OnMessage(id, msg)
    require("Refactoring.Core.Chat").OnMessage(id, msg)
  end
end

-- Seconds between heartbeats once in the level.
local HeartbeatEvery = 10
-- Seconds a beat waits for its answer: a busy server may be slow, a lost one never answers.
local BeatPatience = 15

local function Timers()
  return TZK.Manager.TimerManager.Instance
end

-- The beats run on a timer of their own from the hero's placing in the level until the road
-- leaves it; a second entry starts them afresh.
function M.StartBeats()
  M.StopBeats()
  M.beats = Timers():QueryLuaTimer(HeartbeatEvery, M, M.Beat)
end

function M.StopBeats()
  if M.beats == nil then return end
  Timers():ReleaseLuaTimer(M.beats)
  M.beats = nil
end

function M.Update(dt)
  if M.placing == nil then return end
  M.placing = M.placing + dt
  if M.placing >= PlacePatience then
    M.placing, M.entered = nil, nil
    Status("Entering the world timed out.")
  end
end

function M.Beat()
  if M.entered == nil then return end
  -- The connection the beat was sent on, for its time-out to compare.
  local sentFor = M.entered
  Proto.Request(Proto.Heartbeat, Proto.HeartbeatReply, { client_time = os.time() * 1000 },
    function(reply)
      M.missedBeats = 0
      Say("heartbeat answered")
    end,
    function()
      -- A connection that answers two beats running with nothing (a server that hangs, a stream
      -- out of step) is as good as lost: close it, and the closing tells the player. A beat sent
      -- on an earlier connection says nothing of this one.
      Say("heartbeat timed out")
      if M.entered == nil or M.entered ~= sentFor then return end
      M.missedBeats = (M.missedBeats or 0) + 1
      if M.missedBeats >= 2 then VarnikGame.NetworkManager.Instance:Disconnect() end
    end, BeatPatience)
end

return M
