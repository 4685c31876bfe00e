-- A tip: one line over the middle of the screen.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnOpen(text)
  self.line.Value = text or "Nothing to tell yet."
  Say("tip: " .. self.line.Value)
end

return Window
