-- Started from the gallery scene, the client shows the widget gallery in place of the login
-- window. The scene is read while the boot runs the scripts, before the first level replaces it.
-- At the login window the gallery enters the fields on its own, without a server, and opens over
-- them once the level has loaded: plates, battle numbers and chat badges belong to the world.
-- The window module is left alone until then: made while the first scene stands, it would take
-- that scene's event system, which the level load destroys.
local first = Varnik.Engine.Scenes.Active.Name
if string.lower(first) ~= "gallery" then return end

local Stage = require "Refactoring.UI.Gallery.GalleryStage"
local Say = require "Refactoring.Core.Say"

local reset = Game.gFnLoginReset
local update = Game.OnUpdate
local enter = Game.ProtoManager.OnEnter
local loaded = Game.ProtoManager.OnLoadingFinish
local armed, staging, shown = false, false, false

local function States() return VarnikGame.GameStateManager.Instance end

function Game.gFnLoginReset()
  reset()
  armed = true
end

function Game.ProtoManager.OnEnter()
  if not staging then return enter() end
  States():SwitchTo("GamePlay", Stage.Level, 250, 250, 2048)
  -- The hero must stand in the registry before the level is up, as a server's spawn would.
  Stage.Populate()
end

-- The loading screen has let go of the pointer: the gallery opens over the stage.
function Game.ProtoManager.OnLoadingFinish()
  loaded()
  if not staging or shown then return end
  shown = true
  -- The main window's panels would cover the stage; the gallery keeps the player camera drawing.
  local ui = VarnikGame.UIManager.Instance
  ui:CloseMain()
  ui:Show("GalleryWindow", nil)
end

-- The login screen's music waits for its bank; leaving before it plays would leave it waiting.
local function LoginMusicPlays()
  local sound = VarnikGame.SoundEngineManager.Instance
  return sound ~= nil and sound:IsBankLoaded("BGM_ready")
end

local settled = 0

function Game.OnUpdate(dt)
  update(dt)
  Stage.Update(dt)
  if not armed or staging or Varnik.Engine.Scenes.Active.Name == first then return end
  if not VarnikGame.UIManager.Instance:IsOpen("LoginWindowV2") or not LoginMusicPlays() then return end
  -- A moment for the music's post to find its bank.
  settled = settled + dt
  if settled < 0.5 then return end
  staging = true
  Say("the gallery enters its stage")
  States():SwitchTo("GamePlay")
end
