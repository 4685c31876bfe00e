-- Role selection: the server's first role, shown beside the hero on the stage, and a button
-- that enters the world with it.
local Road = require "Refactoring.Core.Road"
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnInit(controller)
  -- The role's name is the server's word, shown as it stands: no markup of it takes effect.
  self.roleName.SupportRichText = false
  self.statusText.SupportRichText = false
  self.uiEventRegister:AddClick(self.enterButton, function() Road.Enter(self.role) end)
end

function Window:OnOpen()
  self.role = Road.roles[1]
  self.statusText.Value = ""
  if self.role == nil then
    self.roleName.Value = "No hero yet"
    self.roleInfo.Value = ""
    return
  end
  self.roleName.Value = self.role.name
  self.roleInfo.Value = "Level " .. self.role.level .. " wanderer"
  Road.Listen(function(text) self.statusText.Value = text end)
  Say("choosing a hero: " .. self.role.name)
end

function Window:OnClose()
  Road.Listen(nil)
end

return Window
