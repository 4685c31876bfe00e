-- The head-up page: the window's backdrop steps aside so the stage shows, where the brute walks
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

function Page.OnShow(w)
  Page.shown = true
  w.backdrop.SceneObject:SetActive(false)
end

function Page.OnHide(w)
  Page.shown = false
  w.backdrop.SceneObject:SetActive(true)
end

return Page
