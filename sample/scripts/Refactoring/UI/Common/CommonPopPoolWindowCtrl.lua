-- The common pop window: a title, a message and "OK", which closes it.
local Say = require "Refactoring.Core.Say"

local Window = {}
Window.__index = Window

local Name = "CommonPopPoolWindow"

function Window.new(controller)
  return setmetatable({}, Window)
end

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
  VarnikGame.UIManager.Instance:CloseWindow(true, Name, 0, true)
end

return Window
