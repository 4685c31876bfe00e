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

function M.OnMessage(id, msg)
  if id == Proto.CastState then
    if IsHero(msg.caster) then Skills.OnHeroCast(msg.spell_id) end
    Manager():OnSpellCastFromServer(msg.caster, msg.spell_id, 1, 0, msg.target, 0, 0, msg.state, 0, 0, msg.series)
  elseif id == Proto.SpellEffect then
    Manager():OnSpellEffectFromServer(msg.caster, msg.spell_id, 1, 0, msg.target, 0, msg.series, msg.round_type, msg.value, Physic, ValueHp, 0)
  elseif id == Proto.HpNotice then
    Manager():OnSpellDamageFromServer(msg.uid, msg.hp, msg.max_hp)
  elseif id == Proto.DieNotice then
    Manager():OnSpellDieFromServer(msg.uid, false)
  end
end

return M
