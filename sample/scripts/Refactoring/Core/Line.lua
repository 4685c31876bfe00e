-- Lines: the fields run in copies on the server, and the hero stands on one of them. The client
-- knows the line as the scene's instance id; auto-play compares it when it follows a leader to
-- another line. "/line 2" in the chat box moves the hero there.
local Chat = require "Refactoring.Core.Chat"
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"

local M = {}

local function Levels() return VarnikGame.LevelManager.Instance end

-- The hero's line in the level it is in; a map is entered on line 1.
function M.Current()
  local at = Road.entered
  if at == nil or at.level ~= Levels().CurrentLevelId or at.line == 0 then return 1 end
  return at.line
end

-- The scene the client is in: the sample's maps are their own templates, the line their instance.
function M.Apply()
  local levels = Levels()
  levels:SetCurScene(M.Current(), levels.CurrentLevelId)
end

-- Word to the player in the chat box, where a line is asked for.
local function Tell(text)
  Say(text)
  Chat.Add(text)
end

-- Asks the server for another line of this map; its answer says where the hero now is. No answer,
-- or one that cannot be read, leaves the hero where it was, and the player may ask again. The answer
-- names the map: one that comes once the hero has gone on to another speaks of the map it left.
-- One that names none (level ids start at 1) speaks of the map it was asked on, and counts while
-- the hero's entry is the one it was asked under. A map change asked after the line is answered
-- after it, and puts the hero on that map's line 1: the line's answer is out of date, even when
-- the hero has come back to the map it was asked on.
function M.Change(line)
  Say("asking for line " .. line)
  local asked, move = Road.entered, Road.move
  Proto.Request(Proto.ChangeLine, Proto.ChangeLineReply, { line = line }, function(reply)
    local at = Road.entered
    local level = reply ~= nil and reply.level or 0
    if level <= 0 and at ~= nil and at == asked then level = at.level end
    if reply ~= nil and (at == nil or Road.move ~= move or level ~= at.level or level ~= Levels().CurrentLevelId) then
      Say("the answer about line " .. line .. " came after the hero left the map")
      return
    end
    if reply == nil then
      Tell("The server's answer to the change to line " .. line .. " could not be read. Try again.")
      return
    end
    if reply.result ~= 0 then
      Chat.Add("There is no line " .. line .. " here.")
      return
    end
    if Road.entered ~= nil then Road.entered.line = reply.line end
    M.Apply()
    Say("the hero is on line " .. reply.line)
  end, function()
    Tell("The server did not answer the change to line " .. line .. ". Try again.")
  end)
end

-- Where a flight to each map lands (4 cm cells): where the server lets roles in.
local Landings = { [1001] = { x = 250, y = 250 }, [1002] = { x = 250, y = 250 } }

-- Auto-play's travel request: another line of this map is asked of the server; another map is
-- flown to as a departure goes there (the client loads it, and the server follows), on its line 1.
function Game.Fight.AISendFlyToScene(sceneId, lineId)
  if sceneId == Levels().CurrentLevelId then
    if lineId ~= nil and lineId > 0 then M.Change(lineId) end
    return
  end
  local at = Landings[sceneId]
  if at == nil then
    Say("no flight to scene " .. tostring(sceneId))
    return
  end
  Say("flying to scene " .. sceneId)
  Departure.pending = { level = sceneId, x = at.x, y = at.y }
  VarnikGame.GameStateManager.Instance:SwitchTo("GamePlay", sceneId, at.x, at.y, 0)
end

Chat.commands.line = function(rest)
  local line = tonumber(rest)
  if line == nil then Chat.Add("Type /line and a number.") else M.Change(math.floor(line)) end
end

return M
