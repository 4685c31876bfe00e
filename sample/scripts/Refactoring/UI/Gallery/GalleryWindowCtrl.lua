-- The widget gallery: a tab bar on the left switches the pages; each page's own script wires
-- its widgets when the window is made.
local Pages = require "Refactoring.UI.Gallery.GalleryPanels"
local Say = require "Refactoring.Core.Say"

local Window = {}
Window.__index = Window

function Window.new(controller)
  return setmetatable({ scripts = {} }, Window)
end

function Window:OnInit(controller)
  for _, page in ipairs(Pages) do
    if page.script then
      local script = require(page.script)
      self.scripts[page.id] = script
      script.Init(self, self["panel" .. page.id])
    end
  end
  self.tabs:AddChangeValueListener(self, function(window, tab) window:Show(tab.Name) end)
end

function Window:OnOpen()
  Say("the gallery is open")
end

-- Shows the page of the tab, hides the others; a page's script hears when it is shown and hidden.
function Window:Show(tabName)
  for _, page in ipairs(Pages) do
    local on = ("Tab" .. page.id) == tabName
    local panel = self["panel" .. page.id].SceneObject
    local was = panel.ActiveSelf
    panel:SetActive(on)
    local script = self.scripts[page.id]
    if on then
      if script and script.OnShow then script.OnShow(self) end
      Say("the gallery shows " .. page.id)
    elseif was and script and script.OnHide then
      script.OnHide(self)
    end
  end
end

return Window
