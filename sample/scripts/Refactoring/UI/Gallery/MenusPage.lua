-- The menus page: the chosen entry of the pop-up menu is shown beside it.
local Say = require "Refactoring.Core.Say"

local Page = {}

local Entries = { "Sword", "Shield", "Bow", "Staff" }

function Page.Init(window, panel)
  window.menuButton:RegisterValueChange(window, function(w, index)
    w.menuChoice.Value = "Chosen: " .. Entries[index + 1]
    Say("the gallery menu chose " .. index)
  end)
end

return Page
