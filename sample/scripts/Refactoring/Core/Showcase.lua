-- The showcase keys. In the world: M plays the welcome cutscene and Esc skips it; C opens the
-- hero's window, whose portrait a preview studio films; N opens the area map; F sets the hero
-- running straight ahead, and F again stops it. The cutscene stands where the hero stands.
-- At role selection: R enters (and leaves) the dressing room, Space goes on from the intro's pause,
-- F switches between the full body and the face, 1 dresses the hero again; the right mouse
-- button turns the hero once the intro is over.
local Say = require "Refactoring.Core.Say"

local M = {}

-- Key numbers of the engine's key list.
local Keys = { C = 3, F = 6, M = 13, N = 14, R = 18, Alpha1 = 28, Space = 66, Escape = 68 }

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

function M.OpenMap()
  VarnikGame.UIManager.Instance:Show("AreaMapWindow")
end

-- Auto-play's run-ahead: the hero keeps running along its facing, standing still while a goal runs.
function M.ToggleAutoForward()
  local ai = VarnikGame.AIManagerX.Instance
  ai.AutoForward = not ai.AutoForward
  Say(ai.AutoForward and "the hero runs ahead" or "the hero stops running ahead")
end

local function Rooms()
  local holder = Varnik.Engine.SceneObject.Find("RoomList")
  return holder and holder:GetComponent("TZK.DressRoomList")
end

function M.EnterDressingRoom()
  local rooms = Rooms()
  if rooms == nil then return end
  M.dressing, M.face = true, false
  rooms:Select(1)
  Say("the dressing room opens")
end

function M.LeaveDressingRoom()
  local rooms = Rooms()
  if rooms == nil then return end
  M.dressing = false
  rooms:Select(0)
  Say("the dressing room closes")
end

function M.DressingKeys()
  if Pressed(Keys.R) then
    if M.dressing then M.LeaveDressingRoom() else M.EnterDressingRoom() end
  elseif not M.dressing then
    return
  elseif Pressed(Keys.Space) then
    Rooms():ResumeCurrentRoom()
  elseif Pressed(Keys.F) then
    M.face = not M.face
    Rooms():CameraPosition(M.face)
  elseif Pressed(Keys.Alpha1) then
    Rooms():AssignEquipForSelectedMainActor(1, 1, 1, 1, 0, {})
    Say("the hero is dressed again")
  end
end

function M.Update()
  local states = VarnikGame.GameStateManager.Instance
  -- Letters typed into a text field (a chat line, a name) are text, not keys.
  if states == nil or Varnik.Engine.Input.State.TextInputActive then return end
  if not states.IsGamePlaying then
    M.DressingKeys()
    return
  end
  if Pressed(Keys.M) then
    M.PlayWelcome()
  elseif Pressed(Keys.Escape) then
    M.Skip()
  elseif Pressed(Keys.C) and Movies().CurCutscene == nil then
    M.OpenHero()
  elseif Pressed(Keys.N) and Movies().CurCutscene == nil then
    M.OpenMap()
  elseif Pressed(Keys.F) then
    M.ToggleAutoForward()
  end
end

function Game.Fight.OnPlayMovie(id)
  Say("the cutscene " .. id .. " begins")
  local cutscene = Movies().CurCutscene
  if cutscene == nil then return end
  -- The cutscene's own screen is drawn only as a root of its own.
  M.screen = cutscene.Transform:FindDeep("Screen")
  if M.screen ~= nil then M.screen:SetParent(nil, false) end
  local hero = VarnikGame.EntityManager.Instance.MainRole
  if hero ~= nil and hero.Proxy ~= nil then
    cutscene.Transform.Position = hero.Proxy.Transform.Position
    cutscene.Transform.Rotation = hero.Proxy.Transform.Rotation
  end
end

function Game.Fight.OnEndMovie(id, clientUse)
  Say("the cutscene " .. id .. " has ended (" .. tostring(clientUse) .. ")")
  if M.screen ~= nil then
    -- A series that went on in another map left the screen behind, gone with the map it stood in.
    local screen = M.screen
    pcall(function() Varnik.Engine.EngineObject.Destroy(screen.SceneObject) end)
    M.screen = nil
  end
end

local update = Game.OnUpdate
function Game.OnUpdate(dt)
  update(dt)
  M.Update()
end

-- Back at the login window the next hero starts standing.
local loginReset = Game.gFnLoginReset
function Game.gFnLoginReset()
  loginReset()
  VarnikGame.AIManagerX.Instance.AutoForward = false
end

Showcase = M
return M
