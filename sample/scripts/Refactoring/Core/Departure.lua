-- Departure points. The sample has no teleport service on its server, so the script knows where
-- each departure row leads (the teleport table's destination, in 4 cm cells) and enters that level.
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"

-- Where the last departure leads, until the new map has started.
Departure = {}

-- A departure the road left (the connection lost before the new map started) leads nowhere: the
-- next login's first map would take it for its own and move the hero there on the server.
local roadReset = Road.Reset
Road.Reset = function()
  roadReset()
  Departure.pending = nil
end

local Destinations = {
  [1] = { level = 1002, x = 250, y = 250 }, -- Fields (150, 50) -> Hollow (10, 10)
  [2] = { level = 1001, x = 300, y = 300 }, -- Hollow (50, 50) -> Fields (12, 12)
}

function Game.Fight.DepartureTo(id, kind)
  local to = Destinations[id]
  if to == nil then
    Say("departure " .. tostring(id) .. " leads nowhere")
    return
  end
  Say("departure " .. id .. " to level " .. to.level)
  Departure.pending = to
  VarnikGame.GameStateManager.Instance:SwitchTo("GamePlay", to.level, to.x, to.y, 0)
end

function Game.Fight.LeaveDeparture(id, kind) end

function Game.Fight.EnterQuestPoint(id)
  Say("quest point " .. tostring(id))
end

function Game.Fight.OnEnterFlaggedArea(layer, enter)
  Say((enter and "entered " or "left ") .. tostring(layer))
end

function Game.Fight.OnLevelSwitchPlane() Say("plane switched") end

function Game.Fight.OnLevelJumpPosition() Say("jumped within the level") end
