-- The road from the login state: connect, log in, list the roles, enter the level, keep the
-- connection alive. Each step starts when the server has answered the one before.
local Proto = require "Refactoring.Core.Proto"
local Say = require "Refactoring.Core.Say"

local M = { roles = {}, spawned = {} }

local function Setting(key, fallback)
  return Varnik.Engine.Settings.Current:Get(key, fallback)
end

function M.ServerAddress()
  return Setting("game.server", "127.0.0.1")
end

function M.Start()
  M.roles, M.spawned, M.entered = {}, {}, nil
  local address = M.ServerAddress()
  local port = Varnik.Engine.Settings.Current:GetInt("game.port", 0)
  Say("connecting to the game server at " .. address .. ":" .. port)
  VarnikGame.NetworkManager.Instance:SendConnectServer(address, port)
end

function M.OnConnected()
  Say("connected; logging in")
  Proto.Request(Proto.Login, Proto.LoginReply, { account = Setting("sample.account", "traveller"), token = "" },
    M.OnLogin, function() Say("the login request timed out") end)
end

function M.OnConnectionLost(code)
  Say("connection event " .. code)
end

function M.OnLogin(reply)
  Say("login reply: result " .. reply.result .. ", account " .. reply.account_id .. ", \"" .. reply.message .. "\"")
  if reply.result ~= 0 then return end
  Proto.Request(Proto.RoleList, Proto.RoleListReply, {}, M.OnRoles, function() Say("the role list timed out") end)
end

function M.OnRoles(reply)
  M.roles = reply.roles
  Say("role list: " .. #reply.roles .. " role(s)")
  local first = reply.roles[1]
  if first == nil then return end
  Say("entering with role " .. first.name .. " (" .. first.role_id .. ")")
  Proto.Request(Proto.EnterLevel, Proto.EnterLevelReply, { role_id = first.role_id }, M.OnEnter,
    function() Say("entering the level timed out") end)
end

function M.OnEnter(reply)
  if reply.result ~= 0 then
    Say("the server refused the level: " .. reply.result)
    return
  end
  M.entered = reply
  M.beat = 0
  Say("level " .. reply.level .. " at " .. reply.x .. "," .. reply.y .. " facing " .. reply.facing)
end

function M.OnMessage(id, msg)
  if id == Proto.Spawn then
    M.spawned[msg.uid] = msg
    Say("spawned " .. msg.name .. " (" .. msg.uid .. ") at " .. msg.x .. "," .. msg.y)
  elseif id == Proto.MoveNotice then
    Say("moved " .. msg.uid .. " to " .. msg.dest_x .. "," .. msg.dest_y)
  elseif id == Proto.CastNotice then
    Say("cast " .. msg.spell_id .. " by " .. msg.caster)
  end
end

-- Seconds between heartbeats once in the level.
local HeartbeatEvery = 10

function M.Update(dt)
  if M.entered == nil then return end
  M.beat = M.beat + dt
  if M.beat < HeartbeatEvery then return end
  M.beat = 0
  Proto.Request(Proto.Heartbeat, Proto.HeartbeatReply, { client_time = os.time() * 1000 },
    function(reply) Say("heartbeat answered") end, function() Say("heartbeat timed out") end)
end

return M
