-- The guide's hint: one line at the top of the screen, which lets every click through.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnOpen(text)
  self.hint.Value = text or "Follow the road to Elder Maren."
  Say("the guide says: " .. self.hint.Value)
end

return Window
