-- The server's casts and their results, handed to the skill manager, which plays them on the
-- entities: the cast's track, the hit under the frame budget, HP and deaths at the hit.
local Proto = require "Refactoring.Core.Proto"
local Skills = require "Refactoring.Core.Skills"

local M = {}

local function Manager() return VarnikGame.SkillManager.Instance end

local function IsHero(uid)
  local hero = VarnikGame.EntityManager.Instance.MainRole
  return hero ~= nil and hero.UID == uid
end

-- Physical damage; the HP change is the value itself.
local Physic, ValueHp = 2, 1

-- Health and deaths are handed over a frame after they came. The manager attaches a hit to its
-- cast in its next update, and only from then does the target hold what follows the hit until the
-- blow lands; handed over in the frame the hit came, they would show before it.
local held = {}

local function Hold(run) held[#held + 1] = { frame = Varnik.Engine.Clock.FrameCount, run = run } end

local function HandOver()
  local now, waiting = Varnik.Engine.Clock.FrameCount, held
  held = {}
  for _, notice in ipairs(waiting) do
    if notice.frame < now then notice.run() else held[#held + 1] = notice end
  end
end

LateBeat:Add(HandOver)

function M.OnMessage(id, msg)
  if id == Proto.CastState then
    if IsHero(msg.caster) then Skills.OnHeroCast(msg.spell_id) end
    Manager():OnSpellCastFromServer(msg.caster, msg.spell_id, 1, 0, msg.target, 0, 0, msg.state, 0, 0, msg.series)
  elseif id == Proto.SpellEffect then
    Manager():OnSpellEffectFromServer(msg.caster, msg.spell_id, 1, 0, msg.target, 0, msg.series, msg.round_type, msg.value, Physic, ValueHp, 0)
  elseif id == Proto.HpNotice then
    Hold(function() Manager():OnSpellDamageFromServer(msg.uid, msg.hp, msg.max_hp) end)
  elseif id == Proto.DieNotice then
    Hold(function() Manager():OnSpellDieFromServer(msg.uid, false) end)
  end
end

return M
