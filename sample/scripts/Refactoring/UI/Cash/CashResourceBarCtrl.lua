-- The cash bar over full windows that ask for it: the hero's gold.
local Say = require "Refactoring.Core.Say"
local WindowClass = require "Refactoring.Core.WindowClass"

local Window = WindowClass()

function Window:OnOpen(gold)
  self.gold.Value = tostring(gold or 0) .. " gold"
  Say("the cash bar shows " .. self.gold.Value)
end

return Window
