-- The puzzle page: says so when every piece sits in its slot.
local Say = require "Refactoring.Core.Say"

local Page = {}

function Page.Init(w, panel)
  w.puzzle:InitLua(w, function(window)
    window.puzzleStatus.Value = "Solved: every piece is home"
    Say("the gallery puzzle is solved")
  end)
end

return Page
