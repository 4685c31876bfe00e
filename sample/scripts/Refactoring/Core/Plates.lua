-- The head plates on show, by the uid they follow, so that a health change reaches its plate.
local World = require "Refactoring.Core.World"

local M = { shown = {} }

function M.Show(uid, plate)
  M.shown[uid] = plate
  local unit = World.Unit(uid)
  plate.nameText.Value = unit and unit.name or ""
  M.Health(uid, unit and unit.hp or 1, unit and unit.max or 1)
end

function M.Hide(uid) M.shown[uid] = nil end

-- Out of the world nothing moves the plates: their content is put away, and the first frame back
-- in the world shows it again where it belongs.
function M.PutAway()
  for _, plate in pairs(M.shown) do
    if plate.content ~= nil then plate.content:SetActive(false) end
  end
end

function M.Health(uid, cur, max)
  local plate = M.shown[uid]
  if plate then plate.fill.FillAmount = max > 0 and cur / max or 0 end
end

-- The client reports each health change at its hit.
function Game.Fight.OnSyncBattleHp(uid, cur, max)
  local unit = World.Unit(uid)
  if unit then unit.hp, unit.max = cur, max end
  M.Health(uid, cur, max)
end

return M
