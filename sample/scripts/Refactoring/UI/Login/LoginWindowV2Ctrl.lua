-- The login window: a name field and a button.
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnInit(controller)
  -- The status may quote the server (a refusal's reason): shown as it stands, without markup.
  self.statusText.SupportRichText = false
  self.uiEventRegister:AddClick(self.loginButton, function() self:LogIn() end)
end

function Window:OnOpen()
  -- What ended the last visit, if anything did.
  self.statusText.Value = Road.notice or ""
  if Road.notice then Say("the login window says: " .. Road.notice) end
  Road.notice = nil
  Road.Listen(function(text) self.statusText.Value = text end)
  self.nameInput:ActivateInputField()
  Say("the login window asks for a name")
end

function Window:OnClose()
  Road.Listen(nil)
end

function Window:LogIn()
  Road.Login(self.nameInput.Text)
end

return Window
