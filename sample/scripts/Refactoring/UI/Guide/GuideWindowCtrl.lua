-- The guide's hint: one line at the top of the screen, which lets every click through.
local Say = require "Refactoring.Core.Say"

local Window = {}
Window.__index = Window

function Window.new(controller)
  return setmetatable({}, Window)
end

function Window:OnOpen(text)
  self.hint.Value = text or "Follow the road to Elder Maren."
  Say("the guide says: " .. self.hint.Value)
end

return Window
