-- The head-up page: the window's backdrop steps aside and the head-up layer comes back so the stage shows, where the brute walks
-- under its plate and each blow floats a critical number; the strip counts the blows.
local Stage = require "Refactoring.UI.Gallery.GalleryStage"
local Say = require "Refactoring.Core.Say"

local Page = {}

function Page.Init(w, panel)
  Stage.Listen(function(count, damage)
    w.hudStatus.Value = "Blow " .. count .. ": a critical " .. damage
    if Page.shown then Say("the gallery blow " .. count .. " struck for " .. damage) end
  end)
end

-- A full window puts the head-up layer away with the main window; this page brings it back.
function Page.OnShow(w)
  Page.shown = true
  w.backdrop.SceneObject:SetActive(false)
  VarnikGame.UIManager.Instance:ShowUIHudLayer(true)
end

function Page.OnHide(w)
  Page.shown = false
  w.backdrop.SceneObject:SetActive(true)
  VarnikGame.UIManager.Instance:ShowUIHudLayer(false)
end

return Page
