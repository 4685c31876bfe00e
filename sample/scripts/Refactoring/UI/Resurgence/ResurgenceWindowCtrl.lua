-- The fallen hero's window. "Revive" would ask the server to bring the hero back; the sample's
-- protocol has no such message yet, so the button says what it would send and closes the window.
local Say = require "Refactoring.Core.Say"

local Window = {}
Window.__index = Window

function Window.new(controller)
  return setmetatable({}, Window)
end

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.reviveButton, function() self:Revive() end)
end

function Window:OnOpen()
  Say("the hero has fallen")
end

function Window:Revive()
  Say("revive: would ask the server to revive the hero where they fell (no revive message in the protocol)")
  local ui = VarnikGame.UIManager.Instance
  -- Shown as the dead window it leaves the pops through the manager; opened by name it just closes.
  ui:HideDeadWindow()
  ui:CloseWindow(true, self.Controller.UIName, 0, true)
end

return Window
