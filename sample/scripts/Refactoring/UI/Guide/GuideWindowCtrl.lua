-- The guide's hint: one line at the top of the screen, which lets every click through.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

-- A plain line, or the tutorial guide's hint record with the comment to show (and the element it
-- points at, which the strip leaves to the player).
function Window:OnOpen(hint)
  local text = hint
  if hint ~= nil and type(hint) ~= "string" then text = hint.dialogComment end
  self.hint.Value = text or "Follow the road to Elder Maren."
  Say("the guide says: " .. self.hint.Value)
end

return Window
