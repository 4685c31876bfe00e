-- The gallery's stage: the fields, entered without a server, with a hero standing and a brute
-- walking to and fro in front of it. The head-up page shows the brute's plate following it and a
-- critical number floating up at each blow; the chat page's badges, colours and banned words
-- need the world's tables too.
local World = require "Refactoring.Core.World"
local Say = require "Refactoring.Core.Say"

local M = { blows = 0 }

-- Server units: the hero where the server puts a new role, the brute's beat a few steps ahead.
M.Level = 1001
local Hero = { uid = 7, name = "Gallery hero", x = 250, y = 250, facing = 2048, hp = 1000 }
local Brute = { uid = 0x10000000 + 901, name = "Horned brute", template = 3002, hp = 300, y = 320 }
local BeatFrom, BeatTo = 200, 300
-- Centimetres a server frame, the brute's walking pace; seconds a leg of the beat takes.
local Pace = 20
local Leg = 2.5
-- Seconds between blows, and what a blow shows.
local BlowEvery = 1.6

local NoFashions = { 0, 0, 0, 0, 0, 0, 0, 0 }

local function Registry() return VarnikGame.EntityManager.Instance end

function M.BruteId() return Brute.uid end

-- The two characters, as the road puts a spawn into the registry.
function M.Populate()
  local em = Registry()
  local begin = VarnikGame.SyncBeginData()
  begin.role_id = Hero.uid
  begin.role_name = Hero.name
  em.BeginGameData = begin
  em:HandleCharAppearRawData(Hero.uid, Hero.x, Hero.y, Hero.facing, 0, 0, Hero.hp, Hero.hp, 0, 0, false, 0, 0, 0)
  em:SyncRawRoleData(Hero.uid, Hero.name, 1, 1, 1, 1, 1, 0, 0, {}, 0, "", NoFashions, 0, 0)
  World.units[Hero.uid] = { name = Hero.name, hp = Hero.hp, max = Hero.hp, hostile = false }
  em:HandleCharAppearRawData(Brute.uid, BeatFrom, Brute.y, 0, 0, 0, Brute.hp, Brute.hp, 0, 0, false, 0, 0, Brute.template)
  em:SyncNpcRawData(Brute.uid, Brute.template, 1, 0, 0)
  em:ActorRefreshFriendship(Brute.uid, false)
  World.units[Brute.uid] = { name = Brute.name, hp = Brute.hp, max = Brute.hp, hostile = true }
  M.at, M.leg, M.sinceBlow = BeatFrom, 0, 0
  M.live = true
  Say("the gallery stage holds the hero and the brute")
end

local function Walk()
  local to = M.at == BeatFrom and BeatTo or BeatFrom
  Registry():HandleCharMove(Brute.uid, M.at, Brute.y, to, Brute.y, Pace)
  M.at = to
end

local function Blow()
  M.blows = M.blows + 1
  local damage = 900 + (M.blows * 137) % 400
  VarnikGame.HudNodeManager.Instance:CreateHudText("BattleText", Brute.uid, "Critical", tostring(damage))
  if M.listener then M.listener(M.blows, damage) end
end

-- The brute turns at each end of its beat; a blow lands on it every so often.
function M.Update(dt)
  if not M.live then return end
  M.leg = M.leg + dt
  if M.leg >= Leg then
    M.leg = 0
    Walk()
  end
  M.sinceBlow = M.sinceBlow + dt
  if M.sinceBlow >= BlowEvery then
    M.sinceBlow = 0
    Blow()
  end
end

-- The head-up page hears each blow: its count and its damage.
function M.Listen(listener) M.listener = listener end

return M
