-- The fallen hero's window: "Revive" asks the server to bring the hero back at the start of the map.
local Proto = require "Refactoring.Core.Proto"
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.reviveButton, function() self:Revive() end)
end

function Window:OnOpen()
  Say("the hero has fallen")
end

function Window:Revive()
  Say("revive: asking the server to bring the hero back")
  if Road.connected then Proto.Send(Proto.Revive, {}) end
  local ui = VarnikGame.UIManager.Instance
  -- Shown as the dead window it leaves the pops through the manager; opened by name it just closes.
  ui:HideDeadWindow()
  ui:CloseWindow(true, self.Controller.UIName, 0, true)
end

return Window
