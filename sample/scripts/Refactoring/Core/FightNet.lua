-- The server's casts and their results, handed to the skill manager, which plays them on the
-- entities: the cast's track, the hit under the frame budget, HP and deaths at the hit.
local Proto = require "Refactoring.Core.Proto"

local M = {}

local function Skills() return VarnikGame.SkillManager.Instance end

-- Physical damage; the HP change is the value itself.
local Physic, ValueHp = 2, 1

function M.OnMessage(id, msg)
  if id == Proto.CastState then
    Skills():OnSpellCastFromServer(msg.caster, msg.spell_id, 1, 0, msg.target, 0, 0, msg.state, 0, 0, msg.series)
  elseif id == Proto.SpellEffect then
    Skills():OnSpellEffectFromServer(msg.caster, msg.spell_id, 1, 0, msg.target, 0, msg.series, msg.round_type, msg.value, Physic, ValueHp, 0)
  elseif id == Proto.HpNotice then
    Skills():OnSpellDamageFromServer(msg.uid, msg.hp, msg.max_hp)
  elseif id == Proto.DieNotice then
    Skills():OnSpellDieFromServer(msg.uid, false)
  end
end

return M
