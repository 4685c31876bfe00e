-- The quest giver's words and one button: accept the quest, hand it in, or say farewell.
local Quest = require "Refactoring.Core.Quest"
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.actionButton, function() self:Act() end)
end

function Window:OnOpen()
  local title, message, caption, action = Quest.Dialog()
  self.title.Value, self.message.Value, self.caption.Value = title, message, caption
  self.action = action
  Say("the elder says: " .. message)
end

function Window:Act()
  if self.action then self.action() end
  VarnikGame.UIManager.Instance:CloseWindow(true, self.Controller.UIName, 0, true)
end

return Window
