-- The world side of the road: the server's spawns, moves, departures, revivals and drops go to the
-- entity registry, and the role the player entered with becomes the controlled character. The
-- script keeps what it was told of each unit (name, health, hostility) for the windows.
local Chat = require "Refactoring.Core.Chat"
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"

-- The item of the brutes' important drop, the tusk.
local M = { cells = {}, units = {}, Tusk = 7002 }

-- Centimetres a server frame, when a spawn names no speed.
local MoveSpeed = 25

-- The sample's one body shape, face and hair; an NPC spawn names its template.
local RoleShape, RoleFace, RoleHair = 1, 1, 1
local NoFashions = { 0, 0, 0, 0, 0, 0, 0, 0 }
-- The attribute that sets how fast an actor runs on its own, in the units of MoveSpeed.
local RunSpeed = 1
-- How a drop leaves when someone picked it up.
local Picked = 4
-- The pick-up groups the hero may take: the sample's drops are all of group 0.
local OwnGroups = 1

local function Registry()
  return VarnikGame.EntityManager.Instance
end

-- The uid's top four bits are its kind: 0 a role, 1 an NPC, 5 a drop.
local function KindOf(uid) return math.floor(uid / 0x10000000) end
local DropKind = 5

-- A warning: a server repeating it is counted, not written out line after line.
local function Dropped(what)
  Varnik.Engine.Log.Warning("sample: the server's " .. what .. " was dropped")
end

local function Details(em, msg)
  if KindOf(msg.uid) == 0 then
    -- What the role wears (the sword) is drawn by its equipment rows.
    em:SyncRawRoleData(msg.uid, msg.name, RoleShape, msg.class_id, RoleFace, RoleHair, 1, 0, 0, msg.equips or {}, 0, "", NoFashions, 0, 0)
  else
    em:SyncNpcRawData(msg.uid, msg.template_id, 1, 0, 0)
    -- Brutes are enemies the hero may lock; the elder stays a friend.
    em:ActorRefreshFriendship(msg.uid, not msg.hostile)
  end
  em:UpdateActorAttribute(msg.uid, RunSpeed, msg.speed ~= 0 and msg.speed or MoveSpeed)
end

-- The main role's uid, once the registry has it.
function M.HeroId()
  local hero = Registry() and Registry().MainRole
  return hero and hero.UID or nil
end

-- What the script knows of a unit: name, hp, max, hostile, template, x, y. Its health follows what
-- the client shows, at the hits (Plates.lua), not the server's word, which comes before the blow lands.
function M.Unit(uid) return M.units[uid] end

local function Spawned(em, msg)
  local first = Road.roles[1]
  if first ~= nil and first.role_id == msg.uid then
    local begin = VarnikGame.SyncBeginData()
    begin.role_id = msg.uid
    begin.role_name = msg.name
    em.BeginGameData = begin
    em.ManullyPickGroupMask = OwnGroups
  end
  local hp = msg.hp ~= 0 and msg.hp or msg.max_hp
  -- Known before the registry shows it: a parked plate reused for it opens inside the call and reads its name.
  M.cells[msg.uid] = { x = msg.x, y = msg.y }
  M.units[msg.uid] = { name = msg.name, hp = hp, max = msg.max_hp, hostile = msg.hostile, template = msg.template_id, x = msg.x, y = msg.y }
  em:HandleCharAppearRawData(msg.uid, msg.x, msg.y, msg.facing, 0, 0, hp, msg.max_hp, 0, 0, false, 0, 0, msg.template_id)
  -- An id of no character's kind, or one a drop holds, the registry refuses: the minimap and the
  -- quest markers, which draw from what is kept here, would show a unit that is not there.
  if em:FindActor(msg.uid) == nil then
    M.units[msg.uid], M.cells[msg.uid] = nil, nil
    return Dropped("spawn of " .. msg.uid .. ", which the registry refused")
  end
  Details(em, msg)
  Say("the registry holds " .. msg.name)
end

function M.OnMessage(id, msg)
  local em = Registry()
  if em == nil then return end
  if id == Proto.Spawn then
    Spawned(em, msg)
  elseif id == Proto.MoveNotice then
    local unit = M.units[msg.uid]
    -- A move of a unit never spawned here names nothing the client holds: keep nothing of it.
    if unit == nil then return end
    local from = M.cells[msg.uid] or { x = msg.dest_x, y = msg.dest_y }
    if msg.uid ~= M.HeroId() then
      em:HandleCharMove(msg.uid, from.x, from.y, msg.dest_x, msg.dest_y, MoveSpeed)
    end
    M.cells[msg.uid] = { x = msg.dest_x, y = msg.dest_y }
    unit.x, unit.y = msg.dest_x, msg.dest_y
  elseif id == Proto.Leave then
    -- The hero leaves the view only with its map; the registry would let go of it at the word.
    if msg.uid == M.HeroId() then return Dropped("leave of the hero") end
    em:HandleEntityDisappear(msg.uid, 0, 0)
    M.units[msg.uid], M.cells[msg.uid] = nil, nil
  elseif id == Proto.DieNotice then
    local unit = M.units[msg.uid]
    if unit then unit.hp = 0 end
    if msg.uid == M.HeroId() then
      -- Word again of the fall the revive window is up for: the window is there, and the dead
      -- colour too; a second window would be refused. The window manager's stack tells, from the
      -- moment the window is asked for until it is let go: a window whose close is still to come
      -- (the hero raised and struck down within a frame) is up no more.
      if VarnikGame.UIManager.Instance:IsPoping("ResurgenceWindow") then return end
      Say("the hero has fallen")
      -- The world fades to the dead colour while the hero lies fallen.
      TZK.Manager.CameraManager.Instance:SwitchDeadColor(true)
      VarnikGame.UIManager.Instance:ShowDeadWindow()
    elseif unit then
      Say(unit.name .. " falls")
    end
  elseif id == Proto.ReviveNotice then
    em:HandleCharRevive(msg.uid)
    em:HandleCharStop(msg.uid, true, msg.x, msg.y, 0)
    VarnikGame.SkillManager.Instance:OnSpellDamageFromServer(msg.uid, msg.hp, msg.max_hp)
    local unit = M.units[msg.uid]
    if unit then
      unit.hp, unit.max, unit.x, unit.y = msg.hp, msg.max_hp, msg.x, msg.y
      M.cells[msg.uid] = { x = msg.x, y = msg.y }
    end
    if msg.uid == M.HeroId() then
      TZK.Manager.CameraManager.Instance:SwitchDeadColor(false)
      -- Raised unasked (by another's spell) the hero needs its revive window no more.
      VarnikGame.UIManager.Instance:HideDeadWindow()
      Say("the hero rises again")
    end
  elseif id == Proto.DropNotice then
    em:HandleRawDropItemAppear(msg.source, msg.x, msg.y, msg.drop_id, msg.count, msg.item_id, msg.important, false, msg.owner)
    Say("a drop lies at " .. msg.x .. "," .. msg.y)
  elseif id == Proto.PickNotice then
    -- The registry takes the kind of what leaves from its id: one of another kind is not a drop,
    -- and would take the hero or a unit out of the world.
    if KindOf(msg.drop_id) ~= DropKind then return Dropped("pick-up of " .. msg.drop_id .. ", which is no drop") end
    em:HandleEntityDisappear(msg.drop_id, Picked, msg.uid)
    if msg.uid == M.HeroId() then
      Say("picked up a brute's " .. (msg.item_id == M.Tusk and "tusk" or "horn"))
      -- The chat box tells the player what came into the bag, by the item's name in its category's table.
      local name = TZK.Manager.ItemManager.Instance:GetItemStringField(msg.item_id, "Name")
      -- An item the tables do not know has no name to tell: a line would name nothing.
      if name == nil or name == "" then
        return Varnik.Engine.Log.Warning("sample: the server's pick-up names item " .. msg.item_id .. ", which has no row: the chat box does not tell it")
      end
      Chat.Add("You picked up " .. ((msg.count or 0) > 1 and (msg.count .. " x ") or "") .. name .. ".")
    end
  end
end

-- A new login enters a world the client has not been told of yet. The registry keeps what it holds
-- when the player leaves the world, so every unit of the last one goes from it, the hero played
-- before too: the server spawns again whatever still stands there.
function M.Forget()
  local em = Registry()
  if em ~= nil then
    for uid in pairs(M.units) do em:HandleEntityDisappear(uid, 0, 0) end
  end
  M.units, M.cells = {}, {}
end

-- The road keeps its own messages; the registry hears them after it.
local roadMessage, roadReset = Road.OnMessage, Road.Reset
Road.OnMessage = function(id, msg)
  roadMessage(id, msg)
  M.OnMessage(id, msg)
end
Road.Reset = function()
  roadReset()
  M.Forget()
end

return M
