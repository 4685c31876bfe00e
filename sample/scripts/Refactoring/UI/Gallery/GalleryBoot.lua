-- Started from the gallery scene, the client shows the widget gallery in place of the login
-- window. The scene is read while the boot runs the scripts, before the first level replaces it.
-- The window module is left alone until the login state's level has replaced the first scene:
-- made earlier, it would take that scene's event system, which the level load destroys.
local first = Varnik.Engine.Scenes.Active.Name
if string.lower(first) ~= "gallery" then return end

local reset = Game.gFnLoginReset
local update = Game.OnUpdate
local armed, shown = false, false

function Game.gFnLoginReset()
  reset()
  armed = true
end

function Game.OnUpdate(dt)
  update(dt)
  if armed and not shown and Varnik.Engine.Scenes.Active.Name ~= first then
    local ui = VarnikGame.UIManager.Instance
    if ui:IsOpen("LoginWindowV2") then
      shown = true
      ui:Show("GalleryWindow", nil)
    end
  end
end
