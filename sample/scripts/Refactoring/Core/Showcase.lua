-- The showcase keys in the world: M plays the welcome cutscene and Esc skips it; C opens the
-- hero's window, whose portrait a preview studio films. The cutscene stands where the hero stands.
local Say = require "Refactoring.Core.Say"

local M = {}

-- Key numbers of the engine's key list.
local Keys = { C = 3, M = 13, Escape = 68 }

local function Movies()
  return TZK.Manager.CutSceneManager.Instance
end

local function Pressed(key)
  return Varnik.Engine.Input.GetKeyDown(key)
end

function M.PlayWelcome()
  return Movies():PlayMovie("welcome")
end

function M.Skip()
  local current = Movies().CurCutscene
  if current ~= nil then
    Say("skipping the cutscene")
    current:SkipAndEndPlay()
  end
end

function M.OpenHero()
  VarnikGame.UIManager.Instance:Show("CharacterWindow")
end

function M.Update()
  local states = VarnikGame.GameStateManager.Instance
  if states == nil or not states.IsGamePlaying then return end
  if Pressed(Keys.M) then
    M.PlayWelcome()
  elseif Pressed(Keys.Escape) then
    M.Skip()
  elseif Pressed(Keys.C) and Movies().CurCutscene == nil then
    M.OpenHero()
  end
end

function Game.Fight.OnPlayMovie(id)
  Say("the cutscene " .. id .. " begins")
  local hero = VarnikGame.EntityManager.Instance.MainRole
  local cutscene = Movies().CurCutscene
  if hero ~= nil and hero.Proxy ~= nil and cutscene ~= nil then
    cutscene.Transform.Position = hero.Proxy.Transform.Position
    cutscene.Transform.Rotation = hero.Proxy.Transform.Rotation
  end
end

function Game.Fight.OnEndMovie(id, clientUse)
  Say("the cutscene " .. id .. " has ended (" .. tostring(clientUse) .. ")")
end

local update = Game.OnUpdate
function Game.OnUpdate(dt)
  update(dt)
  M.Update()
end

Showcase = M
return M
