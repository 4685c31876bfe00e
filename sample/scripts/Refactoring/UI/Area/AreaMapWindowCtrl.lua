-- The area map of the map the hero is on: a tap on open ground walks the hero there, a tap where
-- nobody can walk says so. Closing the window gives its picture back.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.closeButton, function() self:Close() end)
  self.areaMap:SetPointCallback(self, function() Say("no way there on the map") end)
end

function Window:OnOpen()
  self.areaMap:ConfigForAreaMap(VarnikGame.LevelManager.Instance.CurrentLevelId)
  Say("the area map is open")
end

function Window:OnClose()
  self.areaMap:ClearAreaMap()
end

function Window:Close()
  VarnikGame.UIManager.Instance:Hide(self.Controller.UIName)
end

return Window
