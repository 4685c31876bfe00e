-- The role's messages to the server: moves, position updates, casts, interactions and pick-ups.
-- Positions are in cells of 4 cm; an angle is 0..8191 counter-clockwise from +x. The client calls
-- each function with the controller's table first.
local ControllerTable = require "Refactoring.Core.ControllerTable"
local Proto = require "Refactoring.Core.Proto"

local M = ControllerTable()

function M.SendMoveProto(self, destX, destY, srcX, srcY)
  Proto.Send(Proto.Move, { dest_x = destX, dest_y = destY, src_x = srcX, src_y = srcY })
end

-- Sent once a second while running, and where the run stops.
function M.SendPosUpdateProto(self, stop, x, y, angle)
  Proto.Send(Proto.Move, { dest_x = x, dest_y = y, src_x = x, src_y = y, on_the_way = not stop })
end

function M.SendCastSpellProto(self, spellId, target, x, y)
  Proto.Send(Proto.Cast, { spell_id = spellId, target = target or 0, x = x or 0, y = y or 0 })
end

-- The drops to pick up, as one request; the array is the client's, counted from 0.
function M.SendPickItems(self, items)
  local ids = {}
  for i = 0, items.Length - 1 do ids[#ids + 1] = items[i] end
  Proto.Send(Proto.Pick, { drop_ids = ids })
end

-- The sample server knows no cancels or doors: these send nothing.
function M.SendCancelSpell(self, spellId) end
function M.SendDoodadOperate(self, uid) end

return M
