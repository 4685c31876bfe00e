-- The world side of the road: the server's spawns and moves go to the entity registry, and the
-- role the player entered with becomes the controlled character.
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"

local M = { cells = {} }

-- Centimetres a server frame: the sample server announces no speed.
local MoveSpeed = 25

-- The sample's one body shape, and the NPC template of the training monster: the sample server's
-- spawns carry neither, and an entity shows only once its detail record is in.
local RoleShape = 1
local MonsterTemplate = 3002
local NoFashions = { 0, 0, 0, 0, 0, 0, 0, 0 }
-- The attribute that sets how fast an actor runs on its own, in the units of MoveSpeed.
local RunSpeed = 1

-- The uid's top four bits are its kind: 0 a role, 1 an NPC.
local function Details(em, msg)
  local kind = math.floor(msg.uid / 0x10000000)
  if kind == 0 then
    em:SyncRawRoleData(msg.uid, msg.name, RoleShape, msg.class_id, 0, 0, 1, 0, 0, {}, 0, "", NoFashions, 0, 0)
  elseif kind == 1 then
    em:SyncNpcRawData(msg.uid, MonsterTemplate, 1, 0, 0)
  end
  em:UpdateActorAttribute(msg.uid, RunSpeed, MoveSpeed)
end

local function Registry()
  return VarnikGame.EntityManager.Instance
end

function M.OnMessage(id, msg)
  local em = Registry()
  if em == nil then return end
  if id == Proto.Spawn then
    local first = Road.roles[1]
    if first ~= nil and first.role_id == msg.uid then
      local begin = VarnikGame.SyncBeginData()
      begin.role_id = msg.uid
      begin.role_name = msg.name
      em.BeginGameData = begin
    end
    em:HandleCharAppearRawData(msg.uid, msg.x, msg.y, msg.facing, 0, 0, msg.max_hp, msg.max_hp, 0, 0, false, 0, 0, 0)
    Details(em, msg)
    M.cells[msg.uid] = { x = msg.x, y = msg.y }
    if em:FindActor(msg.uid) ~= nil then
      Say("the registry holds " .. msg.name)
    end
  elseif id == Proto.MoveNotice then
    local from = M.cells[msg.uid] or { x = msg.dest_x, y = msg.dest_y }
    em:HandleCharMove(msg.uid, from.x, from.y, msg.dest_x, msg.dest_y, MoveSpeed)
    M.cells[msg.uid] = { x = msg.dest_x, y = msg.dest_y }
  end
end

-- The road keeps its own messages; the registry hears them after it.
local roadMessage = Road.OnMessage
Road.OnMessage = function(id, msg)
  roadMessage(id, msg)
  M.OnMessage(id, msg)
end

return M
