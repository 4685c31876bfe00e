-- The common pop window: a title, a message and "OK", which closes it.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnInit(controller)
  self.uiEventRegister:AddClick(self.okButton, function() self:Ok() end)
end

function Window:OnOpen(title, message)
  self.title.Value = title or "Notice"
  self.message.Value = message or ""
  Say("pop: " .. self.title.Value)
end

function Window:Ok()
  Say("pop dismissed: " .. self.title.Value)
  -- Its own instance: as a pop it is a numbered copy of the template.
  VarnikGame.UIManager.Instance:CloseWindow(true, self.Controller.UIName, 0, true)
end

return Window
